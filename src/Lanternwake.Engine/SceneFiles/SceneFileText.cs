using System.Collections.Concurrent;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Lanternwake.Engine;

/// <summary>One scene file: its name, where it came from, its text, and its YAML nodes (parsed once).</summary>
internal sealed class SceneFileText
{
    public string Name { get; }
    /// <summary>The file as errors name it (its path, or a label for text given in code).</summary>
    public string Label { get; }
    public string Text { get; }

    private bool _parsed;
    private YamlNode? _root;
    private SceneFileError? _parseError;

    public SceneFileText(string name, string label, string text) { Name = name; Label = label; Text = text; }

    /// <summary>The document's root node (null for an empty file), or a syntax error.</summary>
    public YamlNode? Root(out SceneFileError? error)
    {
        lock (this)
        {
            if (!_parsed)
            {
                _parsed = true;
                var parsed = Parsed.Of(Text);
                _root = parsed.Root;
                if (parsed.ErrorMessage is { } message) _parseError = new SceneFileError(Label, parsed.ErrorLine, "", message);
            }
            error = _parseError;
            return _root;
        }
    }

    /// <summary>
    /// A text's YAML, parsed once for the whole process: the same file read again by another run (the
    /// tests boot the game hundreds of times) or by another library shares the nodes, which are only
    /// read once parsed.
    /// </summary>
    private sealed record Parsed(YamlNode? Root, int ErrorLine, string? ErrorMessage)
    {
        // Texts that changed (an edited file read again) would pile up: past this many, start afresh.
        private const int MaxKept = 512;
        private static readonly ConcurrentDictionary<string, Parsed> ByText = new(StringComparer.Ordinal);

        public static Parsed Of(string text)
        {
            if (ByText.TryGetValue(text, out var known)) return known;
            if (ByText.Count >= MaxKept) ByText.Clear();
            return ByText.GetOrAdd(text, Parse);
        }

        private static Parsed Parse(string text)
        {
            try
            {
                var stream = new YamlStream();
                stream.Load(new StringReader(text));
                if (stream.Documents.Count > 1)
                    return new Parsed(null, SceneYaml.Line(stream.Documents[1].RootNode), "a scene file holds one YAML document");
                return new Parsed(stream.Documents.Count == 1 ? stream.Documents[0].RootNode : null, 0, null);
            }
            catch (YamlException e)
            {
                var why = e.InnerException is { } inner ? inner.Message : e.Message;
                return new Parsed(null, (int)e.Start.Line, "not readable YAML: " + why);
            }
        }
    }
}

/// <summary>Small readers over YAML nodes.</summary>
internal static class SceneYaml
{
    public static int Line(YamlNode node) => (int)node.Start.Line;

    /// <summary>A plain ~, null or empty scalar.</summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } s && s.Value is null or "" or "~" or "null" or "Null" or "NULL";

    public static string? Scalar(YamlNode node) => node is YamlScalarNode s ? s.Value ?? "" : null;

    public static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode s => $"'{s.Value}'",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a mapping",
        _ => "a value",
    };
}
