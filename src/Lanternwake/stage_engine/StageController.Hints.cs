using Lanternwake.Engine;

namespace Lanternwake.StageEngine;

/// <summary>
/// The hint window: three levels (hint 1, hint 2, the answer), each opened in order by a completed
/// rewarded video; the no-video window when none is ready.
/// </summary>
public partial class StageController
{
    private static readonly string[] HintTabs = { "hint_tab1", "hint_tab2", "hint_tab3" };

    private static readonly string[] HintPrompts =
    {
        "動画を視聴してヒント1を見ますか？",
        "動画を視聴してヒント2を見ますか？",
        "動画を視聴して答えを見ますか？",
    };

    public void HintViewShow()
    {
        main.soundMaster.playSE("get", 0);
        UIMoveBtn?.SetActive(false);
        HintWindow?.SetActive(true);
        HintSetting("");
    }

    public void hint1btn() => SelectHintTab(0);
    public void hint2btn() => SelectHintTab(1);
    public void hint3btn() => SelectHintTab(2);

    private void SelectHintTab(int index)
    {
        for (int i = 0; i < HintTabs.Length; i++)
        {
            var image = HintChild(HintTabs[i])?.GetComponent<UiImage>();
            if (image is not null) image.sprite = i == index ? hintSpriteOn : hintSpriteOff;
        }
        var prompt = HintChild("hintStr")?.GetComponent<UiLabel>();
        if (prompt is not null) prompt.text = HintPrompts[index];
        HintSetting(HintTabs[index]);
    }

    /// <summary>Refreshes the window from the stored levels; the tabs' images say which tab is selected.</summary>
    public void HintSetting(string tab)
    {
        if (hint is null) return;
        hint.HintCheck(csvname);
        int selected = SelectedHintTab();
        if (selected >= 0)
        {
            if (HintFlag(selected) == 1)
            {
                hint.ShowText(hint.TextOf(selected));
                HintTextShow();
            }
            else HintTextHidden();
        }
        if (hint.hint3flg == 1 || hint.hint2flg == 1) ShowHintTabs(1, 2);
        else if (hint.hint1flg == 1) ShowHintTabs(1);
    }

    /// <summary>The hint is shown: the question and its buttons give way to the text.</summary>
    public void HintTextShow()
    {
        HintChild("hint_btn_no")?.SetActive(false);
        HintChild("hint_btn_yes")?.SetActive(false);
        HintChild("hintStr")?.SetActive(false);
        HitScrollView?.SetActive(true);
    }

    /// <summary>The level is not open: ask for a video.</summary>
    public void HintTextHidden()
    {
        HintChild("hint_btn_no")?.SetActive(true);
        HintChild("hint_btn_yes")?.SetActive(true);
        HintChild("hintStr")?.SetActive(true);
        HitScrollView?.SetActive(false);
    }

    public void HintViewClose()
    {
        main.soundMaster.playSE("UI_close", 0);
        ShowMoveButtonsWhenFree();
        HintViewClose2();
    }

    public void HintViewClose2()
    {
        HintWindow?.SetActive(false);
        HitScrollView?.SetActive(false);
    }

    public void HintShowbtn() => RewordHint();

    public void Hintminaibtn() => HintViewClose();

    /// <summary>Plays a rewarded video when one is ready (the window stays open), else shows the no-video window.</summary>
    public void RewordHint()
    {
        var rewards = main.videoRewards;
        if (rewards.isAvailable_Reward())
        {
            // Never twice: a new request replaces the one still waiting.
            rewards.onRewardHandler -= RewordHandler;
            rewards.onRewardHandler += RewordHandler;
            rewards.playReward();
        }
        else VideoZaikoNg();
    }

    /// <summary>
    /// A video's outcome. A completed one opens the next level and ends the wait; one closed early
    /// leaves the wait on, so a completion reported after it still counts.
    /// </summary>
    public void RewordHandler(object? sender, bool s)
    {
        if (!s)
        {
            Log.Info("全部見てない");
            return;
        }
        main.videoRewards.onRewardHandler -= RewordHandler;
        RewordCallback();
    }

    /// <summary>Opens the next level in order, whatever tab is selected; the tabs' images stay.</summary>
    public void RewordCallback()
    {
        if (hint is null) return;
        int level;
        if (hint.hint1flg == 1 && hint.hint2flg == 1)
        {
            level = 2;
            ShowHintTabs(1, 2);
        }
        else if (hint.hint1flg == 1 && hint.hint2flg == 0)
        {
            level = 1;
            ShowHintTabs(1, 2);
        }
        else
        {
            level = 0;
            ShowHintTabs(1);
        }
        hint.SaveHintFlg(csvname, "hint" + (level + 1));
        hint.ShowText(hint.TextOf(level));
        HintTextShow();
    }

    // The wait for a video's outcome ends with the scene.
    protected override void OnDestroy()
    {
        var rewards = main is null ? null : main.videoRewards;
        if (rewards is not null) rewards.onRewardHandler -= RewordHandler;
    }

    public void VideoZaikoNg()
    {
        HintViewClose2();
        VideoNgWindow?.SetActive(true);
    }

    public void VideoZaikoNgWindowClose()
    {
        VideoNgWindow?.SetActive(false);
        main.soundMaster.playSE("UI_close", 0);
        ShowMoveButtonsWhenFree();
    }

    /// <summary>The room-move buttons come back unless the close-up window is open or a block is shown.</summary>
    private void ShowMoveButtonsWhenFree()
    {
        if (!ItemWindowActive && !ContentsWindowActive) UIMoveBtn?.SetActive(true);
    }

    private int SelectedHintTab()
    {
        if (hintSpriteOn is null) return -1;
        for (int i = 0; i < HintTabs.Length; i++)
            if (HintChild(HintTabs[i])?.GetComponent<UiImage>()?.sprite == hintSpriteOn) return i;
        return -1;
    }

    private int HintFlag(int index) => index switch { 0 => hint!.hint1flg, 1 => hint!.hint2flg, _ => hint!.hint3flg };

    private void ShowHintTabs(params int[] indices)
    {
        foreach (int i in indices) HintChild(HintTabs[i])?.SetActive(true);
    }

    private GameObject? HintChild(string name) => HintWindow is null ? null : HintWindow.transform.Find(name)?.gameObject;
}
