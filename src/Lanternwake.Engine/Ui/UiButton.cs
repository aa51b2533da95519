namespace Lanternwake.Engine;

/// <summary>
/// A button: a press and a release over it make a click, which calls <see cref="onClick"/> while it is
/// interactable. A button that is not interactable still takes the press (nothing under it sees the tap)
/// but does not click. Its target image (the image on its own object when unset) is drawn tinted:
/// <see cref="pressedColor"/> while held, <see cref="disabledColor"/> while not interactable.
/// </summary>
public sealed class UiButton : Behaviour, IPointerHandler
{
    private bool _interactable = true;
    private UiImage? _targetImage;
    private Color _pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    private Color _disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    private bool _pressed;

    public bool interactable { get => _interactable; set => UiField.SetShared(ref _interactable, value); }
    public BindingEvent onClick = new();
    public UiImage? targetImage { get => _targetImage; set => UiField.SetShared(ref _targetImage, value); }
    public Color pressedColor { get => _pressedColor; set => UiField.SetShared(ref _pressedColor, value); }
    public Color disabledColor { get => _disabledColor; set => UiField.SetShared(ref _disabledColor, value); }

    /// <summary>Held down by the pointer since a press on it.</summary>
    public bool IsPressed { get => _pressed; private set => UiField.SetShared(ref _pressed, value); }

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
