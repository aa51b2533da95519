using System.Runtime.CompilerServices;

namespace Lanternwake.Engine;

/// <summary>
/// The UI of one run: canvases laid out on the screen, the press pick, pointer events and UI drawing.
/// Every runtime gets one (installed when the engine loads).
/// </summary>
public sealed partial class UiSystem : IUiSystem
{
    private readonly Runtime _rt;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly UiTree _tree;

    private readonly Comparison<Canvas> _byOrder;

    private UiSystem(Runtime rt)
    {
        _rt = rt;
        _tree = new UiTree(rt);
        _byOrder = (a, b) => a.sortingOrder != b.sortingOrder
            ? a.sortingOrder.CompareTo(b.sortingOrder)
            : _rt.DrawIndexOf(a.gameObject).CompareTo(_rt.DrawIndexOf(b.gameObject));
    }

    /// <summary>Hooks the UI into every runtime made from now on. Runs by itself when the engine loads.</summary>
    public static void Install() => RuntimeInitializers.Add(Init);

    private static void Init(Runtime rt) => rt.Ui = For(rt);

    [ModuleInitializer]
    internal static void InstallOnLoad() => Install();

    /// <summary>The UI system of a run.</summary>
    public static UiSystem For(Runtime rt) => rt.GetService(static r => new UiSystem(r));

    internal void AddCanvas(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); _rt.UiDirty = true; }
    internal void RemoveCanvas(Canvas c) { _canvases.Remove(c); _rt.UiDirty = true; }

    /// <summary>Pixels per design unit on the current screen.</summary>
    public float Scale => Canvas.ScaleFor(_rt);

    // ---- layout ----

    /// <summary>Root canvases, bottom first: by sorting order, then hierarchy order.</summary>
    private List<Canvas> SortedRoots()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
            if (c.isActiveAndEnabled && ReferenceEquals(UiLayout.RootCanvasOf(c.gameObject), c)) _sorted.Add(c);
        _sorted.Sort(_byOrder);
        return _sorted;
    }

    /// <summary>Every shown UI object in drawing order: the kept layout, brought up to date with what
    /// changed since it was made.</summary>
    private List<UiNode> LayOut()
    {
        var touched = _rt.UiTouched;
        var moved = _rt.UiMoved;
        if (_rt.UiDirty)
        {
            _rt.UiDirty = false;
            touched.Clear();
            moved.Clear();
            _tree.Build(SortedRoots());
            DrawingStale();
            return _tree.Nodes;
        }
        // Touched subtrees first: a node moved after its parent's was laid out again lies under the new one.
        for (int i = 0; i < touched.Count; i++)
            if (_tree.Relayout(touched[i], out int start, out int end)) Relaid(start, end);
        touched.Clear();
        for (int i = 0; i < moved.Count; i++)
        {
            if (_tree.Move(moved[i], out int index)) Moved(index);
            else if (_tree.Relayout(moved[i], out int start, out int end)) Relaid(start, end);
        }
        moved.Clear();
        return _tree.Nodes;
    }

    /// <summary>UI objects laid out since the run began (tests: what a frame did again).</summary>
    internal int NodesLaidOut => _tree.NodesPlaced;

    /// <summary>Where a UI object lies: a shown one's node from the kept layout, brought up to date (the
    /// same as laid out from scratch), unless the whole layout is to be made again; else laid out alone.</summary>
    internal bool TryResolve(GameObject go, out UiNode node)
    {
        if (!_rt.UiDirty && EngineObject.IsAlive(go))
        {
            var nodes = LayOut();
            if (_tree.TryIndexOf(go.transform, out int i))
            {
                node = nodes[i];
                return true;
            }
        }
        return UiLayout.TryResolve(_rt, go, out node);
    }

    /// <summary>Where a UI object lies on screen; false when it is no UI object.</summary>
    public bool TryGetNode(GameObject go, out UiNode node) => TryResolve(go, out node);

    public bool TryGetScreenCenter(GameObject go, out Vector2 screenPoint)
    {
        bool ok = TryResolve(go, out var node);
        screenPoint = ok ? node.ScreenCenter : default;
        return ok;
    }

    /// <summary>The box around a UI object in screen pixels from the top left (for views that follow it).</summary>
    public bool TryGetScreenRect(GameObject go, out Rect topLeftPixels)
    {
        topLeftPixels = default;
        if (!TryResolve(go, out var node)) return false;
        topLeftPixels = ToTopLeft(node.ScreenBounds);
        return true;
    }

    private Rect ToTopLeft(Rect r) => new(r.x, _rt.ScreenHeight - r.yMax, r.width, r.height);

    // ---- pick ----

    /// <summary>The top-most raycast-target graphic at a screen point (pixels, bottom-left), whether or
    /// not it takes presses.</summary>
    public UiGraphic? Raycast(Vector2 screenPoint)
    {
        var nodes = LayOut();
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (!n.Contains(screenPoint)) continue;
            var comps = n.Object.Components;
            for (int k = comps.Count - 1; k >= 0; k--)
                if (comps[k] is UiGraphic { raycastTarget: true, isActiveAndEnabled: true } g) return g;
        }
        return null;
    }

    /// <summary>The graphic that takes a press at a screen point, or null when the press belongs to the world.
    /// The top-most raycast target takes it when it, or an object above it, has a pointer handler (button,
    /// trigger, scroll view) or is modal; then the world sees nothing. A plain image or label lets it through.</summary>
    public Component? Pick(Vector2 screenPoint, out bool blocksWorld)
    {
        var hit = Raycast(screenPoint);
        blocksWorld = hit is not null ? TakesPresses(hit.gameObject) : CoveredBesideTheStage(screenPoint);
        return blocksWorld ? hit : null;
    }

    /// <summary>Beside the stage's column (a wide screen), a modal cover as wide as the column keeps the
    /// press from the world too, as it would if it reached the screen's sides.</summary>
    private bool CoveredBesideTheStage(Vector2 screenPoint)
    {
        foreach (var n in LayOut())
        {
            if (n.Clip is not { } column || column.Contains(screenPoint)) continue;
            if (n.Object.GetComponent<UiModal>() is not { isActiveAndEnabled: true }) continue;
            var b = n.ScreenBounds;
            if (b.x <= column.x + 0.5f && b.xMax >= column.xMax - 0.5f && screenPoint.Y >= b.y && screenPoint.Y <= b.yMax) return true;
        }
        return false;
    }

    private static bool TakesPresses(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour { isActiveAndEnabled: true } b && (b is IPointerHandler || b is UiModal)) return true;
        }
        return false;
    }
}
