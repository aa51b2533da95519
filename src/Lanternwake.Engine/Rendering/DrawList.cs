namespace Lanternwake.Engine;

public enum DrawKind : byte { Texture, Text }

public enum TextAlign : byte { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>One thing to draw, in screen pixels from the top left.</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Texture2D? Texture;
    /// <summary>Part of the texture, in its pixels from the top left.</summary>
    public Rect Source;
    /// <summary>Centre of the drawn quad.</summary>
    public Vector2 Center;
    public Vector2 Size;
    /// <summary>Clockwise degrees on screen.</summary>
    public float Rotation;
    public Color Color;
    public bool FlipX, FlipY;
    /// <summary>Rich text, for text commands; laid out in the box Center ± Size/2.</summary>
    public string? Text;
    public float FontSize;
    /// <summary>Pixels per unit of a rich-text size tag (<c>&lt;size=N&gt;</c> draws at N × TextScale pixels).</summary>
    public float TextScale;
    public TextAlign Align;
    public float LineSpacing;
    /// <summary>Screen rectangle (pixels from the top left) outside which nothing of it shows; null: no clip.</summary>
    public Rect? Clip;
    /// <summary>The object that made it (tests, screenshots); null for the immediate pass.</summary>
    public GameObject? Source0;
}

/// <summary>The frame's drawing: world sprites (sorted), then UI, then the immediate pass.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = new(256);
    public IReadOnlyList<DrawCommand> Commands => _commands;
    public Color Background = Color.black;
    public void Clear() => _commands.Clear();
    public void Add(in DrawCommand c) => _commands.Add(c);
    public void AddRange(List<DrawCommand> commands) => _commands.AddRange(commands);
    public int Count => _commands.Count;

    public void AddTexture(Texture2D tex, Rect source, Vector2 center, Vector2 size, Color color, float rotation = 0, GameObject? from = null, bool flipX = false, bool flipY = false) =>
        _commands.Add(Texture(tex, source, center, size, color, rotation, from, flipX, flipY));

    public static DrawCommand Texture(Texture2D tex, Rect source, Vector2 center, Vector2 size, Color color, float rotation = 0, GameObject? from = null, bool flipX = false, bool flipY = false) =>
        new() { Kind = DrawKind.Texture, Texture = tex, Source = source, Center = center, Size = size, Color = color, Rotation = rotation, Source0 = from, FlipX = flipX, FlipY = flipY };

    public void AddText(string text, Vector2 center, Vector2 size, float fontSize, Color color, TextAlign align, float lineSpacing = 1f, GameObject? from = null, float textScale = 1f) =>
        _commands.Add(new DrawCommand { Kind = DrawKind.Text, Text = text, Center = center, Size = size, FontSize = fontSize, Color = color, Align = align, LineSpacing = lineSpacing, Source0 = from, TextScale = textScale });
}

/// <summary>A drawing back end (the desktop window); headless hosts have none.</summary>
public interface IGraphicsBackend
{
    void Render(DrawList list);

    /// <summary>A scene being prepared shows this texture as it starts: a back end may start decoding it.</summary>
    void Prepare(Texture2D texture) { }

    /// <summary>A scene has been loaded: what the back end made for textures outside <paramref name="keep"/>
    /// (those no object uses any more) may go; it is made again should such a texture be drawn.</summary>
    void Release(IReadOnlySet<Texture2D> keep) { }
}

/// <summary>The UI layer's hooks into the frame.</summary>
public interface IUiSystem
{
    /// <summary>The UI element that takes a press at a screen point (pixels, bottom-left), or null.
    /// A hit that is an interactive control keeps the press from the world.</summary>
    Component? Pick(Vector2 screenPoint, out bool blocksWorld);
    /// <summary>Delivers the frame's pointer events to UI elements; runs before the per-frame callbacks.</summary>
    void ProcessPointer(Runtime rt);
    /// <summary>Adds the UI's drawing, in screen pixels from the top left.</summary>
    void Draw(DrawList list);

    /// <summary>The screen point (pixels, bottom-left) at the centre of a UI object, for test drivers.
    /// False when the object is not a UI element.</summary>
    bool TryGetScreenCenter(GameObject go, out Vector2 screenPoint) { screenPoint = default; return false; }
}
