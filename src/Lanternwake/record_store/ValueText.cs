using System.Globalization;

namespace Lanternwake.RecordStore;

/// <summary>The text form of a stored value (list elements, "P" values, dictionary values).</summary>
public static class ValueText
{
    public static string Of(object? value) => value switch
    {
        null => "null",
        string s => s,
        bool b => b ? "True" : "False",
        float f => f.ToString("G7", CultureInfo.InvariantCulture),
        double d => d.ToString("G15", CultureInfo.InvariantCulture),
        DateTime t => t.ToString("o", CultureInfo.InvariantCulture),
        byte[] bytes => Convert.ToBase64String(bytes),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        // Collections and other kinds without a text form of their own: the name of the kind.
        _ => value.ToString() ?? "",
    };
}
