using System.Collections;
using System.Numerics;
using Lanternwake.Engine;
using static Lanternwake.StageEngine.StageObjects;

namespace Lanternwake.StageEngine;

/// <summary>The text window: opening and closing, the timed pause, the unlock banner and the tap marker.</summary>
public partial class StageController
{
    public void ContentsWindowOpen() => SetActive(ContentsWindow, true);

    /// <summary>
    /// Closes the text window from outside (a script, the close-up window's close, the opening's
    /// clear): the script hears of it, the tap catcher hides, and the block being shown is abandoned.
    /// </summary>
    public void ContentsWindowClose()
    {
        CloseWindow();
        if (_path is not null || dialogueLines.Count > 0 || IsTyping) Abandon();
    }

    /// <summary>Hides the window and the tap catcher and tells the script; the block goes on.</summary>
    private void CloseWindow()
    {
        SetActive(ContentsWindow, false);
        Script(StageCall.ContentsWindowClose)?.ContentsWindowClose();
        SetActive(EmptyObj, false);
    }

    /// <summary>Drops the rest of the block: its lines, its pause, its end row. A pick-up text still ends its pick-up.</summary>
    private void Abandon()
    {
        DropBlock();
        _block++;
        _step++;
        _path = null;
        dialogueLines.Clear();
        nowposLines.Clear();
        if (IsTyping) textTyper!.Skip();
        var label = textTyper ? textTyper!.label ?? textTyper.GetComponent<UiLabel>() : null;
        if (label is not null) label.text = "";
        ContentsWindowActive = false;
        endrowflg = false;
        SetRoomColliders();
    }

    /// <summary>A "wait" line: the window closes for <paramref name="waitnum"/> seconds, then the block
    /// goes on by itself along the path it came from (with <paramref name="obj"/>: the start text).</summary>
    public IEnumerator SerifShowWait(GameObject? obj, int waitnum)
    {
        int block = _block;
        CloseWindow();
        yield return new WaitForSeconds(waitnum);
        if (block != _block) yield break;
        ContentsWindowOpen();
        var path = _path ?? ObjectPath;
        if (path.Pause.HidesOwner) SetActive(obj, true);
        // The start text's object comes with the pause; a pick-up's is kept with its block.
        Advance(path, obj ?? _blockObject);
    }

    /// <summary>Slides the unlock banner in with <paramref name="str"/>, and out again 5 seconds later.</summary>
    public void UnlockWindowAnimationStart(string str)
    {
        if (!Onlockobj) { Log.Error("StageController: no unlock banner for '" + str + "'"); return; }
        var text = Onlockobj!.transform.Find("Text")?.GetComponent<UiLabel>();
        if (text is not null) text.text = str;
        var t = Onlockobj.transform;
        float y = t.localPosition.Y;
        Tweens.Sequence()
            .Append(t.TweenLocalMove(new Vector3(BannerShownX, y, 0), 1f).SetEase(Ease.InQuint))
            .AppendInterval(5f)
            .Append(t.TweenLocalMove(new Vector3(BannerHiddenX, y, 0), 1f).SetEase(Ease.InQuint));
    }

    public const float BannerShownX = -90f, BannerHiddenX = -565f;

    /// <summary>The tap marker bobs up 10 units and back, once a second, for the rest of the scene.</summary>
    public void seirfTapAnimatonStart()
    {
        if (!serifTap) return;
        var t = serifTap!.transform;
        float y = t.localPosition.Y;
        Tweens.Sequence()
            .Append(t.TweenLocalMoveY(y + 10f, 0.5f))
            .Append(t.TweenLocalMoveY(y, 0.5f))
            .SetLoops(-1);
    }
}
