using System.Runtime.InteropServices;

namespace Lanternwake.Engine.Raylib;

/// <summary>
/// GL functions as Raylib loaded them for the window's context: it keeps each in an exported pointer
/// ("glad_" and the function's name), filled when the window opens.
/// </summary>
internal static class RaylibGl
{
    private static readonly nint Library = Load();

    /// <summary>Where Raylib keeps the function's address; 0 where this build keeps none.</summary>
    public static nint Slot(string function) =>
        Library != 0 && NativeLibrary.TryGetExport(Library, "glad_" + function, out var slot) ? slot : 0;

    /// <summary>The function in that slot: 0 before the window opens, or where there is no slot.</summary>
    public static nint Function(nint slot) => slot == 0 ? 0 : Marshal.ReadIntPtr(slot);

    private static nint Load()
    {
        try { return NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null); }
        catch (DllNotFoundException) { return 0; }
    }
}
