namespace Lanternwake.Engine.Raylib;

/// <summary>
/// GPU textures made from the engine's textures: PNG bytes decoded and alpha premultiplied (clean edges
/// under filtering) on a worker thread once a scene being prepared names them (<see cref="Prepare"/>),
/// then sent to the GPU on the main thread, within a small budget a frame or when first drawn, whichever
/// comes first; bilinear. No mipmaps: art is made at one texel per design unit and drawn at half size
/// or more, and software GL pays dearly for mipmapped sampling. The handle lives in
/// <see cref="Texture2D.BackendHandle"/>. A texture that cannot be decoded is logged once and not drawn.
/// After a scene change the textures no object uses any more leave the GPU (<see cref="Release"/>); they
/// are made again should they be drawn later.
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

    private readonly List<Handle> _handles = new();
    private readonly Dictionary<Texture2D, Task<RlImage>> _decoding = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _decoded = new();
    private Handle? _white;
    private bool _uploadedSinceTrim;

    public int LoadedCount => _handles.Count(h => h.Valid);

    public bool TryGet(Texture2D texture, out RlTexture gpu)
    {
        if (texture.BackendHandle is not Handle h || h.Owner != this)
        {
            h = texture.EncodedBytes is null ? White() : Upload(texture, TakeDecoded(texture));
            texture.BackendHandle = h;
        }
        gpu = h.Texture;
        return h.Valid;
    }

    /// <summary>Starts decoding a texture on a worker thread, unless it is on the GPU or on its way.</summary>
    public void Prepare(Texture2D texture)
    {
        if (texture.EncodedBytes is not { } png || texture.BackendHandle is Handle h && h.Owner == this) return;
        if (_decoding.ContainsKey(texture)) return;
        _decoding[texture] = Task.Run(() => DecodePng(png));
    }

    /// <summary>Sends textures decoded by now to the GPU (main thread), for a few milliseconds at most
    /// a frame; the others follow at the next frames, or when first drawn. Once none is left on its
    /// way, the C heap the decoders freed goes back to the system.</summary>
    public void UploadDecoded(double budgetSeconds = 0.004)
    {
        if (_decoding.Count == 0)
        {
            if (_uploadedSinceTrim) { _uploadedSinceTrim = false; CHeap.GiveBack(); }
            return;
        }
        foreach (var (texture, task) in _decoding)
            if (task.IsCompleted) _decoded.Add(texture);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var texture in _decoded)
        {
            if (texture.BackendHandle is not Handle h || h.Owner != this) TryGet(texture, out _);
            else ReleaseDecoded(texture);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds > budgetSeconds) break;
        }
        _decoded.Clear();
    }

    private RlImage TakeDecoded(Texture2D texture)
    {
        if (!_decoding.Remove(texture, out var task)) return DecodePng(texture.EncodedBytes!);
        return task.GetAwaiter().GetResult();   // needed now: wait for the worker
    }

    private void ReleaseDecoded(Texture2D texture)
    {
        if (_decoding.Remove(texture, out var task)) UnloadImage(task.GetAwaiter().GetResult());
    }

    // Raylib's image decoding touches no graphics state: it runs on any thread.
    private static RlImage DecodePng(byte[] png)
    {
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
        foreach (var texture in _decoding.Keys.Where(t => !keep.Contains(t)).ToArray()) ReleaseDecoded(texture);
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
        foreach (var texture in _decoding.Keys.ToArray()) ReleaseDecoded(texture);
        foreach (var h in _handles)
        {
            if (h.Valid) UnloadTexture(h.Texture);
            h.Owner = null;
        }
        _handles.Clear();
        _white = null;
    }
}
