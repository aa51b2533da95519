namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Turns the window's minimised and focused states into the app's going to the background and coming
/// back: on leaving, focus is lost and then the app pauses; on return it resumes and then has focus.
/// A window that has never had focus (opened behind another) still runs: only a focus it had can be lost.
/// </summary>
public sealed class BackgroundState
{
    private bool _everFocused;

    public bool InBackground { get; private set; }

    /// <summary>Reports a change to the runtime; true when the state changed this call.</summary>
    public bool Update(Runtime rt, bool minimised, bool focused)
    {
        _everFocused |= focused;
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
