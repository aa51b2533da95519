namespace Lanternwake.Engine;

/// <summary>Something a canvas draws in its object's rect: an image or a label.</summary>
public abstract class UiGraphic : Behaviour, IColored
{
    private Color _color = Color.white;
    public Color color { get => _color; set => UiField.Set(ref _color, value, this); }
    Color IColored.color { get => color; set => color = value; }
    /// <summary>True: presses at this graphic hit it (and what is under it does not).</summary>
    public bool raycastTarget;

    protected UiGraphic(bool raycastTargetByDefault) { raycastTarget = raycastTargetByDefault; }
}

/// <summary>A sprite stretched to its rect, tinted by its colour; a plain colour rect without a sprite.</summary>
public sealed class UiImage : UiGraphic
{
    private Sprite? _sprite;
    public Sprite? sprite { get => _sprite; set => UiField.Set(ref _sprite, value, this); }

    public UiImage() : base(raycastTargetByDefault: true) { }
}

/// <summary>Rich text laid out in its rect by the drawing back end. The font size is in design units.
/// Labels take no presses unless <see cref="UiGraphic.raycastTarget"/> is set.</summary>
public sealed class UiLabel : UiGraphic
{
    private string _text = "";
    private float _fontSize = 26;
    private TextAlign _alignment = TextAlign.UpperLeft;
    private float _lineSpacing = 1f;

    public string text { get => _text; set => UiField.Set(ref _text, value, this); }
    public float fontSize { get => _fontSize; set => UiField.Set(ref _fontSize, value, this); }
    public TextAlign alignment { get => _alignment; set => UiField.Set(ref _alignment, value, this); }
    public float lineSpacing { get => _lineSpacing; set => UiField.Set(ref _lineSpacing, value, this); }

    public UiLabel() : base(raycastTargetByDefault: false) { }
}
