using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;
using Lanternwake.Framework;
using Lanternwake.Stages;

namespace Lanternwake.Walkthroughs.Stages;

/// <summary>
/// Stage 8 from the rest area to the ending: her box handed over, his box's letter, band and photo
/// with its clip, the bent clip on her box's band, her box's dials set by the photo's date stamp, the
/// memo, the card and the bookmark, the memo's dials set by the card's back, and the run to the river.
/// Its moments: "Stage8" (just opened), "Stage8HerBox", "Stage8RestArea" (she is gone), "Stage8MyBox",
/// "Stage8Letter", "Stage8Photo", "Stage8BandOff", "Stage8BoxLock", "Stage8BoxOpen", "Stage8Card",
/// "Stage8CardBack", "Stage8Bookmark", "Stage8MemoLock" and "Stage8Ending" (the ending's first line).
/// </summary>
public static class Stage8Walkthrough
{
    private static stage8 S(StagePlay p) => p.Script<stage8>();

    // The answers as Stage8.yaml gives them (a test holds the two together and to the art).
    public static readonly int[] Box = { 0, 8, 1, 6 };
    public static readonly int[] Memo = { 8, 1, 6, 1, 9, 3, 0 };

    /// <summary>Taps an item's icon until its close-up is open (a selected or just-closed slot takes more than one tap).</summary>
    public static Walkthrough OpenIcon(this Walkthrough w, string item) => w.Add("open " + item, p => OpenIcon(p, item));

    private static IEnumerable<object?> OpenIcon(StagePlay p, string item)
    {
        for (int taps = 0; taps < 3 && !p.C.ItemupWindow!.activeSelf; taps++)
            foreach (var f in StagePlay.Lazy(() => p.Tap(p.Icon(item)))) yield return f;
        if (!p.C.ItemupWindow!.activeSelf) throw new InvalidOperationException(item + "'s close-up did not open");
    }

    /// <summary>Dials a lock's digits, each dial pressed as often as its digit from 0.</summary>
    public static Walkthrough Dial(this Walkthrough w, string lockView, string dial, IReadOnlyList<int> digits)
    {
        for (int k = 0; k < digits.Count; k++)
            w = w.TapPart($"{lockView}/{dial}{k + 1}", digits[k]);
        return w;
    }

    /// <summary>Opens his box and lifts its cloth: the next content takes taps a moment later.</summary>
    private static Walkthrough LiftCloth(this Walkthrough w) => w
        .OpenIcon("箱（開）")
        .Read("箱（開）_アイテムアップ")
        .TapPart("st7Box/item(box_cover)")
        .Wait(0.2f);

    // The last block plays with the room buttons already gone: read to its end and the change of scene.
    private static IEnumerable<object?> ReadToEnding(StagePlay p)
    {
        var read = new List<string>();
        while (SceneManager.GetActiveScene().name == "Stage8" && p.C.ContentsWindow is { activeSelf: true })
        {
            foreach (var f in p.Settle()) yield return f;
            read.Add(RichText.PlainText(p.Label));
            foreach (var f in p.AdvanceText()) yield return f;
        }
        var expected = p.Block("彼女のメモ入力成功");
        if (!read.SequenceEqual(expected))
            throw new InvalidOperationException($"read [{string.Join(" / ", read)}], but the block is [{string.Join(" / ", expected)}]");
    }

    public static readonly Walkthrough Steps = new Walkthrough("Stage8", startMoment: "Stage8")
        .Read("休憩所に着いた")
        .Expect("his box in the first slot", p => p.Icon("箱（開）").transform.parent!.name, "Item1")
        .Expect("her box in the second", p => p.Icon("彼女の箱").transform.parent!.name, "Item2")
        .Wait(0.2f)
        .Moment("Stage8HerBox")
        .Read("彼女の箱入手")
        .CloseUp()
        .Wait(0.2f)
        .Read("ノベル2")
        .Expect("she has slipped away", p => S(p).kanojyokieru && p.C.UIMoveBtn!.transform.Find("BottomBtn")!.gameObject.activeSelf)
        .Wait(0.6f)
        .Moment("Stage8RestArea")

        // His box: the letter.
        .LiftCloth()
        .Moment("Stage8MyBox")
        .TapPart("st7Box/item(box_paper)")
        .Read("折りたたまれた手紙入手")
        .TapPart("item(paper)1")
        .Read("手紙をひろげる")
        .TapPart("item(paper)2")
        .Moment("Stage8Letter")
        .CloseUp()
        // The band.
        .LiftCloth()
        .TapPart("st7Box/item(box_misanga)")
        .Read("自分のミサンガ入手")
        .CloseUp()
        // The photo and its clip.
        .LiftCloth()
        .TapPart("st7Box/item(box)")
        .Read("写真_アイテムアップ")
        .Moment("Stage8Photo")
        .TapPart("item(box_photo)/item(box_photo_clip)")
        .Read("クリップ入手")
        .TapPart("item(clip)1")
        .Read("クリップ変形")
        .CloseUp()

        // Her box: the bent clip on its band, then its dials.
        .OpenIcon("彼女の箱")
        .Select("クリップ変形")
        .TapPart("KanojyoBox/item(herbox_misanga)")
        .Expect("no closing until the band is told", p => !p.CloseButton.activeSelf)
        .Read("クリップ使用")
        .Expect("the close button back", p => p.CloseButton.activeSelf)
        .Moment("Stage8BandOff")
        .CloseUp()
        .OpenIcon("彼女の箱")
        .TapPart("KanojyoBox/KanojyoboxOpenObj")
        .Read("彼女の箱の入力_アイテムアップ")
        .Dial("item(herbox_lock)", "herdial", Box)
        .Moment("Stage8BoxLock")
        .Wait(1.6f)
        .ExpectPlays("open_w", 1)
        .Read("彼女の箱入力成功")
        .Expect("both bands used up", _ => GameObject.Find("自分のミサンガ_アイテムアップ") == null && GameObject.Find("彼女のミサンガ_アイテムアップ") == null)
        .Expect("her box's icon opened", p => p.Icon("彼女の箱2").transform.parent!.name, "Item2")
        .Moment("Stage8BoxOpen")
        .TapPart("KanojyoBox/item(herbox_memo)")
        .Read("折りたたまれたメモ入手")
        .TapPart("item(memo)1")
        .Read("メモ広げる")
        .CloseUp()
        .OpenIcon("彼女の箱2")
        .TapPart("KanojyoBox/KanojyoboxOpenObj")
        .Wait(0.2f)
        .TapPart("KanojyoBox/item(herbox_card)")
        .Read("カード入手")
        .Moment("Stage8Card")
        .TapPart("item(card)1")
        .Moment("Stage8CardBack")
        .CloseUp()
        .OpenIcon("彼女の箱2")
        .TapPart("KanojyoBox/KanojyoboxOpenObj")
        .Wait(0.2f)
        .TapPart("KanojyoBox/cloverObj")
        .Read("よつばのしおり_アイテムアップ")
        .Moment("Stage8Bookmark")
        .CloseUp()

        // The memo's seven dials, and the run to the river.
        .OpenIcon("彼女のメモ")
        .Read("彼女のメモ_アイテムアップ")
        .TapPart("item(memo)2")
        .Read("彼女のメモ入力")
        .Dial("item(memo_lock)", "memodial", Memo)
        .Moment("Stage8MemoLock")
        .Wait(1.6f)
        .Expect("the close-up closed", p => !p.C.ItemupWindow!.activeSelf)
        .Expect("the room buttons gone", p => p.Cleared)
        .Add("read 彼女のメモ入力成功 to the ending", ReadToEnding)
        .Expect("the clear kept", _ => Prefs.GetInt(stage8.ClearKey, 0), 1)
        .Until("the ending", p => SceneManager.GetActiveScene().name == "Ending" && p.Settled, 10f)
        .Moment("Stage8Ending");
}
