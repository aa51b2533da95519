using System.Runtime.InteropServices;

namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Keeps the ALSA library from printing its own error lines while the audio device is probed (on a
/// machine without a sound card it prints dozens); the sound back end says in one line what happened.
/// </summary>
internal static unsafe class AlsaQuiet
{
    public static void Run(Action probe)
    {
        bool set = false;
        try { set = snd_lib_error_set_handler(&Ignore) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        try { probe(); }
        finally
        {
            if (set) snd_lib_error_set_handler(null);
        }
    }

    // The handler is variadic in C; the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);
}
