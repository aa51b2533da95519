/*
 * Gives drawing code two small mutable value types, a float RGBA colour and an axis-aligned
 * rectangle. Colours come from the constructor, the presets, blending or parsed text, and no
 * constructor or operator forces channels into 0 to 1. Parsing tries names first and then hex
 * digits, and ToHex writes the eight-digit form that parsing accepts. Text output uses the
 * invariant culture, so the decimal mark does not vary by machine.
 */
using System.Globalization;

namespace Lanternwake.Engine;

/// <summary>An RGBA colour, each channel 0 to 1.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static Color white => new(1, 1, 1, 1);
    public static Color black => new(0, 0, 0, 1);
    public static Color clear => new(0, 0, 0, 0);
    public static Color red => new(1, 0, 0, 1);
    public static Color green => new(0, 1, 0, 1);
    public static Color blue => new(0, 0, 1, 1);
    public static Color yellow => new(1, 0.92f, 0.016f, 1);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1);
    public static Color grey => gray;

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>
    /// Clamps t first, so the result never overshoots either end: t = 1.5 gives y. Alpha is blended
    /// like the other channels.
    /// </summary>
    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>
    /// Multiplies channel by channel, so white leaves the other colour unchanged and alphas of 0.5
    /// and 0.5 give 0.25.
    /// </summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>Reads "#rrggbb", "#rrggbbaa", bare hex of 6 or 8 digits, or a colour name.</summary>
    public static bool TryParse(string? text, out Color color)
    {
        // Set before any check, so every failed parse leaves the caller with white.
        color = white;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        switch (s.ToLowerInvariant())
        {
            case "white": color = white; return true;
            case "black": color = black; return true;
            case "red": color = red; return true;
            // Names here do not all match the presets: this green is half as bright as the static
            // one, and yellow differs too.
            case "green": color = new Color(0, 0.5f, 0); return true;
            case "blue": color = blue; return true;
            case "yellow": color = new Color(1, 1, 0); return true;
            case "orange": color = new Color(1, 0.65f, 0); return true;
            case "purple": color = new Color(0.5f, 0, 0.5f); return true;
            case "grey": case "gray": color = new Color(0.5f, 0.5f, 0.5f); return true;
            case "cyan": color = new Color(0, 1, 1); return true;
            case "magenta": color = new Color(1, 0, 1); return true;
            case "clear": color = clear; return true;
        }
        if (s.StartsWith('#')) s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so they move up a byte and get an opaque one: ff8000 becomes
        // ff8000ff, read below as 1, 128/255, 0, 1.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Needs channels within 0 to 1, since x2 sets only a minimum width: 0.5 gives 80, but 2 gives
    /// 1fe.
    /// </summary>
    public readonly string ToHex() =>
        $"{(int)Math.Round(r * 255):x2}{(int)Math.Round(g * 255):x2}{(int)Math.Round(b * 255):x2}{(int)Math.Round(a * 255):x2}";

    /// <summary>
    /// Exact comparison without tolerance, so colours that differ only by rounding are unequal.
    /// </summary>
    public readonly bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}

/// <summary>A rectangle: x, y of its corner, width and height.</summary>
public struct Rect
{
    public float x, y, width, height;
    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 center => new(x + width / 2, y + height / 2);
    /// <summary>
    /// All four edges count as inside, so a point on the shared edge of two touching rectangles is
    /// in both.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({x}, {y}, {width}, {height})");
}
