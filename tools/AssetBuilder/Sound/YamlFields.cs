/*
 * Wraps a YAML mapping so that callers can pull out checked values by key. The readers all go
 * through Node, which notes the key as known, and NoOthers compares the mapping with those notes,
 * so it must be called after the last read. A mapping returned by Sub keeps its own notes and
 * needs its own NoOthers call.
 */
using System.Globalization;
using Lanternwake.AssetBuilder.Build;
using YamlDotNet.RepresentationModel;

namespace Lanternwake.AssetBuilder.Sound;

/// <summary>Typed reading of one YAML mapping; every error names the file and the line, and keys
/// that nobody asked for are refused.</summary>
internal sealed class YamlFields
{
    private readonly string _file;
    private readonly YamlMappingNode _map;
    private readonly HashSet<string> _used = new();

    public YamlFields(string file, YamlNode node, string what)
    {
        // Set before the cast below, since Error reads it.
        _file = file;
        _map = node as YamlMappingNode ?? throw Error(node, $"{what} must be a mapping of keys to values");
        Line = (int)node.Start.Line;
    }

    public int Line { get; }
    public string File => _file;

    public AssetException Error(YamlNode node, string message) => new(_file, (int)node.Start.Line, message);

    public YamlNode? Node(string key)
    {
        // Noted even when the key is absent. The lookup works because scalar nodes compare by
        // value.
        _used.Add(key);
        return _map.Children.TryGetValue(new YamlScalarNode(key), out var v) ? v : null;
    }

    /// <summary>
    /// Null means the key is absent; a value that is present but malformed throws. Both bounds are
    /// inclusive. Parsing ignores the machine's culture, so '1.5' reads the same everywhere and
    /// '1,5' is refused.
    /// </summary>
    public double? Number(string key, double min = double.MinValue, double max = double.MaxValue)
    {
        if (Node(key) is not { } n) return null;
        if (n is YamlScalarNode { Value: { } s } && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v))
        {
            if (v < min || v > max) throw Error(n, $"'{key}' is {s}; it must lie between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}");
            return v;
        }
        throw Error(n, $"'{key}' must be a number");
    }

    /// <summary>
    /// The fallback is not checked against the bounds.
    /// </summary>
    public double Number(string key, double fallback, double min = double.MinValue, double max = double.MaxValue) =>
        Number(key, min, max) ?? fallback;

    public string? Text(string key)
    {
        if (Node(key) is not { } n) return null;
        return n is YamlScalarNode { Value: { } s } ? s : throw Error(n, $"'{key}' must be a plain value");
    }

    public string Choice(string key, string fallback, params string[] allowed)
    {
        var v = Text(key) ?? fallback;
        // The fallback must itself be in allowed, because the error needs a node to take its line
        // from.
        if (Array.IndexOf(allowed, v) < 0) throw Error(Node(key)!, $"'{key}' is '{v}'; it must be one of {string.Join(", ", allowed)}");
        return v;
    }

    public bool Flag(string key, bool fallback)
    {
        if (Node(key) is not { } n) return fallback;
        // Only lower-case true and false pass; 'yes' or 'True' is an error.
        return n is YamlScalarNode { Value: "true" or "false" } s ? s.Value == "true" : throw Error(n, $"'{key}' must be true or false");
    }

    public YamlFields? Sub(string key) => Node(key) is { } n ? new YamlFields(_file, n, $"'{key}'") : null;

    public YamlSequenceNode? List(string key)
    {
        if (Node(key) is not { } n) return null;
        return n as YamlSequenceNode ?? throw Error(n, $"'{key}' must be a list");
    }

    /// <summary>Refuses keys that were not read.</summary>
    public void NoOthers()
    {
        foreach (var (k, _) in _map.Children)
            if (k is YamlScalarNode { Value: { } name } && !_used.Contains(name))
                throw Error(k, $"unknown key '{name}'");
    }
}
