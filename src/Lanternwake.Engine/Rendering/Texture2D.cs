namespace Lanternwake.Engine;

/// <summary>An image: a name, its size in pixels and its encoded bytes (PNG). The drawing back end decodes it.</summary>
public sealed class Texture2D : EngineObject
{
    public int width { get; }
    public int height { get; }
    /// <summary>The encoded image, or null for the plain white texture.</summary>
    public byte[]? EncodedBytes { get; }
    /// <summary>What the drawing back end made of the image; owned by the back end.</summary>
    public object? BackendHandle { get; set; }

    public Texture2D(string name, int width, int height, byte[]? encodedBytes)
    {
        this.name = name; this.width = width; this.height = height; EncodedBytes = encodedBytes;
    }

    /// <summary>A plain white texture for tinted covers.</summary>
    public static Texture2D whiteTexture { get; } = new("white", 4, 4, null);

    /// <summary>Reads the size from a PNG header; false when the bytes are no PNG.</summary>
    public static bool TryReadPngSize(ReadOnlySpan<byte> png, out int width, out int height)
    {
        width = height = 0;
        ReadOnlySpan<byte> sig = stackalloc byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
        if (png.Length < 24 || !png[..8].SequenceEqual(sig)) return false;
        width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png[16..20]);
        height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png[20..24]);
        return width > 0 && height > 0;
    }
}

/// <summary>A picture cut from a texture. One pixel of the texture is one design unit at scale 1.</summary>
public sealed class Sprite : EngineObject
{
    public Texture2D texture { get; }
    /// <summary>The part of the texture, in pixels from its top-left corner.</summary>
    public Rect textureRect { get; }
    /// <summary>Pixels of the texture per world unit.</summary>
    public float pixelsPerUnit { get; }

    public Sprite(string name, Texture2D texture, Rect? rect = null, float pixelsPerUnit = 1f)
    {
        this.name = name; this.texture = texture;
        textureRect = rect ?? new Rect(0, 0, texture.width, texture.height);
        this.pixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The size in world (design) units.</summary>
    public Vector2 size => new(textureRect.width / pixelsPerUnit, textureRect.height / pixelsPerUnit);
}
