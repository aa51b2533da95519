/*
 * Checks the stage select on the booted game: which entries saved progress unlocks, where each
 * entry leads, and what happens to the sound on the way in and out. Most tests save progress, boot
 * to the title and change to the stage select, then press cards by object path and compare the
 * scene that is active once things settle. Two tests go closer to the component, one calling its
 * lock rule directly and one giving it too short a list of entries.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.Menus;

public class StageSelectTests : MenuTest
{
    private const string Cards = "StageSelect/UILayer/Stages/";

    /// <summary>
    /// Looked up afresh at each use, and fails if the current scene is not the stage select.
    /// </summary>
    private stageselect Select => Assert.IsType<stageselect>(Controller.currentScene);

    private void StartAtStageSelect(params (string Key, int Value)[] progress)
    {
        StartAtTitle(progress);
        ChangeTo("StageSelect");
    }

    /// <summary>
    /// Cleared(2) gives stage1Clear = 1 and stage2Clear = 1; the keys of later stages stay unset.
    /// </summary>
    private static (string, int)[] Cleared(int stages, bool ending = false) =>
        Enumerable.Range(1, stages).Select(k => ("stage" + k + "Clear", 1))
            .Concat(ending ? new[] { ("Ending", 1) } : Array.Empty<(string, int)>()).ToArray();

    /// <summary>
    /// Clearing stage k unlocks entry k, so three clears make entries 0 to 3 usable. Entry 8 is
    /// usable in each case, and entry 9 depends on the Ending key alone.
    /// </summary>
    public static TheoryData<string, (string, int)[], string> Progress => new()
    {
        // entries: 0 = Stage1, 1..7 = Stage2..Stage8, 8 = Opening, 9 = Ending; U usable, L locked
        { "fresh", Cleared(0), "ULLLLLLLUL" },
        { "stages 1 to 3 cleared", Cleared(3), "UUUULLLLUL" },
        { "all cleared, ending seen", Cleared(8, ending: true), "UUUUUUUUUU" },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Entries_not_yet_reached_are_greyed_out_and_cannot_be_pressed(string progress, (string, int)[] saved, string expected)
    {
        StartAtStageSelect(saved);

        var state = string.Concat(Select.StageBtn.Select(btn =>
        {
            var image = btn.GetComponent<UiImage>()!;
            var button = btn.GetComponent<UiButton>()!;
            bool locked = !button.interactable;
            Assert.Equal(locked ? stageselect.LockedColor : Color.white, image.color);
            Assert.Equal(Color.white, button.Tint); // drawn in exactly the image's colour
            return locked ? 'L' : 'U';
        }));
        Assert.True(expected == state, $"{progress}: expected {expected}, got {state}");
        // The loop compares with the constant itself, so its value is pinned here.
        Assert.Equal(new Color(1f, 1f, 1f, 0.39215687f), stageselect.LockedColor);
    }

    [Fact]
    public void A_locked_card_takes_the_tap_and_goes_nowhere()
    {
        StartAtStageSelect();
        Assert.Equal("StageSelect", Press(Cards + "Stage5Button"));
        Assert.Equal("StageSelect", Press(Cards + "EndingButton"));
    }

    [Theory]
    [InlineData(0, "Stage1")]
    [InlineData(1, "Stage2")]
    [InlineData(2, "Stage3")]
    [InlineData(3, "Stage4")]
    [InlineData(4, "Stage5")]
    [InlineData(5, "Stage6")]
    [InlineData(6, "Stage7")]
    [InlineData(7, "Stage8")]
    [InlineData(8, "Opening")]
    [InlineData(9, "Ending")]
    public void Each_usable_entry_leads_to_its_scene(int entry, string scene)
    {
        StartAtStageSelect(Cleared(8, ending: true));
        Assert.Equal(scene, Press(Cards + Select.StageBtn[entry].name));
    }

    [Fact]
    public void The_stage_select_stops_the_music_and_the_effects_and_its_home_button_goes_to_the_title()
    {
        StartAtTitle();
        Sound.playSE("water_loop", 20000);
        Host.Frames(2);
        // Proves that something was audible beforehand; without it the silence checked below would
        // show nothing.
        Assert.NotEmpty(Host.Sound.Audible());

        ChangeTo("StageSelect");

        Assert.Null(Sound.bgmSource.clip);
        Assert.Empty(Host.Sound.Audible());
        // The home button activates a scene named "Title", whereas the boot ends in "TitleScene".
        Assert.Equal("Title", Press("StageSelect/UILayer/HomeButton"));
        Assert.Equal("BGM_1", Sound.bgmSource.clip?.name);
    }

    [Fact]
    public void The_seventh_card_opens_stage_7_itself_and_no_placeholder()
    {
        // Six clears are just enough: stage6Clear unlocks entry 6, the seventh card.
        StartAtStageSelect(Enumerable.Range(1, 6).Select(n => ($"stage{n}Clear", 1)).ToArray());
        Assert.Equal("Stage7", Press(Cards + "Stage7Button"));
        // Calls GameObject.Find directly, because the inherited Find throws when there is no such
        // object.
        Assert.Null(GameObject.Find("Placeholder"));
        Assert.NotNull(EngineObject.FindObjectOfType<Lanternwake.Stages.stage7>());
    }

    [Fact]
    public void The_lock_rule_reads_the_ending_and_the_first_seven_clear_keys_with_their_defaults()
    {
        var asked = new List<string>();
        // Only a value of 1 unlocks: stage2Clear answers 1 and entry 2 is missing from the result,
        // while the 7 given for the other keys leaves their entries locked. ToArray runs the rule
        // to its end before the asked keys are compared.
        var locked = stageselect.LockedEntries((key, fallback) => { asked.Add(key); Assert.Equal(0, fallback); return key == "stage2Clear" ? 1 : 7; }).ToArray();

        Assert.Equal(new[] { 9, 1, 3, 4, 5, 6, 7 }, locked);
        Assert.Equal(new[] { "Ending", "stage1Clear", "stage2Clear", "stage3Clear", "stage4Clear", "stage5Clear", "stage6Clear", "stage7Clear" }, asked);
    }

    [Fact]
    public void A_stage_select_with_too_few_entries_locks_what_it_has_and_names_each_missing_entry()
    {
        StartAtTitle();
        var card = new GameObject("card");
        card.AddComponent<UiImage>();
        card.AddComponent<UiButton>();
        var select = new GameObject("short").AddComponent<stageselect>();
        // Set before the frames run, as the locks are applied during them. With fresh progress
        // entry 1 is to be locked and exists here, while 2 to 7 and 9 do not.
        select.StageBtn = new[] { card, card };
        Host.Frames(2);

        Assert.False(card.GetComponent<UiButton>()!.interactable);
        Assert.Equal(stageselect.LockedColor, card.GetComponent<UiImage>()!.color);
        foreach (int missing in new[] { 9, 2, 7 })
            Assert.Contains("stageselect: StageBtn has no entry " + missing, Errors);
    }
}
