namespace Lanternwake.Engine;

/// <summary>Draws a sprite at its object's world position, centred, tinted by a colour.</summary>
public sealed class SpriteRenderer : Behaviour, IColored
{
    public Sprite? sprite;
    public Color color = Color.white;
    Color IColored.color { get => color; set => color = value; }
    private int _sortingOrder;

    /// <summary>Higher orders draw on top; ties go by z (nearer, i.e. smaller, on top), then hierarchy order.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (Runtime.HasCurrent) Runtime.Current.DrawOrderChanged();
        }
    }
    public bool flipX, flipY;
    /// <summary>Draw size in world units; zero means the sprite's own size.</summary>
    public Vector2 size;

    public Vector2 DrawSize => size != Vector2.Zero ? size : sprite?.size ?? Vector2.Zero;
}
