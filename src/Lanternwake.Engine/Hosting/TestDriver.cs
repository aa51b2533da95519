namespace Lanternwake.Engine.Hosting;

/// <summary>Plays the game as a person would: taps at objects' centres through the real pick.</summary>
public sealed class TestDriver
{
    private readonly HeadlessHost _host;
    public TestDriver(HeadlessHost host) { _host = host; }

    private Runtime Rt => _host.Runtime;

    /// <summary>Taps the centre of the active object with this name (or path). Fails when the object
    /// is missing, or when the frame's pick lands on something else.</summary>
    public void Tap(string nameOrPath)
    {
        var go = GameObject.Find(nameOrPath) ?? throw new InvalidOperationException($"Tap: no active object '{nameOrPath}'");
        Tap(go);
    }

    public void Tap(GameObject go)
    {
        var point = ScreenCenterOf(go);
        PressAt(point);
        var pick = Rt.Pick;
        var hit = pick.UiHit?.gameObject ?? pick.WorldHit?.gameObject;
        bool ok = hit is not null && (hit == go || hit.transform.IsChildOf(go.transform) || go.transform.IsChildOf(hit.transform) && pick.UiHit is not null);
        if (!ok)
        {
            ReleaseAt(point);
            throw new InvalidOperationException($"Tap('{go.name}'): the tap at {point} hit {(hit is null ? "nothing" : $"'{hit.name}'")}");
        }
        ReleaseAt(point);
    }

    /// <summary>Clicks a UI button (a tap on its centre).</summary>
    public void Click(string nameOrPath) => Tap(nameOrPath);
    public void Click(Component button) => Tap(button.gameObject);

    /// <summary>Presses and releases at a screen point (pixels from the bottom left), one frame each.</summary>
    public void TapAt(Vector2 screenPoint) { PressAt(screenPoint); ReleaseAt(screenPoint); }

    public void PressAt(Vector2 screenPoint)
    {
        Rt.Pointer.MoveTo(screenPoint);
        Rt.Pointer.Press();
        _host.Frames(1);
    }

    public void ReleaseAt(Vector2 screenPoint)
    {
        Rt.Pointer.MoveTo(screenPoint);
        Rt.Pointer.Release();
        _host.Frames(1);
    }

    /// <summary>Drags from one screen point to another over a number of frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PressAt(from);
        for (int i = 1; i <= frames; i++)
        {
            Rt.Pointer.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            _host.Frames(1);
        }
        ReleaseAt(to);
    }

    public void Wait(float seconds) => _host.Wait(seconds);

    /// <summary>The screen point at the centre of an object: its UI rect, else its collider, else its position.</summary>
    public Vector2 ScreenCenterOf(GameObject go)
    {
        if (Rt.Ui is { } ui && ui.TryGetScreenCenter(go, out var p)) return p;
        var cam = Camera.main ?? throw new InvalidOperationException("no camera to tap through");
        var world = go.transform.position;
        var col = go.GetComponent<BoxCollider2D>();
        if (col is not null)
        {
            var c = Vector2.Transform(col.offset, go.transform.localToWorld);
            world = new Vector3(c.X, c.Y, world.Z);
        }
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
