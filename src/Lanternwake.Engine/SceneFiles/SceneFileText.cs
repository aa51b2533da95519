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
                try
                {
                    var stream = new YamlStream();
                    stream.Load(new StringReader(Text));
                    if (stream.Documents.Count > 1)
                        _parseError = new SceneFileError(Label, SceneYaml.Line(stream.Documents[1].RootNode), "", "a scene file holds one YAML document");
                    else if (stream.Documents.Count == 1)
                        _root = stream.Documents[0].RootNode;
                }
                catch (YamlException e)
                {
                    var why = e.InnerException is { } inner ? inner.Message : e.Message;
                    _parseError = new SceneFileError(Label, (int)e.Start.Line, "", "not readable YAML: " + why);
                }
            }
            error = _parseError;
            return _root;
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
