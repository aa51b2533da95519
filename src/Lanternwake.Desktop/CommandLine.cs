/*
 * Turns the argument list into one immutable DesktopArgs in a single left-to-right pass that stops
 * at the first error. TryParse hands that error back as text and prints nothing itself; the caller
 * writes it out together with Usage. On failure the result holds only the options read before the
 * bad one.
 */
using System.Globalization;

namespace Lanternwake.Desktop;

/// <summary>What the command line asks for.</summary>
public sealed record DesktopArgs
{
    public string? ScreenshotPath { get; init; }
    public float ScreenshotAfter { get; init; } = 1f;
    public string? DataDir { get; init; }
    public string? Scene { get; init; }
    /// <summary>
    /// Width and height are set together by --window, each from 64 to 16384; both stay 0 when the
    /// option is absent.
    /// </summary>
    public int WindowWidth { get; init; }
    public int WindowHeight { get; init; }
    public bool Help { get; init; }
}

/// <summary>Reads the program's options. Unknown options and bad values are errors, never guesses.</summary>
public static class CommandLine
{
    public const string Usage =
        """
        Usage: Lanternwake.Desktop [options]
          --screenshot FILE   save a PNG of the game after --after seconds of game time, then quit
          --after SECONDS     when to take the screenshot (default 1)
          --data-dir DIR      keep progress in DIR (default $XDG_DATA_HOME/lanternwake or ~/.local/share/lanternwake)
          --scene NAME        start in a built-in scene instead of the game
          --window WxH        open the window at this size in pixels
          --help              show this text
        """;

    public static bool TryParse(IReadOnlyList<string> args, out DesktopArgs result, out string error)
    {
        result = new DesktopArgs();
        error = "";
        // A repeated option is no error: each one overwrites the record's value, so the last wins.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a is "--help" or "-h") { result = result with { Help = true }; continue; }
            // This list and the switch below must name the same options: one listed here without a
            // case would have its value consumed and dropped silently.
            if (a is not ("--screenshot" or "--after" or "--data-dir" or "--scene" or "--window"))
            {
                error = $"unknown option '{a}'";
                return false;
            }
            // "--scene --help" is a missing value, not a scene called "--help". A single dash
            // passes, so "--after -1" gets as far as the range check.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{a} needs a value";
                return false;
            }
            string v = args[++i];
            switch (a)
            {
                case "--screenshot": result = result with { ScreenshotPath = v }; break;
                case "--data-dir": result = result with { DataDir = v }; break;
                case "--scene": result = result with { Scene = v }; break;
                case "--after":
                    // The invariant culture reads "1.5" alike under every locale. NaN and infinity
                    // do parse as floats, hence the IsFinite test.
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s < 0)
                    {
                        error = $"--after needs a number of seconds, not '{v}'";
                        return false;
                    }
                    result = result with { ScreenshotAfter = s };
                    break;
                case "--window":
                    if (!TryParseSize(v, out int w, out int h))
                    {
                        error = $"--window needs a size like 360x630, not '{v}'";
                        return false;
                    }
                    result = result with { WindowWidth = w, WindowHeight = h };
                    break;
            }
        }
        return true;
    }

    private static bool TryParseSize(string v, out int w, out int h)
    {
        w = h = 0;
        var parts = v.Split('x', 'X');
        // NumberStyles.None admits digits only, no sign or spaces. "360x630" splits into 360 and
        // 630; "360x630x2" has three parts and fails.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384;
    }
}
