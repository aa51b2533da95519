using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>Fills placeholders of a base text into a label, starting again from the base text each time.</summary>
public class TextReplace
{
    public UiLabel field;
    public string baseText = "";

    public TextReplace(UiLabel field, string baseText)
    {
        this.field = field;
        this.baseText = baseText is { Length: > 1 } ? baseText : field.text;
    }

    public void replace(IEnumerable<KeyValuePair<string, string>> arr)
    {
        var text = baseText;
        foreach (var (key, value) in arr)
            if (key.Length > 0) text = text.Replace(key, value);
        field.text = text;
    }
}
