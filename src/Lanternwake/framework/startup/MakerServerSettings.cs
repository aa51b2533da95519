using System.Globalization;
using System.Text.RegularExpressions;
using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>
/// Where the maker's servers are and the game's ids there. The defaults point at the local stand-in
/// server; each value can be replaced from the environment. A value that is not a plain host (with
/// an optional port) or not a whole number is refused with a log line and the default is kept.
/// </summary>
public sealed record MakerServerSettings(string AdDomain, string PushDomain, string IdDomain, int AppId, string GoogleProjectId, string WebDomain)
{
    public const string AdDomainVariable = "LANTERNWAKE_AD_DOMAIN";
    public const string PushDomainVariable = "LANTERNWAKE_PUSH_DOMAIN";
    public const string IdDomainVariable = "LANTERNWAKE_ID_DOMAIN";
    public const string AppIdVariable = "LANTERNWAKE_APP_ID";
    public const string GoogleProjectIdVariable = "LANTERNWAKE_GOOGLE_PROJECT_ID";
    public const string WebDomainVariable = "LANTERNWAKE_WEB_DOMAIN";

    public static readonly MakerServerSettings Defaults = new("127.0.0.1:8780", "127.0.0.1:8780", "127.0.0.1:8781", 1, "0", "127.0.0.1:8782");

    // A host name or IPv4 address and an optional port: nothing that could change the path or query.
    private static readonly Regex HostPattern = new(@"^[A-Za-z0-9]([A-Za-z0-9.-]{0,252})(:[0-9]{1,5})?$", RegexOptions.CultureInvariant);
    private static readonly Regex DigitsPattern = new("^[0-9]{1,20}$", RegexOptions.CultureInvariant);

    /// <summary>The settings of this process, read once from its environment.</summary>
    public static MakerServerSettings Current { get; set; } = Read(Environment.GetEnvironmentVariable);

    public static MakerServerSettings Read(Func<string, string?> environment)
    {
        var d = Defaults;
        return new MakerServerSettings(
            Host(environment, AdDomainVariable, d.AdDomain),
            Host(environment, PushDomainVariable, d.PushDomain),
            Host(environment, IdDomainVariable, d.IdDomain),
            Number(environment, AppIdVariable, d.AppId),
            Digits(environment, GoogleProjectIdVariable, d.GoogleProjectId),
            Host(environment, WebDomainVariable, d.WebDomain));
    }

    private static string Host(Func<string, string?> env, string variable, string fallback)
    {
        var v = env(variable);
        if (string.IsNullOrEmpty(v)) return fallback;
        if (HostPattern.IsMatch(v) && PortInRange(v)) return v;
        Refuse(variable, v, "a host name with an optional port", fallback);
        return fallback;
    }

    private static bool PortInRange(string host)
    {
        int colon = host.IndexOf(':');
        return colon < 0 || int.Parse(host.AsSpan(colon + 1), CultureInfo.InvariantCulture) is > 0 and <= 65535;
    }

    private static int Number(Func<string, string?> env, string variable, int fallback)
    {
        var v = env(variable);
        if (string.IsNullOrEmpty(v)) return fallback;
        if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return n;
        Refuse(variable, v, "a whole number", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private static string Digits(Func<string, string?> env, string variable, string fallback)
    {
        var v = env(variable);
        if (string.IsNullOrEmpty(v)) return fallback;
        if (DigitsPattern.IsMatch(v)) return v;
        Refuse(variable, v, "digits only", fallback);
        return fallback;
    }

    private static void Refuse(string variable, string value, string wanted, string fallback) =>
        Log.Error($"Setting {variable}='{value}' is not {wanted}; {fallback} is used instead");
}
