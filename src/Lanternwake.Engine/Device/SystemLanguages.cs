/*
 * Turns a .NET culture into the English language word the engine uses, looking its two-letter code
 * up in a fixed table, except for Chinese, which is decided from the culture's full name.
 */
using System.Globalization;

namespace Lanternwake.Engine;

/// <summary>The engine's names for the system's language: an English word (Japanese, English, ...).</summary>
public static class SystemLanguages
{
    /// <summary>
    /// Several codes may share one name (nb, nn and no all give Norwegian), so a name can't be
    /// turned back into one code. There is no "zh" entry, as NameOf answers for Chinese before it
    /// looks here.
    /// </summary>
    private static readonly Dictionary<string, string> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["ca"] = "Catalan", ["cs"] = "Czech", ["da"] = "Danish", ["nl"] = "Dutch", ["en"] = "English",
        ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French", ["de"] = "German",
        ["el"] = "Greek", ["he"] = "Hebrew", ["hu"] = "Hungarian", ["is"] = "Icelandic", ["id"] = "Indonesian",
        ["it"] = "Italian", ["ja"] = "Japanese", ["ko"] = "Korean", ["lv"] = "Latvian", ["lt"] = "Lithuanian",
        ["nb"] = "Norwegian", ["nn"] = "Norwegian", ["no"] = "Norwegian", ["pl"] = "Polish", ["pt"] = "Portuguese",
        ["ro"] = "Romanian", ["ru"] = "Russian", ["sr"] = "SerboCroatian", ["hr"] = "SerboCroatian", ["sk"] = "Slovak",
        ["sl"] = "Slovenian", ["es"] = "Spanish", ["sv"] = "Swedish", ["th"] = "Thai", ["tr"] = "Turkish",
        ["uk"] = "Ukrainian", ["vi"] = "Vietnamese", ["hi"] = "Hindi",
    };

    /// <summary>The name for a culture; Chinese is told apart by script; a language without a name is "Unknown".</summary>
    public static string NameOf(CultureInfo culture)
    {
        // The two-letter code drops the region, so pt-BR and pt-PT both look up "pt".
        var code = culture.TwoLetterISOLanguageName;
        if (code == "zh")
        {
            var name = culture.Name;
            // A name such as zh-TW carries a region but no script, so the region endings are
            // tested as well as "Hant". Bare "zh" and zh-CN match none of them and come out as
            // simplified.
            bool traditional = name.Contains("Hant", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
            return traditional ? "ChineseTraditional" : "ChineseSimplified";
        }
        // The invariant culture's code, "iv", is not in the table and gives "Unknown".
        return ByIsoCode.TryGetValue(code, out var n) ? n : "Unknown";
    }

    /// <summary>The language of this process's user interface culture.</summary>
    public static string OfThisSystem() => NameOf(CultureInfo.CurrentUICulture);
}
