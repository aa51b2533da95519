/*
 * Forwards to the string type's own Split overloads; C# prefers instance methods to extensions, so
 * these calls don't recurse.
 */
namespace Lanternwake.Framework;

/// <summary>Splits at whole separator strings, keeping empty pieces.</summary>
public static class StringExtensions
{
    public static string[] Split(this string self, string separator) =>
        self.Split(separator, StringSplitOptions.None);

    public static string[] Split(this string self, string separator, StringSplitOptions options) =>
        self.Split(separator, options);

    /// <summary>
    /// Lets callers pass several separators without naming options.
    /// </summary>
    public static string[] Split(this string self, string[] separators) =>
        self.Split(separators, StringSplitOptions.None);
}
