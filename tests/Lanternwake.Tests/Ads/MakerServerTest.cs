/*
 * Gives each test a running server and a way to launch, relaunch and observe the game. The server
 * starts with the test object, but no game runs until Launch is called, and the host is unusable
 * before that. The test reads what the game sent from the server's request log and what it did
 * from the host's log lines. Dispose stops both and puts the game's static host settings back.
 */
using Lanternwake.Ads;
using Lanternwake.Framework;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;
using Lanternwake.MakerServer;
using Lanternwake.Tests.Framework;

namespace Lanternwake.Tests.Ads;

/// <summary>
/// The game against the real maker's server on free loopback ports: its host settings point at the
/// server, its progress folder is kept across <see cref="Launch"/>es (a restart of the game), and
/// the scenes are probes (no archives).
/// </summary>
public abstract class MakerServerTest : IDisposable
{
    protected readonly MakerServer.MakerServer Server = MakerServer.MakerServer.Start();
    private readonly string _progress = Path.Combine(Path.GetTempPath(), "lanternwake-progress-" + Guid.NewGuid().ToString("N"));
    private readonly string _data = Path.Combine(Path.GetTempPath(), "lanternwake-data-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Captured when the test object is made, before Launch overwrites these static settings.
    /// </summary>
    private readonly (string Ad, string Id, string Web) _saved = (MainEngine.domain, MainEngine.id_domain, MainEngine.web_domain);
    private HeadlessHost? _host;

    protected HeadlessHost Host => _host ?? throw new InvalidOperationException("the game has not been launched");

    /// <summary>Starts the game (again, if it runs: the same progress folder, a new run).</summary>
    protected void Launch(string language = "Japanese", bool adTrackingLimited = false, Action? beforeBoot = null,
        int width = 640, int height = 1120)
    {
        // The old run must end before a new one starts on the same progress folder; on the first
        // launch there is none.
        _host?.Dispose();
        Directory.CreateDirectory(_data);
        _host = new HeadlessHost(new HeadlessOptions
        {
            DataPath = _data,
            PersistentDataPath = _progress,
            SystemLanguage = language,
            AdTrackingLimited = adTrackingLimited,
            ScreenWidth = width,
            ScreenHeight = height,
            HeldTransfers = () => Server.Holding,
            Boot = rt =>
            {
                // Set before GameBoot.Start, because the game begins to send requests, such as the
                // install notice, as it starts up.
                MainEngine.domain = Server.HostOf(MakerHost.Ad);
                MainEngine.id_domain = Server.HostOf(MakerHost.Id);
                MainEngine.web_domain = Server.HostOf(MakerHost.Web);
                // The boot scene is built in code here, and the title is an empty root with a
                // probe on it, so neither needs scene data.
                SceneManager.Registry.Register(GameBoot.FirstScene, () => new GameObject("PreTitle").AddComponent<PreTitleScene>());
                SceneManager.Registry.Register("TitleScene", () => new GameObject("TitleSceneRoot").AddComponent<ProbeRoot>());
                // Runs after the settings and scenes above, so a test can replace them, and still
                // before the game starts.
                beforeBoot?.Invoke();
                GameBoot.Start(rt);
            },
        });
    }

    protected IReadOnlyList<LoggedRequest> Sent(MakerHost host, string path) => Server.Requests.To(host, path);

    /// <summary>
    /// The limit bounds a wait that never comes true; the text names what was awaited.
    /// </summary>
    protected void RunUntil(Func<bool> condition, string what, float maxSeconds = 60) => Host.RunUntilServed(condition, maxSeconds, what);

    protected IEnumerable<string> Logs(string text) => Host.LogsContaining(text);

    public virtual void Dispose()
    {
        // The game goes first, so that it is not left running against a stopped server.
        _host?.Dispose();
        Server.Dispose();
        (MainEngine.domain, MainEngine.id_domain, MainEngine.web_domain) = _saved;
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so a test that launched nothing still cleans up quietly.
        foreach (var d in new[] { _progress, _data })
            try { Directory.Delete(d, recursive: true); } catch (IOException) { }
    }
}
