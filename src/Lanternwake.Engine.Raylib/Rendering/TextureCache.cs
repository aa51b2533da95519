namespace Lanternwake.Engine.Raylib;

/// <summary>
/// GPU textures made from the engine's textures: PNG bytes decoded and alpha premultiplied (clean edges
/// under filtering) on worker threads once a scene being prepared names them (<see cref="Prepare"/>), a
/// few at a time, and each sent to the GPU on the main thread as soon as it is decoded
/// (<see cref="UploadDecoded"/>, a few milliseconds a frame at most) or when first drawn, whichever
/// comes first: a scene's pictures never all lie decoded at once beside the driver's copies. Bilinear.
/// No mipmaps: art is made at one texel per design unit and drawn at half size or more, and software GL
/// pays dearly for mipmapped sampling. The handle lives in <see cref="Texture2D.BackendHandle"/>. A
/// texture that cannot be decoded is logged once and not drawn. After a scene change the textures no
/// object uses any more leave the GPU (<see cref="Release"/>); they are made again should they be drawn later.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private sealed class Handle
    {
        public RlTexture Texture;
        public bool Valid;
        public TextureCache? Owner;
        public Texture2D? Of;
    }

    /// <summary>Decodes at once: enough to keep the uploads fed, few enough that their pictures and
    /// decoders' buffers stay a small part of memory.</summary>
    private const int DecodesInFlight = 3;

    private readonly DecodeQueue<Texture2D, RlImage> _decoding =
        new(static texture => DecodePng(texture.EncodedBytes!), static img => UnloadImage(img), DecodesInFlight);
    private readonly List<Handle> _handles = new();
    private Handle? _white;
    private bool _uploadedSinceTrim;

    public int LoadedCount => _handles.Count(h => h.Valid);

    public bool TryGet(Texture2D texture, out RlTexture gpu)
    {
        if (texture.BackendHandle is not Handle h || h.Owner != this)
        {
            h = texture.EncodedBytes is null ? White() : Upload(texture, _decoding.Take(texture));
            texture.BackendHandle = h;
        }
        gpu = h.Texture;
        return h.Valid;
    }

    /// <summary>Queues a texture for decoding on a worker thread, unless it is on the GPU or on its way.</summary>
    public void Prepare(Texture2D texture)
    {
        if (texture.EncodedBytes is null || texture.BackendHandle is Handle h && h.Owner == this) return;
        _decoding.Add(texture);
    }

    /// <summary>Sends the textures decoded by now to the GPU (main thread), for a few milliseconds at
    /// most; call every frame, drawn or not. The others follow at the next frames, or when first drawn.
    /// Once none is left on its way, the C heap the decoders freed goes back to the system.</summary>
    public void UploadDecoded(double budgetSeconds = 0.004)
    {
        if (_decoding.Count == 0)
        {
            if (_uploadedSinceTrim) { _uploadedSinceTrim = false; CHeap.GiveBack(); }
            return;
        }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (_decoding.TryTakeDecoded(out var texture, out var img))
        {
            if (texture.BackendHandle is Handle h && h.Owner == this) UnloadImage(img);
            else texture.BackendHandle = Upload(texture, img);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds > budgetSeconds) break;
        }
    }

    // Decoding touches no graphics state: it runs on any thread. Raylib decodes the forms the game's
    // own decoder leaves.
    private static RlImage DecodePng(byte[] png)
    {
        if (PremultipliedPng.TryDecode(png, out var own)) return own;
        var img = LoadImageFromMemory(".png", png);
        unsafe
        {
            if (img.Data == null || img.Width <= 0 || img.Height <= 0) return img;
        }
        ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        ImageAlphaPremultiply(ref img);
        return img;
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

    private Handle Upload(Texture2D texture, RlImage img)
    {
        var h = new Handle { Owner = this, Of = texture };
        _handles.Add(h);
        unsafe
        {
            if (img.Data == null || img.Width <= 0 || img.Height <= 0)
            {
                Log.Error($"Texture '{texture.name}' could not be decoded as a PNG image; it is not drawn");
                return h;
            }
        }
        h.Texture = LoadTextureFromImage(img);
        UnloadImage(img);
        _uploadedSinceTrim = true;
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

    /// <summary>Lets go of the GPU textures made from textures outside <paramref name="keep"/>
    /// (the plain white one and the undecodable, which are never made again, stay).</summary>
    public void Release(IReadOnlySet<Texture2D> keep)
    {
        _decoding.RemoveWhere(t => !keep.Contains(t));
        int released = _handles.RemoveAll(h =>
        {
            if (!h.Valid || h.Of is null || keep.Contains(h.Of)) return false;
            UnloadTexture(h.Texture);
            h.Valid = false;
            h.Owner = null;
            if (ReferenceEquals(h.Of.BackendHandle, h)) h.Of.BackendHandle = null;
            return true;
        });
        if (released > 0) CHeap.GiveBack();
    }

    public void Dispose()
    {
        _decoding.RemoveWhere(static _ => true);
        foreach (var h in _handles)
        {
            if (h.Valid) UnloadTexture(h.Texture);
            h.Owner = null;
        }
        _handles.Clear();
        _white = null;
    }
}
