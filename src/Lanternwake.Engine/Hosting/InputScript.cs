namespace Lanternwake.Engine.Hosting;

/// <summary>
/// A person's input played into a runtime frame by frame, the same under the headless host and in
/// the window: every item a script yields asks its host to run one frame, with the pointer as the
/// script left it; the script goes on once that frame has run. Taps go through the real pick.
/// </summary>
public sealed class InputScript
{
    private readonly Runtime _rt;
    public InputScript(Runtime rt) { _rt = rt; }

    /// <summary>One frame run per item.</summary>
    public static IEnumerable<object?> Frames(int count)
    {
        for (int i = 0; i < count; i++) yield return null;
    }

    /// <summary>Frames until their summed time reaches the given seconds.</summary>
    public static IEnumerable<object?> Wait(float seconds)
    {
        double t = 0;
        while (t + 1e-6 < seconds)
        {
            yield return null;
            t += Time.deltaTime;
        }
    }

    /// <summary>Frames until the condition holds; fails after the given seconds of game time.</summary>
    public static IEnumerable<object?> Until(Func<bool> condition, float maxSeconds, string what)
    {
        double t = 0;
        while (!condition())
        {
            if (t > maxSeconds) throw new TimeoutException($"not reached within {maxSeconds} s of game time: {what}");
            yield return null;
            t += Time.deltaTime;
        }
    }

    /// <summary>Taps the centre of an object, a frame down and a frame up. Fails when the down frame's
    /// pick lands on something else.</summary>
    public IEnumerable<object?> Tap(GameObject go)
    {
        var point = ScreenCenterOf(go);
        foreach (var f in PressAt(point)) yield return f;
        var pick = _rt.Pick;
        var hit = pick.UiHit?.gameObject ?? pick.WorldHit?.gameObject;
        bool ok = hit is not null && (hit == go || hit.transform.IsChildOf(go.transform) || go.transform.IsChildOf(hit.transform) && pick.UiHit is not null);
        foreach (var f in ReleaseAt(point)) yield return f;
        if (!ok) throw new InvalidOperationException($"Tap('{go.name}'): the tap at {point} hit {(hit is null ? "nothing" : $"'{hit.name}'")}");
    }

    /// <summary>Presses and releases at a screen point (pixels from the bottom left), one frame each.</summary>
    public IEnumerable<object?> TapAt(Vector2 screenPoint) => PressAt(screenPoint).Concat(ReleaseAt(screenPoint));

    public IEnumerable<object?> PressAt(Vector2 screenPoint)
    {
        _rt.Pointer.MoveTo(screenPoint);
        _rt.Pointer.Press();
        yield return null;
    }

    public IEnumerable<object?> ReleaseAt(Vector2 screenPoint)
    {
        _rt.Pointer.MoveTo(screenPoint);
        _rt.Pointer.Release();
        yield return null;
    }

    /// <summary>Drags from one screen point to another over a number of frames.</summary>
    public IEnumerable<object?> Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        foreach (var f in PressAt(from)) yield return f;
        for (int i = 1; i <= frames; i++)
        {
            _rt.Pointer.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            yield return null;
        }
        foreach (var f in ReleaseAt(to)) yield return f;
    }

    /// <summary>The screen point at the centre of an object: its UI rect, else its collider, else its position.</summary>
    public Vector2 ScreenCenterOf(GameObject go)
    {
        if (_rt.Ui is { } ui && ui.TryGetScreenCenter(go, out var p)) return p;
        var world = go.transform.position;
        var col = go.GetComponent<BoxCollider2D>();
        if (col is not null)
        {
            var c = Vector2.Transform(col.offset, go.transform.localToWorld);
            world = new Vector3(c.X, c.Y, world.Z);
        }
        return WorldToScreen(world);
    }

    /// <summary>The screen point of a world point (design units from the stage's centre) through the main camera.</summary>
    public static Vector2 WorldToScreen(Vector3 world)
    {
        var cam = Camera.main ?? throw new InvalidOperationException("no camera to tap through");
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
