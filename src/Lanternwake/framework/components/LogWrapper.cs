/*
 * Joins values into one line for the engine's info log; Log and Trace both go through Format.
 */
using System.Globalization;

namespace Lanternwake.Framework;

/// <summary>The trace logger: items joined by " , ", arrays shown as "{ a , b }".</summary>
public static class LogWrapper
{
    public static void Trace(params object?[]? items) => Lanternwake.Engine.Log.Info(Format(items));

    public static void Log(params object?[]? items) => Trace(items);

    public static string Format(object?[]? items)
    {
        // A lone null argument arrives as a null array, not as an array holding null.
        if (items is null) return "null";
        return string.Join(" , ", items.Select(ItemText));
    }

    /// <summary>
    /// Elements go to Text, so 1 and an int array of 2, 3 give "1 , { 2 , 3 }".
    /// </summary>
    private static string ItemText(object? item) => item switch
    {
        null => "null",
        Array a => "{ " + string.Join(" , ", a.Cast<object?>().Select(Text)) + " }",
        _ => Text(item),
    };

    private static string Text(object? o) => o switch
    {
        null => "null",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => o.ToString() ?? "null",
    };
}
