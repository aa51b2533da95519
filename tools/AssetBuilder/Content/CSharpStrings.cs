/*
 * Collects the text of literals in one forward pass over the source, without a compiler. Literals
 * starts a Scanner, whose Code passes over comments and hands each quote to CharLiteral or String,
 * which add the decoded text to Found. String calls Code again for an interpolation hole, so
 * literals inside holes are found too, ahead of the string around them. The methods share one
 * position and line count, moved only by Step.
 */
using System.Globalization;
using System.Text;

namespace Lanternwake.AssetBuilder.Content;

/// <summary>The text of the string and character literals of a C# source (comments skipped,
/// interpolation holes scanned as code), each with the line it starts on.</summary>
public static class CSharpStrings
{
    public static List<(string text, int line)> Literals(string src)
    {
        var s = new Scanner(src);
        s.Code(untilBrace: false);
        return s.Found;
    }

    private sealed class Scanner(string src)
    {
        public readonly List<(string, int)> Found = new();
        private int _i;
        private int _line = 1;

        /// <summary>
        /// Gives '\0' past the end, so looking ahead needs no bounds check.
        /// </summary>
        private char At(int k) => _i + k < src.Length ? src[_i + k] : '\0';
        private bool End => _i >= src.Length;

        /// <summary>
        /// Must not be called at the end, since it reads the current character to count lines.
        /// </summary>
        private void Step() { if (src[_i] == '\n') _line++; _i++; }

        /// <summary>
        /// With untilBrace it reads an interpolation hole and returns just past the closing brace.
        /// Depth counts inner pairs, so the braces of "new { X = 1 }" do not end the hole early.
        /// </summary>
        public void Code(bool untilBrace)
        {
            int depth = 0;
            while (!End)
            {
                char c = At(0);
                if (c == '/' && At(1) == '/') { while (!End && At(0) != '\n') Step(); }
                else if (c == '/' && At(1) == '*') { Step(); Step(); while (!End && !(At(0) == '*' && At(1) == '/')) Step(); if (!End) { Step(); Step(); } }
                else if (c == '\'') CharLiteral();
                else if (c is '"' or '$' or '@' && StringStart(out int prefix, out bool verbatim, out int dollars)) String(prefix, verbatim, dollars);
                else if (untilBrace && c == '{') { depth++; Step(); }
                else if (untilBrace && c == '}') { if (depth == 0) { Step(); return; } depth--; Step(); }
                else Step();
            }
        }

        private bool StringStart(out int prefix, out bool verbatim, out int dollars)
        {
            int k = 0; dollars = 0; verbatim = false;
            while (At(k) is '$' or '@') { if (At(k) == '$') dollars++; else verbatim = true; k++; }
            prefix = k;
            return At(k) == '"';
        }

        private void CharLiteral()
        {
            int line = _line; Step();
            var sb = new StringBuilder();
            // Stopping at the line's end keeps a lone apostrophe, as in the text of a #region,
            // from swallowing the code after it.
            while (!End && At(0) != '\'' && At(0) != '\n') { if (At(0) == '\\') Escape(sb); else { sb.Append(At(0)); Step(); } }
            if (!End && At(0) == '\'') Step();
            Found.Add((sb.ToString(), line));
        }

        private void String(int prefix, bool verbatim, int dollars)
        {
            int line = _line;
            for (int k = 0; k < prefix; k++) Step();
            // An empty string "" counts 2 and takes the ordinary branch, where the second quote
            // closes it at once.
            int quotes = 0;
            while (At(quotes) == '"') quotes++;
            var sb = new StringBuilder();
            if (quotes >= 3)   // raw string: ends at the same run of quotes; holes open with as many braces as dollars
            {
                for (int k = 0; k < quotes; k++) Step();
                while (!End)
                {
                    if (Run('"') >= quotes) { for (int k = 0; k < quotes; k++) Step(); break; }
                    if (dollars > 0 && Run('{') >= dollars)
                    {
                        int open = Run('{');
                        for (int k = 0; k < open; k++) Step();
                        Code(untilBrace: true);
                        // Code has consumed one closing brace, and the rest belong to the hole's
                        // end. In $$"""{{x}}""" two are opened, Code takes one and this loop the
                        // other.
                        for (int k = 1; k < dollars && At(0) == '}'; k++) Step();
                        continue;
                    }
                    sb.Append(At(0)); Step();
                }
            }
            else
            {
                Step();
                while (!End)
                {
                    char c = At(0);
                    if (c == '"') { if (verbatim && At(1) == '"') { sb.Append('"'); Step(); Step(); continue; } Step(); break; }
                    if (dollars > 0 && c == '{') { if (At(1) == '{') { sb.Append('{'); Step(); Step(); continue; } Step(); Code(untilBrace: true); continue; }
                    if (dollars > 0 && c == '}' && At(1) == '}') { sb.Append('}'); Step(); Step(); continue; }
                    // An unclosed ordinary string ends with its line, so that the scan recovers on
                    // the next one.
                    if (!verbatim && c == '\n') break;
                    if (!verbatim && c == '\\') { Escape(sb); continue; }
                    sb.Append(c); Step();
                }
            }
            Found.Add((sb.ToString(), line));
        }

        private int Run(char c) { int n = 0; while (At(n) == c) n++; return n; }

        private void Escape(StringBuilder sb)
        {
            Step();
            if (End) return;
            char c = At(0);
            int digits = c switch { 'u' => 4, 'U' => 8, 'x' => 4, _ => 0 };
            if (digits == 0) { sb.Append(c switch { 'n' => '\n', 't' => '\t', 'r' => '\r', '0' => '\0', _ => c }); Step(); return; }
            Step();
            int start = _i, n = 0;
            while (n < digits && Uri.IsHexDigit(At(0))) { Step(); n++; }
            if (n > 0 && int.TryParse(src.AsSpan(start, n), NumberStyles.HexNumber, null, out int cp) && cp <= 0x10FFFF)
                sb.Append(char.ConvertFromUtf32(cp is >= 0xD800 and <= 0xDFFF ? 0xFFFD : cp));
        }
    }
}
