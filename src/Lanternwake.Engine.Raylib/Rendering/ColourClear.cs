namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Clears the window's colour alone at the start of a frame. The drawing is flat and never tests depth,
/// yet Raylib's ClearBackground clears the depth buffer too, which software GL does pixel by pixel (in
/// stage 1 some 0.15 ms of a 2 ms frame). Where GL's own clear can't be reached, Raylib's is used.
/// </summary>
public static unsafe class ColourClear
{
    private const uint ColourBufferBit = 0x4000;
    private static readonly nint GlClearSlot = RaylibGl.Slot("glClear");

    public static void Clear(RlColor colour)
    {
        var glClear = (delegate* unmanaged<uint, void>)RaylibGl.Function(GlClearSlot);
        if (glClear is null)
        {
            ClearBackground(colour);
            return;
        }
        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        glClear(ColourBufferBit);
    }
}
