using System.Text;
using Lanternwake.AssetBuilder.Build;
using Lanternwake.Framework;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Lanternwake.AssetBuilder.Content;

/// <summary>Checks of the text sources: tables must be UTF-8 and read whole by the game's grammar,
/// scene files must parse as YAML.</summary>
public static class TextFiles
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's text; a byte-order mark is dropped, bytes that are not UTF-8 fail naming the line.</summary>
    public static string ReadUtf8(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[3..];
        try
        {
            return Strict.GetString(span);
        }
        catch (DecoderFallbackException e)
        {
            int at = Math.Max(0, e.Index);
            int line = 1 + span[..Math.Min(at, span.Length)].Count((byte)'\n');
            throw new AssetException(path, line, "the file is not UTF-8 text");
        }
    }

    /// <summary>Reads a table as the game does; a stray quote that swallows rows fails naming its line.</summary>
    public static void CheckTable(string path, string text)
    {
        if (TableCheck.SwallowedRows(text).FirstOrDefault() is { } fault)
            throw new AssetException(path, fault.Line, fault.Message);
    }

    /// <summary>Parses a scene file as YAML; an error names its line.</summary>
    public static void CheckYaml(string path, string text)
    {
        try
        {
            new YamlStream().Load(new StringReader(text));
        }
        catch (YamlException e)
        {
            throw new AssetException(path, (int)e.Start.Line, $"YAML: {Inner(e).Message}");
        }
    }

    private static Exception Inner(Exception e) => e.InnerException is YamlException i ? Inner(i) : e;
}
