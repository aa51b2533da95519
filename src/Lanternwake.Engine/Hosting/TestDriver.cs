namespace Lanternwake.Engine.Hosting;

/// <summary>Plays the game as a person would under the headless host: the <see cref="InputScript"/>'s
/// taps at objects' centres through the real pick, each run to its end.</summary>
public sealed class TestDriver
{
    private readonly HeadlessHost _host;
    public TestDriver(HeadlessHost host)
    {
        _host = host;
        Input = new InputScript(host.Runtime);
    }

    public InputScript Input { get; }

    /// <summary>Taps the centre of the active object with this name (or path). Fails when the object
    /// is missing, or when the frame's pick lands on something else.</summary>
    public void Tap(string nameOrPath)
    {
        var go = GameObject.Find(nameOrPath) ?? throw new InvalidOperationException($"Tap: no active object '{nameOrPath}'");
        Tap(go);
    }

    public void Tap(GameObject go) => _host.Play(Input.Tap(go));

    /// <summary>Clicks a UI button (a tap on its centre).</summary>
    public void Click(string nameOrPath) => Tap(nameOrPath);
    public void Click(Component button) => Tap(button.gameObject);

    /// <summary>Presses and releases at a screen point (pixels from the bottom left), one frame each.</summary>
    public void TapAt(Vector2 screenPoint) => _host.Play(Input.TapAt(screenPoint));
    public void PressAt(Vector2 screenPoint) => _host.Play(Input.PressAt(screenPoint));
    public void ReleaseAt(Vector2 screenPoint) => _host.Play(Input.ReleaseAt(screenPoint));

    /// <summary>Drags from one screen point to another over a number of frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10) => _host.Play(Input.Drag(from, to, frames));

    public void Wait(float seconds) => _host.Wait(seconds);

    /// <summary>The screen point at the centre of an object: its UI rect, else its collider, else its position.</summary>
    public Vector2 ScreenCenterOf(GameObject go) => Input.ScreenCenterOf(go);
}
