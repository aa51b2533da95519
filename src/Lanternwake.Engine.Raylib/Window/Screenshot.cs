namespace Lanternwake.Engine.Raylib;

/// <summary>Saves what the window shows. Call after drawing and before EndDrawing.</summary>
public static class Screenshot
{
    public static bool Save(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot: the folder of {full} could not be made: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var img = LoadImageFromScreen();
        bool ok;
        try { ok = Write(img, full); }
        finally { UnloadImage(img); }
        if (ok) Log.Info($"Screenshot saved to {full}");
        return ok;
    }

    private static unsafe bool Write(RlImage img, string full)
    {
        if (img.Data == null || img.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            Log.Error($"Screenshot: the window's pixels could not be read for {full}");
            return false;
        }
        try
        {
            using var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
            PngEncoder.Write(file, new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4), img.Width, img.Height);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot: {full} could not be written: {e.Message}");
            return false;
        }
    }
}
