using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Tests.StageEngine;

/// <summary>
/// The whole game from its boot, with the built archives and the scene files of assets/scenes:
/// tests of the opening, the ending and the result screen play it through the real taps.
/// </summary>
public abstract class StoryGameTest : IDisposable
{
    private readonly string _progress = Path.Combine(Path.GetTempPath(), "lanternwake-story-" + Guid.NewGuid().ToString("N"));

    protected HeadlessHost Host { get; private set; }

    protected StoryGameTest()
    {
        Directory.CreateDirectory(_progress);
        Host = Boot();
    }

    private HeadlessHost Boot() => new(new HeadlessOptions { Boot = GameBoot.Start, PersistentDataPath = _progress });

    /// <summary>The player quits the game and starts it again: a new run on the same saved progress.</summary>
    protected void QuitAndRestart()
    {
        Host.Dispose();
        Host = Boot();
    }

    protected MainEngine Main => Singleton<MainEngine>.Instance;
    protected SceneController Controller => Main.sceneController;
    protected TestDriver Driver => Host.Driver;
    protected string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>Runs until the title is shown after start-up.</summary>
    protected void StartAtTitle()
    {
        Host.RunUntil(() => Controller.checkStartUp == 2 && ActiveScene == "TitleScene" && Settled, 30f, "the title after start-up");
        // The title opens the maker's full-screen page over itself; its buttons are for after it has gone.
        Host.RunUntil(() => !Main.adManager._is_disp_jishaZengamen(), 10f, "the full-screen page to close");
    }

    /// <summary>No change and no fade runs.</summary>
    protected bool Settled => !Controller.isSceneChanging && !FadeManager.Instance.isFading;

    /// <summary>Asks for a change and runs until it has ended.</summary>
    protected void ChangeTo(string scene)
    {
        Controller.toScene(scene);
        RunUntilIn(scene);
    }

    protected void RunUntilIn(string scene, float maxSeconds = 30f) =>
        Host.RunUntil(() => ActiveScene == scene && Settled, maxSeconds, "the scene " + scene);

    protected int PlayCount(string clip) => Host.Sound.PlayCount(clip);

    protected bool IsActive(string path) => GameObject.Find(path) is not null;

    protected IEnumerable<string> Errors => Host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public virtual void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_progress, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A stage-like story scene played through its text: the rows shown, taps once the line is typed.</summary>
public abstract class StoryScenePlay : StoryGameTest
{
    protected StageController Stage => EngineObject.FindObjectOfType<StageController>() ?? throw new InvalidOperationException("no stage controller");
    protected TextTyper Typer => Stage.textTyper!;

    /// <summary>The table row whose line the text window shows, or -1.</summary>
    protected int ShownRow
    {
        get
        {
            if (!Stage.ContentsWindow!.activeInHierarchy) return -1;
            var shown = RichText.PlainText(Typer.Text);
            var rows = Stage.Table;
            for (int r = 1; r < rows.Count; r++)
            {
                var text = rows.Cell(r, ScenarioTable.TextColumn);
                if (text != "" && shown == text) return r;
            }
            return -1;
        }
    }

    /// <summary>Waits for the line's typing and the tap guard, then taps the object.</summary>
    protected void TapWhenReady(GameObject target)
    {
        Host.RunUntil(() => !Typer.IsTyping, 10f, "the line's typing");
        Host.Wait(StageController.TapGuardSeconds + 0.05f);
        Driver.Tap(target);
    }

    /// <summary>
    /// Taps on whatever takes the text's taps until <paramref name="done"/> holds, noting before each
    /// tap the row shown. Frames pass by themselves while nothing takes taps (a picture change, a pause).
    /// </summary>
    protected List<int> PlayUntil(Func<bool> done, Func<GameObject?> tapTarget, float maxSeconds = 120f)
    {
        var rows = new List<int>();
        void Note()
        {
            int row = ShownRow;
            if (row >= 0 && (rows.Count == 0 || rows[^1] != row)) rows.Add(row);
        }
        double t = 0;
        while (true)
        {
            Note();
            if (done()) return rows;
            if (t > maxSeconds) throw new TimeoutException("the text did not reach its end; rows shown: " + string.Join(",", rows));
            var target = tapTarget();
            if (target is not null && target.activeInHierarchy && Stage.ContentsWindow!.activeInHierarchy)
            {
                Host.RunUntil(() => !Typer.IsTyping, 10f, "the line's typing");
                Host.Wait(StageController.TapGuardSeconds + 0.05f);
                Driver.Tap(target);
                t += StageController.TapGuardSeconds + 0.1f;
            }
            else
            {
                Host.Frames(1);
                t += Host.Step;
            }
        }
    }

    protected static float Alpha(GameObject go) =>
        go.GetComponent<SpriteRenderer>()?.color.a ?? go.GetComponent<UiImage>()!.color.a;
}
