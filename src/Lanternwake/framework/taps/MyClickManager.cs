/*
 * Routes pointer events from UI objects to one callback per object and event kind. Registering
 * puts a MyClick on the object, gives it a trigger entry for the kind and stores the callback in
 * that kind's map; when the trigger fires, MyClick calls the matching __on method here, and
 * Deliver looks the callback up and runs it with the pointer position. The two key maps let a
 * callback find the number attached to the tapped object. Update stands apart: it only records and
 * logs what a press hits in the 2D physics world, and delivery doesn't depend on it.
 */
using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>The tap service: one callback per UI object and kind of pointer event.</summary>
public class MyClickManager : Singleton<MyClickManager>
{
    /// <summary>
    /// Last object a press hit in Update's raycast; a press that hits nothing leaves the earlier
    /// value in place.
    /// </summary>
    public GameObject? clickedObject;
    public Dictionary<GameObject, Action<MouseEvent>> clickEvents = new();
    public Dictionary<GameObject, Action<MouseEvent>> downEvents = new();
    public Dictionary<GameObject, Action<MouseEvent>> upEvents = new();
    public Dictionary<GameObject, Action<MouseEvent>> moveEvents = new();
    public Dictionary<GameObject, Action<MouseEvent>> overEvents = new();
    public Dictionary<GameObject, Action<MouseEvent>> outEvents = new();
    public Dictionary<GameObject, int> firstKey = new();
    public Dictionary<GameObject, int> secondKey = new();

    protected override void Start() => KeepOnlyOne();

    /// <summary>
    /// CLICK and any unlisted value share the last arm, as in MouseEventKinds.Of; a new kind needs
    /// an arm in both, or its callbacks land in the click map.
    /// </summary>
    private Dictionary<GameObject, Action<MouseEvent>> MapOf(MouseEventType type) => type switch
    {
        MouseEventType.MOUSE_DOWN => downEvents,
        MouseEventType.MOUSE_UP => upEvents,
        MouseEventType.MOUSE_MOVE => moveEvents,
        MouseEventType.MOUSE_OVER => overEvents,
        MouseEventType.MOUSE_OUT => outEvents,
        _ => clickEvents,
    };

    // ---- registration ----

    public void addEventListener(GameObject obj, Action<MouseEvent> callback) =>
        addEventListener(MouseEventType.CLICK, obj, callback);

    /// <summary>
    /// Registering the same kind again replaces the callback, because the map holds one per object,
    /// while MyClick keeps its existing trigger entry, so an event isn't delivered twice.
    /// </summary>
    public void addEventListener(MouseEventType type, GameObject obj, Action<MouseEvent> callback)
    {
        var click = obj.GetComponent<MyClick>();
        if (click is null)
        {
            click = obj.AddComponent<MyClick>();
            // Must run before the listener is added: Setup fills the trigger and button fields
            // that MyClick's other methods use.
            click.Setup();
        }
        click.addEventListener(MouseEventKinds.Of(type).Pointer);
        MapOf(type)[obj] = callback;
    }

    public void addEventListenerDown(GameObject obj, Action<MouseEvent> callback) => addEventListener(MouseEventType.MOUSE_DOWN, obj, callback);
    public void addEventListenerUp(GameObject obj, Action<MouseEvent> callback) => addEventListener(MouseEventType.MOUSE_UP, obj, callback);
    public void addEventListenerMove(GameObject obj, Action<MouseEvent> callback) => addEventListener(MouseEventType.MOUSE_MOVE, obj, callback);

    public void addEventListenerDownUp(GameObject obj, Action<MouseEvent> downFunc, Action<MouseEvent> upFunc)
    {
        addEventListener(MouseEventType.MOUSE_DOWN, obj, downFunc);
        addEventListener(MouseEventType.MOUSE_UP, obj, upFunc);
    }

    /// <summary>
    /// An object without MyClick is left alone. MyClick itself stays after its last listener goes,
    /// so its button state and tints survive a later registration.
    /// </summary>
    public void removeEventListener(MouseEventType type, GameObject obj)
    {
        var click = obj.GetComponent<MyClick>();
        if (click is null) return;
        click.removeEventListener(MouseEventKinds.Of(type).Pointer);
        MapOf(type).Remove(obj);
    }

    /// <summary>Removes the click, press and release callbacks of an object.</summary>
    public void removeEventListener(GameObject obj)
    {
        removeEventListener(MouseEventType.CLICK, obj);
        removeEventListener(MouseEventType.MOUSE_DOWN, obj);
        removeEventListener(MouseEventType.MOUSE_UP, obj);
    }

    public void removeEventListenerDown(GameObject obj) => removeEventListener(MouseEventType.MOUSE_DOWN, obj);
    public void removeEventListenerUp(GameObject obj) => removeEventListener(MouseEventType.MOUSE_UP, obj);
    public void removeEventListenerMove(GameObject obj) => removeEventListener(MouseEventType.MOUSE_MOVE, obj);

    public void removeEventListenerDownUp(GameObject obj)
    {
        removeEventListener(MouseEventType.MOUSE_UP, obj);
        removeEventListener(MouseEventType.MOUSE_DOWN, obj);
    }

    /// <summary>
    /// Turning this off silences every kind, since each MyClick handler checks the button first. It
    /// does nothing before the object's first registration, when there is no MyClick yet.
    /// </summary>
    public void setClickFlg(GameObject obj, bool interactable) => obj.GetComponent<MyClick>()?.setInteractive(interactable);

    // ---- keys ----

    public void setKey(GameObject obj, int key) => firstKey[obj] = key;
    public void setKeySUB(GameObject obj, int key) => secondKey[obj] = key;
    /// <summary>
    /// Reads the map by the event's target, not the event's own key field. No target and no stored
    /// key both give 0, so a stored 0 can't be told from none.
    /// </summary>
    public int getKey(MouseEvent ev) => ev.target is { } t ? firstKey.GetValueOrDefault(t) : 0;
    public int getKeySUB(MouseEvent ev) => ev.target is { } t ? secondKey.GetValueOrDefault(t) : 0;

    // ---- colours ----

    /// <summary>Halves the red, green and blue of every label under the object.</summary>
    public void SetDark(GameObject obj)
    {
        // Works from the current colour, so calls add up: white goes to 0.5, then 0.25. Alpha is
        // kept.
        foreach (var label in obj.GetComponentsInChildren<UiLabel>(includeInactive: true))
            label.color = SetMultipleColor(label.color, 0.5f, 0.5f, 0.5f, 1f);
    }

    /// <summary>Makes every label under the object opaque white.</summary>
    public void SetDefault(GameObject obj)
    {
        foreach (var label in obj.GetComponentsInChildren<UiLabel>(includeInactive: true))
            label.color = SetDirectColor(label.color, 1f, 1f, 1f, 1f);
    }

    public Color SetMultipleColor(Color c, float r, float g, float b, float a) => new(c.r * r, c.g * g, c.b * b, c.a * a);
    /// <summary>
    /// Ignores c; the result is just the four given values.
    /// </summary>
    public Color SetDirectColor(Color c, float r, float g, float b, float a) => new(r, g, b, a);

    public void setDownMeido(GameObject obj, float brightness) => obj.GetComponent<MyClick>()?.setDownMeido(brightness);
    public void setDisableMeido(GameObject obj, float brightness) => obj.GetComponent<MyClick>()?.setDisableMeido(brightness);

    // ---- delivery ----

    public void __onDown(GameObject obj) => Deliver(MouseEventType.MOUSE_DOWN, obj);
    public void __onUp(GameObject obj) => Deliver(MouseEventType.MOUSE_UP, obj);
    public void __onMove(GameObject obj) => Deliver(MouseEventType.MOUSE_MOVE, obj);
    public void __onOver(GameObject obj) => Deliver(MouseEventType.MOUSE_OVER, obj);
    public void __onOut(GameObject obj) => Deliver(MouseEventType.MOUSE_OUT, obj);
    public void __onClick(GameObject obj) => Deliver(MouseEventType.CLICK, obj);

    private void Deliver(MouseEventType type, GameObject obj)
    {
        Log.Info(MouseEventKinds.Of(type).Dispatcher + " by" + obj.name);
        // The callback is held in a local from here on, so it may remove or replace its own
        // registration while running.
        if (!MapOf(type).TryGetValue(obj, out var callback)) return;
        var p = Input.mousePosition;
        callback(new MouseEvent(p.X, p.Y, 0) { target = obj, currentTarget = obj });
    }

    // ---- press diagnostics ----

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var cam = Camera.main;
        if (cam is null) return;
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        var hit = Physics2D.Raycast(ray.origin, ray.direction);   // x and y of each
        if (!hit) return;
        clickedObject = hit.collider!.gameObject;
        Log.Info("RaycastのHitターゲットは" + clickedObject.name);
    }
}
