namespace Lanternwake.Engine.Raylib;

/// <summary>
/// GPU textures made from the engine's textures on first draw: PNG bytes decoded, alpha premultiplied
/// (clean edges under filtering), bilinear. No mipmaps: art is made at one texel per design unit and
/// drawn at half size or more, and software GL pays dearly for mipmapped sampling. The handle lives in
/// <see cref="Texture2D.BackendHandle"/>. A texture that cannot be decoded is logged once and not drawn.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private sealed class Handle
    {
        public RlTexture Texture;
        public bool Valid;
        public TextureCache? Owner;
    }

    private readonly List<Handle> _handles = new();
    private Handle? _white;

    public int LoadedCount => _handles.Count(h => h.Valid);

    public bool TryGet(Texture2D texture, out RlTexture gpu)
    {
        if (texture.BackendHandle is not Handle h || h.Owner != this)
        {
            h = texture.EncodedBytes is null ? White() : Decode(texture);
            texture.BackendHandle = h;
        }
        gpu = h.Texture;
        return h.Valid;
    }

    private Handle White()
    {
        if (_white is not null) return _white;
        var img = GenImageColor(4, 4, new RlColor(255, 255, 255, 255));
        _white = new Handle { Texture = LoadTextureFromImage(img), Valid = true, Owner = this };
        UnloadImage(img);
        _handles.Add(_white);
        return _white;
    }

    private Handle Decode(Texture2D texture)
    {
        var h = new Handle { Owner = this };
        _handles.Add(h);
        var img = LoadImageFromMemory(".png", texture.EncodedBytes!);
        unsafe
        {
            if (img.Data == null || img.Width <= 0 || img.Height <= 0)
            {
                Log.Error($"Texture '{texture.name}' could not be decoded as a PNG image; it is not drawn");
                return h;
            }
        }
        ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        ImageAlphaPremultiply(ref img);
        h.Texture = LoadTextureFromImage(img);
        UnloadImage(img);
        if (h.Texture.Id == 0)
        {
            Log.Error($"Texture '{texture.name}' ({texture.width}x{texture.height}) could not be made on the GPU; it is not drawn");
            return h;
        }
        SetTextureFilter(h.Texture, TextureFilter.Bilinear);
        SetTextureWrap(h.Texture, TextureWrap.Clamp);
        h.Valid = true;
        return h;
    }

    public void Dispose()
    {
        foreach (var h in _handles)
        {
            if (h.Valid) UnloadTexture(h.Texture);
            h.Owner = null;
        }
        _handles.Clear();
        _white = null;
    }
}
