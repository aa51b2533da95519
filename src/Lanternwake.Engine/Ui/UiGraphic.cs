namespace Lanternwake.Engine;

/// <summary>Something a canvas draws in its object's rect: an image or a label.</summary>
public abstract class UiGraphic : Behaviour, IColored
{
    public Color color = Color.white;
    Color IColored.color { get => color; set => color = value; }
    /// <summary>True: presses at this graphic hit it (and what is under it does not).</summary>
    public bool raycastTarget;

    protected UiGraphic(bool raycastTargetByDefault) { raycastTarget = raycastTargetByDefault; }
}

/// <summary>A sprite stretched to its rect, tinted by its colour; a plain colour rect without a sprite.</summary>
public sealed class UiImage : UiGraphic
{
    public Sprite? sprite;

    public UiImage() : base(raycastTargetByDefault: true) { }
}

/// <summary>Rich text laid out in its rect by the drawing back end. The font size is in design units.
/// Labels take no presses unless <see cref="UiGraphic.raycastTarget"/> is set.</summary>
public sealed class UiLabel : UiGraphic
{
    public string text = "";
    public float fontSize = 26;
    public TextAlign alignment = TextAlign.UpperLeft;
    public float lineSpacing = 1f;

    public UiLabel() : base(raycastTargetByDefault: false) { }
}
