using Xunit.Abstractions;

namespace Lanternwake.Desktop.Tests;

/// <summary>Clicks and key presses of no duration, as a quick tap or an automation tool makes them, in the real window.</summary>
public class ShortInputTests(ITestOutputHelper output) : ScratchFolder("input")
{
    // Every wait is bounded. The title's スタート sits at (0, -350) of the design, which is (180, 512) of
    // a 360 x 630 window; a click while the title still fades in is refused by the game, so the click
    // is made again until one is taken (each of them as short as the first).
    private const string Script =
        """
        set -u
        out=$DATA/out.txt
        "$1" "$2" --window 360x630 --data-dir "$DATA" > "$out" 2>&1 &
        pid=$!
        wait_for() { for _ in $(seq 1 300); do grep -q "$1" "$out" && return 0; sleep 0.1; done; echo "never saw: $1"; return 1; }
        size_becomes() {
          for _ in $(seq 1 50); do g=$(xdotool getwindowgeometry "$win" | grep -o '[0-9]*x[0-9]*$'); [ "$g" = "$1" ] && break; sleep 0.1; done
          echo "$g"
        }
        win=$(xdotool search --sync --pid $pid | head -1)
        wait_for 'シーンチェンジ終了'                          # the title is started
        for _ in $(seq 1 20); do
          xdotool mousemove --window "$win" 180 512 click 1  # press and release at once
          sleep 0.5
          grep -q 'LoadScene Opening' "$out" && { echo "click: taken"; break; }
        done
        xdotool windowfocus --sync "$win"
        xdotool key --window "$win" F11
        echo "F11: $(size_becomes 1280x1024)"
        xdotool key --window "$win" alt+Return
        echo "Alt+Enter: $(size_becomes 360x630)"
        kill $pid; wait $pid
        """;

    [Fact]
    public void A_click_and_key_presses_of_no_duration_all_reach_the_game()
    {
        if (VirtualScreen.Missing() is { } why)
        {
            output.WriteLine($"SKIPPED (counted as passed): {why}");
            Console.Error.WriteLine($"[{nameof(ShortInputTests)}] SKIPPED (counted as passed): {why}");
            return;
        }
        Directory.CreateDirectory(_dir);
        var run = VirtualScreen.Run($"DATA='{_dir}'\n" + Script);
        output.WriteLine(run.Output + run.Errors);
        Assert.Contains("click: taken", run.Output);               // the title's スタート took the click
        Assert.Contains("F11: 1280x1024", run.Output);             // full screen on F11 ...
        Assert.Contains("Alt+Enter: 360x630", run.Output);         // ... and back on Alt+Enter
    }
}
