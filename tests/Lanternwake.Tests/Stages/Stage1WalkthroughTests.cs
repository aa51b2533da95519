using Lanternwake.Engine;

namespace Lanternwake.Tests.Stages;

public class Stage1WalkthroughTests : Stage1Test
{
    [Fact]
    public void Stage_1_plays_from_the_bedroom_to_its_clear()
    {
        Open();
        Assert.Equal(Block("目覚め"), ReadText());
        Assert.Equal("semi", Singleton<SoundManager>.Instance.lastBgm);
        AdvanceText();                                        // the tap after the start text

        // The bed: the pencil.
        Tap("ob(1_bed)");
        Tap(Part("up(1_bed)/鉛筆入手"));
        Assert.Equal(Block("鉛筆を拾う"), ReadText());
        Assert.Equal(1, Host.Sound.PlayCount("get"));         // the rule's and the gift's, asked in one frame
        Assert.True(Part("item(pencil)").activeSelf);
        Assert.Same(C.ItemBoxs[0].transform, Icon("鉛筆").transform.parent);
        Assert.Null(GameObject.Find("ob(1_bed_pen)"));
        CloseUp();

        // The desk: the note opened, its blank page tapped without and then with the pencil.
        Tap("ob(1_desk)");
        Tap(Part("up(1_desk)/up(1_desk_note)"));
        Tap(Part("up(1_desk)/note"));
        var page = Part("up(1_note)/up(1_desk_note_page)1");
        Tap(page);
        Assert.Equal(Block("白いページ"), ReadText());
        Host.Wait(1.05f);
        Tap(Icon("鉛筆"));
        Assert.Same(Icon("鉛筆"), C.ItemFocusObj);
        Tap(page);
        Host.Frames(1);
        Assert.True(Part("up(1_note)/up(1_desk_note_page)2").activeSelf);
        Assert.True(S.Enpitsu == null);
        Assert.True(C.ItemFocusObj == null);
        CloseUp();

        // The drawer's lock: a wrong combination does nothing, the right one opens it.
        Tap("ob(1_desk)");
        Tap(Part("up(1_desk)/hikidashi"));
        var dials = Enumerable.Range(1, 4).Select(k => Part("up(1_desk_lock)/dial" + k)).ToArray();
        Tap(dials[0]);
        Host.Wait(1.6f);
        Assert.Equal(0, Host.Sound.PlayCount("open"));
        Assert.False(C.ContentsWindow!.activeSelf);
        Assert.Equal(new[] { 1, 0, 0, 0 }, S.Lock.Digits);
        Assert.True(Part("up(1_desk_lock)").activeSelf);
        foreach (var (dial, presses) in dials.Zip(new[] { 9, 8, 1, 6 }))
            for (int i = 0; i < presses; i++) Tap(dial);
        Assert.Equal(new[] { 0, 8, 1, 6 }, S.Lock.Digits);
        Assert.Equal("dial_6", dials[3].GetComponent<SpriteRenderer>()!.sprite!.name);
        Host.Wait(1.6f);
        Assert.Equal(1, Host.Sound.PlayCount("open"));
        Assert.Equal(Block("引き出しが開いた"), ReadText());
        Host.RunUntil(() => Part("up(1_desk_open)").activeSelf && S.UI_UP_close!.activeSelf, 3f, "the drawer's opening");

        // The key, then the way out.
        Tap(Part("up(1_desk_open)/up(1_desk_open_key)"));
        Assert.Equal(Block("鍵を手に入れた"), ReadText());
        Assert.NotNull(Icon("鍵"));
        Assert.True(S.Door!.activeSelf);
        Assert.False(S.DoorBlock!.activeSelf);
        CloseUp();
        Tap("Genkanhe");

        // The entrance: 母, and the clear.
        Host.RunUntil(() => C.ContentsWindow!.activeSelf, 3f, "the conversation at the entrance");
        Assert.Equal("玄関", C.roomText!.text);
        Assert.Equal(Block("玄関で母と"), ReadText());
        Host.Frames(2);
        Assert.Equal(1, Prefs.GetInt("stage1Clear", 0));
        Assert.Equal(1, Host.Sound.PlayCount("UI_clear"));
        Assert.Empty(Faults);
    }
}
