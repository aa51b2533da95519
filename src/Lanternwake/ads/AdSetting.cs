using System.Globalization;
using System.Text.RegularExpressions;
using Lanternwake.Engine;


namespace Lanternwake.Ads;

/// <summary>
/// An ad-network identifier given as a setting: the environment variable "LANTERNWAKE_" + name.
/// A missing value, or one that is not a plain identifier, keeps the built-in value (the latter with a log line).
/// </summary>
public static class AdSetting
{
    public const string Prefix = "LANTERNWAKE_";

    // Letters, digits and the separators ad identifiers use; nothing that could change a query or a path.
    private static readonly Regex IdPattern = new("^[A-Za-z0-9~/._:-]{1,200}$", RegexOptions.CultureInvariant);

    /// <summary>Where the values come from; the process's environment unless a test says otherwise.</summary>
    public static Func<string, string?> Environment { get; set; } = System.Environment.GetEnvironmentVariable;

    public static string Text(string name, string builtIn)
    {
        var v = Environment(Prefix + name);
        if (string.IsNullOrEmpty(v)) return builtIn;
        if (IdPattern.IsMatch(v)) return v;
        Log.Error($"Setting {Prefix}{name}='{v}' is not an identifier; the built-in value is used");
        return builtIn;
    }

    public static int Number(string name, int builtIn)
    {
        var v = Environment(Prefix + name);
        if (string.IsNullOrEmpty(v)) return builtIn;
        if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return n;
        Log.Error($"Setting {Prefix}{name}='{v}' is not a whole number; {builtIn} is used");
        return builtIn;
    }
}
