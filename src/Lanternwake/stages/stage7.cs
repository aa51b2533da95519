/*
 * Runs one stage of the puzzle: it decides what each tap does, keeps the progress and judges two
 * locks. Each frame Update sends taps through the table built by MakeRules and then ticks both
 * locks, whose verdicts open the box or the storage box. Scenes run in two halves: a tap or a
 * verdict plays a text block and blocks input, and readPos gives control back when a fixed row is
 * reached. ZoomEvent prepares views as they open, and ItemWindowCloseEvent runs the reset built in
 * Awake. The progress flags, BinUses and the scene's item icons are shared by all these paths.
 */
using System.Collections;
using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.StageEngine;

namespace Lanternwake.Stages;

/// <summary>
/// The script of "Stage7": at the rest area 彼女 hands him a box with a four-dial lock. A bottle
/// filled at the veranda tap washes the pole stand's hole (the key holder) and the tunnel wall; a
/// branch joined with wire takes the key down from the tent; the key, turned left and right in the
/// order its holder shows, opens the storage box; its brush uncovers the graffiti; the opened box
/// shown to her ends the stage.
/// </summary>
public class stage7 : Behaviour, IStageScript, IStageContract
{
    // The fixed rows of the table: each gives back what the step before took away.
    [FixedRow("箱入手", 2)] public const int BoxHandedRow = 12;
    [FixedRow("高い場所の枝に枝使用", 3)] public const int BranchDownRow = 45;
    [FixedRow("木の枝入手", 1)] public const int BranchTakenRow = 47;
    [FixedRow("箱入力成功", 2)] public const int BoxOpenedRow = 124;

    /// <summary>
    /// These strings are lookup keys and must match the object names in the scene. Views are
    /// searched for under View, while the two icon names are searched for in the scene as a whole.
    /// </summary>
    private const string BoxView = "st7Box", BoxIcon = "箱_アイテムアップ", BranchIcon = "木の枝_アイテムアップ";
    private const string RestArea = "up(7_restarea)", PoleHole = "up(7_polestand_hole)", PoleWater = "up(7_polestand_hole_water)";
    private const string StorageClosed = "up(7_cleanbox_close)", StorageOpen = "up(7_cleanbox_open)", StorageLock = "up(7_cleanbox_lock)";
    private const string TunnelWall = "up(6_tunnel_wall)";

    public StageController? stagegontroller;
    public GameObject? View;
    public GameObject? Room_03, Room_05, Room_06, Room_07;
    public GameObject? UI_UP_close, BottomBtn;
    public GameObject? Hikidasi, HikidashiCloseObj, HikidasiOpenObj;
    public GameObject? up2_box, boxOpenObj, boxopen, boxclose;
    public Sprite[] locknosprites = Array.Empty<Sprite>();
    public GameObject?[] ItemBoxColiders = Array.Empty<GameObject?>();
    /// <summary>
    /// The two things to pick up in the rest area's close-up. Both are tested for existence before
    /// use, since a taken one is destroyed.
    /// </summary>
    public GameObject? bottole, wire;
    public GameObject? LeftKey, RightKey, rotaitionKey;
    public GameObject? kinoeda2;
    /// <summary>The water's two uses: the pole stand's hole, the tunnel wall.</summary>
    public bool[] BinUses = new bool[2];

    public GameObject? akibinItem, akibinwaterItem, plate1Item, kinobouItem, hariganeItem, kinobou2Item,
        kinobougouseiItem, keycase1Item, partItem, keyitem, BurashiItem, st7boxitem;

    /// <summary>The box's four digits, as the bench shows them.</summary>
    public int[] lockAnswer = Array.Empty<int>();
    /// <summary>The five turns, "左" or "右" each, as the key's holder shows them.</summary>
    public string keyAnswer = "";

    /// <summary>
    /// Progress read by later steps: s7HakoGet lets the box be handed over once, BottonFlg
    /// remembers that BottomBtn was hidden and must come back, akibinGet frees the wire,
    /// puruItemGet keeps the hole's water in view, and hako7open makes the storage box open without
    /// its key.
    /// </summary>
    public bool s7HakoGet, BottonFlg, akibinGet, puruItemGet, hako7open;

    /// <summary>
    /// Built on first access and kept. The answer fields are read at that moment, so they must be
    /// set before Awake; assigning a new array or string later does not change a lock already made.
    /// </summary>
    private DialLock? _boxLock;
    private OrderLock? _keyLock;
    private TapRules? _rules;
    private CloseUpReset? _reset;

    public TapRules Rules => _rules ??= MakeRules();
    private StageController C => stagegontroller!;

    /// <summary>The box's lock: four dials from 0 to 9.</summary>
    public DialLock BoxLock => _boxLock ??= DialLock.FromScene(4, 9, lockAnswer,
        why => Log.Error($"stage7 on '{gameObject.name}': the box lock's answer is refused ({why}); it cannot open"));
    /// <summary>The storage box's key: five turns, judged 1.5 s after the fifth.</summary>
    public OrderLock KeyLock => _keyLock ??= new OrderLock(5, "左右", keyAnswer, $"stage7 on '{gameObject.name}': the storage-box key", delayed: true);

    /// <summary>
    /// These five properties hold no state of their own. The box lock's timer can be written
    /// through them, the key lock's values can just be read.
    /// </summary>
    public float countTime { get => BoxLock.countTime; set => BoxLock.countTime = value; }
    public bool ninsyouTimer { get => BoxLock.ninsyouTimer; set => BoxLock.ninsyouTimer = value; }
    public bool keyninsyouTimer => KeyLock.Armed;
    public int keylockCnt => KeyLock.Count;
    public string keyKotae => KeyLock.Text;

    protected override void Awake()
    {
        // Reading each property builds it, so both locks and the tap table exist before the reset
        // below refers to the locks and before the first Update.
        _ = BoxLock;
        _ = KeyLock;
        _ = Rules;
        // Built once here and run each time the item window closes. Disarming both locks keeps a
        // pending judgement from opening something after its view has gone.
        _reset = new CloseUpReset()
            .Disarm(BoxLock).Disarm(KeyLock)
            .TownViews(View)
            .CloverBack(View, Room_06)
            .Do(() =>
            {
                StageObjects.SetCollider(Part("up(6_fence)", "pieceHeader"), true);
                // Undoes st7Boxget, which hid the button. The flag is cleared so that later
                // closings leave the button as they find it.
                if (BottonFlg)
                {
                    StageObjects.Show(BottomBtn);
                    BottonFlg = false;
                }
                // Until the storage box is unlocked, leaving the view takes the key out again: the
                // keyhole returns, and the key must be put in anew before turning.
                if (!hako7open)
                {
                    StageObjects.Hide(Part(StorageLock, "lock"));
                    StageObjects.Show(Part(StorageLock, "hakolockObj"));
                }
                // The collider is off while the opened box is shown. Without this step, closing
                // the window in that state would leave the storage box dead to taps.
                StageObjects.SetCollider(Vso(StorageClosed), true);
                // Drops a half-entered sequence: after three turns and a closed window, the next
                // turn counts as the first.
                KeyLock.Reset();
                StageObjects.Show(UI_UP_close);
            });
    }

    private bool Selected(GameObject? icon) => C.ItemFocusObj == icon;

    /// <summary>
    /// The order of the chain matters. Where one name has both a When and an On, the When stands
    /// first and the On is the fallback, as with the storage box: unlocked it opens, otherwise it
    /// leads to the lock. Putting the On first would shadow the special case.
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
        .When("up(3_watertap_on)", () => akibinItem && Selected(akibinItem), _ =>
        {
            PlaySE("water_tap");
            SoundManager.Instance.stopSE("water_loop");
            PlaySE("water_in");
            // The empty bottle is put back and not destroyed, because WaterUsed hands it out again
            // after the first of the two uses.
            StageItems.PutBack(akibinItem);
            C.ItemGet3("水入り", Rso(Room_03, "空きびんに水を入れる"), Vso("item(bottle_water)"));
            StageObjects.Hide(Vso("up(3_watertap)"));
            StageObjects.Hide(Vso("up(3_watertap_on)"));
            C.ItemstatALLOff();
        })
        .FenceFirstLook(C, View)
        .FencePlate(C, View)
        .When("up(6_fence_plate)1", () => Selected(plate1Item), _ =>
        {
            C.ItemstatALLOff();
            StageObjects.Show(Vso("up(6_fence_plate)2"));
        })
        .On("item(box_cover)", _ =>
        {
            StageObjects.Hide(Vso(BoxView));
            C.ItemZoom(Vso("item(box_memo)"));
            Play(Room_07, "箱ヒントアップ");
        })
        .On("item(box)", _ =>
        {
            StageObjects.Hide(Vso(BoxView));
            // Opening a view of this name makes ZoomEvent arm the box lock, so the digits can be
            // judged even before a dial is pressed.
            C.ItemZoom(Vso("item(box_lock)"));
            Play(Room_07, "箱入力アップ");
        })
        .On("up(7_restarea_bottle)", _ =>
        {
            C.ItemGet3("空きびん", Rso(Room_07, "空きびん入手"), Vso("item(bottle)"));
            EngineObject.Destroy(Part(RestArea, "up(7_restarea_bottle)"));
            StageObjects.Hide(Vso(RestArea));
            // The room's own copy goes as well as the one in the close-up; otherwise the bottle
            // would still be seen standing in the room.
            EngineObject.Destroy(Rso(Room_07, "ob(7_restarea_bottle)"));
            // The wire can be taken after the bottle. This frees it at once, and akibinGet makes
            // restareaUp free it on later visits.
            StageObjects.SetCollider(Part(RestArea, "up(7_restarea_wire)"), true);
            akibinGet = true;
        })
        .On("up(7_restarea_wire)", _ =>
        {
            C.ItemGet3("針金", Rso(Room_07, "針金入手"), Vso("item(wire)"));
            EngineObject.Destroy(Part(RestArea, "up(7_restarea_wire)"));
            StageObjects.Hide(Vso(RestArea));
            EngineObject.Destroy(Rso(Room_07, "ob(7_restarea_wire)"));
        })
        .LanternLight(C, View)
        .On("poru", _ =>
        {
            C.ItemZoom(Vso(PoleHole));
            // A hole already washed, or already emptied of its case, is shown with its water; an
            // untouched one is shown dry.
            if (puruItemGet || BinUses[0]) StageObjects.Show(Vso(PoleWater));
            StageObjects.Hide(Vso("up(5_lantern_light)"));
        })
        .When(PoleHole, () => Selected(akibinwaterItem), _ =>
        {
            PlaySE("water_in");
            StageItems.PutBack(akibinwaterItem);
            // Must be set before WaterUsed is called, which reads the array to decide whether a
            // bottle is still needed.
            BinUses[0] = true;
            C.ItemZoom(Vso(PoleWater));
            // With the dry hole's collider off, the water cannot be spent here a second time while
            // the wall still needs it.
            StageObjects.SetCollider(Vso(PoleHole), false);
            C.ItemstatALLOff();
            WaterUsed();
        })
        .PoleStandHole(C, Room_05)
        .On("up(7_polestand_hole_parts)", hit =>
        {
            C.ItemGet3("キーホルダーケース", Rso(Room_05, "キーホルダーケース入手"), Vso("item(keyring_parts)"));
            C.wait_off_colider_fire(hit);
            StageObjects.Hide(Vso(PoleWater));
            StageObjects.Hide(Vso(PoleHole));
            EngineObject.Destroy(Part(PoleWater, "up(7_polestand_hole_parts)"));
            puruItemGet = true;
            StageObjects.SetCollider(Vso(PoleHole), false);
        })
        .When("up(5_tent_key)", () => Selected(kinobougouseiItem), _ =>
        {
            C.ItemGet3("鍵", Rso(Room_05, "鍵入手"), Vso("item(key_case)1"));
            EngineObject.Destroy(Part("up(5_tent)", "up(5_tent_key)"));
            StageObjects.Hide(Vso("up(5_tent)"));
            // The joined branch has done its work and is used up, together with the key's copies
            // in the close-up and in the room.
            EngineObject.Destroy(kinobougouseiItem);
            EngineObject.Destroy(Rso(Room_05, "ob(7_tent_key)"));
        })
        .On("up(5_tent_key)", HighBranchTap)
        .When("up(7_roof_branch)", () => Selected(kinobouItem), hit =>
        {
            // Starts the scene that readPos finishes: at BranchDownRow the branch is given, at
            // BranchTakenRow the close button and item box come back. Until then both stay off, so
            // the player cannot leave or pick another item halfway.
            Play(Room_07, "高い場所の枝に枝使用");
            StageObjects.Hide(UI_UP_close);
            ItemBoxs7ColiderOff();
            StageObjects.SetCollider(hit, false);
        })
        .On("up(7_roof_branch)", HighBranchTap)
        .When("item(branch)03", () => Selected(hariganeItem), _ => CombineBranch(hariganeItem))
        .When("item(wire)", () => Selected(kinobou2Item), _ => CombineBranch(kinobou2Item))
        .When("item(key_case)1", () => Selected(partItem), AssembleKey)
        .On("item(key_case)1", hit =>
        {
            C.ItemZoom(Vso("item(key_case_keyring)1"));
            hit.SetActive(false);
        })
        .When("item(keyring_parts)", () => Selected(keycase1Item), AssembleKey)
        .On("item(key_case)2", hit =>
        {
            C.ItemZoom(Vso("item(key_case_keyring)2"));
            hit.SetActive(false);
        })
        .When(StorageClosed, () => hako7open, hit =>
        {
            // Reopens the storage box once unlocked. The closed box's collider goes off beneath
            // the open view, and the tap on st7BoxCloseObj turns it on again.
            PlaySE("open_w");
            StageObjects.Show(Vso(StorageOpen));
            StageObjects.SetCollider(hit, false);
        })
        .On(StorageClosed, hit =>
        {
            hit.SetActive(false);
            C.ItemZoom(Vso(StorageLock));
        })
        .When("st7BoxCloseObj", () => hako7open, _ =>
        {
            PlaySE("open_w");
            StageObjects.SetCollider(Vso(StorageClosed), true);
            StageObjects.Hide(Vso(StorageOpen));
        })
        .When("hakolockObj", () => Selected(keyitem) || Selected(keycase1Item), hit =>
        {
            // Either the bare key or the key in its holder fits. No icon is used up here, so after
            // a failed try or a closed window the key can be put in again.
            StageObjects.Show(Part(StorageLock, "lock"));
            C.ItemstatALLOff();
            C.wait_off_colider_fire(hit);
            hit.SetActive(false);
            PlaySE("btn");
        })
        .On("hakolockObj", hit =>
        {
            Play(Room_07, "収納箱鍵穴タップ");
            C.wait_off_colider_fire(hit);
        })
        .On("up(7_cleanbox_lock_arrow)_left", _ => KeyNinsyou("left"))
        .On("up(7_cleanbox_lock_arrow)_right", _ => KeyNinsyou("right"))
        .On("up(7_cleanbox_brush)", _ =>
        {
            C.ItemGet3("ブラシ", Rso(Room_07, "ブラシ入手"), Vso("item(brush)"));
            EngineObject.Destroy(Part(StorageOpen, "up(7_cleanbox_brush)"));
            StageObjects.Hide(Vso(StorageOpen));
            StageObjects.Hide(Vso(StorageClosed));
        })
        .On("up(6_tunnel_wall)1", hit =>
        {
            C.wait_off_colider_fire(hit);
            // One handler covers both cases: with the filled bottle selected the wall is washed,
            // with anything else a text is played.
            if (Selected(akibinwaterItem)) WashWall(hit);
            else Play(Room_06, "トンネル壁タップ");
        })
        .When("up(6_tunnel_wall)2", () => Selected(BurashiItem), hit =>
        {
            PlaySE("wall_brush");
            Play(Room_06, "トンネル壁ブラシ使用");
            EngineObject.Destroy(hit);
            C.ItemstatALLOff();
            EngineObject.Destroy(BurashiItem);
            StageObjects.Show(Part(TunnelWall, "wall3colider"));
            C.wait_off_colider_fire(hit);
        })
        .On("up(6_tunnel_wall)2", _ => Play(Room_06, "壁タップ（水使用後）"))
        .TunnelWall(C, View)
        .When("彼女", () => Selected(st7boxitem), _ =>
        {
            // Turns the item box off before the closing block, so no other item can be picked
            // while it plays.
            ItemBoxs7ColiderOff();
            Play(Room_07, "末尾");
        })
        .On("彼女", _ =>
        {
            var girl = Rso(Room_07, "彼女");
            Play(Room_07, "彼女");
            C.wait_off_colider_fire(girl);
        })
        .ToEntrance(C, stagegontroller ? Array.Find(C.Rooms, r => r && r.name == "Room_01") : null);

    /// <summary>
    /// The shared fallback for the tent's key and the roof's branch when the right tool is not
    /// selected: it plays a text and spends nothing.
    /// </summary>
    private void HighBranchTap(GameObject hit)
    {
        Play(Room_07, "高い場所の枝タップ");
        C.wait_off_colider_fire(hit);
    }

    protected override void Update()
    {
        // Taps go first, so a dial or key turn made through them in this frame is known to the
        // lock before its timer moves on.
        StageTaps.Dispatch(Rules, SharedRules.IgnoredName);
        if (BoxLock.Tick(Time.deltaTime)) Lockhantei();
        // Any verdict other than Right or Wrong means nothing is to be done in this frame.
        switch (KeyLock.Tick(Time.deltaTime))
        {
            case OrderLock.Verdict.Right:
                keyLockhantei(true);
                break;
            case OrderLock.Verdict.Wrong:
                keyLockhantei(false);
                break;
        }
    }

    // ---- the water ----

    /// <summary>The second target of the water: the tunnel wall washed, its second part shown.</summary>
    private void WashWall(GameObject hit)
    {
        PlaySE("wash");
        // Put back, not destroyed: if the hole is still unwashed, the same icon is needed for the
        // second filling.
        StageItems.PutBack(akibinwaterItem);
        BinUses[1] = true;
        Play(Room_06, "トンネル壁水使用");
        EngineObject.Destroy(hit);
        StageObjects.Show(Part(TunnelWall, "up(6_tunnel_wall)2"));
        C.ItemstatALLOff();
        WaterUsed();
    }

    /// <summary>After either use: both done, no bottle is left; else the empty bottle comes back to be filled again.</summary>
    private void WaterUsed()
    {
        // The two uses may come in either order. Hole first gives {true, false}, so the empty
        // bottle returns; the wall then gives {true, true}, and both bottle icons are destroyed.
        if (BinUses.All(u => u))
        {
            EngineObject.Destroy(akibinwaterItem);
            EngineObject.Destroy(akibinItem);
        }
        else C.ItemGet5("空きびん");
    }

    // ---- the branch and the wire, the key and its holder ----

    private void CombineBranch(GameObject? selected)
    {
        // Reached from either side, wire used on branch or branch used on wire, with the same
        // result. Both views are destroyed, so the pieces cannot be joined again.
        C.ItemGet3("木の枝合成", Rso(Room_07, "木の枝合成"), Vso("item(branch)04"));
        EngineObject.Destroy(Vso("item(branch)03"));
        EngineObject.Destroy(Vso("item(wire)"));
        EngineObject.Destroy(kinobouItem);
        EngineObject.Destroy(kinoeda2);
        EngineObject.Destroy(selected);
        // Named apart from the selected icon, because the wire is not the selected one when the
        // branch was used on it.
        EngineObject.Destroy(hariganeItem);
        C.ItemstatALLOff();
    }

    /// <summary>The key in its holder. A key that opened the storage box bare has no holder to go in:
    /// its assembled icon went with the box's opening, so nothing is given.</summary>
    private void AssembleKey(GameObject hit)
    {
        // Tested before anything is destroyed, so a refused attempt leaves the key and its holder
        // as they were.
        if (StageItems.WaitingIcon("鍵2") is null)
        {
            Log.Warning("stage7: the key and its holder are not put together: '鍵2' is no longer in 'ItemHidden' (the storage box is open)");
            return;
        }
        EngineObject.Destroy(keycase1Item);
        EngineObject.Destroy(partItem);
        EngineObject.Destroy(hit);
        // The tapped view may be the key's or the holder's. The key's view is named here so that
        // it also goes when the holder was tapped.
        EngineObject.Destroy(Vso("item(key_case)1"));
        C.ItemGet3("鍵2", Rso(Room_05, "パーツ使用"), Vso("item(key_case)2"));
        C.ItemstatALLOff();
    }

    // ---- the box lock ----

    public void lockno1Btn(GameObject? obj) => BoxLock.PressDial(0, obj, locknosprites);
    /// <summary>
    /// Dials count from zero, so each button's number is one higher than its dial: lockno2Btn turns
    /// dial 1.
    /// </summary>
    public void lockno2Btn(GameObject? obj) => BoxLock.PressDial(1, obj, locknosprites);
    public void lockno3Btn(GameObject? obj) => BoxLock.PressDial(2, obj, locknosprites);
    public void lockno4Btn(GameObject? obj) => BoxLock.PressDial(3, obj, locknosprites);

    /// <summary>The box lock's judge, 1.5 s after the last press or the lock view's opening.</summary>
    private void Lockhantei()
    {
        Log.Info(string.Join(" ", BoxLock.Digits));
        // A wrong combination gives no sound or text; the player just goes on turning the dials.
        if (!BoxLock.IsRight) return;
        Lockkaijyo();
        // Stops the timer once the box is open, so the opening is not run a second time.
        BoxLock.Disarm();
    }

    /// <summary>The box opens: its cover slides down and the item becomes the opened box.</summary>
    private void Lockkaijyo()
    {
        StageObjects.HideChildren(View);
        PlaySE("open_w");
        Log.Info("解除");
        var box = Vso(BoxView);
        var cover = Rso(box, "item(box_cover)");
        // Moves the cover to local height -16 in one step, keeping its X, so that the view shows
        // the box as open.
        if (cover is not null) cover.transform.localPosition = new System.Numerics.Vector3(cover.transform.localPosition.X, -16, 0);
        EngineObject.Destroy(Vso("item(box_lock)"));
        StageObjects.Hide(UI_UP_close);
        StageObjects.SetCollider(cover, false);
        // This collider is not turned on again at BoxOpenedRow, unlike the cover's: a tap on the
        // box would lead to the lock view destroyed above.
        StageObjects.SetCollider(Rso(box, "item(box)"), false);
        ItemBoxs7ColiderOff();
        // The closed box's icon is removed before the opened one is given; both use the same view.
        EngineObject.Destroy(GameObject.Find(BoxIcon));
        C.ItemGet3("箱（開）", Rso(Room_07, "箱入力成功"), box);
    }

    // ---- the storage box's key ----

    /// <summary>One turn of the key in the storage box's lock, by 45 degrees.</summary>
    private void KeyNinsyou(string str)
    {
        bool left = str == "left";
        // Both arrows are off until keyAnimation ends, so one turn cannot be entered twice by
        // quick taps.
        StageObjects.SetCollider(LeftKey, false);
        StageObjects.SetCollider(RightKey, false);
        if (rotaitionKey) rotaitionKey!.transform.localRotationZ = left ? 45f : -45f;
        // The characters must be those used in keyAnswer. Any argument other than "left" counts as
        // a turn to the right.
        KeyLock.Press(left ? '左' : '右');
        // The coroutine is started by its name in a string, so renaming the method means changing
        // this text too.
        StartCoroutine("keyAnimation");
    }

    /// <summary>
    /// Holds the key turned for 0.25 s, sets it straight, and waits 0.25 s more before freeing the
    /// arrows: half a second for each turn.
    /// </summary>
    public IEnumerator keyAnimation()
    {
        yield return new WaitForSeconds(0.25f);
        if (rotaitionKey) rotaitionKey!.transform.localRotationZ = 0f;
        yield return new WaitForSeconds(0.25f);
        StageObjects.SetCollider(LeftKey, true);
        StageObjects.SetCollider(RightKey, true);
    }

    /// <summary>The turns judged, 1.5 s after the fifth: the box unlocks, or the turns start over.</summary>
    private void keyLockhantei(bool right)
    {
        Log.Info(KeyLock.Text);
        if (right)
        {
            keyLockkaijyo();
            // From here on the closed box opens at a tap, can be shut again, and no longer gets
            // its keyhole back when the window closes.
            hako7open = true;
            KeyLock.Reset();
            return;
        }
        Play(Room_07, "収納箱の鍵失敗");
        StageObjects.SetCollider(LeftKey, true);
        StageObjects.SetCollider(RightKey, true);
    }

    private void keyLockkaijyo()
    {
        StageObjects.HideChildren(View);
        PlaySE("open_w");
        Log.Info("解除");
        // The assembled key and the loose holder are both used up. AssembleKey relies on this: it
        // finds the icon gone and refuses.
        EngineObject.Destroy(keyitem);
        EngineObject.Destroy(partItem);
        C.ItemstatALLOff();
        StageObjects.Hide(Vso(StorageLock));
        var closed = Vso(StorageClosed);
        // HideChildren above hid every view, so both boxes are shown again, the closed one with
        // its collider off so that it takes no taps beneath the open one.
        StageObjects.Show(closed);
        StageObjects.SetCollider(closed, false);
        StageObjects.Show(Vso(StorageOpen));
        Play(Room_07, "収納箱の鍵正解");
    }

    // ---- the rest area's close-up, the box's hand-over ----

    public IEnumerator restareaUp()
    {
        // ZoomEvent starts this and then turns both colliders off. The wait therefore leaves
        // bottle and wire dead for 0.2 s after the view opens, and the wire stays so until the
        // bottle is taken.
        yield return new WaitForSeconds(0.2f);
        if (bottole) StageObjects.SetCollider(bottole, true);
        if (wire && akibinGet) StageObjects.SetCollider(wire, true);
    }

    public IEnumerator st7Boxget()
    {
        StageObjects.Hide(BottomBtn);
        // Tells the reset that BottomBtn was hidden here, so the next closing of the item window
        // shows it again.
        BottonFlg = true;
        yield return new WaitForSeconds(0.1f);
        C.ItemGet3("箱", Rso(Room_07, "箱入手"), Vso(BoxView));
        // The close button stays away until readPos reaches BoxHandedRow, so the box cannot be
        // dismissed before its text has got that far.
        StageObjects.Hide(UI_UP_close);
    }

    public void ItemBoxs7ColiderOff() => StageObjects.SetColliders(ItemBoxColiders, false);
    public void ItemBoxs7ColiderOn() => StageObjects.SetColliders(ItemBoxColiders, true);

    // ---- the desk drawer (bound in the scene) ----

    public void HikidashiOpen() => SharedRules.DrawerOpen(HikidashiCloseObj, Hikidasi, HikidasiOpenObj);
    public void HikidashiClose() => SharedRules.DrawerClose(HikidashiCloseObj, Hikidasi, HikidasiOpenObj);

    public IEnumerator memo2() => SharedRules.Memo2(C, View);
    public IEnumerator memoback() => SharedRules.MemoBack(C, View);

    // ---- the controller's calls ----

    public void StageSetup()
    {
        C.BtnSetup("7");
        SoundManager.Instance.playBGM("higurashi");
        // Must start as false, or ContentsWindowClose would take the box as already given and the
        // stage could not begin.
        s7HakoGet = false;
        BottonFlg = false;
        akibinGet = false;
        hako7open = false;
        puruItemGet = false;
    }

    public void ObjectEvent(GameObject? obj) => Log.Info("***ObjectEvent***");

    /// <summary>
    /// Acts at the four FixedRow numbers and just logs any other. If rows are moved in the text
    /// table, the constants must follow, or input blocked by an earlier step is never given back.
    /// </summary>
    public void readPos(int row)
    {
        Log.Info(row + " 行");
        switch (row)
        {
            case BoxHandedRow:
                StageObjects.Show(UI_UP_close);
                // Together with the two lines below, this makes the box usable: its icon and the
                // branch's can be tapped, and so can the box's two parts.
                StageObjects.SetFoundColliders(true, BranchIcon, BoxIcon);
                StageObjects.SetCollider(Part(BoxView, "item(box)"), true);
                StageObjects.SetCollider(Part(BoxView, "item(box_cover)"), true);
                break;
            case BranchDownRow:
                // The first branch is used up here, when the scene reaches this row, and not at
                // the tap that started it.
                StageObjects.DestoryIfExist(BranchIcon);
                C.ItemstatALLOff();
                var roof = Vso("up(7_roof)");
                EngineObject.Destroy(Rso(roof, "up(7_roof_branch)"));
                EngineObject.Destroy(roof);
                EngineObject.Destroy(Rso(Room_07, "ob(7_branch)"));
                C.ItemGet3("木の枝2", Rso(Room_07, "木の枝入手"), Vso("item(branch)02"));
                break;
            case BranchTakenRow:
                var extra = kinoeda2 ? kinoeda2!.GetComponent<Common>() : null;
                // The branch was given with view 02; from now on its icon opens view 03, the one
                // on which the wire can be used.
                if (extra is not null) extra.ZoomItem = Vso("item(branch)03");
                StageObjects.Show(UI_UP_close);
                ItemBoxs7ColiderOn();
                break;
            case BoxOpenedRow:
                StageObjects.Show(UI_UP_close);
                StageObjects.SetCollider(Part(BoxView, "item(box_cover)"), true);
                ItemBoxs7ColiderOn();
                break;
        }
    }

    public void ZoomEvent(GameObject? view)
    {
        // A missing view becomes an empty name, which matches no case, so the call is just logged.
        string name = view ? view!.name : "";
        Log.Info("ZoomEvent === " + name);
        switch (name)
        {
            case "up(3_box_close_memo)":
                // The closed box keeps its overlays as children. The memo view hides all three,
                // while the open view below leaves "open" alone.
                foreach (var p in new[] { "memoup", "lockup", "open" }) StageObjects.Hide(Part("up(3_box_close)", p));
                break;
            case "up(3_box_open)":
                foreach (var p in new[] { "lockup", "memoup" }) StageObjects.Hide(Part("up(3_box_close)", p));
                break;
            case RestArea:
                StartCoroutine("restareaUp");
                if (bottole) StageObjects.SetCollider(bottole, false);
                if (wire) StageObjects.SetCollider(wire, false);
                break;
            case "item(box_lock)":
                // Starts the countdown with the digits as they stand, so dials already set right
                // open the box without another press.
                BoxLock.Arm();
                break;
        }
    }

    /// <summary>
    /// Does nothing before Awake has built the reset.
    /// </summary>
    public void ItemWindowCloseEvent() => _reset?.Run();

    public void ContentsWindowClose()
    {
        Log.Info("**ContentsWindowClose**");
        if (s7HakoGet) return;
        // Set before the coroutine starts, so a second closing during its 0.1 s wait cannot hand
        // over a second box.
        s7HakoGet = true;
        StartCoroutine("st7Boxget");
    }

    public void RoomMoveEvent(GameObject? bg) => Log.Info("RoomMoveEvent === " + (bg ? bg!.name : "null"));

    public void FadeOutCallBack() => C.roomBoxCollider2DOn();

    // ---- lookups ----

    private void Play(GameObject? room, string block)
    {
        // The block is an object under the room. If it is not found, nothing plays and the caller
        // carries on, so a misspelt name shows up as silence.
        var text = Rso(room, block);
        if (text is not null) C.ObjectEvent(text);
    }

    /// <summary>
    /// Looks up in two steps, the view under View and then the part inside it. If either is missing
    /// the result is null, which callers pass straight on.
    /// </summary>
    private GameObject? Part(string view, string part)
    {
        var v = Vso(view);
        return v is null ? null : Rso(v, part);
    }

    /// <summary>
    /// Each lookup is logged before it is made, so the last name in the log shows which object was
    /// being sought.
    /// </summary>
    public GameObject? Vso(string name)
    {
        Log.Info("Vso == " + name);
        return StageObjects.Vso(View, name);
    }

    /// <summary>
    /// Takes a room or any view as its starting point; Part and Lockkaijyo use it to search within
    /// a close-up.
    /// </summary>
    public GameObject? Rso(GameObject? room, string name)
    {
        Log.Info("name == " + name);
        return StageObjects.Rso(room, name);
    }

    public void DestoryIfExist(string name) => StageObjects.DestoryIfExist(name);
    public void triggerClear(GameObject? obj) => StageObjects.triggerClear(obj);

    private static void PlaySE(string name) => SoundManager.Instance.playSE(name, 0);
}
