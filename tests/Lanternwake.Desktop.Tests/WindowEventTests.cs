/*
 * Checks which key presses count as full-screen toggles, and how ElfSymbols looks names up in a
 * native library. The key cases are plain event lists handed to FullScreenKeys.Count, so they need
 * no window. The library tests read the real file beside the tests, a shortened copy of it and a
 * text file, and the first two pass without checking anything where that library is absent.
 */
using Lanternwake.Engine.Raylib;
using Raylib_cs;

namespace Lanternwake.Desktop.Tests;

public class WindowEventTests
{
    private static WindowEvent Key(KeyboardKey key, int mods = 0) => new(WindowEventKind.KeyDown, Key: (int)key, Mods: mods);
    /// <summary>
    /// Bit flags: Alt | Shift is 0x0005, and that case still counts one toggle, so the Alt bit has
    /// to be tested by itself and not the whole value.
    /// </summary>
    private const int Alt = 0x0004, Shift = 0x0001;

    public static TheoryData<WindowEvent[], int> KeyCases => new()
    {
        { [Key(KeyboardKey.F11)], 1 },
        { [Key(KeyboardKey.F11), Key(KeyboardKey.F11)], 2 },           // two quick presses: there and back
        { [Key(KeyboardKey.Enter, Alt)], 1 },
        { [Key(KeyboardKey.KpEnter, Alt | Shift)], 1 },
        { [Key(KeyboardKey.Enter)], 0 },
        { [Key(KeyboardKey.LeftAlt), Key(KeyboardKey.A, Alt)], 0 },
        { [new WindowEvent(WindowEventKind.Press), Key(KeyboardKey.Escape)], 0 },
    };

    [Theory, MemberData(nameof(KeyCases))]
    public void Every_press_of_F11_or_Alt_Enter_toggles_full_screen(WindowEvent[] events, int toggles) =>
        Assert.Equal(toggles, FullScreenKeys.Count(events));

    [Fact]
    public void The_shipped_native_library_lists_the_window_callbacks_the_host_hooks()
    {
        var lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        if (!File.Exists(lib)) return;   // not a Linux x64 build
        var found = ElfSymbols.Find(lib, ["InitWindow", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback",
            "glfwSetKeyCallback", "glfwGetCurrentContext", "NoSuchFunction"]);
        // Six names are asked for and five exist; an unknown name is left out of the result and
        // raises no error.
        Assert.Equal(5, found.Count);
        Assert.DoesNotContain("NoSuchFunction", found.Keys);
    }

    [Fact]
    public void A_library_cut_short_is_an_IO_error_the_window_reports()
    {
        var lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        if (!File.Exists(lib)) return;   // not a Linux x64 build
        var file = Path.GetTempFileName();
        try
        {
            // The first 4096 bytes keep the ELF signature, so the file still passes for a library
            // and the failure comes from reading past its end.
            File.WriteAllBytes(file, File.ReadAllBytes(lib).AsSpan(0, 4096).ToArray());
            Assert.ThrowsAny<IOException>(() => ElfSymbols.Find(file, ["InitWindow"]));
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_file_that_is_no_ELF_library_lists_nothing()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "not a library");
            Assert.Empty(ElfSymbols.Find(file, ["InitWindow"]));
        }
        finally { File.Delete(file); }
    }
}
