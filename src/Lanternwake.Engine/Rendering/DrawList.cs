using System.Runtime.InteropServices;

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

/// <summary>The frame's drawing: world sprites (sorted), then UI, then the immediate pass. It is held
/// as runs: a maker's kept commands (the world's, the UI's), taken as they stand and not copied, and
/// stretches of the commands added one by one.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _added = new(64);
    private readonly List<(List<DrawCommand> list, int start, int count)> _runs = new(8);
    private int _count;

    public Color Background = Color.black;
    public int Count => _count;

    /// <summary>Every command in drawing order.</summary>
    public IReadOnlyList<DrawCommand> Commands { get; }

    public DrawList() { Commands = new View(this); }

    public void Clear()
    {
        _added.Clear();
        _runs.Clear();
        _count = 0;
    }

    public void Add(in DrawCommand c)
    {
        if (_runs.Count == 0 || !ReferenceEquals(_runs[^1].list, _added)) _runs.Add((_added, _added.Count, 0));
        _added.Add(c);
        var last = _runs[^1];
        _runs[^1] = (last.list, last.start, last.count + 1);
        _count++;
    }

    /// <summary>Adds a maker's kept commands as they stand, without copying them: the maker leaves the
    /// list alone until the list is cleared for the next frame.</summary>
    public void AddKept(List<DrawCommand> kept)
    {
        if (kept.Count == 0) return;
        _runs.Add((kept, 0, kept.Count));
        _count += kept.Count;
    }

    /// <summary>The runs of commands, in drawing order (for drawing back ends).</summary>
    public int RunCount => _runs.Count;
    public ReadOnlySpan<DrawCommand> Run(int i)
    {
        var (list, start, count) = _runs[i];
        return CollectionsMarshal.AsSpan(list).Slice(start, count);
    }

    private sealed class View(DrawList owner) : IReadOnlyList<DrawCommand>
    {
        public int Count => owner._count;

        public DrawCommand this[int index]
        {
            get
            {
                if ((uint)index >= (uint)owner._count) throw new ArgumentOutOfRangeException(nameof(index));
                foreach (var (list, start, count) in owner._runs)
                {
                    if (index < count) return list[start + index];
                    index -= count;
                }
                throw new InvalidOperationException("draw list runs out of step with its count");
            }
        }

        public IEnumerator<DrawCommand> GetEnumerator()
        {
            for (int r = 0; r < owner._runs.Count; r++)
            {
                var (list, start, count) = owner._runs[r];
                for (int i = 0; i < count; i++) yield return list[start + i];
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public void AddTexture(Texture2D tex, Rect source, Vector2 center, Vector2 size, Color color, float rotation = 0, GameObject? from = null, bool flipX = false, bool flipY = false) =>
        Add(Texture(tex, source, center, size, color, rotation, from, flipX, flipY));

    public static DrawCommand Texture(Texture2D tex, Rect source, Vector2 center, Vector2 size, Color color, float rotation = 0, GameObject? from = null, bool flipX = false, bool flipY = false) =>
        new() { Kind = DrawKind.Texture, Texture = tex, Source = source, Center = center, Size = size, Color = color, Rotation = rotation, Source0 = from, FlipX = flipX, FlipY = flipY };

    public void AddText(string text, Vector2 center, Vector2 size, float fontSize, Color color, TextAlign align, float lineSpacing = 1f, GameObject? from = null, float textScale = 1f) =>
        Add(new DrawCommand { Kind = DrawKind.Text, Text = text, Center = center, Size = size, FontSize = fontSize, Color = color, Align = align, LineSpacing = lineSpacing, Source0 = from, TextScale = textScale });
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
