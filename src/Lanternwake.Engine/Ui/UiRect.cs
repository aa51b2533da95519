namespace Lanternwake.Engine;

/// <summary>Which axes of a <see cref="UiRect"/> fill the parent's rect.</summary>
public enum UiStretch : byte { None, Width, Height, Both }

/// <summary>
/// The rectangle of a UI object, in design units. Its pivot sits at the anchor point of the parent's rect
/// (0..1 on each axis, centre by default) plus the transform's local x and y; the transform's scale and
/// z rotation apply about the pivot. A stretched axis takes the parent's size on that axis (its pivot
/// then sits at the same fraction of the parent). A UI object without one takes its parent's rect.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _size = new(100, 100);
    private Vector2 _anchor = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private UiStretch _stretch;

    public Vector2 size { get => _size; set => UiField.Set(ref _size, value, this); }
    public Vector2 anchor { get => _anchor; set => UiField.Set(ref _anchor, value, this); }
    public Vector2 pivot { get => _pivot; set => UiField.Set(ref _pivot, value, this); }
    public UiStretch stretch { get => _stretch; set => UiField.Set(ref _stretch, value, this); }

    public bool StretchesWidth => stretch is UiStretch.Width or UiStretch.Both;
    public bool StretchesHeight => stretch is UiStretch.Height or UiStretch.Both;
}

/// <summary>Marks a UI object as a modal surface: a press on its graphics or on any graphic under it never
/// reaches the world, even where no control takes it.</summary>
public sealed class UiModal : Behaviour { }
