namespace Lanternwake.Engine.Raylib;

/// <summary>A textured quad as Raylib's DrawTexturePro takes it: the texture's part, where the quad's
/// origin point goes, that point within the quad, clockwise degrees about it, and a premultiplied tint.</summary>
public readonly record struct TexturedQuad(RlTexture Texture, RlRect Source, RlRect Dest, Vector2 Origin, float Rotation, RlColor Tint)
{
    /// <summary>The smallest upright box holding the quad, in screen pixels.</summary>
    public (float MinX, float MinY, float MaxX, float MaxY) Bounds()
    {
        float x0 = -Origin.X, y0 = -Origin.Y, x1 = x0 + Dest.Width, y1 = y0 + Dest.Height;
        if (Rotation == 0)
            return (Dest.X + MathF.Min(x0, x1), Dest.Y + MathF.Min(y0, y1), Dest.X + MathF.Max(x0, x1), Dest.Y + MathF.Max(y0, y1));
        var (sin, cos) = MathF.SinCos(Rotation * (MathF.PI / 180f));
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(x0, y0), (x1, y0), (x0, y1), (x1, y1)])
        {
            float sx = Dest.X + x * cos - y * sin, sy = Dest.Y + x * sin + y * cos;
            minX = MathF.Min(minX, sx); maxX = MathF.Max(maxX, sx);
            minY = MathF.Min(minY, sy); maxY = MathF.Max(maxY, sy);
        }
        return (minX, minY, maxX, maxY);
    }
}

/// <summary>
/// A frame's textured quads (sprites and glyphs, all premultiplied), gathered and then drawn so that the
/// GPU is asked for as few draws and changes of state as the picture allows: a quad is drawn before the
/// quads it does not overlap when that puts it with quads of its texture (one draw) or of its texture's
/// format, and never before one it overlaps, so the picture is the same as drawing them one by one in
/// order. Labels between sprites would otherwise cost a draw and a change of shader each. Quads wholly
/// off the screen or their clip, and quads whose tint leaves the screen as it is, are not drawn; a quad
/// wholly inside its clip is drawn unclipped.
/// </summary>
public sealed class QuadBatch
{
    /// <summary>How many groups back a quad may move (bounds the work on a busy frame).</summary>
    public const int LookBack = 32;
    /// <summary>Groups of more quads than this count as overlapping all their box.</summary>
    public const int MaxQuadsLookedAt = 64;
    // Rasterisation snaps vertices to a fraction of a pixel: bounds this close count as touching.
    private const float Margin = 1f;

    private struct Item
    {
        public TexturedQuad Quad;
        public float MinX, MinY, MaxX, MaxY;
        public int Next;
    }

    private struct Group
    {
        public uint TextureId;
        public PixelFormat Format;
        public int Clip;
        public float MinX, MinY, MaxX, MaxY;
        public int First, Last, Count;
    }

    private readonly List<Item> _items = new();
    private readonly List<Group> _groups = new();
    private readonly List<Rect?> _clips = new();
    private float _screenWidth, _screenHeight;

    /// <summary>Starts a frame on a screen of that size (pixels).</summary>
    public void Begin(float screenWidth, float screenHeight)
    {
        _items.Clear();
        _groups.Clear();
        _clips.Clear();
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
    }

    /// <summary>Quads gathered to be drawn.</summary>
    public int Count => _items.Count;

    public void Add(in TexturedQuad quad, Rect? clip)
    {
        if (quad.Texture.Id == 0 || quad.Tint is { R: 0, G: 0, B: 0, A: 0 }) return;
        var (minX, minY, maxX, maxY) = quad.Bounds();
        // A clip that holds every pixel the quad can cover (the scissor takes whole pixels; vertices
        // snap by far less than the half pixel to a pixel's centre) cuts nothing: no scissor, and no
        // end of the batch for it.
        if (clip is { } held && minX >= MathF.Floor(held.x) && minY >= MathF.Floor(held.y)
            && maxX <= MathF.Ceiling(held.xMax) && maxY <= MathF.Ceiling(held.yMax)) clip = null;
        minX -= Margin; minY -= Margin; maxX += Margin; maxY += Margin;
        if (float.IsNaN(minX + minY + maxX + maxY))
        {
            // Nowhere known: drawn, in its place among all the others.
            minX = minY = float.NegativeInfinity;
            maxX = maxY = float.PositiveInfinity;
        }
        float left = 0, top = 0, right = _screenWidth, bottom = _screenHeight;
        if (clip is { } r)
        {
            left = MathF.Max(left, r.x); top = MathF.Max(top, r.y);
            right = MathF.Min(right, r.xMax); bottom = MathF.Min(bottom, r.yMax);
        }
        if (maxX <= left || minX >= right || maxY <= top || minY >= bottom) return;

        // Everything after the last group it overlaps may be drawn before it: it joins its own texture's
        // group there, or else starts one after the last group there of its texture's format (software
        // GL changes its shader at each change of format, as from sprites to glyphs).
        int clipIndex = ClipIndex(clip);
        int boundary = Math.Max(-1, _groups.Count - 1 - LookBack), join = -1, sameFormat = -1;
        for (int g = _groups.Count - 1; g > boundary; g--)
        {
            var group = _groups[g];
            if (group.TextureId == quad.Texture.Id && group.Clip == clipIndex) { join = g; break; }
            if (Overlaps(group, minX, minY, maxX, maxY)) { boundary = g; break; }
            if (sameFormat < 0 && group.Format == quad.Texture.Format) sameFormat = g;
        }
        int item = _items.Count;
        _items.Add(new Item { Quad = quad, MinX = minX, MinY = minY, MaxX = maxX, MaxY = maxY, Next = -1 });
        if (join < 0)
        {
            _groups.Insert(sameFormat >= 0 ? sameFormat + 1 : boundary + 1, new Group
            {
                TextureId = quad.Texture.Id, Format = quad.Texture.Format, Clip = clipIndex,
                MinX = minX, MinY = minY, MaxX = maxX, MaxY = maxY, First = item, Last = item, Count = 1,
            });
            return;
        }
        var t = _groups[join];
        var last = _items[t.Last];
        last.Next = item;
        _items[t.Last] = last;
        t.Last = item;
        t.Count++;
        t.MinX = MathF.Min(t.MinX, minX); t.MinY = MathF.Min(t.MinY, minY);
        t.MaxX = MathF.Max(t.MaxX, maxX); t.MaxY = MathF.Max(t.MaxY, maxY);
        _groups[join] = t;
    }

    // A group's quads may lie apart (a row of buttons' words): its box first, then each quad's, for
    // groups of a few quads.
    private bool Overlaps(in Group group, float minX, float minY, float maxX, float maxY)
    {
        if (!(minX <= group.MaxX && group.MinX <= maxX && minY <= group.MaxY && group.MinY <= maxY)) return false;
        if (group.Count == 1 || group.Count > MaxQuadsLookedAt) return true;
        for (int i = group.First; i >= 0; i = _items[i].Next)
        {
            var it = _items[i];
            if (minX <= it.MaxX && it.MinX <= maxX && minY <= it.MaxY && it.MinY <= maxY) return true;
        }
        return false;
    }

    private int ClipIndex(Rect? clip)
    {
        for (int i = 0; i < _clips.Count; i++)
            if (SameClip(_clips[i], clip)) return i;
        _clips.Add(clip);
        return _clips.Count - 1;
    }

    private static bool SameClip(Rect? a, Rect? b) =>
        a is null ? b is null : b is { } r && a.Value.x == r.x && a.Value.y == r.y && a.Value.width == r.width && a.Value.height == r.height;

    /// <summary>Draws what was gathered, group by group, and starts over. Leaves premultiplied blending
    /// and no clip on.</summary>
    public void Draw()
    {
        if (_items.Count == 0) return;
        BeginBlendMode(BlendMode.AlphaPremultiply);
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
        Rect? clip = null;
        foreach (var group in _groups)
        {
            var want = _clips[group.Clip];
            if (!SameClip(want, clip))
            {
                if (clip is not null) EndScissorMode();
                clip = want;
                if (want is { } r) Scissor(r);
            }
            for (int i = group.First; i >= 0; i = items[i].Next)
            {
                ref readonly var q = ref items[i].Quad;
                DrawTexturePro(q.Texture, q.Source, q.Dest, q.Origin, q.Rotation, q.Tint);
            }
        }
        if (clip is not null) EndScissorMode();
        _items.Clear();
        _groups.Clear();
        _clips.Clear();
    }

    /// <summary>What <see cref="Draw"/> would draw now, in its order, each with its clip (tests).</summary>
    internal IEnumerable<(TexturedQuad Quad, Rect? Clip)> InDrawingOrder()
    {
        foreach (var group in _groups)
            for (int i = group.First; i >= 0; i = _items[i].Next)
                yield return (_items[i].Quad, _clips[group.Clip]);
    }

    /// <summary>Raylib's scissor for a clip in screen pixels: the whole pixels it touches.</summary>
    public static void Scissor(Rect r)
    {
        int x = (int)MathF.Floor(r.x), y = (int)MathF.Floor(r.y);
        BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.xMax) - x), Math.Max(0, (int)MathF.Ceiling(r.yMax) - y));
    }
}
