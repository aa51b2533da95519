using System.Globalization;
using System.Text;

namespace Lanternwake.Engine;

/// <summary>A stretch of rich text in one style. Null colour or size: the label's own.</summary>
public readonly record struct RichTextRun(string Text, Color? Color, float? Size);

/// <summary>
/// Rich-text markup of labels: <c>&lt;size=N&gt;</c> and <c>&lt;color=C&gt;</c> (C bare hex, "#hex" or a name),
/// nested, each closed by its own <c>&lt;/size&gt;</c> or <c>&lt;/color&gt;</c>. A closing tag ends the innermost
/// open tag of its kind; an unclosed tag runs to the end. Anything that is not a valid tag (unknown name,
/// bad value, a closing tag with nothing open) is shown as plain text. Sizes are in the label's units.
/// </summary>
public static class RichText
{
    /// <summary>The text as runs of one colour and size, in order; adjacent runs of one style are merged.</summary>
    public static IReadOnlyList<RichTextRun> Parse(string? text)
    {
        var runs = new List<RichTextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var sc = new Scanner(text);
        var sb = new StringBuilder();
        Color? color = null;
        float? size = null;
        while (sc.Next(out var tok))
        {
            if (tok.IsTag)
            {
                if (sc.Color != color || sc.Size != size)
                {
                    Flush(runs, sb, color, size);
                    color = sc.Color;
                    size = sc.Size;
                }
                continue;
            }
            sb.Append(text, tok.Start, tok.Length);
        }
        Flush(runs, sb, color, size);
        return runs;
    }

    /// <summary>The visible characters only.</summary>
    public static string PlainText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sc = new Scanner(text);
        var sb = new StringBuilder(text.Length);
        while (sc.Next(out var tok)) if (!tok.IsTag) sb.Append(text, tok.Start, tok.Length);
        return sb.ToString();
    }

    /// <summary>The number of visible characters (code points; tags count for nothing).</summary>
    public static int VisibleLength(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        var sc = new Scanner(text);
        int n = 0;
        while (sc.Next(out var tok)) if (!tok.IsTag) n++;
        return n;
    }

    /// <summary>
    /// The source text up to just before its visible character number <paramref name="visibleCount"/> (0-based):
    /// the first <paramref name="visibleCount"/> visible characters with every tag before the next one, so a
    /// tag is never cut in half. Counts at or past the visible length give the whole text.
    /// </summary>
    public static string Prefix(string? text, int visibleCount)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sc = new Scanner(text);
        int n = 0;
        while (sc.Next(out var tok))
        {
            if (tok.IsTag) continue;
            if (n == visibleCount) return text[..tok.Start];
            n++;
        }
        return text;
    }

    private static void Flush(List<RichTextRun> runs, StringBuilder sb, Color? color, float? size)
    {
        if (sb.Length == 0) return;
        runs.Add(new RichTextRun(sb.ToString(), color, size));
        sb.Clear();
    }

    private readonly record struct Token(int Start, int Length, bool IsTag);

    /// <summary>Walks the text as visible characters and valid tags, keeping the open tags.</summary>
    private struct Scanner
    {
        private readonly string _text;
        private int _pos;
        private List<Color>? _colors;
        private List<float>? _sizes;

        public Scanner(string text) { _text = text; _pos = 0; _colors = null; _sizes = null; }

        public readonly Color? Color => _colors is { Count: > 0 } c ? c[^1] : null;
        public readonly float? Size => _sizes is { Count: > 0 } s ? s[^1] : null;

        public bool Next(out Token tok)
        {
            if (_pos >= _text.Length) { tok = default; return false; }
            if (_text[_pos] == '<' && TryTag(out int end))
            {
                tok = new Token(_pos, end - _pos, true);
                _pos = end;
                return true;
            }
            int len = char.IsHighSurrogate(_text[_pos]) && _pos + 1 < _text.Length && char.IsLowSurrogate(_text[_pos + 1]) ? 2 : 1;
            tok = new Token(_pos, len, false);
            _pos += len;
            return true;
        }

        // A valid tag at _pos: applies it and gives the index just past its '>'.
        private bool TryTag(out int end)
        {
            end = 0;
            int close = _text.IndexOf('>', _pos + 1);
            if (close < 0) return false;
            var body = _text.AsSpan(_pos + 1, close - _pos - 1);
            if (body.Contains('<')) return false;
            if (body.SequenceEqual("/color")) { if (!Pop(_colors)) return false; }
            else if (body.SequenceEqual("/size")) { if (!Pop(_sizes)) return false; }
            else if (body.StartsWith("color="))
            {
                if (!Engine.Color.TryParse(body[6..].ToString(), out var c)) return false;
                (_colors ??= new()).Add(c);
            }
            else if (body.StartsWith("size="))
            {
                if (!float.TryParse(body[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s > 0) || float.IsInfinity(s)) return false;
                (_sizes ??= new()).Add(s);
            }
            else return false;
            end = close + 1;
            return true;
        }

        private static bool Pop<T>(List<T>? stack)
        {
            if (stack is not { Count: > 0 }) return false;
            stack.RemoveAt(stack.Count - 1);
            return true;
        }
    }
}
