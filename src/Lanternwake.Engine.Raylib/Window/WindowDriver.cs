namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Steers the window's loop in place of the person at it, for a while or for the whole run: a
/// scripted play up to a moment worth a look, a benchmark. The loop asks it at each step of a frame;
/// every member left as it is here gives the frame to the person at the window.
/// </summary>
public abstract class WindowDriver
{
    /// <summary>The window opens without vsync, so uncapped frames are not held to the display's rate.</summary>
    public virtual bool NoVSync => false;

    /// <summary>Before the frame's update: true when the driver has set the pointer for this frame (the mouse is then not read).</summary>
    public virtual bool BeginFrame(Runtime rt) => false;

    /// <summary>The step this frame runs with, in seconds; null for real time.</summary>
    public virtual float? Step => null;

    /// <summary>This frame runs as fast as it can be drawn, with no frame cap, and also while the window is away.</summary>
    public virtual bool Uncapped => false;

    /// <summary>After the frame's update.</summary>
    public virtual void Updated() { }

    /// <summary>False: this frame is run but not drawn (nor shown, nor taken as the screenshot).</summary>
    public virtual bool DrawsFrame => true;

    /// <summary>Asked once for each frame not drawn: true when the window's events are to be polled now.</summary>
    public virtual bool PollDue() => true;

    /// <summary>After the frame's drawing has been handed to the GPU, before it is shown.</summary>
    public virtual void Drawn() { }

    /// <summary>The game time from which the screenshot's delay counts; null while it may not be taken yet.</summary>
    public virtual double? ScreenshotFrom => 0;

    /// <summary>Why the driven run failed: the loop ends and the program exits with a failure.</summary>
    public virtual string? Failure => null;

    /// <summary>True ends the loop, as closing the window does.</summary>
    public virtual bool Done => false;
}
