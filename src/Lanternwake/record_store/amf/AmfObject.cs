namespace Lanternwake.RecordStore;

/// <summary>An AMF 3 object as read: its class name ("" when anonymous) and its members by name.</summary>
public sealed class AmfObject
{
    public string ClassName { get; init; } = "";
    public Dictionary<string, object?> Members { get; } = new();
}

/// <summary>An AMF 3 dictionary: keys of any kind (texts, numbers, objects) with their values. Its text
/// form lists the entries as "{key: value, ...}".</summary>
public sealed class AmfDictionary
{
    public Dictionary<object, object?> Entries { get; } = new();

    public override string ToString() =>
        "{" + string.Join(", ", Entries.Select(e => ValueText.Of(e.Key) + ": " + ValueText.Of(e.Value))) + "}";
}

/// <summary>An AMF 3 file that cannot be read; the message says what and at which byte.</summary>
public class AmfFormatException(string message) : Exception(message);

/// <summary>A read stopped at an externalizable class it cannot read. <see cref="Partial"/> holds the
/// outermost object with the members read before it (null when there was none yet).</summary>
public sealed class AmfUnknownClassException(string className, AmfObject? partial, string message) : AmfFormatException(message)
{
    public string ClassName { get; } = className;
    public AmfObject? Partial { get; } = partial;
}
