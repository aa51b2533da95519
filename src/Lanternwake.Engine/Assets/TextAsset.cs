using System.Text;

namespace Lanternwake.Engine;

/// <summary>A text from an asset archive: its bytes and their UTF-8 text (a leading byte-order mark dropped).</summary>
public sealed class TextAsset : EngineObject
{
    private string? _text;

    public byte[] bytes { get; }

    /// <summary>The source file the builder made it from, relative to the repository, when known.</summary>
    public string? sourcePath { get; }

    public TextAsset(string name, byte[] bytes, string? sourcePath = null)
    {
        this.name = name; this.bytes = bytes; this.sourcePath = sourcePath;
    }

    public string text => _text ??= Decode(bytes);

    private static string Decode(byte[] b)
    {
        var span = b.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    public override string ToString() => text;
}
