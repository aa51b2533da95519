using Lanternwake.Engine;
using static Lanternwake.StageEngine.StageObjects;

namespace Lanternwake.StageEngine;

/// <summary>The scenario player: blocks of the table played line by line in the text window.</summary>
public partial class StageController
{
    // The way the block being shown came in (null: none).
    private LinePath? _path;
    // The object the block keeps for its end (a pick-up's object).
    private GameObject? _blockObject;
    // Changes when a block starts or is abandoned: a pause timer of an older block does nothing.
    private int _block;
    // Changes whenever a line is taken, a block starts or is abandoned: a line whose readPos
    // handed the window to something else is not typed afterwards.
    private int _step;

    private IStageScript? Script(StageCall call) => StageScriptCalls.Target(call, Stage);

    private void ReadPos(int row) => Script(StageCall.readPos)?.readPos(row);

    /// <summary>Plays the block keyed by <paramref name="obj"/>'s name.</summary>
    public void ObjectEvent(GameObject? obj)
    {
        StartObjectBlock(obj, ObjectPath);
        ShowScript();
    }

    /// <summary>The start an object's block and a pick-up text share: the script hears of it, the
    /// window opens and the block's rows queue.</summary>
    private void StartObjectBlock(GameObject? obj, LinePath path)
    {
        SetActive(UIMoveBtn, false);
        TellObjectEvent(obj);
        endrowflg = false;
        endrowPos = 0;
        ContentsWindowOpen();
        if (!obj) return;
        BeginBlock(path, obj);
        var (start, end) = _table.FindBlock(obj!.name);
        if (path.Start.SetsEndRow) endrowPos = end;
        QueueBlock(start, end);
    }

    private void TellObjectEvent(GameObject? obj)
    {
        main.soundMaster.stopSE("water_loop");
        Script(StageCall.ObjectEvent)?.ObjectEvent(obj);
    }

    /// <summary>A new block replaces the one being shown: its queues empty, its pause timer and its
    /// untyped line lapse.</summary>
    private void BeginBlock(LinePath path, GameObject? obj)
    {
        DropBlock();
        GuardBlockStart();
        _block++;
        _step++;
        dialogueLines.Clear();
        nowposLines.Clear();
        _path = path;
        _blockObject = path.Start.KeepsObject ? obj : null;
    }

    /// <summary>The block being shown is replaced or abandoned: a path whose end must happen anyway
    /// (a pick-up's object still goes) ends now.</summary>
    private void DropBlock()
    {
        if (_path is { End.EvenWhenDropped: true } dropped) dropped.End.Then?.Invoke(this, _blockObject);
    }

    /// <summary>Queues the rows of a block under the sticky colour and size; how many text lines it queued.</summary>
    private int QueueBlock(int start, int end)
    {
        var style = new ScenarioStyle { color = color, size = size };
        int texts = _table.QueueBlock(start, end, style, dialogueLines, nowposLines);
        color = style.color;
        size = style.size;
        return texts;
    }

    /// <summary>Advances the current block by one line; skips to the end of a line being typed.</summary>
    public void ShowScript() => Advance(ObjectPath, null);

    /// <summary>The one line player: takes the next line of the block and acts on its kind, with
    /// what <paramref name="path"/> does around it. <paramref name="obj"/> is the path's object
    /// (the start object, the picked object).</summary>
    private void Advance(LinePath path, GameObject? obj)
    {
        while (true)
        {
            ContentsWindowActive = true;
            roomBoxCollider2DOff();
            if (path.Before.BindsCatcher)
            {
                SetActive(EmptyObj, true);
                SetCatcherHandler(() => Advance(path, obj));
            }
            if (IsTyping) { textTyper!.Skip(); return; }
            if (path.Before.TapSoundIfCatcherShown && EmptyObj && EmptyObj!.activeInHierarchy) PlaySE("UI_tap");
            if (dialogueLines.Count == 0) { EndBlock(path, obj); return; }
            var (text, row) = TakeLine();
            var line = ScenarioLine.Read(text);
            switch (line.Kind)
            {
                case LineKind.Wait:
                    if (path.Pause.HidesOwner) SetActive(obj, false);
                    StartCoroutine(SerifShowWait(path.Pause.HidesOwner ? obj : null, line.Seconds));
                    if (path.Pause.HidesCatcher) SetActive(EmptyObj, false);
                    if (path.Pause.TapSound) PlaySE("UI_tap");
                    return;
                case LineKind.Unlock:
                    UnlockWindowAnimationStart(line.Text);
                    continue;
                case LineKind.StageClear:
                    StageEndEvent("clear");
                    return;
            }
            if (!ReportLine(row)) return;
            if (path.Text.MarksLastRow && row == endrowPos - 1) endrowflg = true;
            TypeLine(text);
            if (path.Text.ShowsCatcher) SetActive(EmptyObj, true);
            if (path.Text.TapSound) PlaySE("UI_tap");
            return;
        }
    }

    private (string text, int row) TakeLine()
    {
        _step++;
        var text = dialogueLines.Dequeue();
        int row = nowposLines.Count > 0 ? nowposLines.Dequeue() : -1;
        return (text, row);
    }

    /// <summary>Tells the script of a line's row; false when its handler took the window over
    /// (started another block or closed this one), so the line is not typed.</summary>
    private bool ReportLine(int row)
    {
        int step = _step;
        ReadPos(row);
        return step == _step;
    }

    private void TypeLine(string text)
    {
        if (textTyper) textTyper!.TypeText(text);
        else Log.Error("StageController: no text typer for the line " + text);
    }

    /// <summary>The queue ran out at a tap: the window closes, the path ends, the end row is reported once.</summary>
    private void EndBlock(LinePath path, GameObject? obj)
    {
        var end = path.End;
        if (end.CollidersFirst) SetRoomColliders();
        CloseWindow();
        ContentsWindowActive = false;
        if (!ItemWindowActive) SetActive(UIMoveBtn, true);
        if (end.HidesOwnerShowsCatcher)
        {
            SetActive(obj, false);
            SetActive(EmptyObj, true);
        }
        if (!end.CollidersFirst) SetRoomColliders();
        _path = null;
        end.Then?.Invoke(this, obj);
        if (end.ReportsEndRow && endrowflg)
        {
            endrowflg = false;
            ReadPos(endrowPos);
        }
    }

    /// <summary>Room colliders off while the close-up window is shown, else on.</summary>
    private void SetRoomColliders()
    {
        if (ItemupWindow && ItemupWindow!.activeInHierarchy) roomBoxCollider2DOff();
        else roomBoxCollider2DOn();
    }
}
