using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lanternwake.Engine.Raylib;

/// <summary>One input event as the window system reported it.</summary>
public readonly record struct WindowEvent(WindowEventKind Kind, Vector2 Position = default, int Key = 0, int Mods = 0);

public enum WindowEventKind { Move, Press, Release, KeyDown }

/// <summary>
/// Every pointer and key event the window system reports, in order. Raylib keeps only each frame's
/// end state, so a press and release within one frame would vanish; this listens beside it on the
/// window library's own callbacks (found in Raylib's native library) and hands each callback on to
/// Raylib. Where they cannot be found the host falls back to Raylib's per-frame state.
/// </summary>
public static unsafe class WindowEvents
{
    private const int LeftButton = 0, ActionRelease = 0, ActionPress = 1;

    private static readonly string[] Needed =
    [
        "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetKeyCallback",
    ];

    private static readonly List<WindowEvent> _queue = new();
    private static nint _mouseNext, _cursorNext, _keyNext;

    /// <summary>True once the callbacks are in place.</summary>
    public static bool Listening { get; private set; }

    // Where the callbacks' setters are: the window library's file read for them, which needs no window.
    private sealed record Setters(Func<string, nint>? At, string? Unavailable);

    private static readonly Lazy<Task<Setters>> _setters = new(() => Task.Run(FindSetters));

    /// <summary>Starts finding the window library's callbacks on a worker thread (from any thread), while
    /// the window opens; <see cref="Listen"/> takes what it found.</summary>
    public static void FindAhead() => _ = _setters.Value;

    private static Setters FindSetters()
    {
        var lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        nint initWindow = NativeLibrary.GetExport(lib, "InitWindow");
        if (!OperatingSystem.IsLinux() || dladdr(initWindow, out var info) == 0 || info.FileName == 0)
            return new Setters(null, "the window library's callbacks are only looked up on Linux");
        var path = Marshal.PtrToStringUTF8(info.FileName)!;
        var symbols = ElfSymbols.Find(path, Needed);
        var missing = Needed.Where(n => !symbols.ContainsKey(n)).ToArray();
        if (missing.Length > 0) return new Setters(null, $"{path} does not list {string.Join(", ", missing)}");
        nint bias = initWindow - (nint)symbols["InitWindow"];
        return new Setters(name => bias + (nint)symbols[name], null);
    }

    /// <summary>Hooks the callbacks of the open window; false (with a log line) when they cannot be found.</summary>
    public static bool Listen()
    {
        if (Listening) return true;
        try
        {
            var (at, unavailable) = _setters.Value.GetAwaiter().GetResult();
            if (at is null) return Unavailable(unavailable!);

            var window = ((delegate* unmanaged[Cdecl]<nint>)at("glfwGetCurrentContext"))();
            if (window == 0) return Unavailable("no window is open");
            _mouseNext = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)at("glfwSetMouseButtonCallback"))(window,
                (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
            _cursorNext = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)at("glfwSetCursorPosCallback"))(window,
                (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursorPos);
            _keyNext = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)at("glfwSetKeyCallback"))(window,
                (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
            Listening = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException
                                      or UnauthorizedAccessException or ArgumentException or OverflowException)
        {
            return Unavailable(e.Message);
        }
    }

    private static bool Unavailable(string why)
    {
        Log.Warning($"Input: every click and key is read from the window library's events only where its callbacks can be found ({why}); " +
                    "a click shorter than a frame may be missed");
        return false;
    }

    /// <summary>The events since the last call, oldest first.</summary>
    public static WindowEvent[] Take()
    {
        if (_queue.Count == 0) return [];
        var events = _queue.ToArray();
        _queue.Clear();
        return events;
    }

    // Keeps a window that nobody reads from growing its queue without end.
    private const int MaxQueued = 1024;

    private static void Add(WindowEvent e)
    {
        if (_queue.Count < MaxQueued) _queue.Add(e);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (_mouseNext != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)_mouseNext)(window, button, action, mods);
        if (button == LeftButton && action is ActionPress or ActionRelease)
            Add(new WindowEvent(action == ActionPress ? WindowEventKind.Press : WindowEventKind.Release));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursorPos(nint window, double x, double y)
    {
        if (_cursorNext != 0) ((delegate* unmanaged[Cdecl]<nint, double, double, void>)_cursorNext)(window, x, y);
        Add(new WindowEvent(WindowEventKind.Move, new Vector2((float)x, (float)y)));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (_keyNext != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)_keyNext)(window, key, scancode, action, mods);
        if (action == ActionPress) Add(new WindowEvent(WindowEventKind.KeyDown, Key: key, Mods: mods));
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName, FileBase, SymbolName, SymbolAddress;
    }

    [DllImport("libc")]
    private static extern int dladdr(nint address, out DlInfo info);
}
