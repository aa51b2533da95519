using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;
using Lanternwake.Stages;
using Lanternwake.Walkthroughs;

namespace Lanternwake.Tests.Stages;

/// <summary>
/// The whole game from its boot with the built archives, changed to a stage as the stage select
/// would: walkthroughs and a stage's edge cases play it through real taps on its objects, with the
/// player's scripts of <see cref="StagePlay"/> (the ones the desktop program plays to its moments).
/// </summary>
public abstract class StageTest<TScript> : IDisposable where TScript : Component
{
    private readonly string _scene;
    protected readonly HeadlessHost Host = new(new HeadlessOptions { Boot = GameBoot.Start });

    protected StageTest(string scene)
    {
        _scene = scene;
        P = new StagePlay(Host.Runtime) { Sound = Host.Sound };
    }

    /// <summary>The player's scripts, played on this host.</summary>
    protected StagePlay P { get; }
    protected TestDriver Driver => Host.Driver;
    protected SceneController Scenes => P.Scenes;
    protected StageController C => P.C;
    protected TScript S => P.Script<TScript>();
    protected GameObject View => P.View;

    /// <summary>Boots, changes to the stage and runs until its cover has gone.</summary>
    protected void Open() => Host.Play(P.Open(_scene));

    /// <summary>Plays a walkthrough from the game's boot, through every step.</summary>
    protected void Play(Walkthrough walkthrough) => Host.Play(walkthrough.Play(P));

    protected bool Settled => P.Settled;
    protected TextTyper Typer => P.Typer;
    protected string Label => P.Label;

    /// <summary>Waits until the line is typed and taps are taken again.</summary>
    protected void Settle() => Host.Play(P.Settle());

    /// <summary>A tap on the text window, above the inventory: it reaches the tap catcher (or the start object).</summary>
    protected void AdvanceText() => Host.Play(P.AdvanceText());

    /// <summary>The stage has ended: its clear took the room-move buttons away.</summary>
    protected bool Cleared => P.Cleared;

    /// <summary>Taps through the text being shown until the window closes or the stage ends; the lines read, as plain text.</summary>
    protected List<string> ReadText()
    {
        var lines = new List<string>();
        Host.Play(P.ReadText(lines));
        return lines;
    }

    /// <summary>The plain text lines of the block the table keys by this name.</summary>
    protected List<string> Block(string key) => P.Block(key);

    protected void Tap(GameObject go) => Host.Play(P.Tap(go));

    protected void Tap(string nameOrPath) => Host.Play(P.Tap(nameOrPath));

    protected GameObject Part(string path) => P.Part(path);

    protected GameObject Icon(string item) => P.Icon(item);

    /// <summary>Closes the close-up window by its close button.</summary>
    protected void CloseUp() => Host.Play(P.CloseUp());

    /// <summary>Plays a lock's steps, written as a lock table writes them: "dK" (any letter, then a
    /// button's number from 1) taps button K, "dK×N" taps it N times, "wS" waits S seconds, "close"
    /// closes the close-up window and "reopen" opens the lock again as the player would.</summary>
    protected void PlayLockSteps(string steps, GameObject[] buttons, Action reopen)
    {
        foreach (var step in steps.Split(' '))
        {
            if (step == "close") CloseUp();
            else if (step == "reopen") reopen();
            else if (step[0] == 'w') Host.Wait(float.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture));
            else
            {
                var parts = step[1..].Split('×');
                int times = parts.Length > 1 ? int.Parse(parts[1]) : 1;
                for (int i = 0; i < times; i++) Tap(buttons[int.Parse(parts[0]) - 1]);
            }
        }
    }

    /// <summary>Log lines that mean the stage is broken: errors (exceptions among them), blocks the table lacks, objects the scene lacks.</summary>
    protected IEnumerable<string> Faults => Host.LogLines
        .Where(l => l.Level == LogLevel.Error || l.Text.StartsWith("CSVに") && l.Text.EndsWith("が見つかりません") || l.Text.EndsWith(StageObjects.RoomMissingSuffix))
        .Select(l => l.Text);

    public virtual void Dispose() => Host.Dispose();
}
