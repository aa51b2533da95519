namespace Lanternwake.Engine;

/// <summary>Where a UI object lies on screen: its rect in local units and the map from them to screen
/// pixels (bottom-left origin, y up).</summary>
public readonly struct UiNode
{
    public GameObject Object { get; init; }
    public Canvas Canvas { get; init; }
    /// <summary>Local units to screen pixels, bottom-left origin.</summary>
    public Matrix3x2 ToScreen { get; init; }
    /// <summary>The rect in local units, about the pivot.</summary>
    public Rect Local { get; init; }
    /// <summary>Where its anchor lies in its parent's local units (the local position counts from it).</summary>
    public Vector2 Origin { get; init; }
    /// <summary>Screen pixels per local unit on each axis; negative when mirrored.</summary>
    public Vector2 PixelScale { get; init; }
    /// <summary>Counter-clockwise degrees on screen.</summary>
    public float Rotation { get; init; }
    /// <summary>Screen area (bottom-left) this object is clipped to, from scroll views above it.</summary>
    public Rect? Clip { get; init; }
    /// <summary>The clip its children get: its own, narrowed by its rect when it is a scroll view.</summary>
    public Rect? ChildClip { get; init; }

    public Vector2 ScreenCenter => Vector2.Transform(Local.center, ToScreen);

    /// <summary>The screen box (bottom-left) around the rect.</summary>
    public Rect ScreenBounds
    {
        get
        {
            var a = Vector2.Transform(new Vector2(Local.x, Local.y), ToScreen);
            var b = Vector2.Transform(new Vector2(Local.xMax, Local.y), ToScreen);
            var c = Vector2.Transform(new Vector2(Local.x, Local.yMax), ToScreen);
            var d = Vector2.Transform(new Vector2(Local.xMax, Local.yMax), ToScreen);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>True when a screen point (bottom-left) lies in the rect and inside the clip.</summary>
    public bool Contains(Vector2 screen)
    {
        if (Clip is { } clip && !clip.Contains(screen)) return false;
        if (!Matrix3x2.Invert(ToScreen, out var inv)) return false;
        return Local.Contains(Vector2.Transform(screen, inv));
    }
}

/// <summary>Lays canvases and their UI objects out on the screen.</summary>
internal static class UiLayout
{
    /// <summary>
    /// The node of a canvas at the root of a UI tree: the stage's column of the screen in design units,
    /// the design width by the screen's height. A screen taller than the design gives the UI its extra
    /// height; on a wider one the sides show the world only, so what the UI parks beside the stage is
    /// neither seen nor tapped.
    /// </summary>
    public static UiNode Root(Runtime rt, Canvas canvas)
    {
        float s = Canvas.ScaleFor(rt);
        if (!(s > 0)) s = 1;
        float w = MathF.Min(rt.ScreenWidth / s, rt.Options.DesignWidth), h = rt.ScreenHeight / s;
        float columnPixels = w * s;
        return new UiNode
        {
            Object = canvas.gameObject,
            Canvas = canvas,
            ToScreen = Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(rt.ScreenWidth / 2f, rt.ScreenHeight / 2f),
            Local = new Rect(-w / 2, -h / 2, w, h),
            PixelScale = new Vector2(s, s),
            Clip = columnPixels < rt.ScreenWidth ? new Rect((rt.ScreenWidth - columnPixels) / 2f, 0, columnPixels, rt.ScreenHeight) : null,
        };
    }

    /// <summary>The node of a child object under its parent's node.</summary>
    public static UiNode Child(in UiNode parent, Transform t)
    {
        var go = t.gameObject;
        var pr = parent.Local;
        Rect local;
        Vector2 origin;
        var u = go.GetComponent<UiRect>();
        if (u is null)
        {
            local = pr;
            origin = Vector2.Zero;
        }
        else
        {
            float w = u.StretchesWidth ? pr.width : u.size.X;
            float h = u.StretchesHeight ? pr.height : u.size.Y;
            float ax = u.StretchesWidth ? u.pivot.X : u.anchor.X;
            float ay = u.StretchesHeight ? u.pivot.Y : u.anchor.Y;
            origin = new Vector2(pr.x + ax * pr.width, pr.y + ay * pr.height);
            local = new Rect(-u.pivot.X * w, -u.pivot.Y * h, w, h);
        }
        var ls = t.localScale;
        var node = new UiNode
        {
            Object = go,
            Canvas = parent.Canvas,
            ToScreen = ToScreen(t, origin, parent.ToScreen),
            Local = local,
            Origin = origin,
            PixelScale = parent.PixelScale * new Vector2(ls.X, ls.Y),
            Rotation = parent.Rotation + t.localRotationZ,
            Clip = parent.ChildClip,
        };
        return WithChildClip(node);
    }

    /// <summary>An object's local units to screen pixels, from its anchor's place under its parent.</summary>
    public static Matrix3x2 ToScreen(Transform t, Vector2 origin, in Matrix3x2 parentToScreen)
    {
        var lp = t.localPosition;
        var ls = t.localScale;
        return Matrix3x2.CreateScale(ls.X, ls.Y)
               * Matrix3x2.CreateRotation(t.localRotationZ * MathF.PI / 180f)
               * Matrix3x2.CreateTranslation(origin.X + lp.X, origin.Y + lp.Y)
               * parentToScreen;
    }

    public static UiNode WithChildClip(in UiNode node)
    {
        var sv = node.Object.GetComponent<ScrollView>();
        if (sv is null || !sv.isActiveAndEnabled) return node with { ChildClip = node.Clip };
        var b = node.ScreenBounds;
        return node with { ChildClip = node.Clip is { } c ? Intersect(c, b) : b };
    }

    /// <summary>The top-most enabled canvas above or on an object, or null when it is no UI object.</summary>
    public static Canvas? RootCanvasOf(GameObject go)
    {
        Canvas? root = null;
        for (var t = go.transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { enabled: true } c) root = c;
        return root;
    }

    /// <summary>Lays out the path from an object's root canvas down to it.</summary>
    public static bool TryResolve(Runtime rt, GameObject go, out UiNode node)
    {
        node = default;
        if (!EngineObject.IsAlive(go)) return false;
        var canvas = RootCanvasOf(go);
        if (canvas is null) return false;
        var path = new List<Transform>();
        for (var t = go.transform; !ReferenceEquals(t, canvas.transform); t = t.parent!) path.Add(t);
        node = WithChildClip(Root(rt, canvas));
        for (int i = path.Count - 1; i >= 0; i--) node = Child(node, path[i]);
        return true;
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public static bool Overlaps(Rect a, Rect b) => a.x <= b.xMax && b.x <= a.xMax && a.y <= b.yMax && b.y <= a.yMax;
}
