namespace Lanternwake.Engine;

/// <summary>Draws a sprite at its object's world position, centred, tinted by a colour.</summary>
public sealed class SpriteRenderer : Behaviour, IColored
{
    private Sprite? _sprite;
    private Color _color = Color.white;
    private bool _flipX, _flipY;
    private Vector2 _size;

    public Sprite? sprite { get => _sprite; set { if (!ReferenceEquals(_sprite, value)) { _sprite = value; Runtime.WorldChanged(); } } }
    public Color color { get => _color; set { if (_color != value) { _color = value; Runtime.WorldChanged(); } } }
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
    public bool flipX { get => _flipX; set { if (_flipX != value) { _flipX = value; Runtime.WorldChanged(); } } }
    public bool flipY { get => _flipY; set { if (_flipY != value) { _flipY = value; Runtime.WorldChanged(); } } }
    /// <summary>Draw size in world units; zero means the sprite's own size.</summary>
    public Vector2 size { get => _size; set { if (_size != value) { _size = value; Runtime.WorldChanged(); } } }

    public Vector2 DrawSize => size != Vector2.Zero ? size : sprite?.size ?? Vector2.Zero;
}
