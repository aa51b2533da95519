using System.Runtime.InteropServices;

namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Saves what the window shows, opaque. Call after drawing and before EndDrawing. The pixels are read a
/// strip of rows at a time, each strip encoded before the next is read (through the GL entry point
/// Raylib's own screen reading uses), so that no whole copy of the window is held; were that entry point
/// missing, Raylib's whole-window read is used.
/// </summary>
public static class Screenshot
{
    private const int StripRows = 32;
    private const uint GlRgba = 0x1908, GlUnsignedByte = 0x1401;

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
        nint readPixels = RaylibGl.Function(ReadPixelsSlot);
        bool ok = readPixels != 0 ? SaveByStrips(full, readPixels) : SaveWholeWindow(full);
        if (ok) Log.Info($"Screenshot saved to {full}");
        return ok;
    }

    private static unsafe bool SaveByStrips(string full, nint glReadPixels)
    {
        var scale = GetWindowScaleDPI();
        int width = (int)(GetScreenWidth() * scale.X), height = (int)(GetScreenHeight() * scale.Y);
        if (width <= 0 || height <= 0) return Unreadable(full);
        var readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)glReadPixels;
        int stride = width * 4;
        var strip = new byte[StripRows * stride];
        return Encode(full, width, height, png =>
        {
            fixed (byte* p = strip)
                for (int top = 0; top < height; top += StripRows)
                {
                    // GL counts rows from the bottom: the strip's last row is its top one.
                    int rows = Math.Min(StripRows, height - top);
                    readPixels(0, height - top - rows, width, rows, GlRgba, GlUnsignedByte, p);
                    for (int r = rows - 1; r >= 0; r--)
                    {
                        var row = strip.AsSpan(r * stride, stride);
                        Opaque(row);
                        png.WriteRow(row);
                    }
                }
        });
    }

    private static unsafe bool SaveWholeWindow(string full)
    {
        var img = LoadImageFromScreen();
        try
        {
            if (img.Data == null || img.Format != PixelFormat.UncompressedR8G8B8A8) return Unreadable(full);
            nint data = (nint)img.Data;
            int width = img.Width, height = img.Height;
            return Encode(full, width, height, png =>
            {
                var pixels = new ReadOnlySpan<byte>((void*)data, width * height * 4);
                for (int y = 0; y < height; y++) png.WriteRow(pixels.Slice(y * width * 4, width * 4));
            });
        }
        finally { UnloadImage(img); }
    }

    private static bool Encode(string full, int width, int height, Action<PngEncoder> writeRows)
    {
        try
        {
            using var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
            using var png = new PngEncoder(file, width, height);
            writeRows(png);
            png.Finish();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot: {full} could not be written: {e.Message}");
            return false;
        }
    }

    private static bool Unreadable(string full)
    {
        Log.Error($"Screenshot: the window's pixels could not be read for {full}");
        return false;
    }

    // The window's alpha is what blending left; a screenshot shows it opaque, as Raylib's own does.
    private static void Opaque(Span<byte> rgba)
    {
        foreach (ref uint px in MemoryMarshal.Cast<byte, uint>(rgba)) px |= BitConverter.IsLittleEndian ? 0xFF000000u : 0xFFu;
    }

    private static readonly nint ReadPixelsSlot = RaylibGl.Slot("glReadPixels");
}
