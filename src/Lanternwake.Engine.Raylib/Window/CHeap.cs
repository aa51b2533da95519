using System.Runtime.InteropServices;

namespace Lanternwake.Engine.Raylib;

/// <summary>
/// The C heap under the window (GL driver, image decoding). On Linux each thread that allocates may get
/// a heap arena of its own that keeps what it once held: a software GL driver's many threads and the
/// texture decoders would each keep theirs. Two arenas are enough for a game's few busy threads.
/// Blocks of a megabyte or more (decoded pictures, their decoders' buffers) are mapped on their own and
/// go back to the system when freed: glibc's own threshold would rise to each freed size and take the
/// next ones from the arenas, where a scene's pictures decoded at once stayed resident.
/// </summary>
public static class CHeap
{
    private const int M_ARENA_MAX = -8, M_MMAP_THRESHOLD = -3;
    private const int MappedFrom = 1 << 20;

    /// <summary>Call first thing in the program, before any worker thread (each that allocates before the
    /// limit takes an arena of its own); the window's host calls it again for programs that don't.</summary>
    public static void LimitArenas()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(M_ARENA_MAX, 2);
            mallopt(M_MMAP_THRESHOLD, MappedFrom);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }   // not glibc
    }

    /// <summary>Hands freed heap memory back to the system (after textures were decoded and uploaded,
    /// or a scene change let some go).</summary>
    public static void GiveBack()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int param, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
