namespace Lanternwake.Engine;

/// <summary>
/// A button: a press and a release over it make a click, which calls <see cref="onClick"/> while it is
/// interactable. A button that is not interactable still takes the press (nothing under it sees the tap)
/// but does not click. Its target image (the image on its own object when unset) is drawn tinted:
/// <see cref="pressedColor"/> while held, <see cref="disabledColor"/> while not interactable.
/// </summary>
public sealed class UiButton : Behaviour, IPointerHandler
{
    public bool interactable = true;
    public BindingEvent onClick = new();
    public UiImage? targetImage;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Held down by the pointer since a press on it.</summary>
    public bool IsPressed { get; private set; }

    public UiImage? TargetImage => targetImage is not null && targetImage ? targetImage : GetComponent<UiImage>();

    /// <summary>The tint of the target image in its current state.</summary>
    public Color Tint => !interactable ? disabledColor : IsPressed ? pressedColor : Color.white;

    bool IPointerHandler.Handles(PointerEventKind kind) => kind is PointerEventKind.PointerDown or PointerEventKind.PointerUp or PointerEventKind.PointerClick;

    void IPointerHandler.OnPointer(PointerEventKind kind, in PointerEventInfo info)
    {
        switch (kind)
        {
            case PointerEventKind.PointerDown: IsPressed = interactable; break;
            case PointerEventKind.PointerUp: IsPressed = false; break;
            case PointerEventKind.PointerClick when interactable: onClick.Invoke(); break;
        }
    }

    protected internal override void OnDisable() => IsPressed = false;
}
