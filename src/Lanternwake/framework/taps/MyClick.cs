using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>
/// Feeds the tap service from one object: its trigger entries call the handlers here, which pass the
/// event on while the object's button is interactable. One entry per kind of pointer event.
/// </summary>
public class MyClick : Behaviour
{
    // Set by Setup, which MyClickManager calls right after the add.
    public MyClickManager cm = null!;
    private PointerTrigger _trigger = null!;
    private UiButton _button = null!;
    private readonly Dictionary<PointerEventKind, TriggerEntry> _entries = new();

    public void Setup()
    {
        cm = Singleton<MyClickManager>.Instance;
        _trigger = GetComponent<PointerTrigger>() ?? gameObject.AddComponent<PointerTrigger>();
        _button = GetComponent<UiButton>() ?? gameObject.AddComponent<UiButton>();
    }

    public UiButton button => _button;

    public void setInteractive(bool interactable) => _button.interactable = interactable;

    /// <summary>Adds the entry for a kind; a kind already entered keeps its one entry.</summary>
    public void addEventListener(PointerEventKind kind)
    {
        if (_entries.TryGetValue(kind, out var entry) && _trigger.triggers.Contains(entry)) return;
        _entries[kind] = _trigger.Add(kind, HandlerOf(kind));
    }

    /// <summary>Removes every trigger entry of a kind.</summary>
    public void removeEventListener(PointerEventKind kind)
    {
        _trigger.RemoveAll(kind);
        _entries.Remove(kind);
    }

    private Action HandlerOf(PointerEventKind kind) => kind switch
    {
        PointerEventKind.PointerDown => onMouseDown,
        PointerEventKind.PointerUp => onMouseUp,
        PointerEventKind.Drag => onMouseMove,
        PointerEventKind.PointerEnter => onMouseOver,
        PointerEventKind.PointerExit => onMouseOut,
        _ => onMouseClick,
    };

    public void addListenerDown() => addEventListener(PointerEventKind.PointerDown);
    public void addListenerUp() => addEventListener(PointerEventKind.PointerUp);
    public void addListenerClick() => addEventListener(PointerEventKind.PointerClick);
    public void addListenerMove() => addEventListener(PointerEventKind.Drag);
    public void addListenerOut() => addEventListener(PointerEventKind.PointerExit);
    public void addListenerOver() => addEventListener(PointerEventKind.PointerEnter);

    public void removeListenerDown() => removeEventListener(PointerEventKind.PointerDown);
    public void removeListenerUp() => removeEventListener(PointerEventKind.PointerUp);
    public void removeListenerClick() => removeEventListener(PointerEventKind.PointerClick);
    public void removeListenerMove() => removeEventListener(PointerEventKind.Drag);
    public void removeListenerOut() => removeEventListener(PointerEventKind.PointerExit);
    public void removeListenerOver() => removeEventListener(PointerEventKind.PointerEnter);

    public void onMouseDown() { if (_button.interactable) cm.__onDown(gameObject); }
    public void onMouseUp() { if (_button.interactable) cm.__onUp(gameObject); }
    public void onMouseMove() { if (_button.interactable) cm.__onMove(gameObject); }
    public void onMouseOver() { if (_button.interactable) cm.__onOver(gameObject); }
    public void onMouseOut() { if (_button.interactable) cm.__onOut(gameObject); }
    public void onMouseClick() { if (_button.interactable) cm.__onClick(gameObject); }

    /// <summary>The button's pressed tint: a grey of the given brightness (0 black, 1 white).</summary>
    public void setDownMeido(float brightness) => _button.pressedColor = Grey(brightness, _button.pressedColor.a);

    /// <summary>The button's disabled tint: a grey of the given brightness (0 black, 1 white).</summary>
    public void setDisableMeido(float brightness) => _button.disabledColor = Grey(brightness, _button.disabledColor.a);

    private static Color Grey(float brightness, float alpha)
    {
        float v = Math.Clamp(brightness, 0f, 1f);
        return new Color(v, v, v, alpha);
    }
}
