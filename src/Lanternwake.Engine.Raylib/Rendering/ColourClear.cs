using System.Runtime.InteropServices;

namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Clears the window's colour alone at the start of a frame. The drawing is flat and never tests depth,
/// yet Raylib's ClearBackground clears the depth buffer too, which software GL does pixel by pixel (in
/// stage 1 some 0.15 ms of a 2 ms frame). Where GL's own clear can't be reached (no libGL.so.1),
/// Raylib's is used.
/// </summary>
public static unsafe class ColourClear
{
    private const uint ColourBufferBit = 0x4000;
    private static readonly delegate* unmanaged<uint, void> GlClear = Find();

    public static void Clear(RlColor colour)
    {
        if (GlClear is null)
        {
            ClearBackground(colour);
            return;
        }
        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        GlClear(ColourBufferBit);
    }

    // The window's GL library (GLFW opens the same one for its context), read once.
    private static delegate* unmanaged<uint, void> Find()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)) return null;
        return NativeLibrary.TryGetExport(gl, "glClear", out var clear) ? (delegate* unmanaged<uint, void>)clear : null;
    }
}
