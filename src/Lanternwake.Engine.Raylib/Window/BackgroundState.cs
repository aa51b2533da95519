namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Turns the window's minimised and focused states into the app's going to the background and coming
/// back: on leaving, focus is lost and then the app pauses; on return it resumes and then has focus.
/// A window that has never had focus (opened behind another) still runs: only a focus it had can be lost.
/// A window that does not follow focus (an unattended run for a screenshot, which another window
/// opened beside it must not stop) goes to the background only when minimised.
/// </summary>
public sealed class BackgroundState(bool followsFocus = true)
{
    private bool _everFocused;

    public bool InBackground { get; private set; }

    /// <summary>Reports a change to the runtime; true when the state changed this call.</summary>
    public bool Update(Runtime rt, bool minimised, bool focused)
    {
        _everFocused |= focused && followsFocus;
        bool away = minimised || (_everFocused && !focused);
        if (away == InBackground) return false;
        InBackground = away;
        if (away)
        {
            Log.Info("Window: to the background");
            rt.SendApplicationFocus(false);
            rt.SendApplicationPause(true);
        }
        else
        {
            Log.Info("Window: back from the background");
            rt.SendApplicationPause(false);
            rt.SendApplicationFocus(true);
        }
        return true;
    }
}
