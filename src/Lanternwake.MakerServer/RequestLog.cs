namespace Lanternwake.MakerServer;

/// <summary>One request the server took: the host it came to, its path and its query (with the "?", or empty).</summary>
public sealed record LoggedRequest(MakerHost Host, string Path, string Query)
{
    /// <summary>The value of a query key, unescaped; null when the query has no such key.</summary>
    public string? this[string key] =>
        Microsoft.AspNetCore.WebUtilities.QueryHelpers.ParseQuery(Query).TryGetValue(key, out var v) ? v.ToString() : null;

    public override string ToString() => $"{Host} {Path}{Query}";
}

/// <summary>Every request, in the order the server took them. Safe from any thread.</summary>
public sealed class RequestLog
{
    private readonly List<LoggedRequest> _requests = new();

    internal void Add(LoggedRequest r) { lock (_requests) _requests.Add(r); }

    public IReadOnlyList<LoggedRequest> All() { lock (_requests) return _requests.ToArray(); }

    /// <summary>The requests to one path of one host, in order.</summary>
    public IReadOnlyList<LoggedRequest> To(MakerHost host, string path)
    {
        lock (_requests) return _requests.Where(r => r.Host == host && r.Path == path).ToArray();
    }

    public int Count { get { lock (_requests) return _requests.Count; } }

    public void Clear() { lock (_requests) _requests.Clear(); }
}
