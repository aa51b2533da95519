using Lanternwake.Engine;
using static Lanternwake.StageEngine.StageObjects;

namespace Lanternwake.StageEngine;

/// <summary>The scenario player: blocks of the table played line by line in the text window.</summary>
public partial class StageController
{
    private enum BlockPath { None, Object, Start, PickUp }

    // Which path the block being shown takes its lines through.
    private BlockPath _path;
    private GameObject? _pickUp;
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
        StartObjectBlock(obj, BlockPath.Object);
        ShowScript();
    }

    /// <summary>The start an object's block and a pick-up text share: the script hears of it, the
    /// window opens and the block's rows queue. Only a plain block reports its end row.</summary>
    private void StartObjectBlock(GameObject? obj, BlockPath path)
    {
        SetActive(UIMoveBtn, false);
        TellObjectEvent(obj);
        endrowflg = false;
        endrowPos = 0;
        ContentsWindowOpen();
        if (!obj) return;
        BeginBlock(path, path == BlockPath.PickUp ? obj : null);
        var (start, end) = _table.FindBlock(obj!.name);
        if (path == BlockPath.Object) endrowPos = end;
        QueueBlock(start, end);
    }

    private void TellObjectEvent(GameObject? obj)
    {
        main.soundMaster.stopSE("water_loop");
        Script(StageCall.ObjectEvent)?.ObjectEvent(obj);
    }

    /// <summary>A new block replaces the one being shown: its queues empty, its pause timer and its
    /// untyped line lapse. A replaced pick-up text still ends its pick-up.</summary>
    private void BeginBlock(BlockPath path, GameObject? pickUp)
    {
        if (_path == BlockPath.PickUp) FinishPickUp();
        _block++;
        _step++;
        dialogueLines.Clear();
        nowposLines.Clear();
        _path = path;
        _pickUp = pickUp;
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
    public void ShowScript()
    {
        while (true)
        {
            ContentsWindowActive = true;
            roomBoxCollider2DOff();
            if (IsTyping) { textTyper!.Skip(); return; }
            if (EmptyObj && EmptyObj!.activeInHierarchy) PlaySE("UI_tap");
            if (dialogueLines.Count == 0) { EndBlock(); return; }
            var (text, row) = TakeLine();
            var line = ScenarioLine.Read(text);
            switch (line.Kind)
            {
                case LineKind.Wait:
                    StartCoroutine(SerifShowWait(null, line.Seconds));
                    SetActive(EmptyObj, false);
                    PlaySE("UI_tap");
                    return;
                case LineKind.Unlock:
                    UnlockWindowAnimationStart(line.Text);
                    continue;
                case LineKind.StageClear:
                    StageEndEvent("clear");
                    return;
            }
            if (!ReportLine(row)) return;
            if (row == endrowPos - 1) endrowflg = true;
            TypeLine(text);
            SetActive(EmptyObj, true);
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

    /// <summary>The queue ran out at a tap: close the window, report the end row once.</summary>
    private void EndBlock()
    {
        SetRoomColliders();
        CloseWindow();
        ContentsWindowActive = false;
        if (!ItemWindowActive && UIMoveBtn) UIMoveBtn!.SetActive(true);
        _path = BlockPath.None;
        if (endrowflg)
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
