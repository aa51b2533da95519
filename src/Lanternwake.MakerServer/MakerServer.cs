using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Lanternwake.MakerServer;

/// <summary>Where and how the server listens.</summary>
public sealed record MakerServerOptions
{
    /// <summary>Port of the ad host; 0 takes a free one.</summary>
    public int AdPort { get; init; }
    /// <summary>Port of the ad-identifier host; 0 takes a free one.</summary>
    public int IdPort { get; init; }
    /// <summary>Port of the web site (HTTPS); 0 takes a free one.</summary>
    public int WebPort { get; init; }
    /// <summary>A wanted port that is taken is replaced by a free one instead of failing.</summary>
    public bool FallBackToFreePorts { get; init; }
    /// <summary>The folder of pages and replies with its "routes.txt".</summary>
    public string SiteRoot { get; init; } = SiteRoutes.DefaultRoot;
    /// <summary>Listening sockets handed over by the process that started this one, by descriptor number
    /// (the ad, id and web host's): served as they are, and no port is bound.</summary>
    public HostDescriptors? ListenDescriptors { get; init; }
}

/// <summary>The descriptor numbers of the three hosts' listening sockets.</summary>
public readonly record struct HostDescriptors(int Ad, int Id, int Web);

/// <summary>
/// The maker's servers on the loopback: three hosts (<see cref="MakerHost"/>) on 127.0.0.1 answering
/// the site's files, every request kept in <see cref="Requests"/>, and any address's reply
/// replaceable by a <see cref="ScriptedReply"/>.
/// </summary>
public sealed class MakerServer : IAsyncDisposable, IDisposable
{
    private readonly SiteRoutes _routes;
    private readonly Dictionary<int, MakerHost> _hostOfPort = new();
    private readonly Dictionary<MakerHost, int> _portOf = new();
    private readonly ConcurrentDictionary<string, byte[]> _files = new();
    private readonly List<(MakerHost Host, string Path, ScriptedReply Reply, int Left)> _scripts = new();
    private readonly CancellationTokenSource _stopping = new();
    private WebApplication? _app;
    private int _disposed;

    /// <summary>Every request taken, in order.</summary>
    public RequestLog Requests { get; } = new();

    private int _holding;
    /// <summary>Requests waiting at a reply gate right now (held on purpose, unanswered).</summary>
    public int Holding => Volatile.Read(ref _holding);

    /// <summary>Done once the server answers (the sockets queue connections before that); faults if it could not start.</summary>
    public Task Ready { get; }

    private MakerServer(SiteRoutes routes, IReadOnlyDictionary<MakerHost, Socket> sockets)
    {
        _routes = routes;
        foreach (var (host, socket) in sockets)
        {
            int port = LoopbackListeners.PortOf(socket);
            _hostOfPort[port] = host;
            _portOf[host] = port;
        }
        Ready = Task.Run(() => RunAsync(sockets));
    }

    /// <summary>Binds the three ports now (or takes the sockets handed over) and starts the server in
    /// the background; see <see cref="Ready"/>.</summary>
    public static MakerServer Open(MakerServerOptions? options = null)
    {
        var o = options ?? new MakerServerOptions();
        var routes = SiteRoutes.Load(o.SiteRoot);
        var sockets = new Dictionary<MakerHost, Socket>();
        try
        {
            if (o.ListenDescriptors is { } fds)
            {
                sockets[MakerHost.Ad] = LoopbackListeners.Adopt(fds.Ad);
                sockets[MakerHost.Id] = LoopbackListeners.Adopt(fds.Id);
                sockets[MakerHost.Web] = LoopbackListeners.Adopt(fds.Web);
            }
            else
            {
                sockets[MakerHost.Ad] = LoopbackListeners.Bind(o.AdPort, o.FallBackToFreePorts);
                sockets[MakerHost.Id] = LoopbackListeners.Bind(o.IdPort, o.FallBackToFreePorts);
                sockets[MakerHost.Web] = LoopbackListeners.Bind(o.WebPort, o.FallBackToFreePorts);
            }
        }
        catch
        {
            foreach (var s in sockets.Values) s.Dispose();
            throw;
        }
        return new MakerServer(routes, sockets);
    }

    /// <summary>Opens the server and waits until it answers.</summary>
    public static async Task<MakerServer> StartAsync(MakerServerOptions? options = null)
    {
        var server = Open(options);
        try { await server.Ready.ConfigureAwait(false); }
        catch { await server.DisposeAsync().ConfigureAwait(false); throw; }
        return server;
    }

    public static MakerServer Start(MakerServerOptions? options = null) => StartAsync(options).GetAwaiter().GetResult();

    public int PortOf(MakerHost host) => _portOf[host];

    /// <summary>"127.0.0.1:port": what the game's host settings take.</summary>
    public string HostOf(MakerHost host) => "127.0.0.1:" + PortOf(host);

    /// <summary>A full address on one of the hosts.</summary>
    public string Url(MakerHost host, string pathAndQuery) =>
        (host == MakerHost.Web ? "https://" : "http://") + HostOf(host) + pathAndQuery;

    /// <summary>Makes a path of a host answer <paramref name="reply"/>: the next <paramref name="times"/>
    /// requests, or every request until <see cref="ClearScripts"/> when times is 0. The latest script wins.</summary>
    public void Script(MakerHost host, string path, ScriptedReply reply, int times = 0)
    {
        lock (_scripts) _scripts.Insert(0, (host, path, reply, times <= 0 ? -1 : times));
    }

    public void ClearScripts() { lock (_scripts) _scripts.Clear(); }

    private ScriptedReply? TakeScript(MakerHost host, string path)
    {
        lock (_scripts)
        {
            int i = _scripts.FindIndex(s => s.Host == host && s.Path == path);
            if (i < 0) return null;
            var s = _scripts[i];
            if (s.Left > 0)
            {
                if (s.Left == 1) _scripts.RemoveAt(i);
                else _scripts[i] = s with { Left = s.Left - 1 };
            }
            return s.Reply;
        }
    }

    private async Task RunAsync(IReadOnlyDictionary<MakerHost, Socket> sockets)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = _routes.Root });
        // The process's signals stay the program's: Ctrl+C or a kill ends the game, not only this server.
        builder.Services.AddSingleton<IHostLifetime, NoSignalLifetime>();
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            foreach (var (host, socket) in sockets)
            {
                // Kestrel takes over the listening socket.
                k.ListenHandle((ulong)socket.Handle, listen =>
                {
                    if (host == MakerHost.Web) listen.UseHttps(SelfSignedCertificate.ForLoopback());
                });
            }
        });
        var app = builder.Build();
        app.Run(Handle);
        _app = app;
        try
        {
            await app.StartAsync(_stopping.Token).ConfigureAwait(false);
        }
        catch
        {
            foreach (var s in sockets.Values) s.Dispose();
            throw;
        }
        // The handles are Kestrel's now: ours must never close them.
        foreach (var s in sockets.Values) s.SafeHandle.SetHandleAsInvalid();
    }

    private async Task Handle(HttpContext ctx)
    {
        var host = _hostOfPort.TryGetValue(ctx.Connection.LocalPort, out var h) ? h : MakerHost.Ad;
        var path = ctx.Request.Path.Value is { Length: > 0 } p ? p : "/";
        Requests.Add(new LoggedRequest(host, path, ctx.Request.QueryString.Value ?? ""));
        using var ended = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, _stopping.Token);
        try
        {
            var script = TakeScript(host, path);
            if (script is { Drop: true })
            {
                ctx.Abort();
                return;
            }
            if (script?.HeldBy is { } gate)
            {
                Interlocked.Increment(ref _holding);
                try { await gate.PassAsync(ended.Token).ConfigureAwait(false); }
                finally { Interlocked.Decrement(ref _holding); }
            }
            await Answer(ctx, host, path, script).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (ended.IsCancellationRequested)
        {
            ctx.Abort();
        }
    }

    private async Task Answer(HttpContext ctx, MakerHost host, string path, ScriptedReply? script)
    {
        byte[] body;
        string type;
        int status;
        var file = HttpMethods.IsGet(ctx.Request.Method) || HttpMethods.IsHead(ctx.Request.Method) ? _routes.Find(host, path) : null;
        if (script?.Body is { } scripted)
        {
            (body, type, status) = (scripted, script.ContentType, script.Status);
        }
        else if (file is not null)
        {
            body = _files.GetOrAdd(file, File.ReadAllBytes);
            (type, status) = (SiteRoutes.ContentTypeOf(file), script?.Status ?? 200);
        }
        else
        {
            body = Encoding.UTF8.GetBytes($"<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>404 Not Found</title></head><body><p>{System.Net.WebUtility.HtmlEncode(path)} is not on this server.</p></body></html>");
            (type, status) = ("text/html; charset=utf-8", script?.Status ?? 404);
        }
        ctx.Response.StatusCode = status;
        if (status is 204 or 304) return;   // replies that carry no body
        ctx.Response.ContentType = type;
        ctx.Response.ContentLength = body.Length;
        ctx.Response.Headers.CacheControl = "no-store";
        if (!HttpMethods.IsHead(ctx.Request.Method)) await ctx.Response.Body.WriteAsync(body, ctx.RequestAborted).ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        _stopping.Cancel();
        try { await Ready.ConfigureAwait(false); } catch { /* a server that never started has nothing to stop */ }
        if (_app is { } app)
        {
            using var quick = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            try { await app.StopAsync(quick.Token).ConfigureAwait(false); } catch (OperationCanceledException) { }
            await app.DisposeAsync().ConfigureAwait(false);
        }
        _stopping.Dispose();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}

/// <summary>A host lifetime that listens to no signal: the server is stopped by disposing it.</summary>
internal sealed class NoSignalLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
