namespace Lanternwake.Engine;

public sealed partial class Runtime
{
    private readonly List<IFrameTicker> _tickers = new();
    // The ticking behaviours as the frame starts, null after the last; copied again only after the
    // list changed (_tickingChanges), so it holds only behaviours the list still holds.
    private Behaviour[] _frameSnapshot = Array.Empty<Behaviour>();
    private int _snapshotCount, _tickingChanges, _snapshotOf = -1;

    public void AddTicker(IFrameTicker t) { if (!_tickers.Contains(t)) _tickers.Add(t); }
    public void RemoveTicker(IFrameTicker t) => _tickers.Remove(t);

    /// <summary>
    /// One frame: main-thread work, input and the frame's pick, UI pointer events, first-frame steps,
    /// per-frame steps, routines, tickers, late steps, scene loading, drawing (the immediate pass last),
    /// then the destructions asked for during the frame.
    /// </summary>
    public void RunFrame(float deltaTime)
    {
        if (!ReferenceEquals(_current, this)) throw new InvalidOperationException("RunFrame off the runtime's own thread");
        Clock.DeltaTime = deltaTime;
        Clock.FrameCount++;
        Clock.GameTime += deltaTime;
        if (Clock.IsFixed) Clock.Advance(deltaTime);

        MainThread.Drain();
        Pointer.BeginFrame();
        ComputePick();
        Ui?.ProcessPointer(this);

        RunPendingStarts();
        SnapshotBehaviours();
        for (int i = 0; i < _frameSnapshot.Length; i++)
        {
            var b = _frameSnapshot[i];
            if (b is null) break;
            if (!b.HasUpdate || !b.StartDone || !b.IsActiveAndEnabledIn(this)) continue;
            // Called here, not through Safe's delegate: one call less for each behaviour each frame.
            try { b.Update(); }
            catch (Exception e) { Failed(e, b, "Update"); }
        }
        StepRoutines();
        for (int i = 0; i < _tickers.Count; i++)
        {
            try { _tickers[i].Tick(deltaTime); }
            catch (Exception e) { Log.Exception(e, _tickers[i].GetType().Name); }
        }
        for (int i = 0; i < _frameSnapshot.Length; i++)
        {
            var b = _frameSnapshot[i];
            if (b is null) break;
            if (!b.HasLateUpdate || !b.StartDone || !b.IsActiveAndEnabledIn(this)) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { Failed(e, b, "LateUpdate"); }
        }
        Scenes.Step();
        Draw();
        ProcessDestroys();
    }

    private void SnapshotBehaviours()
    {
        if (_snapshotOf == _tickingChanges) return;
        _snapshotOf = _tickingChanges;
        int n = _ticking.Count;
        if (_frameSnapshot.Length < n + 1) _frameSnapshot = new Behaviour[Math.Max(n * 2, 64)];
        else if (_snapshotCount > n) Array.Clear(_frameSnapshot, n, _snapshotCount - n);
        _ticking.CopyTo(_frameSnapshot);
        _snapshotCount = n;
    }

    private void RunPendingStarts()
    {
        // Starts may add behaviours whose own start runs in this pass too.
        for (int guard = 0; guard < 16 && _pendingStart.Count > 0; guard++)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var b in batch)
            {
                if (b.IsDestroyed || b.StartDone) continue;
                if (!b.isActiveAndEnabled) { _pendingStart.Add(b); continue; }
                b.StartDone = true;
                Safe(b, static x => x.Start(), "Start");
            }
            if (_pendingStart.All(b => !b.isActiveAndEnabled)) break;
        }
    }

    // ---- the frame's pick ----

    private void ComputePick()
    {
        Pick.Clear();
        if (!Pointer.Down) return;
        Pick.HasTap = true;
        Pick.ScreenPoint = Pointer.Position;
        if (Options.VideoAds is SimulatedVideoAds { TakesInput: true }) { Pick.HasTap = false; return; }
        var cam = FindMainCamera();
        var w = cam is null ? new Vector3(Pointer.Position, 0) : cam.ScreenToWorldPoint(new Vector3(Pointer.Position, 0));
        Pick.WorldPoint = new Vector2(w.X, w.Y);
        Pick.WebViewHit = TryGetService<WebViewSystem>()?.Pick(new Vector2(Pointer.Position.X, ScreenHeight - Pointer.Position.Y));
        if (Pick.WebViewHit is not null) return;
        bool blocks = false;
        Pick.UiHit = Ui?.Pick(Pointer.Position, out blocks);
        Pick.WorldHit = blocks ? null : PickWorld(Pick.WorldPoint);
    }

    /// <summary>The top-most hittable collider at a world point, by draw order.</summary>
    public BoxCollider2D? PickWorld(Vector2 world)
    {
        BoxCollider2D? best = null;
        (int order, float z, int index) bestKey = default;
        foreach (var c in _colliders)
        {
            if (!c.IsHittable || !c.OverlapPoint(world)) continue;
            var key = DrawKey(c.gameObject);
            if (best is null || Compare(key, bestKey) > 0) { best = c; bestKey = key; }
        }
        return best;
    }

    /// <summary>Sorting order, then z (smaller is nearer), then hierarchy order: larger keys draw on top.</summary>
    internal (int order, float z, int index) DrawKey(GameObject go)
    {
        var sr = go.GetComponent<SpriteRenderer>();
        return (sr?.sortingOrder ?? 0, go.transform.position.Z, DrawIndexOf(go));
    }

    internal static int Compare((int order, float z, int index) a, (int order, float z, int index) b)
    {
        if (a.order != b.order) return a.order.CompareTo(b.order);
        if (a.z != b.z) return b.z.CompareTo(a.z);
        return a.index.CompareTo(b.index);
    }

    // ---- drawing ----

    // Every sprite renderer in draw order, kept sorted from frame to frame: a frame whose keys are in
    // order costs one pass, a few moved ones are put back in place, a shuffle is sorted again.
    private readonly List<SpriteRenderer> _drawOrder = new(256);
    private bool _drawOrderHasDestroyed;
    // Set by what can change an order key (a sorting order, a depth, the hierarchy, a renderer added or
    // gone); while it is clear, last frame's order stands and no key is looked at.
    private bool _drawOrderDirty = true;

    internal void DrawOrderChanged() => _drawOrderDirty = true;
    private (int, float, int)[] _drawKeys = new (int, float, int)[256];
    private SpriteRenderer[] _drawItems = new SpriteRenderer[256];
    private static readonly IComparer<(int, float, int)> KeyOrder = Comparer<(int, float, int)>.Create(Compare);

    private void Draw()
    {
        DrawList.Clear();
        if (Options.BuildDrawList)
        {
            var cam = FindMainCamera();
            DrawList.Background = cam?.backgroundColor ?? Color.black;
            if (cam is not null) DrawWorld(cam);
            Ui?.Draw(DrawList);
            TryGetService<WebViewSystem>()?.Draw(DrawList);
        }
        for (int i = 0; i < _guiDrawing.Count; i++)
        {
            var b = _guiDrawing[i];
            if (b.HasOnGui && b.StartDone && b.IsActiveAndEnabledIn(this)) Safe(b, static x => x.OnGUI(), "OnGUI");
        }
    }

    // The world's draw commands, kept from frame to frame (see _worldDrawingStale), and the camera they
    // were made for.
    private readonly List<DrawCommand> _worldDrawing = new(256);
    private Camera? _drawnCamera;
    private Vector3 _drawnCameraAt;
    private float _drawnUnitsPerPixel;
    /// <summary>Times the world's sprites were drawn anew (tests: what a frame kept).</summary>
    internal int WorldDrawingsMade { get; private set; }

    private void DrawWorld(Camera cam)
    {
        if (_drawOrderDirty || _drawOrderHasDestroyed) _worldDrawingStale = true;
        // The camera's world-to-screen mapping, taken once for the frame.
        var c = cam.transform.position;
        float k = cam.UnitsPerPixel;
        if (!ReferenceEquals(cam, _drawnCamera) || c != _drawnCameraAt || k != _drawnUnitsPerPixel)
        {
            _drawnCamera = cam;
            _drawnCameraAt = c;
            _drawnUnitsPerPixel = k;
            _worldDrawingStale = true;
        }
        if (_worldDrawingStale)
        {
            _worldDrawingStale = false;
            WorldDrawingsMade++;
            _worldDrawing.Clear();
            DrawSprites(c, k);
        }
        DrawList.AddKept(_worldDrawing);
    }

    private void DrawSprites(Vector3 c, float k)
    {
        int n = SortDrawOrder();
        float ppu = 1f / k, halfWidth = ScreenWidth / 2f, halfHeight = ScreenHeight / 2f;
        for (int i = 0; i < n; i++)
        {
            var sr = _drawItems[i];
            if (sr.sprite is null || sr.color.a <= 0 || !sr.IsActiveAndEnabledIn(this)) continue;
            var t = sr.transform;
            var w = t.position;
            var p = new Vector2((w.X - c.X) / k + halfWidth, (w.Y - c.Y) / k + halfHeight);
            var scale = t.lossyScale;
            var size = sr.DrawSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * ppu;
            // Wholly off the screen (however it is turned): nothing to draw, nothing for the back end to load.
            float reach = (size.X + size.Y) / 2;
            if (p.X + reach < 0 || p.X - reach > ScreenWidth || p.Y + reach < 0 || p.Y - reach > ScreenHeight) continue;
            _worldDrawing.Add(DrawList.Texture(sr.sprite!.texture, sr.sprite.textureRect, new Vector2(p.X, ScreenHeight - p.Y), size, sr.color,
                -t.rotationZ, sr.gameObject, sr.flipX ^ scale.X < 0, sr.flipY ^ scale.Y < 0));
        }
    }

    /// <summary>Brings the sprite renderers into draw order (<see cref="_drawItems"/>) and gives their count.</summary>
    private int SortDrawOrder()
    {
        if (_drawOrderHasDestroyed) { _drawOrder.RemoveAll(static sr => sr.IsDestroyed); _drawOrderHasDestroyed = false; _drawOrderDirty = true; }
        int n = _drawOrder.Count;
        if (!_drawOrderDirty) return n;
        _drawOrderDirty = false;
        if (_drawKeys.Length < n) { _drawKeys = new (int, float, int)[n * 2]; _drawItems = new SpriteRenderer[n * 2]; }
        int outOfOrder = 0;
        for (int i = 0; i < n; i++)
        {
            var sr = _drawOrder[i];
            _drawItems[i] = sr;
            _drawKeys[i] = (sr.sortingOrder, sr.transform.position.Z, DrawIndexOf(sr.gameObject));
            if (i > 0 && Compare(_drawKeys[i - 1], _drawKeys[i]) > 0) outOfOrder++;
        }
        if (outOfOrder == 0) return n;
        if (outOfOrder <= 8)
        {
            for (int i = 1; i < n; i++)
            {
                var key = _drawKeys[i];
                var item = _drawItems[i];
                int j = i - 1;
                for (; j >= 0 && Compare(_drawKeys[j], key) > 0; j--)
                {
                    _drawKeys[j + 1] = _drawKeys[j];
                    _drawItems[j + 1] = _drawItems[j];
                }
                _drawKeys[j + 1] = key;
                _drawItems[j + 1] = item;
            }
        }
        else Array.Sort(_drawKeys, _drawItems, 0, n, KeyOrder);
        for (int i = 0; i < n; i++) _drawOrder[i] = _drawItems[i];
        return n;
    }
}
