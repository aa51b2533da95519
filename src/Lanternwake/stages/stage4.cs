/*
 * Runs one stage of a tap-driven puzzle game. Each frame, Update sends taps through the rule table
 * and ticks two dial locks; when a tick returns true, that lock's judge compares the digits and,
 * if they match, runs the unlock step. ZoomEvent arms a lock when its view opens, and the reset
 * chain built in Awake disarms both and restores close-up pictures when the item window closes.
 * Story progress arrives through readPos, where fixed text rows grant the memo or start the
 * flashback. The match's three use flags, HakoOpen and the hidden or destroyed scene objects are
 * the state that these paths share.
 */
using System.Collections;
using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.StageEngine;

namespace Lanternwake.Stages;

/// <summary>
/// The script of "Stage4": the festival tent short of a light. The veranda box's five dials hold a
/// match with three uses (the lantern row, a single lantern, 母); once 母 has it, 爺 hands over his
/// three-page memo, and the sixteen colour cells set as it shows light the tent's lanterns. A
/// flashback follows, whose closing block the player reads by tapping it.
/// </summary>
public class stage4 : Behaviour, IStageScript, IStageContract
{
    // The fixed rows of the table.
    [FixedRow("本部に着いた", 3)] public const int MotherWorriedRow = 4;
    /// <summary>
    /// Both constants for this block sit one above the number in their attribute (3 and 4, 5 and
    /// 6). readPos switches on the constants, so a row inserted earlier in the table has to be
    /// matched here or the wrong step runs.
    /// </summary>
    [FixedRow("本部に着いた", 5)] public const int MotherSmilesRow = 6;
    [FixedRow("爺（母親にマッチ使用後）", 3)] public const int MemoRow = 45;
    [FixedRow("灯籠正解", 8)] public const int FlashbackRow = 74;

    /// <summary>
    /// These names must match the scene objects exactly. The face is looked up under Room_05, while
    /// the two icons are found with GameObject.Find.
    /// </summary>
    private const string MotherFace = "母親顔2", MatchIcon = "マッチ_アイテムアップ", MemoIcon = "メモ_アイテムアップ";
    private const string BoxView = "up(3_box_close)", BoxLockView = "up(3_box_close_lock)", BoxMemoView = "up(3_box_close_memo)", BoxOpenView = "up(3_box_open)";
    private const string LanternsView = "up(5_lanterns)", LanternsLitView = "up(5_lanterns_light)", LanternView = "up(5_lantern)", LanternLitView = "up(5_lantern_light)";
    private static readonly string[] MemoPages = { "item(memo_up)01", "item(memo_up)02", "item(memo_up)03" };

    public StageController? stagegontroller;
    public GameObject? View;
    public GameObject? Room_02, Room_03, Room_05;
    public GameObject? UI_UP_close;
    public GameObject? up2_box, boxOpenObj, boxopen, boxclose;
    public GameObject? Hikidasi, HikidashiCloseObj, HikidasiOpenObj;
    /// <summary>The veranda box's lock picture; destroyed on unlock.</summary>
    public GameObject? Lockup;
    public GameObject? MattiItem;
    /// <summary>A second match icon the match rules accept; no step of this stage gives it.</summary>
    public GameObject? MattiItem2;
    /// <summary>The match's uses: the lantern row, the single lantern, 母.</summary>
    public bool[] mattiuses = new bool[3];
    /// <summary>
    /// Parent of the three flames that mattiUseTourou lights; it is shown when the match is used on
    /// the lantern row.
    /// </summary>
    public GameObject? tyakkago;
    public GameObject? KaisouBg;
    /// <summary>
    /// The cells switched off once the colours are right. Null entries are skipped there.
    /// </summary>
    public GameObject?[] colorboxs = Array.Empty<GameObject?>();
    public Sprite[] locknosprites = Array.Empty<Sprite>();
    public Sprite[] colornosprites = Array.Empty<Sprite>();
    /// <summary>The box's five digits, as the memo on its lid gives them.</summary>
    public int[] lockAnswer = Array.Empty<int>();
    /// <summary>The sixteen colours (0 to 5) in cell order, as 爺's memo shows them.</summary>
    public int[] colorAnswer = Array.Empty<int>();

    /// <summary>
    /// Set once the box lock is solved. It stops the lock from being armed or its picture shown
    /// again, and makes the reset keep the box drawn open.
    /// </summary>
    public bool HakoOpen;
    /// <summary>
    /// Makes the line for the first look at the box play a single time after StageSetup.
    /// </summary>
    public bool hakoopenserif;
    /// <summary>
    /// Stays false until the flashback's closing block has started, so earlier taps on the
    /// flashback do nothing.
    /// </summary>
    public bool kaisouflg;

    /// <summary>
    /// Both locks are built at first access from the answer array held at that moment. Assigning a
    /// new array to lockAnswer or colorAnswer afterwards does not reach a lock that already exists.
    /// </summary>
    private DialLock? _boxLock, _colorLock;
    private TapRules? _rules;
    private CloseUpReset? _reset;

    public TapRules Rules => _rules ??= MakeRules();
    /// <summary>
    /// The ! only silences the compiler, so stagegontroller has to be assigned before the rules are
    /// built or a handler runs.
    /// </summary>
    private StageController C => stagegontroller!;

    /// <summary>The veranda box's lock: five dials from 0 to 9.</summary>
    public DialLock BoxLock => _boxLock ??= MakeLock(5, 9, lockAnswer, "the veranda box lock");
    /// <summary>The lanterns' colour lock: sixteen cells from 0 to 5.</summary>
    public DialLock ColorLock => _colorLock ??= MakeLock(16, 5, colorAnswer, "the lantern colour lock");

    /// <summary>
    /// These four properties hold nothing themselves: reading or writing them goes straight to the
    /// timer state of the matching lock.
    /// </summary>
    public float countTime { get => BoxLock.countTime; set => BoxLock.countTime = value; }
    public bool ninsyouTimer { get => BoxLock.ninsyouTimer; set => BoxLock.ninsyouTimer = value; }
    public float countColorTime { get => ColorLock.countTime; set => ColorLock.countTime = value; }
    public bool ninsyouColorTimer { get => ColorLock.ninsyouTimer; set => ColorLock.ninsyouTimer = value; }

    /// <summary>
    /// The callback turns a rejected answer into an error log naming this object, the lock and the
    /// required shape; for the lanterns it reads "not 16 values from 0 to 5".
    /// </summary>
    private DialLock MakeLock(int count, int max, int[] answer, string what) => DialLock.FromScene(count, max, answer, why =>
        Log.Error($"stage4 on '{gameObject.name}': {what}'s answer is not {count} values from 0 to {max} ({why}); it cannot open"));

    protected override void Awake()
    {
        // Reading the properties is enough to build the locks and rules, so a bad answer is
        // reported at start-up and not at the player's first tap.
        _ = BoxLock;
        _ = ColorLock;
        _ = Rules;
        _reset = new CloseUpReset()
            .Disarm(BoxLock)
            .WaterTapBack(View)
            .NoticeBoardBack(View)
            .DeskDrawerShut(View)
            .ToolBoxShut(View)
            .Do(() =>
            {
                // This block runs at reset time, not in Awake, so it sees the current value of
                // HakoOpen.
                var box = Vso(BoxView);
                StageObjects.Hide(Rso(box, BoxLockView));
                StageObjects.Hide(Rso(box, BoxMemoView));
                if (HakoOpen)
                {
                    StageObjects.Hide(Vso(BoxOpenView));
                    // Looking at the memo on the lid hides the "open" picture, so an opened box
                    // needs it put back here.
                    StageObjects.Show(Rso(box, "open"));
                }
                // Undoes ZoomEvent, which hides the ground while one of the three lantern marks is
                // in view.
                StageObjects.Show(Rso(Vso(LanternsLitView), "jimen"));
                // Page 1 switches off its own collider when turned; without this it could come
                // back unable to take a tap.
                foreach (var page in MemoPages) StageObjects.SetCollider(Vso(page), true);
                StageObjects.Show(Rso(box, "memoup"));
            })
            .LanternLightBack(View)
            .Do(() => StageObjects.Show(Rso(Vso(LanternView), "poru")))
            .Disarm(BoxLock)
            .Disarm(ColorLock);
    }

    /// <summary>
    /// Evaluated at each tap, as the guard of both lantern rules.
    /// </summary>
    private bool MatchSelected => C.ItemFocusObj == MattiItem || C.ItemFocusObj == MattiItem2;

    /// <summary>
    /// Where a name has both a When and an On, the guarded rule is registered ahead of the plain
    /// one, which covers the remaining taps. Tapping "tyakkamae" with the match selected lights the
    /// row; without it, only the 着火前灯籠タップ text plays. Keep that order when adding rules.
    /// </summary>
    private TapRules MakeRules() => new TapRules()
        .ToolBox(C, up2_box).ToolBoxLid(boxOpenObj, boxopen, boxclose)
        .NoticeBoard(View).MemoPages(this, SharedRules.PageCollider.Kept)
        .BoardNotice(C, View).BoardPoster(View)
        .Signboard(C, View)
        .On("彼女", _ => Play(Room_03, "彼女"))
        .When("母親タップ", () => C.ItemFocusObj == MattiItem || mattiuses[2], _ =>
        {
            // The guard also accepts mattiuses[2], so later taps on 母 come here even with no match
            // selected. GiveMother therefore has to tolerate being run repeatedly.
            StageObjects.Show(Rso(Room_05, MotherFace));
            GiveMother();
        })
        .On("母親タップ", hit =>
        {
            StageObjects.Show(Rso(Room_05, MotherFace));
            C.ObjectEvent(hit);
        })
        .When("爺", () => mattiuses[2], _ =>
        {
            Play(Room_05, "爺（母親にマッチ使用後）");
            // Keeps the match icon from being tapped while 爺 talks; readPos turns the collider on
            // again at MemoRow.
            if (MattiItem) StageObjects.SetCollider(MattiItem, false);
        })
        .On("爺", hit => C.ObjectEvent(hit))
        .VerandaBoxLid(View)
        .On("up(3_box_open_match)", hit =>
        {
            // Both box views are closed before the match is handed over, and the tapped picture is
            // destroyed at the end so that the match cannot be taken twice.
            StageObjects.Hide(Vso(BoxOpenView));
            StageObjects.Hide(Vso(BoxView));
            C.ItemGet3("マッチ", Rso(Room_03, "マッチ入手"), Vso("item(match)"));
            StageObjects.Show(C.EmptyObj);
            EngineObject.Destroy(hit);
        })
        .On("jimen", hit =>
        {
            Play(Room_05, "本部地面タップ");
            C.wait_off_colider_fire(hit);
        })
        .On("item(memo_up)01", hit =>
        {
            // The pages form a ring: 1 to 2, 2 to 3, 3 back to 1. TurnMemoPage enables the
            // collider of the page it shows, which is how page 1 becomes tappable again after the
            // next line has turned it off.
            TurnMemoPage(hit, MemoPages[1]);
            StageObjects.SetCollider(hit, false);
        })
        .On("item(memo_up)02", hit => TurnMemoPage(hit, MemoPages[2]))
        .On("item(memo_up)03", hit => TurnMemoPage(hit, MemoPages[0]))
        .On("item(memo)", hit =>
        {
            PlaySE("memo");
            hit.SetActive(false);
            // Shows page 1 without touching its collider, relying on the reset or ObjectEvent to
            // have enabled it.
            StageObjects.Show(Vso(MemoPages[0]));
        })
        .When("tyakkamae", () => MatchSelected, _ =>
        {
            // The flag must be set before MattiCheck below, or a third use made here would not be
            // counted and the match would remain.
            mattiuses[0] = true;
            StageObjects.Show(tyakkago);
            StageObjects.Hide(Rso(Vso(LanternsView), "tyakkamae"));
            // Started by name, so renaming the coroutine means changing this string as well.
            StartCoroutine("mattiUseTourou");
            StageObjects.Show(Rso(Room_05, "rantans2"));
            StageObjects.Hide(Rso(Room_05, "rantans"));
            MattiCheck();
            C.ItemstatALLOff();
            PlaySE("match");
        })
        .On("tyakkamae", hit =>
        {
            Play(Room_05, "着火前灯籠タップ");
            C.wait_off_colider_fire(hit);
        })
        .When(LanternView, () => MatchSelected, _ =>
        {
            // Second use flag, again set ahead of MattiCheck so that the uses can be made in any
            // order.
            mattiuses[1] = true;
            StageObjects.Show(Vso(LanternLitView));
            StageObjects.Hide(Vso(LanternView));
            StageObjects.Hide(Rso(Room_05, "rantan"));
            StageObjects.Show(Rso(Room_05, "rantan2"));
            C.ItemstatALLOff();
            MattiCheck();
            PlaySE("match");
        })
        .On(LanternView, hit =>
        {
            var text = Rso(Room_05, "着火前灯籠タップ");
            C.ObjectEvent(text);
            C.wait_off_colider_fire(hit);
            C.wait_off_colider_fire(text);
        })
        .ShoeBoxBottom(C, View, Room_02)
        .WaterTap(View)
        .PoleStand(C, View)
        .LanternLight(C, View)
        .PoleStandHole(C, Room_05)
        .TentKey(C, Room_05)
        .ToEntrance(C, stagegontroller ? Array.Find(C.Rooms, r => r && r.name == "Room_01") : null);

    /// <summary>
    /// Taps are handled first, then both locks receive the frame's time. A tick returning true
    /// means that the judge is due, not that the answer is right.
    /// </summary>
    protected override void Update()
    {
        StageTaps.Dispatch(Rules, SharedRules.IgnoredName);
        if (BoxLock.Tick(Time.deltaTime)) Lockhantei();
        if (ColorLock.Tick(Time.deltaTime)) LockhanteiColor();
    }

    // ---- the match ----

    /// <summary>母 takes the match: her block, the colour cells ready, and from now on a tap on the
    /// match icon shows what is left of it.</summary>
    private void GiveMother()
    {
        mattiuses[2] = true;
        Play(Room_05, "母（マッチ入手後）");
        C.ItemstatALLOff();
        StageObjects.Show(Rso(Room_05, "ColorBox2"));
        StageObjects.Hide(Rso(Room_05, "ColorBox1"));
        MattiCheck();
        // Once the third use has destroyed the icon there is nothing left to rebind.
        if (!MattiItem) return;
        var trigger = MattiItem!.GetComponent<PointerTrigger>() ?? MattiItem.AddComponent<PointerTrigger>();
        // Clearing first keeps handlers from piling up, since this method runs again on later taps
        // on 母; one press would otherwise call ItemUse2 several times.
        trigger.Clear();
        var text = Rso(Room_05, "マッチ2_アイテムアップ");
        trigger.Add(PointerEventKind.PointerDown, () => C.ItemUse2(text));
    }

    /// <summary>After each use: once all three are done, the match is gone and nothing stays selected.</summary>
    public void MattiCheck()
    {
        Log.Info("dedede");
        // With the flags at true, false, true, for example, the method stops here and the match
        // stays usable for the single lantern.
        if (!mattiuses.All(u => u)) return;
        Log.Info("d1212121");
        EngineObject.Destroy(GameObject.Find(MatchIcon));
        C.ItemstatALLOff();
    }

    public IEnumerator mattiUseTourou()
    {
        C.ItemZoom(Vso(LanternsLitView));
        // The rule has already hidden this spot; destroying it removes the lantern row's tap
        // target for good.
        EngineObject.Destroy(Rso(Vso(LanternsView), "tyakkamae"));
        // The flames appear half a second after the zoom to the lit view.
        yield return new WaitForSeconds(0.5f);
        foreach (var flame in new[] { "lantan_left", "lantan_left_center", "lantan_left_right" })
            StageObjects.Show(Rso(tyakkago, flame));
    }

    private void TurnMemoPage(GameObject page, string next)
    {
        PlaySE("memo");
        page.SetActive(false);
        var shown = Vso(next);
        StageObjects.Show(shown);
        // Needed for the step from page 3 to page 1, whose collider was switched off when it was
        // turned.
        StageObjects.SetCollider(shown, true);
    }

    // ---- the veranda box lock ----

    public void lockno1Btn(GameObject? obj) => BoxLock.PressDial(0, obj, locknosprites);
    /// <summary>
    /// Button n turns the digit at index n - 1, so lockno5Btn drives index 4.
    /// </summary>
    public void lockno2Btn(GameObject? obj) => BoxLock.PressDial(1, obj, locknosprites);
    public void lockno3Btn(GameObject? obj) => BoxLock.PressDial(2, obj, locknosprites);
    public void lockno4Btn(GameObject? obj) => BoxLock.PressDial(3, obj, locknosprites);
    public void lockno5Btn(GameObject? obj) => BoxLock.PressDial(4, obj, locknosprites);

    /// <summary>The box lock's judge, 1.5 s after the last press or the lock view's opening.</summary>
    public void Lockhantei()
    {
        // A wrong combination ends here with no sound or text, leaving the dials as they stand.
        if (!BoxLock.IsRight) return;
        Lockkaijyo();
        BoxLock.Disarm();
    }

    /// <summary>The box opens: its lock is gone for good and the match inside is shown.</summary>
    public void Lockkaijyo()
    {
        PlaySE("open_m");
        Log.Info("解除");
        Play(Room_03, "開錠時");
        var box = Vso(BoxView);
        StageObjects.Hide(Rso(box, BoxLockView));
        StageObjects.Hide(Lockup);
        // Later code tests Lockup to learn whether the lock picture still exists, so the object
        // must really be destroyed and not only hidden.
        EngineObject.Destroy(Lockup);
        var opened = Vso(BoxOpenView);
        StageObjects.Show(Rso(opened, "close"));
        StageObjects.Show(opened);
        StageObjects.Hide(Rso(box, "memoup"));
        // From here on ZoomEvent neither shows the lock picture nor arms the lock.
        HakoOpen = true;
    }

    // ---- the lantern colour lock ----

    public void color1Btn(GameObject? obj) => ColorLock.PressDial(0, obj, colornosprites);
    /// <summary>
    /// Numbered like the box dials: color16Btn drives index 15, the last cell.
    /// </summary>
    public void color2Btn(GameObject? obj) => ColorLock.PressDial(1, obj, colornosprites);
    public void color3Btn(GameObject? obj) => ColorLock.PressDial(2, obj, colornosprites);
    public void color4Btn(GameObject? obj) => ColorLock.PressDial(3, obj, colornosprites);
    public void color5Btn(GameObject? obj) => ColorLock.PressDial(4, obj, colornosprites);
    public void color6Btn(GameObject? obj) => ColorLock.PressDial(5, obj, colornosprites);
    public void color7Btn(GameObject? obj) => ColorLock.PressDial(6, obj, colornosprites);
    public void color8Btn(GameObject? obj) => ColorLock.PressDial(7, obj, colornosprites);
    public void color9Btn(GameObject? obj) => ColorLock.PressDial(8, obj, colornosprites);
    public void color10Btn(GameObject? obj) => ColorLock.PressDial(9, obj, colornosprites);
    public void color11Btn(GameObject? obj) => ColorLock.PressDial(10, obj, colornosprites);
    public void color12Btn(GameObject? obj) => ColorLock.PressDial(11, obj, colornosprites);
    public void color13Btn(GameObject? obj) => ColorLock.PressDial(12, obj, colornosprites);
    public void color14Btn(GameObject? obj) => ColorLock.PressDial(13, obj, colornosprites);
    public void color15Btn(GameObject? obj) => ColorLock.PressDial(14, obj, colornosprites);
    public void color16Btn(GameObject? obj) => ColorLock.PressDial(15, obj, colornosprites);

    /// <summary>The colour lock's judge: the sixteen values logged, then compared.</summary>
    public void LockhanteiColor()
    {
        Log.Info(string.Join(" ", ColorLock.Digits));
        if (!ColorLock.IsRight) return;
        LockkaijyoColor();
        ColorLock.Disarm();
    }

    /// <summary>The lanterns light in their colours: the cells take no more taps, the memo and the match are used up.</summary>
    public void LockkaijyoColor()
    {
        PlaySE("open_w");
        Log.Info("解除");
        C.ItemupWindowClose();
        // This block contains FlashbackRow, so playing it is what later leads readPos to start the
        // flashback.
        Play(Room_05, "灯籠正解");
        StageObjects.Hide(Rso(Room_05, "ColorBox2"));
        StageObjects.Show(Rso(Room_05, "ob(5_lantern_line)"));
        foreach (var cell in colorboxs)
        {
            if (!cell) continue;
            StageObjects.SetCollider(cell, false);
            EngineObject.Destroy(cell!.GetComponent<PointerTrigger>());
        }
        // The match can still exist at this point. The cells become available once 母 has it, even
        // if neither lantern use was made, so leftovers are removed here.
        EngineObject.Destroy(MattiItem);
        EngineObject.Destroy(MattiItem2);
        EngineObject.Destroy(GameObject.Find(MemoIcon));
    }

    // ---- the flashback ----

    public IEnumerator KaisouGo()
    {
        // Three seconds pass between the flashback picture and its closing text. The flag is
        // raised after the text starts, so KaisouCheck cannot advance lines before then.
        yield return new WaitForSeconds(3f);
        Play(Room_05, "末尾");
        kaisouflg = true;
    }

    /// <summary>A tap on the flashback (bound in the scene): the closing block's next line, once it has begun.</summary>
    public void KaisouCheck()
    {
        if (kaisouflg) C.ShowScript();
    }

    // ---- the desk drawer (bound in the scene) ----

    public void HikidashiOpen() => SharedRules.DrawerOpen(HikidashiCloseObj, Hikidasi, HikidasiOpenObj);
    public void HikidashiClose() => SharedRules.DrawerClose(HikidashiCloseObj, Hikidasi, HikidasiOpenObj);

    public IEnumerator memo2() => SharedRules.Memo2(C, View);
    public IEnumerator memoback() => SharedRules.MemoBack(C, View);

    // ---- the controller's calls ----

    public void StageSetup()
    {
        C.BtnSetup("5");
        SoundManager.Instance.playBGM("semi");
        HakoOpen = false;
        hakoopenserif = false;
        kaisouflg = false;
    }

    /// <summary>
    /// Separate from C.ObjectEvent, which the rules call to play a text block. This one only logs
    /// the object and prepares the memo pages when the memo icon is involved.
    /// </summary>
    public void ObjectEvent(GameObject? obj)
    {
        Log.Info("***ObjectEvent***");
        Log.Info(obj ? obj!.name : "null");
        if (obj && obj!.name == MemoIcon)
            foreach (var page in MemoPages) StageObjects.SetCollider(Vso(page), true);
    }

    /// <summary>
    /// Rows without a case are logged and otherwise ignored.
    /// </summary>
    public void readPos(int row)
    {
        Log.Info(row + " 行");
        switch (row)
        {
            case MotherWorriedRow:
                StageObjects.Show(Rso(Room_05, MotherFace));
                break;
            case MotherSmilesRow:
                StageObjects.Hide(Rso(Room_05, MotherFace));
                break;
            case MemoRow:
                // Reverses the collider switch made by the 爺 rule. The icon may be gone: if both
                // lantern uses came before 母, giving her the match was the third use and destroyed
                // it.
                if (MattiItem) StageObjects.SetCollider(MattiItem, true);
                if (MattiItem2) StageObjects.SetCollider(MattiItem2, true);
                C.ItemGet4("メモ", Vso("item(memo)"));
                var grandpa = Rso(Room_05, "爺");
                // Only the collider is removed, so 爺 stays in view but can no longer be tapped to
                // give the memo a second time.
                if (grandpa) EngineObject.Destroy(grandpa!.GetComponent<BoxCollider2D>());
                StageObjects.Show(Rso(Room_05, "爺（手伝い中）"));
                break;
            case FlashbackRow:
                StageObjects.Hide(GameObject.Find("RoomNameBg"));
                StageObjects.Show(KaisouBg);
                KaisouBg?.AddComponent<ImageFadeout>();
                StartCoroutine("KaisouGo");
                // The hint, menu and move buttons and the tent key are put out of reach so that
                // the player cannot act elsewhere during the flashback.
                var top = GameObject.Find("UI_top_frame");
                StageObjects.Hide(Rso(top, "Hint"));
                StageObjects.Hide(Rso(top, "Menu"));
                StageObjects.Hide(C.UIMoveBtn);
                StageObjects.SetCollider(Rso(Room_05, "ob(7_tent_key)"), false);
                break;
        }
    }

    public void ZoomEvent(GameObject? view)
    {
        string name = view ? view!.name : "";
        Log.Info("ズーム == " + name);
        switch (name)
        {
            case BoxView:
                if (!hakoopenserif)
                {
                    Play(Room_03, "縁側箱アップ");
                    hakoopenserif = true;
                }
                if (!HakoOpen) StageObjects.Show(Rso(view, "lockup"));
                break;
            case BoxLockView:
                // Leaving before Arm keeps a solved box from being judged and opened again.
                if (HakoOpen) break;
                Play(Room_03, "縁側箱ロックアップ");
                // Hidden only while the close-up is open; the reset shows it again.
                StageObjects.Hide(Rso(Vso(BoxView), "memoup"));
                BoxLock.Arm();
                break;
            case BoxMemoView:
                var box = Vso(BoxView);
                StageObjects.Hide(Rso(box, "memoup"));
                // Once the box is unlocked, Lockup has been destroyed and tests false, so there is
                // no lock picture to hide.
                if (Lockup) StageObjects.Hide(Rso(box, "lockup"));
                StageObjects.Hide(Rso(box, "open"));
                break;
            case "up(5_lantern_line)":
                // The colour lock's counterpart to the box lock view: judging starts with this
                // zoom and is stopped by the reset.
                ColorLock.Arm();
                break;
            case "up(5_lanterns_light_mark)01":
            case "up(5_lanterns_light_mark)02":
            case "up(5_lanterns_light_mark)03":
                StageObjects.Hide(Rso(Vso(LanternsLitView), "jimen"));
                break;
        }
    }

    /// <summary>
    /// Does nothing if called before Awake has built the chain.
    /// </summary>
    public void ItemWindowCloseEvent() => _reset?.Run();

    public void ContentsWindowClose()
    {
        Log.Info("**ContentsWindowClose**");
        // The tap rules on 母 show her face outside the block whose row 6 hides it, so closing the
        // text window has to hide it for them.
        var face = Rso(Room_05, MotherFace);
        if (StageObjects.IsShown(face)) face!.SetActive(false);
    }

    public void RoomMoveEvent(GameObject? bg) => Log.Info("RoomMoveEvent === " + (bg ? bg!.name : "null"));

    public void FadeOutCallBack() => C.roomBoxCollider2DOn();

    // ---- lookups ----

    private void Play(GameObject? room, string block)
    {
        // A block missing from the room is skipped silently, so a mistyped name shows up as text
        // that never plays.
        var text = Rso(room, block);
        if (text is not null) C.ObjectEvent(text);
    }

    /// <summary>
    /// Vso searches under View and Rso under the object passed in, so nested parts are reached by
    /// chaining, as in Rso(Vso(BoxView), "open").
    /// </summary>
    public GameObject? Vso(string name) => StageObjects.Vso(View, name);
    public GameObject? Rso(GameObject? room, string name) => StageObjects.Rso(room, name);
    public void triggerClear(GameObject? obj) => StageObjects.triggerClear(obj);

    private static void PlaySE(string name) => SoundManager.Instance.playSE(name, 0);
}
