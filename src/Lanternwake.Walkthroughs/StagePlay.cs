using System.Numerics;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;
using Lanternwake.Framework;
using Lanternwake.StageEngine;

namespace Lanternwake.Walkthroughs;

/// <summary>
/// What a player does in any stage, as scripts of input (see <see cref="InputScript"/>): open the
/// stage, tap its objects and icons, read and advance its text, close the close-up window. The same
/// scripts play under the headless host and in the window. Objects are found when a script runs.
/// </summary>
public sealed class StagePlay
{
    /// <summary>The text window, above the inventory, in world units: a tap there reaches the tap catcher (or the start object).</summary>
    public static readonly Vector3 TextWindowPoint = new(0, -350, 0);

    private StageController? _c;

    public StagePlay(Runtime rt)
    {
        Runtime = rt;
        Input = new InputScript(rt);
    }

    public Runtime Runtime { get; }
    public InputScript Input { get; }

    /// <summary>The host's record of sound calls (headless); null where it keeps none.</summary>
    public RecordingSoundBackend? Sound { get; init; }
    private int _soundMark;

    /// <summary>How often a sound clip has been played since the scene was entered, where the host records it; null where it does not.</summary>
    public Func<string, int>? SoundPlays => Sound is { } sound
        ? clip => sound.Calls.Skip(_soundMark).Count(c => c.Kind == SoundCallKind.Play && c.Clip == clip)
        : null;

    /// <summary>Lines read of the block being read, for a walkthrough that reads it in parts.</summary>
    public List<string> LinesRead { get; } = new();

    public SceneController Scenes => Singleton<MainEngine>.Instance.sceneController;
    public StageController C => _c ?? throw new InvalidOperationException("the stage is not open yet");
    /// <summary>The stage's script (the component on the controller's Stage object).</summary>
    public T Script<T>() where T : Component =>
        C.Stage?.GetComponent<T>() ?? throw new InvalidOperationException($"the stage has no {typeof(T).Name} script");
    /// <summary>The close-up window's views.</summary>
    public GameObject View => C.ItemupWindow?.transform.Find("View")?.gameObject ?? throw new InvalidOperationException("the close-up window has no View");
    public TextTyper Typer => C.textTyper!;
    /// <summary>The line being shown, as rich text.</summary>
    public string Label => Typer.GetComponent<UiLabel>()!.text;
    public bool Settled => !Scenes.isSceneChanging && !FadeManager.Instance.isFading;
    /// <summary>The stage has ended: its clear took the room-move buttons away.</summary>
    public bool Cleared => C.UIMoveBtn == null;
    /// <summary>The clear panel is up, with its "clear" picture.</summary>
    public bool ClearPanelShown => C.JointWindow is { activeInHierarchy: true } && C.ClearObj is { activeInHierarchy: true };

    /// <summary>From the game's start-up: waits for the title, changes to the stage as the stage select
    /// would, and waits until the stage's cover has gone.</summary>
    public IEnumerable<object?> Open(string scene)
    {
        foreach (var f in AtTitle()) yield return f;
        Scenes.toScene(scene);
        foreach (var f in Enter(scene)) yield return f;
    }

    /// <summary>Waits for the game's start-up to reach the title.</summary>
    public IEnumerable<object?> AtTitle() =>
        InputScript.Until(() => Scenes.checkStartUp == 2 && SceneManager.GetActiveScene().name == "TitleScene" && Settled, 30f, "the title");

    /// <summary>Waits until the scene being changed to is in and its cover has gone (its first line shows).</summary>
    public IEnumerable<object?> Enter(string scene)
    {
        foreach (var f in InputScript.Until(() => SceneManager.GetActiveScene().name == scene && Settled, 30f, "the scene " + scene)) yield return f;
        _c = EngineObject.FindObjectOfType<StageController>() ?? throw new InvalidOperationException($"'{scene}' has no stage controller");
        _soundMark = Sound?.Calls.Count ?? 0;
        foreach (var f in InputScript.Until(() => C.StageBlackBg == null && C.ContentsWindow!.activeSelf, 5f, "the cover's end")) yield return f;
    }

    /// <summary>Waits until the line is typed and taps are taken again.</summary>
    public IEnumerable<object?> Settle() =>
        InputScript.Until(() => !Typer.IsTyping, 10f, "the line's typing").Concat(InputScript.Wait(StageController.TapGuardSeconds + 0.05f));

    /// <summary>A tap on the text window once its line is typed.</summary>
    public IEnumerable<object?> AdvanceText() => Settle().Concat(Lazy(() => Input.TapAt(InputScript.WorldToScreen(TextWindowPoint))));

    /// <summary>Taps through the text being shown, adding its lines as plain text, until the window
    /// closes, the stage ends, or <paramref name="most"/> lines have been read.</summary>
    public IEnumerable<object?> ReadText(List<string> lines, int most = int.MaxValue)
    {
        for (int n = 0; n < most && C.ContentsWindow!.activeSelf && !Cleared; n++)
        {
            foreach (var f in Settle()) yield return f;
            lines.Add(RichText.PlainText(Label));
            foreach (var f in AdvanceText()) yield return f;
        }
    }

    /// <summary>The plain text lines of the block the stage's table keys by this name.</summary>
    public List<string> Block(string key)
    {
        var (start, end) = C.Table.FindBlock(key);
        return Enumerable.Range(start, end - start).Select(r => C.Table.Cell(r, ScenarioTable.TextColumn))
            .Where(t => t.Length > 0).ToList();
    }

    /// <summary>A tap on the object, and one frame for what it starts.</summary>
    public IEnumerable<object?> Tap(GameObject go) => Input.Tap(go).Concat(InputScript.Frames(1));

    /// <summary>A tap on the active object of this name or path.</summary>
    public IEnumerable<object?> Tap(string nameOrPath) => Lazy(() => Tap(Find(nameOrPath)));

    public static GameObject Find(string nameOrPath) =>
        GameObject.Find(nameOrPath) ?? throw new InvalidOperationException("no active " + nameOrPath);

    /// <summary>The object at this path under the close-up window's View.</summary>
    public GameObject Part(string path) => View.transform.Find(path)?.gameObject ?? throw new InvalidOperationException("no " + path + " under View");

    /// <summary>The icon of an item in the inventory.</summary>
    public GameObject Icon(string item) =>
        C.ItemBoxs.Select(s => s.transform.Find(StageItems.IconName(item))).FirstOrDefault(t => t is not null)?.gameObject
        ?? throw new InvalidOperationException("no icon of " + item + " in the inventory");

    /// <summary>The close-up window's close button.</summary>
    public GameObject CloseButton => C.ItemupWindow?.transform.Find("UI_UP_close")?.gameObject
        ?? throw new InvalidOperationException("the close-up window has no UI_UP_close");

    /// <summary>Closes the close-up window by its close button.</summary>
    public IEnumerable<object?> CloseUp() => Lazy(() => Tap(CloseButton).Concat(InputScript.Frames(2)));

    /// <summary>A script made when it starts to play, so that what it taps is found then.</summary>
    public static IEnumerable<object?> Lazy(Func<IEnumerable<object?>> make)
    {
        foreach (var f in make()) yield return f;
    }
}
