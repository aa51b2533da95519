namespace Lanternwake.RecordStore;

/// <summary>An AMF 3 object as read: its class name ("" when anonymous) and its members by name.</summary>
public sealed class AmfObject
{
    public string ClassName { get; init; } = "";
    public Dictionary<string, object?> Members { get; } = new();
}

/// <summary>An AMF 3 file that cannot be read; the message says what and at which byte.</summary>
public sealed class AmfFormatException(string message) : Exception(message);
