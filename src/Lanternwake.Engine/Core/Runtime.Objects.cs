/*
 * Tracks a runtime's objects and components and takes behaviours through creation, enabling,
 * disabling and destruction. An added component is sorted into typed lists, which the frame loop,
 * picking and drawing walk instead of the tree. Showing an object or enabling a behaviour leads to
 * RunCreation, which queues the behaviour for RunPendingStarts. Destruction asked for through
 * RequestDestroy waits for ProcessDestroys at the frame's end. Changes to the tree are announced
 * through HierarchyChanged, whose marks make the draw indexes, the draw order and the main camera
 * be worked out again when next needed.
 */
namespace Lanternwake.Engine;

public sealed partial class Runtime
{
    private readonly List<Transform> _roots = new();
    private readonly List<Behaviour> _behaviours = new();
    // The behaviours with a per-frame step, and those with an immediate drawing pass, in the same order:
    // the frame walks these, not every behaviour (most have neither).
    private readonly List<Behaviour> _ticking = new();
    private readonly List<Behaviour> _guiDrawing = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<BoxCollider2D> _colliders = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<SpriteRenderer> _sprites = new();
    /// <summary>
    /// Seconds left before each object is queued for destruction, counted down by ProcessDestroys.
    /// </summary>
    private readonly List<(EngineObject obj, float remaining)> _delayedDestroy = new();
    private readonly List<EngineObject> _destroyQueue = new();
    /// <summary>
    /// Set when a behaviour is destroyed. The behaviour lists keep it until ProcessDestroys sweeps
    /// them together, so code that walks them has to expect destroyed entries.
    /// </summary>
    private bool _behavioursDirty;
    private bool _hierarchyDirty = true;
    /// <summary>
    /// Number of the latest walk that gave out draw indexes. Each object reached is stamped with
    /// it, which tells a current index from a leftover one.
    /// </summary>
    private int _drawIndexWalk;
    private readonly List<Transform> _walk = new();

    /// <summary>The scene that objects made with <c>new GameObject()</c> join.</summary>
    internal Scene? ActiveSceneForNewObjects => Scenes.ActiveScene;

    internal void Register(GameObject go) { _roots.Add(go.transform); HierarchyChanged(); }
    internal void AddRoot(Transform t) { if (!_roots.Contains(t)) _roots.Add(t); }
    internal void RemoveRoot(Transform t) => _roots.Remove(t);
    internal int RootIndex(Transform t) => _roots.IndexOf(t);
    /// <summary>
    /// Besides the draw indexes and draw order, this moves the shown epoch, on which cached
    /// activeInHierarchy values and the main camera depend. AddRoot and RemoveRoot do not call it
    /// themselves.
    /// </summary>
    internal void HierarchyChanged() { _hierarchyDirty = true; _drawOrderDirty = true; ShownChanged(); }

    public IReadOnlyList<Transform> Roots => _roots;
    public IReadOnlyList<BoxCollider2D> Colliders => _colliders;
    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;
    public int ObjectCount => _roots.Sum(r => r.SelfAndDescendants().Count);

    /// <summary>
    /// With runCreation false the component is listed but no step runs; the cloner uses this to
    /// fill the fields first and calls RunCreation itself.
    /// </summary>
    internal void OnComponentAdded(Component c, bool runCreation)
    {
        HierarchyChanged();
        switch (c)
        {
            case BoxCollider2D col: _colliders.Add(col); break;
            case Camera cam: _cameras.Add(cam); break;
            case SpriteRenderer sr: _sprites.Add(sr); _drawOrder.Add(sr); break;
        }
        if (c is not Behaviour b) return;
        _behaviours.Add(b);
        // The count tells SnapshotBehaviours that its copy of the list is out of date.
        if (b.HasUpdate || b.HasLateUpdate) { _ticking.Add(b); _tickingChanges++; }
        if (b.HasOnGui) _guiDrawing.Add(b);
        if (runCreation) RunCreation(b);
    }

    /// <summary>Creation and enable for a behaviour whose object is active; otherwise they wait for activation.</summary>
    internal void RunCreation(Behaviour b)
    {
        if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        if (!b.AwakeDone)
        {
            // Set before the call, so an Awake that hides and shows its own object, and so comes
            // back here, is not run a second time.
            b.AwakeDone = true;
            Safe(b, static x => x.Awake(), "Awake");
        }
        if (b.IsDestroyed) return;
        // Awake may have disabled the behaviour or hidden its object, so both are looked at again.
        if (b.enabled && !b.EnabledCalled && b.gameObject.activeInHierarchy)
        {
            b.EnabledCalled = true;
            Safe(b, static x => x.OnEnable(), "OnEnable");
        }
        // A disabled behaviour is queued too; RunPendingStarts holds it back until it is active
        // and enabled.
        if (!b.StartDone && !_pendingStart.Contains(b)) _pendingStart.Add(b);
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool nowActive)
    {
        HierarchyChanged();
        // Walks copies of the tree and of the component lists, since the steps run here may add or
        // remove entries.
        foreach (var t in go.transform.SelfAndDescendants().ToArray())
        {
            var o = t.gameObject;
            // Skips objects whose state did not become the new one. When a parent is shown, a
            // child switched off by its own flag is still inactive, and so is everything under it.
            if (o.IsDestroyed || o.activeInHierarchy != nowActive) continue;
            foreach (var c in o.Components.ToArray())
            {
                if (c is not Behaviour b || b.IsDestroyed) continue;
                if (nowActive) RunCreation(b);
                else Deactivate(b, stopRoutines: true);
            }
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        ShownChanged();
        if (!b.gameObject.activeInHierarchy) return;
        if (b.enabled) RunCreation(b);
        else Deactivate(b, stopRoutines: false);
    }

    private void Deactivate(Behaviour b, bool stopRoutines)
    {
        if (stopRoutines) foreach (var r in b.Routines.ToArray()) r.Stop();
        // OnDisable runs only to match an earlier OnEnable, so a behaviour that was never enabled
        // doesn't hear it.
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        Safe(b, static x => x.OnDisable(), "OnDisable");
    }

    // ---- destruction ----

    internal void RequestDestroy(EngineObject obj, float delay)
    {
        if (obj is Transform) { Log.Error("Destroy: a transform can't be destroyed; destroy its object"); return; }
        // A delayed request leaves DestroyRequested clear, so the object can still be destroyed
        // sooner by another request.
        if (delay > 0) { _delayedDestroy.Add((obj, delay)); return; }
        if (obj.DestroyRequested) return;
        obj.DestroyRequested = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys an object and everything under it at once (scene unloads, end of frame).</summary>
    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                // The steps of the whole tree run before anything in it is marked, so an OnDestroy
                // can still use the other objects of the tree. Only then is the tree detached and
                // marked.
                var all = go.transform.SelfAndDescendants().Select(t => t.gameObject).ToArray();
                foreach (var o in all)
                    foreach (var c in o.Components.ToArray())
                        if (c is Behaviour b) DestroyBehaviourSteps(b);
                go.transform.DetachForDestroy();
                foreach (var o in all)
                {
                    foreach (var c in o.Components) MarkComponentDestroyed(c);
                    o.IsDestroyed = true;
                }
                HierarchyChanged();
                break;
            case Component c:
                if (c is Behaviour beh) DestroyBehaviourSteps(beh);
                MarkComponentDestroyed(c);
                c.gameObject.RemoveComponentInternal(c);
                HierarchyChanged();
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    private void DestroyBehaviourSteps(Behaviour b)
    {
        if (b.IsDestroyed) return;
        foreach (var r in b.Routines.ToArray()) r.Stop();
        if (b.EnabledCalled) { b.EnabledCalled = false; Safe(b, static x => x.OnDisable(), "OnDisable"); }
        // A behaviour that never woke, such as one on an object never shown, gets no OnDestroy.
        if (b.AwakeDone) Safe(b, static x => x.OnDestroy(), "OnDestroy");
    }

    private void MarkComponentDestroyed(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyed = true;
        switch (c)
        {
            case BoxCollider2D col: _colliders.Remove(col); break;
            case Camera cam: _cameras.Remove(cam); break;
            // The draw order list is only flagged here; SortDrawOrder removes all destroyed
            // renderers in one pass.
            case SpriteRenderer sr: _sprites.Remove(sr); _drawOrderHasDestroyed = true; break;
        }
        if (c is Behaviour) _behavioursDirty = true;
    }

    private void ProcessDestroys()
    {
        if (_delayedDestroy.Count > 0)
        {
            float dt = Clock.DeltaTime;
            // Goes backwards so that RemoveAt shifts only entries already visited. A delay of 0.05
            // asked for during a frame, with frames of 0.02, leaves 0.03, then 0.01, and runs out
            // at the end of the third frame. The object joins the queue below and goes in this
            // same call.
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (o, rem) = _delayedDestroy[i];
                rem -= dt;
                if (rem <= 0) { _delayedDestroy.RemoveAt(i); RequestDestroy(o, 0); }
                else _delayedDestroy[i] = (o, rem);
            }
        }
        // Destroy steps may destroy more; keep going until the queue is empty.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (_behavioursDirty)
        {
            _behaviours.RemoveAll(static b => b.IsDestroyed);
            if (_ticking.RemoveAll(static b => b.IsDestroyed) > 0) _tickingChanges++;
            _guiDrawing.RemoveAll(static b => b.IsDestroyed);
            _pendingStart.RemoveAll(static b => b.IsDestroyed);
            _behavioursDirty = false;
        }
    }

    // ---- finds ----

    private List<GameObject> AllObjects()
    {
        // Depth first from each root, inactive objects included; the callers filter.
        var all = new List<Transform>();
        foreach (var r in _roots) r.CollectSelfAndDescendants(all);
        return all.ConvertAll(static t => t.gameObject);
    }

    internal GameObject? FindActiveByName(string name)
    {
        if (name.Contains('/'))
        {
            // A name with a slash is a path from a root: "/Hud/Panel/Title" looks for a root named
            // Hud, then Panel/Title under it, and "/Hud" means the root alone. If one root of that
            // name lacks the path, the next is tried.
            var parts = name.TrimStart('/');
            int slash = parts.IndexOf('/');
            var rootName = slash < 0 ? parts : parts[..slash];
            foreach (var r in _roots)
            {
                if (r.gameObject.name != rootName || !r.gameObject.activeInHierarchy) continue;
                var t = slash < 0 ? r : r.Find(parts[(slash + 1)..]);
                if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        foreach (var r in _roots)
        {
            var found = FindActiveIn(r, name);
            if (found is not null) return found;
        }
        return null;
    }

    // Depth first; an inactive object hides its whole subtree.
    private static GameObject? FindActiveIn(Transform t, string name)
    {
        var go = t.gameObject;
        // Testing activeSelf is enough, because the descent starts at a root and passes only
        // through active objects.
        if (!go.activeSelf || go.IsDestroyed) return null;
        if (go.name == name) return go;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindActiveIn(children[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject? FindActiveByTag(string tag) => AllObjects().FirstOrDefault(o => o.tag == tag && o.activeInHierarchy);
    internal GameObject[] FindAllActiveByTag(string tag) => AllObjects().Where(o => o.tag == tag && o.activeInHierarchy).ToArray();

    internal T? FindObjectOfType<T>(bool includeInactive) where T : Component =>
        (T?)FindObjectOfType(typeof(T), includeInactive);

    internal Component? FindObjectOfType(Type type, bool includeInactive)
    {
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.activeInHierarchy) continue;
            foreach (var c in o.Components)
                if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.activeInHierarchy) continue;
            foreach (var c in o.Components) if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list.ToArray();
    }

    // The main camera as last found, and what it was found under: what is shown (a camera added or
    // destroyed changes the hierarchy, which moves the shown epoch too) and the tags.
    private Camera? _mainCamera;
    /// <summary>
    /// Null until the first search, so that one always runs. Finding no camera is remembered as
    /// well.
    /// </summary>
    private (int shown, int tags)? _mainCameraFoundAt;

    internal Camera? FindMainCamera()
    {
        var now = (ShownEpoch, GameObject.TagChanges);
        if (now == _mainCameraFoundAt) return _mainCamera;
        _mainCameraFoundAt = now;
        return _mainCamera = FirstMainCamera();
    }

    private Camera? FirstMainCamera()
    {
        Camera? first = null;
        foreach (var c in _cameras)
        {
            if (!c.IsActiveAndEnabledIn(this)) continue;
            if (c.gameObject.tag == "MainCamera") return c;
            // Without an active camera tagged MainCamera, the first active one in the order they
            // were added is used.
            first ??= c;
        }
        return first;
    }

    internal GameObject Instantiate(GameObject original, Transform? parent) =>
        ObjectCloner.Clone(this, original, parent);

    // ---- textures ----

    private readonly HashSet<Texture2D> _texturesInUse = new(ReferenceEqualityComparer.Instance);

    /// <summary>Tells the drawing back end which textures the objects still use (after a scene change).</summary>
    internal void ReleaseUnusedTextures()
    {
        if (Options.Graphics is not { } graphics) return;
        _texturesInUse.Clear();
        foreach (var b in _behaviours)
        {
            if (b.IsDestroyed) continue;
            // Hidden and disabled behaviours count too, so their textures are still there when
            // they are shown again.
            var sprite = b switch { SpriteRenderer sr => sr.sprite, UiImage img => img.sprite, _ => null };
            if (sprite is not null) _texturesInUse.Add(sprite.texture);
        }
        graphics.Release(_texturesInUse);
    }

    // ---- draw order ----

    /// <summary>Hierarchy order of an object: roots in creation order, depth first.</summary>
    public int DrawIndexOf(GameObject go)
    {
        // Renumbers the whole tree once after a change, on the first request. Roots A (with child
        // B) and C get A 0, B 1 and C 2.
        if (_hierarchyDirty)
        {
            _drawIndexWalk++;
            _walk.Clear();
            foreach (var r in _roots) r.CollectSelfAndDescendants(_walk);
            for (int i = 0; i < _walk.Count; i++)
            {
                var g = _walk[i].gameObject;
                g.DrawIndex = i;
                g.DrawIndexWalk = _drawIndexWalk;
            }
            _walk.Clear();
            _hierarchyDirty = false;
        }
        // An object the latest walk didn't reach carries an older stamp and sorts after all that
        // were reached.
        return go.DrawIndexWalk == _drawIndexWalk ? go.DrawIndex : int.MaxValue;
    }
}
