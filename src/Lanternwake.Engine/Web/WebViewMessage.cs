namespace Lanternwake.Engine;

/// <summary>
/// A message from a page: a link or refresh to an address of the scheme "lwview" ("lwview://name?k=v").
/// "lwview://close" asks the view to close itself instead (the should-close event).
/// </summary>
public sealed record WebViewMessage(string RawMessage, string Path, IReadOnlyDictionary<string, string> Args)
{
    public static WebViewMessage Parse(string address)
    {
        var u = new Uri(address);
        var args = new Dictionary<string, string>();
        foreach (var pair in u.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=', 2);
            args[Uri.UnescapeDataString(kv[0])] = kv.Length > 1 ? Uri.UnescapeDataString(kv[1]) : "";
        }
        return new WebViewMessage(address, u.Host + u.AbsolutePath.TrimEnd('/'), args);
    }
}
