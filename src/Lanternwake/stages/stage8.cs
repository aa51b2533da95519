/*
 * Plays out the last stage by turning taps, table rows and controller calls into changes on scene
 * objects. Update hands taps to the rules built by MakeRules, whose handlers show, hide, destroy
 * or zoom objects under View and play text blocks found under Room_07. Table rows arrive in
 * readPos, which takes the steps that wait for a text. Zooming a lock makes ZoomEvent arm its
 * DialLock, and Update's Tick later calls the judge. The public flags hold the progress, and
 * ItemWindowCloseEvent runs the reset built in Awake, which puts the boxes back to their closed
 * look as those flags allow.
 */
using System.Collections;
using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.StageEngine;

namespace Lanternwake.Stages;

/// <summary>
/// The script of "Stage8", the last stage: at the rest area the masked girl hands him her box and
/// slips away. His own box gives up a letter, a band and a photo with a clip, one at a time; the
/// bent clip frees the band on hers; her box's four dials open on a memo, a card and a four-leaf
/// bookmark; the memo's seven dials end the stage, which stores its clear and leaves for the ending.
/// </summary>
public class stage8 : Behaviour, IStageScript, IStageContract
{
    // The fixed rows of the table.
    [FixedRow("ノベル2", 3)] public const int GirlLeavesRow = 12;
    /// <summary>
    /// BandOff switches off the close button and the item slots, and readPos gives both back at
    /// this row, so the number must stay in step with the table.
    /// </summary>
    [FixedRow("クリップ使用", 2)] public const int BandOffRow = 55;
    /// <summary>
    /// Both rows belong to the block that Lockkaijyo2 plays; the clear is saved here, three rows
    /// before the scene change at 97, so leaving the stage cannot come first.
    /// </summary>
    [FixedRow("彼女のメモ入力成功", 4)] public const int ClearStoredRow = 94;
    [FixedRow("彼女のメモ入力成功", 7)] public const int ToEndingRow = 97;

    /// <summary>
    /// The clear is stored under this string as the value 1, so a changed key would no longer match
    /// clears that players have already saved.
    /// </summary>
    public const string ClearKey = "stage8Clear";
    /// <summary>
    /// Names of the two boxes' close-ups as Vso looks them up under View; they must match the scene
    /// exactly.
    /// </summary>
    private const string MyBox = "st7Box", HerBox = "KanojyoBox";
    /// <summary>
    /// Names of the inventory icons, not of the close-ups: ObjectEvent compares the tapped object's
    /// name with them, and row 12 looks them up to switch their colliders on.
    /// </summary>
    private const string MyBoxIcon = "箱（開）_アイテムアップ", HerBoxIcon = "彼女の箱_アイテムアップ";

    public StageController? stagegontroller;
    public GameObject? View;
    public GameObject? Room_06, Room_07;
    public GameObject? UI_UP_close, BottomBtn;
    public GameObject? Hikidasi, HikidashiCloseObj, HikidasiOpenObj;
    public GameObject? up2_box, boxOpenObj, boxopen, boxclose;
    public Sprite[] locknosprites = Array.Empty<Sprite>();
    public Sprite[] locknosprites2 = Array.Empty<Sprite>();
    /// <summary>Her box's icon without the band.</summary>
    public Sprite? Misanganone;
    public GameObject?[] ItemBoxColiders = Array.Empty<GameObject?>();
    public GameObject? st7boxitem, BoxinTegami, BoxinMisanga, st7Boxin, Boxinmemo, itemherbox_card;
    public GameObject? Clipitem, RedMisangaitem, oritatamareta;
    /// <summary>Her box's four digits, as the photo in his box gives them.</summary>
    public int[] lockAnswer = Array.Empty<int>();
    /// <summary>The memo's seven digits, as the card in her box gives them.</summary>
    public int[] memoAnswer = Array.Empty<int>();

    /// <summary>
    /// These flags make steps run once or stay done: KanojyoBoxget stops a second gift of her box,
    /// novel2flg a second start of the leaving text, kanojyokieru a second run of row 12. clipuse
    /// says that the band is off, KanojyoBoxOpenflg that the dials were solved.
    /// </summary>
    public bool KanojyoBoxget, novel2flg, kanojyokieru, clipuse, KanojyoBoxOpenflg;
    /// <summary>
    /// my_covre_open and my_photo_open describe the close-up now on show and go back to false when
    /// the reset runs; this class sets the other four when an item is taken and does not clear
    /// them.
    /// </summary>
    public bool kanojyo_memo_get, cardget, my_covre_open, my_tegami_get, my_misanga_get, my_photo_open;

    /// <summary>
    /// Built on first use from lockAnswer and memoAnswer, so those arrays must be filled before
    /// Awake reads the properties; a later change to the array field does not build a new lock.
    /// </summary>
    private DialLock? _boxLock, _memoLock;
    private TapRules? _rules;
    private CloseUpReset? _reset;

    public TapRules Rules => _rules ??= MakeRules();
    /// <summary>
    /// The mark only quiets the nullable check: stagegontroller must be bound before a handler or
    /// controller call uses it.
    /// </summary>
    private StageController C => stagegontroller!;

    /// <summary>Her box's lock: four dials from 0 to 9.</summary>
    public DialLock BoxLock => _boxLock ??= DialLock.FromScene(4, 9, lockAnswer, why =>
        Log.Error($"stage8 on '{gameObject.name}': her box's answer is refused ({why}); the box cannot open"));
    /// <summary>The memo's lock: seven dials from 0 to 9.</summary>
    public DialLock MemoLock => _memoLock ??= DialLock.FromScene(7, 9, memoAnswer, why =>
        Log.Error($"stage8 on '{gameObject.name}': the memo's answer is refused ({why}); it cannot open"));

    /// <summary>
    /// The four timer properties keep no copy of their own; they read and write the locks' fields,
    /// so the value that Tick works on and the one seen here cannot drift apart.
    /// </summary>
    public float countTime { get => BoxLock.countTime; set => BoxLock.countTime = value; }
    public bool ninsyouTimer { get => BoxLock.ninsyouTimer; set => BoxLock.ninsyouTimer = value; }
    public float countTime2 { get => MemoLock.countTime; set => MemoLock.countTime = value; }
    public bool ninsyouTimer2 { get => MemoLock.ninsyouTimer; set => MemoLock.ninsyouTimer = value; }

    protected override void Awake()
    {
        // Reading the properties builds the locks and rules now, so a refused answer is logged as
        // the stage wakes and not when a player reaches the lock.
        _ = BoxLock;
        _ = MemoLock;
        _ = Rules;
        // The steps are only registered here and run at each ItemWindowCloseEvent. Disarm is the
        // counterpart of the Arm calls in ZoomEvent.
        _reset = new CloseUpReset()
            .Disarm(BoxLock).Disarm(MemoLock)
            .TownViews(View)
            .CloverBack(View, Room_06)
            .Do(() =>
            {
                StageObjects.SetCollider(Rso(Vso("up(6_fence)"), "pieceHeader"), true);
                StageObjects.SetCollider(Vso("up(7_cleanbox_close)"), true);
                // His box goes back to its cover being on and its contents not answering taps, so
                // the player has to lift the cover again before the next item can be taken.
                var mine = Vso(MyBox);
                StageObjects.Show(Rso(mine, "item(box_cover)"));
                // The order letter, band, photo comes from these tests: a taken item is destroyed
                // and its reference then tests false, which lets the next branch run. The
                // "item(box_cover)" rule uses the same chain to switch the matching collider on.
                if (BoxinTegami) StageObjects.SetCollider(Rso(mine, "item(box_paper)"), false);
                else if (BoxinMisanga) StageObjects.SetCollider(BoxinMisanga, false);
                if (itemherbox_card) StageObjects.SetCollider(itemherbox_card, false);
                StageObjects.Show(Rso(st7boxitem, "item(box)"));
                StageObjects.SetCollider(st7Boxin, false);
                var hers = Vso(HerBox);
                StageObjects.Show(Rso(hers, "item(herbox_covre)"));
                if (Boxinmemo) StageObjects.SetCollider(Boxinmemo, false);
                // Tapping the opener hides it, so it has to be shown again here; before the band
                // is off, clipuse is false and the opener stays hidden.
                if (clipuse) StageObjects.Show(Rso(hers, "KanojyoboxOpenObj"));
                // The bookmark waits under the cover: kanojyoBoxinmemocoliderOn shows it again
                // when the box is opened and the card has been taken.
                StageObjects.Hide(Rso(hers, "cloverObj"));
                my_photo_open = false;
                my_covre_open = false;
                StageObjects.Show(UI_UP_close);
                if (!novel2flg)
                {
                    // Coroutines are started by name, so renaming such a method without changing
                    // its string compiles but breaks the call at run time. BottomBtn, hidden next,
                    // comes back at row 12.
                    StartCoroutine("noveru2Start");
                    StageObjects.Hide(BottomBtn);
                }
            });
    }

    /// <summary>
    /// Maps the name of a tapped object to its handler. Where a name has both a When and an On, the
    /// conditional rule stands first and the plain one is its fallback; keep that order. The
    /// handlers read the flags when a tap arrives, not when the table is built.
    /// </summary>
    private TapRules MakeRules() => new TapRules()
        .ToolBox(C, up2_box).ToolBoxLid(boxOpenObj, boxopen, boxclose)
        .NoticeBoard(View).MemoPages(this, SharedRules.PageCollider.OffAfter)
        .BoardNotice(C, View, hidesBoardCollider: true).BoardPoster(View)
        .Signboard(C, View)
        .VerandaBoxLid(View)
        .Ignore("up(5_lanterns_hole_loupe)", "ob(6_kid)2", "up(2_bottom)")
        .LanternsHole(C, View)
        .CloverPatches(C, View)
        .ShoeBoxBottom(C, View)
        .WaterTap(View)
        .FenceFirstLook(C, View)
        .FencePlate(C, View)
        .On("item(box_cover)", hit =>
        {
            // The cover goes at once, but the item beneath gets its collider 0.1 s later through a
            // coroutine, so it is not yet switched on while this tap is being handled.
            hit.SetActive(false);
            my_covre_open = true;
            if (BoxinTegami) StartCoroutine("BoxintegamicoliderOn");
            else if (BoxinMisanga) StartCoroutine("BoxinmisangaicoliderOn");
            else StartCoroutine("BoxcoliderOn");
        })
        .On("light", _ =>
        {
            var light = Vso("up(5_lantern_light)");
            C.ItemZoom(Rso(light, "up(5_lantern_light_mark)"));
            StageObjects.Hide(Rso(light, "poru"));
        })
        .On("poru", _ =>
        {
            C.ItemZoom(Vso("up(7_polestand_hole)"));
            StageObjects.Show(Vso("up(7_polestand_hole_water)"));
            StageObjects.Hide(Vso("up(5_lantern_light)"));
        })
        .On("up(7_cleanbox_close)", _ =>
        {
            PlaySE("open_w");
            StageObjects.Show(Vso("up(7_cleanbox_open)"));
        })
        .On("st7BoxCloseObj", _ =>
        {
            PlaySE("open_w");
            StageObjects.Hide(Vso("up(7_cleanbox_open)"));
        })
        .On("彼女", _ =>
        {
            // The same object carries her text and her tap; row 12 switches its collider off once
            // she has left, which ends this rule's use.
            var girl = Rso(Room_07, "彼女");
            C.ObjectEvent(girl);
            C.wait_off_colider_fire(girl);
        })
        .TunnelWall(C, View)
        // His box: the letter, the band, the photo and its clip.
        .On("item(box_paper)", hit =>
        {
            // Set for ObjectEvent, which leaves the letter's collider alone once the letter has
            // been taken.
            my_tegami_get = true;
            EngineObject.Destroy(hit);
            C.ItemGet3("折りたたまれた手紙", Rso(Room_07, "折りたたまれた手紙入手"), Vso("item(paper)1"));
            StageObjects.Hide(Vso(MyBox));
        })
        .On("item(paper)1", _ =>
        {
            // Unfolding trades one item for another: the folded letter's close-up and icon are
            // both destroyed before the open letter is given, so the two do not stand in the
            // inventory together.
            EngineObject.Destroy(Vso("item(paper)1"));
            EngineObject.Destroy(GameObject.Find("折りたたまれた手紙_アイテムアップ"));
            C.ItemGet3("手紙", Rso(Room_07, "手紙をひろげる"), Vso("item(paper)2"));
        })
        .On("item(paper)2", hit =>
        {
            hit.SetActive(false);
            StageObjects.Show(Vso("item(paper)3"));
        })
        .On("item(box_misanga)", hit =>
        {
            EngineObject.Destroy(hit);
            C.ItemGet3("自分のミサンガ", Rso(Room_07, "自分のミサンガ入手"), Vso("item(8_misanga_black)1"));
            StageObjects.Hide(Vso(MyBox));
            my_misanga_get = true;
        })
        .On("item(8_misanga_black)1", hit =>
        {
            hit.SetActive(false);
            StageObjects.Show(Vso("item(8_misanga_black)"));
        })
        .On("item(box)", hit =>
        {
            // Hidden and not destroyed, because the reset shows "item(box)" again for the next
            // look into his box.
            hit.SetActive(false);
            C.ItemZoom(Vso("item(box_photo)"));
            Play("写真_アイテムアップ");
            my_photo_open = true;
        })
        .On("item(box_photo_clip)", hit =>
        {
            // The photo's close-up makes way for the clip's; the clip on the photo is hidden as
            // well, so a later look at the photo does not offer it again.
            StageObjects.Hide(Vso("item(box_photo)"));
            hit.SetActive(false);
            C.ItemGet3("クリップ", Rso(Room_07, "クリップ入手"), Vso("item(clip)1"));
        })
        .On("item(clip)1", hit =>
        {
            // The straight clip is used up here, close-up and icon, and the bent one takes its
            // place; only the bent clip's close-up has a rule for taking off the band.
            EngineObject.Destroy(hit);
            EngineObject.Destroy(GameObject.Find("クリップ_アイテムアップ"));
            C.ItemGet3("クリップ変形", Rso(Room_07, "クリップ変形"), Vso("item(clip)2"));
        })
        // Her box: the band, from either side; the lock; what is inside.
        .When("item(herbox_misanga)", () => C.ItemFocusObj == Clipitem, hit =>
        {
            // Here the player has the clip in focus and taps the band on her box, so hit is the
            // band itself and destroying it frees the box. The "item(clip)2" rule reaches the same
            // end from the other side.
            C.ItemGet3("彼女のミサンガ", Rso(Room_07, "クリップ使用"), Vso("item(8_misanga_red)1"));
            EngineObject.Destroy(Clipitem);
            EngineObject.Destroy(hit);
            BandOff();
            my_covre_open = true;
        })
        .On("item(herbox_misanga)", hit =>
        {
            // Without the clip in focus the tap only brings up a text, and the band stays on.
            Play("彼女の箱タップ");
            C.wait_off_colider_fire(hit);
            my_covre_open = true;
        })
        .When("item(clip)2", () => C.ItemFocusObj == RedMisangaitem, hit =>
        {
            C.ItemGet3("彼女のミサンガ", Rso(Room_07, "クリップ使用"), Vso("item(8_misanga_red)1"));
            EngineObject.Destroy(Clipitem);
            EngineObject.Destroy(hit);
            // In this direction hit is the clip's close-up, so the band has to be looked up under
            // her box and destroyed separately; otherwise it would still lie on the opened box.
            EngineObject.Destroy(Rso(Vso(HerBox), "item(herbox_misanga)"));
            BandOff();
        })
        .On("item(8_misanga_red)1", hit =>
        {
            hit.SetActive(false);
            StageObjects.Show(Vso("item(8_misanga_red)"));
        })
        .When("KanojyoboxOpenObj", () => KanojyoBoxOpenflg, hit =>
        {
            // Runs once the dials are solved: the cover lifts and the contents become tappable.
            // While KanojyoBoxOpenflg is false the same tap falls to the next rule, which leads to
            // the lock.
            StageObjects.Hide(Rso(Vso(HerBox), "item(herbox_covre)"));
            hit.SetActive(false);
            StartCoroutine("kanojyoBoxinmemocoliderOn");
            // The card answers only after the memo is gone and until it is taken itself: memo
            // taken and card left gives true and false, so its collider goes on.
            if (kanojyo_memo_get && !cardget) StageObjects.SetCollider(itemherbox_card, true);
        })
        .On("KanojyoboxOpenObj", hit =>
        {
            // This zoom leads to ZoomEvent, which arms BoxLock. The opener hidden below returns
            // with the reset, since clipuse is already true, so the player can leave the lock and
            // try again.
            C.ItemZoom(Vso("item(herbox_lock)"));
            StageObjects.Hide(Vso(HerBox));
            hit.SetActive(false);
            Play("彼女の箱の入力_アイテムアップ");
        })
        .On("item(herbox_memo)", hit =>
        {
            StageObjects.Hide(Vso(HerBox));
            EngineObject.Destroy(hit);
            C.ItemGet3("折りたたまれたメモ", Rso(Room_07, "折りたたまれたメモ入手"), Vso("item(memo)1"));
            // Makes the card tappable right after the memo is taken; when the reset has switched
            // it off again, the opener's rule repeats this from kanojyo_memo_get.
            StageObjects.SetCollider(Rso(Vso(HerBox), "item(herbox_card)"), true);
            kanojyo_memo_get = true;
        })
        .On("item(memo)1", hit =>
        {
            EngineObject.Destroy(oritatamareta);
            EngineObject.Destroy(hit);
            C.ItemGet3("彼女のメモ", Rso(Room_07, "メモ広げる"), Vso("item(memo)2"));
            PlaySE("pera");
        })
        .On("item(memo)2", hit =>
        {
            hit.SetActive(false);
            // Zooming to "item(memo_lock)" is what arms MemoLock, through ZoomEvent; showing the
            // object without the zoom would leave the dials without a judge.
            C.ItemZoom(Vso("item(memo_lock)"));
            Play("彼女のメモ入力");
        })
        .On("item(herbox_card)", hit =>
        {
            StageObjects.Hide(Vso(HerBox));
            EngineObject.Destroy(hit);
            C.ItemGet3("カード", Rso(Room_07, "カード入手"), Vso("item(card)1"));
            // The bookmark is readied inside the hidden box. The reset hides it again, and
            // cardget, set next, is what lets the opening routine bring it back.
            StageObjects.Show(Rso(Vso(HerBox), "cloverObj"));
            cardget = true;
        })
        .On("item(card)1", hit =>
        {
            StageObjects.Hide(Vso(HerBox));
            EngineObject.Destroy(hit);
            var big = Vso("item(card)2");
            C.ItemZoom(big);
            var common = GameObject.Find("カード_アイテムアップ")?.GetComponent<Common>();
            // The first card view has just been destroyed, so the icon is pointed at the second
            // one; without this it would keep a reference to a view that is gone.
            if (common) common!.ZoomItem = big;
        })
        .On("cloverObj", hit =>
        {
            StageObjects.Hide(Vso(HerBox));
            // Hidden only until the box is next opened, so the bookmark can be looked at again and
            // again.
            hit.SetActive(false);
            C.ItemZoom(Vso("item(herbox_clover)"));
            Play("よつばのしおり_アイテムアップ");
        })
        .ToEntrance(C, stagegontroller ? Array.Find(C.Rooms, r => r && r.name == "Room_01") : null);

    /// <summary>The band is off her box: the close button and the inventory wait for row 55.</summary>
    private void BandOff()
    {
        var hers = Vso(HerBox);
        StageObjects.Hide(hers);
        StageObjects.Hide(UI_UP_close);
        // RedMisangaitem is her box's icon, and it stays the same object with a new picture, so
        // comparisons with ItemFocusObj still hold.
        StageObjects.SetSprite(RedMisangaitem, Misanganone);
        ItemBoxs7ColiderOff();
        // The opener is set while her box is hidden, so it is already in place when the box is
        // next shown; clipuse then lets the reset and ObjectEvent bring it back after each use.
        StageObjects.Show(Rso(hers, "KanojyoboxOpenObj"));
        clipuse = true;
    }

    protected override void Update()
    {
        // Taps go first, so a dial pressed in this frame reaches its lock before the lock's timer
        // is advanced.
        StageTaps.Dispatch(Rules, SharedRules.IgnoredName);
        // Tick's true result is the sign to judge; until then the digits may still be changing and
        // are not compared.
        if (BoxLock.Tick(Time.deltaTime)) Lockhantei();
        if (MemoLock.Tick(Time.deltaTime)) Lockhantei2();
    }

    // ---- her box's lock ----

    public void lockno1Btn(GameObject? obj) => BoxLock.PressDial(0, obj, locknosprites);
    /// <summary>
    /// Buttons count from 1 and dials from 0, so this one turns dial 1. The lock keeps the digit,
    /// and locknosprites gives it the pictures for obj.
    /// </summary>
    public void lockno2Btn(GameObject? obj) => BoxLock.PressDial(1, obj, locknosprites);
    public void lockno3Btn(GameObject? obj) => BoxLock.PressDial(2, obj, locknosprites);
    public void lockno4Btn(GameObject? obj) => BoxLock.PressDial(3, obj, locknosprites);

    /// <summary>Her box's judge, 1.5 s after the last press or the lock's opening.</summary>
    public void Lockhantei()
    {
        Log.Info(string.Join(" ", BoxLock.Digits));
        // Wrong digits bring no penalty and no message: the lock stays on show and the player can
        // go on turning.
        if (BoxLock.IsRight) Lockkaijyo();
    }

    /// <summary>Her box opens: both bands are used up and its icon becomes "彼女の箱2".</summary>
    public void Lockkaijyo()
    {
        // Clears the close-up window first, so the lock's view is not left standing under the box
        // that is zoomed below. A missing window or View child gives null here instead of an
        // exception.
        StageObjects.HideChildren(C.ItemupWindow?.transform.Find("View")?.gameObject);
        Log.Info("解除");
        // From here on the opener's conditional rule applies, and her box opens without asking for
        // the digits.
        KanojyoBoxOpenflg = true;
        StageObjects.Hide(Rso(Vso(HerBox), "item(herbox_covre)"));
        // Each band has two views, the one shown on getting it and the one behind it, so four
        // objects go besides the two icons below.
        foreach (var band in new[] { "item(8_misanga_red)1", "item(8_misanga_red)", "item(8_misanga_black)1", "item(8_misanga_black)" })
            EngineObject.Destroy(Vso(band));
        EngineObject.Destroy(GameObject.Find("自分のミサンガ_アイテムアップ"));
        EngineObject.Destroy(GameObject.Find("彼女のミサンガ_アイテムアップ"));
        // The lock's view is destroyed and not hidden, as the opener no longer leads to it.
        EngineObject.Destroy(Vso("item(herbox_lock)"));
        StageObjects.SetCollider(Boxinmemo, true);
        Play("彼女の箱入力成功");
        C.ItemZoom(Vso(HerBox));
        // The old icon goes before the opened box is given, so that her box is not held twice.
        EngineObject.Destroy(GameObject.Find(HerBoxIcon));
        C.ItemGet5("彼女の箱2");
        PlaySE("open_w");
    }

    // ---- the memo's lock ----

    public void memolock1Btn(GameObject? obj) => MemoLock.PressDial(0, obj, locknosprites2);
    /// <summary>
    /// As with her box, the index is one less than the button's number, up to dial 6 for button 7;
    /// this lock has its own pictures in locknosprites2.
    /// </summary>
    public void memolock2Btn(GameObject? obj) => MemoLock.PressDial(1, obj, locknosprites2);
    public void memolock3Btn(GameObject? obj) => MemoLock.PressDial(2, obj, locknosprites2);
    public void memolock4Btn(GameObject? obj) => MemoLock.PressDial(3, obj, locknosprites2);
    public void memolock5Btn(GameObject? obj) => MemoLock.PressDial(4, obj, locknosprites2);
    public void memolock6Btn(GameObject? obj) => MemoLock.PressDial(5, obj, locknosprites2);
    public void memolock7Btn(GameObject? obj) => MemoLock.PressDial(6, obj, locknosprites2);

    /// <summary>The memo's judge, 1.5 s after the last press or the lock's opening.</summary>
    public void Lockhantei2()
    {
        Log.Info(string.Join(" ", MemoLock.Digits));
        // A wrong entry changes nothing, as with her box; the right one starts the end of the
        // stage.
        if (MemoLock.IsRight) Lockkaijyo2();
    }

    /// <summary>The memo opens: the close-up closes, the success block plays and the room buttons go for good.</summary>
    public void Lockkaijyo2()
    {
        StageObjects.HideChildren(C.ItemupWindow?.transform.Find("View")?.gameObject);
        Log.Info("解除");
        C.ItemupWindowClose();
        Play("彼女のメモ入力成功");
        // The slots stay off from here: ItemBoxs7ColiderOn is called in this class at row 55
        // alone, and that row lies behind the player.
        ItemBoxs7ColiderOff();
        PlaySE("open_w");
        // Destroyed and not hidden, so nothing can show it again while the success block runs on
        // to rows 94 and 97.
        EngineObject.Destroy(C.UIMoveBtn);
    }

    /// <summary>The icon in the slot "Item2" (bound in the scene): its slot's tap cycle, its close-up without its text.</summary>
    public void ItemUse2(GameObject? icon) => C.SlotTapWithoutText(icon, "Item2");

    // ---- the desk drawer (bound in the scene) ----

    public void HikidashiOpen() => SharedRules.DrawerOpen(HikidashiCloseObj, Hikidasi, HikidasiOpenObj);
    public void HikidashiClose() => SharedRules.DrawerClose(HikidashiCloseObj, Hikidasi, HikidasiOpenObj);

    /// <summary>
    /// Switches the whole slot list together. BandOff and Lockkaijyo2 use it to keep items from
    /// being used while their text plays.
    /// </summary>
    public void ItemBoxs7ColiderOff() => StageObjects.SetColliders(ItemBoxColiders, false);
    public void ItemBoxs7ColiderOn() => StageObjects.SetColliders(ItemBoxColiders, true);

    // ---- timed routines ----

    public IEnumerator memo2() => SharedRules.Memo2(C, View);
    public IEnumerator memoback() => SharedRules.MemoBack(C, View);

    /// <summary>
    /// Started by ContentsWindowClose to play the text 0.1 s after her box is given. The name
    /// differs from the flag KanojyoBoxget by the case of one letter, so take care with the string.
    /// </summary>
    public IEnumerator Kanojyoboxget()
    {
        yield return new WaitForSeconds(0.1f);
        Play("彼女の箱入手");
    }

    /// <summary>
    /// Starts the text whose row 12 sends the girl away. The flag is set after the wait, and from
    /// then on closing the item window no longer starts it.
    /// </summary>
    public IEnumerator noveru2Start()
    {
        yield return new WaitForSeconds(0.1f);
        Play("ノベル2");
        novel2flg = true;
    }

    /// <summary>
    /// Gives each item in his box a routine without parameters that can be started by name; the
    /// shared work is in ColliderOnLater.
    /// </summary>
    public IEnumerator BoxintegamicoliderOn() => ColliderOnLater(BoxinTegami);
    public IEnumerator BoxinmisangaicoliderOn() => ColliderOnLater(BoxinMisanga);
    public IEnumerator BoxcoliderOn() => ColliderOnLater(st7Boxin);

    public IEnumerator kanojyoBoxinmemocoliderOn()
    {
        yield return new WaitForSeconds(0.1f);
        // The memo tests false once it has been taken and destroyed, so this step is skipped on
        // later openings.
        if (Boxinmemo) StageObjects.SetCollider(Boxinmemo, true);
        if (cardget) StageObjects.Show(Rso(Vso(HerBox), "cloverObj"));
    }

    private static IEnumerator ColliderOnLater(GameObject? obj)
    {
        yield return new WaitForSeconds(0.1f);
        StageObjects.SetCollider(obj, true);
    }

    // ---- the controller's calls ----

    public void StageSetup()
    {
        C.BtnSetup("7");
        SoundManager.Instance.playBGM("higurashi");
    }

    /// <summary>
    /// Handles the two box icons; a null object becomes the empty name, which matches no case.
    /// </summary>
    public void ObjectEvent(GameObject? obj)
    {
        Log.Info("***ObjectEvent***");
        Log.Info(obj ? obj!.name : "null");
        switch (obj ? obj!.name : "")
        {
            // Applies only when the cover was lifted since the last reset. It puts the cover back
            // and switches the contents off, so tapping the icon starts the box from its closed
            // state.
            case MyBoxIcon when my_covre_open:
                StageObjects.Show(Rso(Vso(MyBox), "item(box_cover)"));
                if (!my_tegami_get) StageObjects.SetCollider(BoxinTegami, false);
                if (!my_misanga_get) StageObjects.SetCollider(BoxinMisanga, false);
                // st7Boxin becomes visible again after the photo was up, but its collider is
                // switched off on the next line and waits for BoxcoliderOn.
                if (my_photo_open) StageObjects.Show(st7Boxin);
                StageObjects.SetCollider(st7Boxin, false);
                break;
            case HerBoxIcon:
                // Either flag means that the band is gone. With the band still on, both are false
                // and the opener stays hidden.
                if (KanojyoBoxOpenflg || clipuse) StageObjects.Show(Rso(Vso(HerBox), "KanojyoboxOpenObj"));
                break;
        }
    }

    public void readPos(int row)
    {
        Log.Info(row + " 行");
        switch (row)
        {
            case GirlLeavesRow:
                // Keeps a second reading of the row from adding another Spritefadein05 to her
                // picture.
                if (kanojyokieru) break;
                StageObjects.Show(BottomBtn);
                StageObjects.SetFoundColliders(true, MyBoxIcon, HerBoxIcon);
                Rso(Room_07, "ob(7_lady)")?.AddComponent<Spritefadein05>();
                // Her tap goes with her picture: no block of hers where she no longer stands.
                StageObjects.SetCollider(Rso(Room_07, "彼女"), false);
                kanojyokieru = true;
                // In this class the band's collider is switched on here and nowhere else, so
                // taking the band off follows her leaving.
                StageObjects.SetCollider(Rso(Vso(HerBox), "item(herbox_misanga)"), true);
                break;
            case BandOffRow:
                StageObjects.Show(UI_UP_close);
                ItemBoxs7ColiderOn();
                break;
            case ClearStoredRow:
                Prefs.SetInt(ClearKey, 1);
                // Written out at once, so the clear does not depend on a later save once the stage
                // is left.
                Prefs.Save();
                break;
            case ToEndingRow:
                C.onSceneChangeEnding();
                break;
        }
    }

    public void ZoomEvent(GameObject? view)
    {
        // A null view gives the empty name, which matches no case, so the call only logs.
        string name = view ? view!.name : "";
        Log.Info("ZoomEvent === " + name);
        var box = Vso("up(3_box_close)");
        switch (name)
        {
            case "up(3_box_close_memo)":
                foreach (var part in new[] { "memoup", "lockup", "open" }) StageObjects.Hide(Rso(box, part));
                break;
            case "up(3_box_open)":
                // Unlike the memo case above, "open" is left alone here, since this view belongs
                // to the opened box.
                foreach (var part in new[] { "lockup", "memoup" }) StageObjects.Hide(Rso(box, part));
                break;
            case "item(herbox_lock)":
                // Arming at the zoom starts the wait, so a judgement follows 1.5 s later even when
                // no dial is pressed.
                BoxLock.Arm();
                break;
            case "item(memo_lock)":
                MemoLock.Arm();
                break;
        }
    }

    /// <summary>
    /// The reset exists only after Awake; a call that comes sooner does nothing.
    /// </summary>
    public void ItemWindowCloseEvent() => _reset?.Run();

    public void ContentsWindowClose()
    {
        Log.Info("**ContentsWindowClose**");
        // Her box is given at the first closing alone. The flag is set before the item is handed
        // over, so a repeated call during that step returns here.
        if (KanojyoBoxget) return;
        KanojyoBoxget = true;
        C.ItemGet4("彼女の箱", Vso(HerBox));
        StartCoroutine("Kanojyoboxget");
    }

    public void RoomMoveEvent(GameObject? bg) => Log.Info("RoomMoveEvent === " + (bg ? bg!.name : "null"));

    public void FadeOutCallBack() => C.roomBoxCollider2DOn();

    // ---- lookups ----

    private void Play(string block)
    {
        // Text blocks are objects under Room_07. A name that is not found plays nothing and raises
        // no error, so check the log of Rso when a text fails to appear.
        var text = Rso(Room_07, block);
        if (text is not null) C.ObjectEvent(text);
    }

    /// <summary>
    /// Logs the name before searching, so the last name in the log shows which lookup a missing
    /// object came from.
    /// </summary>
    public GameObject? Vso(string name)
    {
        Log.Info("Vso == " + name);
        return StageObjects.Vso(View, name);
    }

    public GameObject? Rso(GameObject? room, string name)
    {
        Log.Info("Rso == " + name);
        return StageObjects.Rso(room, name);
    }

    public void triggerClear(GameObject? obj) => StageObjects.triggerClear(obj);

    private static void PlaySE(string name) => SoundManager.Instance.playSE(name, 0);
}
