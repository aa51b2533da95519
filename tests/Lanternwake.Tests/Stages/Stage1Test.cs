using System.Numerics;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Tests.Stages;

/// <summary>
/// The whole game from its boot with the built archives, changed to "Stage1" as the stage select
/// would: the walkthrough and the stage's edge cases play it through real taps on its objects.
/// </summary>
public abstract class Stage1Test : IDisposable
{
    protected readonly HeadlessHost Host = new(new HeadlessOptions { Boot = GameBoot.Start });

    protected TestDriver Driver => Host.Driver;
    protected SceneController Scenes => Singleton<MainEngine>.Instance.sceneController;
    protected StageController C { get; private set; } = null!;
    protected stage1 S { get; private set; } = null!;
    protected GameObject View => S.View!;

    /// <summary>Boots, changes to the stage and runs until its cover has gone.</summary>
    protected void Open()
    {
        Host.RunUntil(() => Scenes.checkStartUp == 2 && SceneManager.GetActiveScene().name == "TitleScene" && Settled, 30f, "the title");
        Scenes.toScene("Stage1");
        Host.RunUntil(() => SceneManager.GetActiveScene().name == "Stage1" && Settled, 30f, "the stage");
        C = EngineObject.FindObjectOfType<StageController>()!;
        S = C.Stage!.GetComponent<stage1>()!;
        Host.RunUntil(() => C.StageBlackBg == null && C.ContentsWindow!.activeSelf, 5f, "the cover's end");
    }

    protected bool Settled => !Scenes.isSceneChanging && !FadeManager.Instance.isFading;

    protected TextTyper Typer => C.textTyper!;
    protected string Label => Typer.GetComponent<UiLabel>()!.text;

    /// <summary>Waits until the line is typed and taps are taken again.</summary>
    protected void Settle()
    {
        Host.RunUntil(() => !Typer.IsTyping, 10f, "the line's typing");
        Host.Wait(StageController.TapGuardSeconds + 0.05f);
    }

    /// <summary>A tap on the text window, above the inventory: it reaches the tap catcher (or the start object).</summary>
    protected void AdvanceText()
    {
        Settle();
        Driver.TapAt(new Vector2(320, 210));
    }

    /// <summary>The stage has ended: its clear took the room-move buttons away.</summary>
    protected bool Cleared => C.UIMoveBtn == null;

    /// <summary>Taps through the text being shown until the window closes or the stage ends; the lines read, as plain text.</summary>
    protected List<string> ReadText()
    {
        var lines = new List<string>();
        while (C.ContentsWindow!.activeSelf && !Cleared)
        {
            Settle();
            lines.Add(RichText.PlainText(Label));
            AdvanceText();
        }
        return lines;
    }

    /// <summary>The plain text lines of the block the table keys by this name.</summary>
    protected List<string> Block(string key)
    {
        var (start, end) = C.Table.FindBlock(key);
        return Enumerable.Range(start, end - start).Select(r => C.Table.Cell(r, ScenarioTable.TextColumn))
            .Where(t => t.Length > 0).ToList();
    }

    protected void Tap(GameObject go)
    {
        Driver.Tap(go);
        Host.Frames(1);
    }

    protected void Tap(string nameOrPath) => Tap(GameObject.Find(nameOrPath) ?? throw new InvalidOperationException("no active " + nameOrPath));

    protected GameObject Part(string path) => View.transform.Find(path)?.gameObject ?? throw new InvalidOperationException("no " + path + " under View");

    protected GameObject Icon(string item) =>
        C.ItemBoxs.Select(s => s.transform.Find(StageItems.IconName(item))).FirstOrDefault(t => t is not null)?.gameObject
        ?? throw new InvalidOperationException("no icon of " + item + " in the inventory");

    /// <summary>Closes the close-up window by its close button.</summary>
    protected void CloseUp()
    {
        Tap(S.UI_UP_close!);
        Host.Frames(2);
    }

    /// <summary>Log lines that mean the stage is broken: errors (exceptions among them), blocks the table lacks, objects the scene lacks.</summary>
    protected IEnumerable<string> Faults => Host.LogLines
        .Where(l => l.Level == LogLevel.Error || l.Text.StartsWith("CSVに") && l.Text.EndsWith("が見つかりません") || l.Text.EndsWith(StageObjects.RoomMissingSuffix))
        .Select(l => l.Text);

    public virtual void Dispose() => Host.Dispose();
}
