namespace Lanternwake.Ads;

/// <summary>The query of a request to the maker's servers: "?k=v&amp;k=v", every value escaped.</summary>
public static class ServerQuery
{
    public static string Of(params (string Key, string Value)[] pairs) =>
        "?" + string.Join("&", pairs.Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value)));
}
