/*
 * Runs the third stage's chain of steps: knock the key into the gutter, take magnet and thread,
 * join them, fish the key out, open the cover, set the dials and return the pouch. Update sends
 * the tap through Rules and then ticks Lock, whose judge is Lockhantei. The guards read
 * KeyRakkaFlg, KasiUseFlg and the icon in C.ItemFocusObj, so one object answers differently as the
 * stage goes on. Coroutines finish what a tap begins, giving back colliders and the close button
 * that the rule took away. Closing a close-up runs _reset, which includes BoardBack for the notice
 * board.
 */
using System.Collections;
using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.StageEngine;

namespace Lanternwake.Stages;

/// <summary>
/// The script of "Stage3": the veranda, the fork in the road, the bedroom and the entrance. The key
/// on the notice board falls into the gutter; only then are the magnet in the desk drawer and the
/// thread in the tool box worth taking. Joined, they fish the key out; the key opens the cover over
/// the signboard chain's four dials, whose number frees her pouch, which the player gives back to her.
/// </summary>
public class stage3 : Behaviour, IStageScript, IStageContract
{
    // Names looked up at run time.
    private const string Board = "up(4_board)", Gutter = "up(4_gutter)", Signboard = "up(4_signboard)";
    /// <summary>
    /// These two are nested: the chain is looked up under the signboard's view, and the lock under
    /// the chain.
    /// </summary>
    private const string Chain = "up(4_signboard_chain)", ChainLock = "up(4_signboard_chain_lock)";
    /// <summary>
    /// Parts of the board's view. Poster also names a text block under Room_04, so renaming it
    /// touches both places.
    /// </summary>
    private const string Notice = "掲示板張り紙アップ", NoticeAfter = "掲示板張り紙アップ2", Poster = "掲示板ポスターアップ";
    private const string BoardCollider = "掲示板Colider", Mask = "mask", Memo1 = "up(4_board_memo)01", Memo2 = "up(4_board_memo)02";
    /// <summary>
    /// The two views are tap rule names as well, and each is also the object that keys its pick-up
    /// text.
    /// </summary>
    private const string MagnetView = "磁石入手", ThreadView = "糸入手", PouchIcon = "巾着ポーチ_アイテムアップ";
    private const string MagnetOnThreadUsed = "糸つき磁石使用";

    /// <summary>The last row of the pouch's text: the close button and the pouch icon come back, the close-up closes.</summary>
    [FixedRow("巾着ポーチ入手", 6)] public const int PouchTextEnd = 81;

    public StageController? stagegontroller;
    public GameObject? View;
    /// <summary>
    /// Parent of the thoughts for things not yet worth taking and of the text for joining magnet
    /// and thread.
    /// </summary>
    public GameObject? TargetObject;
    public GameObject? Room_02, Room_03, Room_04;
    public GameObject? UI_UP_close;
    public GameObject? up2_box, boxOpenObj, boxopen, boxclose;
    public GameObject? Hikidasi, HikidashiCloseObj, HikidasiOpenObj;
    public GameObject? up1_desk_open_magnet;
    public GameObject? up4_signboard_chain;
    public GameObject? up4_signboard_chainkey;
    /// <summary>
    /// Objects whose colliders are switched on when the key is used on the cover.
    /// </summary>
    public GameObject?[] locks = Array.Empty<GameObject?>();
    public GameObject? KagiUseObj;
    public GameObject? JisyakuItem, ItoItem, ItoJisyakuItem, KagiItem, PotiItem;
    public Sprite[] locknosprites = Array.Empty<Sprite>();
    /// <summary>The chain lock's four digits, as the memo on the board shows them.</summary>
    public int[] lockAnswer = Array.Empty<int>();

    public bool hikidashi_open;
    /// <summary>
    /// True until the first arrival at "Bg04", whose text plays once.
    /// </summary>
    public bool Bg04Syokai;
    /// <summary>
    /// Set at the tap on the key, before it has landed. It opens the way to the gutter, the magnet
    /// and the thread.
    /// </summary>
    public bool KeyRakkaFlg;
    /// <summary>
    /// Set once the key has opened the cover. From then on a tap on the chain arms the lock, and
    /// the cover itself ignores taps.
    /// </summary>
    public bool KasiUseFlg;
    /// <summary>
    /// True until the first look at the signboard.
    /// </summary>
    public bool AnnaiFlg;
    public bool jisyakuGetFlg;

    private DialLock? _lock;
    private TapRules? _rules;
    private CloseUpReset? _reset;

    /// <summary>
    /// Kept after the first read. The entrance rule takes C.Rooms[0] while the table is built, or
    /// null when there is no controller.
    /// </summary>
    public TapRules Rules => _rules ??= MakeRules();

    private StageController C => stagegontroller!;

    /// <summary>The chain lock: four dials from 0 to 9.</summary>
    public DialLock Lock => _lock ??= MakeLock();

    public int lockno1 { get => Lock[0]; set => Lock[0] = value; }
    public int lockno2 { get => Lock[1]; set => Lock[1] = value; }
    public int lockno3 { get => Lock[2]; set => Lock[2] = value; }
    public int lockno4 { get => Lock[3]; set => Lock[3] = value; }
    public float countTime { get => Lock.countTime; set => Lock.countTime = value; }
    public bool ninsyouTimer { get => Lock.ninsyouTimer; set => Lock.ninsyouTimer = value; }

    private DialLock MakeLock() => DialLock.FromScene(4, 9, lockAnswer, why =>
        Log.Error($"stage3 on '{gameObject.name}': the chain lock's answer is not four digits from 0 to 9 ({why}); the chain cannot open"));

    protected override void Awake()
    {
        _ = Lock;
        _ = Rules;
        // Runs each time a close-up closes, through ItemWindowCloseEvent. The two conditions skip
        // the chain and the magnet when their fields no longer have an object.
        _reset = new CloseUpReset()
            .Do(() => hikidashi_open = false)
            .Disarm(Lock)
            .WaterTapBack(View)
            .Do(BoardBack)
            .When(() => up4_signboard_chain, r => r.Do(() =>
            {
                StageObjects.Hide(StageObjects.Rso(up4_signboard_chain, ChainLock));
                // Undoes the plain chain rule, which switches this collider off when the lock is
                // looked at without the key.
                StageObjects.SetCollider(up4_signboard_chain, true);
            }))
            .When(() => up1_desk_open_magnet, r => r.Do(() => Log.Info("ajajajaj")).ColliderOff(up1_desk_open_magnet))
            .DeskDrawerShut(View)
            .ToolBoxShut(View);
    }

    private TapRules MakeRules() => new TapRules()
        .ToolBox(C, up2_box)
        .When("HikidashiOpenObj", () => up1_desk_open_magnet, _ => StageObjects.SetCollider(up1_desk_open_magnet, false))
        .ToolBoxLid(boxOpenObj, boxopen, boxclose)
        .On("町内掲示板アップ", hit =>
        {
            var board = Vso(Board);
            C.ItemZoom(board);
            C.ObjectEvent(hit);
            // Decided afresh at each opening: the second notice stays hidden until the key has
            // fallen.
            StageObjects.SetActive(StageObjects.Rso(board, NoticeAfter), KeyRakkaFlg);
        })
        .On("掲示板鍵タップ落下", hit =>
        {
            PlaySE("key");
            // KeyRakka gives back what is taken here: the room colliders after 0.5 + 0.5 = 1 s,
            // and the close button 2 s later, at 3 s.
            StageObjects.Hide(UI_UP_close);
            C.ObjectEvent(hit);
            StartCoroutine(KeyRakka(hit));
            C.roomBoxCollider2DOff();
            KeyRakkaFlg = true;
            var notice = BoardPart(Notice);
            StageObjects.Hide(notice);
            StageObjects.SetCollider(notice, false);
            StageObjects.Hide(BoardPart(Poster));
        })
        .On(BoardCollider, _ =>
        {
            // Clears the way to what lies behind the notice; BoardBack shows both parts again when
            // the close-up closes.
            StageObjects.Hide(BoardPart(Mask));
            StageObjects.Hide(BoardPart(Notice));
        })
        .BoardPoster(View, also: _ =>
        {
            // The collider and the mask return through BoardBack, and the second notice when the
            // board is next opened.
            foreach (var part in new[] { BoardCollider, Mask, NoticeAfter }) StageObjects.Hide(BoardPart(part));
            PlayRoom04(Poster);
        })
        .NoticeBoard(View, also: hit =>
        {
            // Once the key lies in the gutter, a tap plays the hole's text whether or not a tool
            // is selected.
            if (KeyRakkaFlg)
            {
                PlayRoom04("側溝の穴タップ");
                C.wait_off_colider_fire(StageObjects.Rso(Vso(Gutter), "gutter_tap"));
            }
            // Past this line the joined magnet is used up and the tapped object destroyed, so the
            // key can be fished out once. KagiGet files it half a second later.
            if (C.ItemFocusObj != ItoJisyakuItem) return;
            PlayRoom04(MagnetOnThreadUsed);
            C.ItemZoom(Vso("item(key_chain)"));
            EngineObject.Destroy(ItoJisyakuItem);
            StartCoroutine("KagiGet");
            StageObjects.Hide(Vso(Gutter));
            EngineObject.Destroy(hit);
        })
        .MemoPages(this, SharedRules.PageCollider.OffBefore)
        .On(NoticeAfter, hit =>
        {
            // The first memo page opens and starts taking taps, while the notice that led to it
            // stops. BoardBack reverses both colliders on close.
            var memo = BoardPart(Memo1);
            StageObjects.Show(memo);
            StageObjects.Hide(BoardPart(Poster));
            StageObjects.SetCollider(memo, true);
            StageObjects.SetCollider(hit, false);
            StageObjects.Hide(BoardPart(Notice));
            StageObjects.Hide(BoardPart(BoardCollider));
            C.ContentsWindowClose();
        })
        .Signboard(C, View, also: _ =>
        {
            // Later looks at the signboard end here. On the first one the chain and the close
            // button are withheld until AnnaiSkipBoushi returns them a second later.
            if (!AnnaiFlg) return;
            PlayRoom04("案内板タップ（初回）");
            AnnaiFlg = false;
            StageObjects.SetCollider(StageObjects.Rso(Vso(Signboard), Chain), false);
            StageObjects.Hide(UI_UP_close);
            StartCoroutine("AnnaiSkipBoushi");
        })
        .When(Chain, () => KasiUseFlg, hit =>
        {
            C.ItemZoom(StageObjects.Rso(hit, ChainLock));
            // Armed by the tap itself. Update ticks the lock after the dispatch, so the wait
            // starts in this same frame, and a number that is already right needs no further
            // press.
            Lock.Arm();
        })
        .On(Chain, hit =>
        {
            // Without the key used the lock is shown but not armed. The collider stays off until
            // the close-up reset.
            StageObjects.SetCollider(hit, false);
            C.ItemZoom(StageObjects.Rso(hit, ChainLock));
            PlayRoom04("チェーンロックアップ（鍵未使用）");
        })
        .When("lockobj", () => KasiUseFlg, _ => { })
        .When("lockobj", () => C.ItemFocusObj == KagiItem, hit =>
        {
            // The cover has three rules, tried in this order: after the key's use a tap does
            // nothing, with the key selected the cover opens, and otherwise the plain rule plays
            // the locked text.
            hit.SetActive(false);
            StageObjects.SetColliders(locks, true);
            StageObjects.Show(KagiUseObj);
            PlayRoom04("鍵使用");
            // Stays on the signboard until Lockkaijyo destroys it together with the chain.
            StageObjects.Show(up4_signboard_chainkey);
            EngineObject.Destroy(KagiItem);
            C.ItemstatALLOff();
            KasiUseFlg = true;
        })
        .On("lockobj", hit =>
        {
            PlayRoom04("チェーンロックアップ（鍵未使用）");
            C.wait_off_colider_fire(hit);
        })
        .When("up(1_desk_open_magnet)", () => !KeyRakkaFlg, hit => NotYet(hit, "磁石"))
        .On("up(1_desk_open_magnet)", hit =>
        {
            PlaySE("get");
            // One object serves twice, as the view to zoom and as the key of the text.
            var view = Vso(MagnetView);
            C.ItemZoom(view);
            C.ObjectEvent(view);
            StageObjects.Hide(Vso("up(1_desk)"));
            EngineObject.Destroy(hit);
            C.ItemstatALLOff();
            // Tells a jisyakuColiderOn that is still waiting to leave the destroyed magnet alone.
            jisyakuGetFlg = true;
            StageItems.File(C.ItemBoxs, StageItems.WaitingIcon("磁石"));
        })
        .When("up(2_box_open_ito)", () => !KeyRakkaFlg, hit => NotYet(hit, "糸"))
        .On("up(2_box_open_ito)", hit =>
        {
            // Works like the magnet's rule, but both the box's close-up and its open view have to
            // be hidden.
            var view = Vso(ThreadView);
            C.ItemZoom(view);
            C.ObjectEvent(view);
            StageObjects.Hide(Vso("up(2_box)"));
            StageObjects.Hide(Vso("up(2_box_open)"));
            EngineObject.Destroy(hit);
            C.ItemstatALLOff();
            PlaySE("get");
            StageItems.File(C.ItemBoxs, StageItems.WaitingIcon("糸"));
        })
        .When(ThreadView, () => C.ItemFocusObj == JisyakuItem, _ => Combine())
        .When(MagnetView, () => C.ItemFocusObj == ItoItem, _ => Combine())
        .When("彼女", () => C.ItemFocusObj == PotiItem, _ =>
        {
            // The pouch's icon is destroyed and the selection cleared, so it is given back once.
            EngineObject.Destroy(PotiItem);
            PlayRoom04("巾着ポーチ使用");
            C.ItemstatALLOff();
        })
        .On("彼女", hit => C.ObjectEvent(StageObjects.Rso(Room_03, hit.name)))
        // The gutter from the road: a plain gutter until the key lies in it.
        .When("側溝", () => KeyRakkaFlg, _ => C.ItemZoom(Vso(Gutter)))
        .On("側溝", hit => C.ObjectEvent(hit))
        .ShoeBoxBottom(C, View, Room_02)
        .WaterTap(View)
        .ToEntrance(C, stagegontroller ? C.Rooms[0] : null);

    /// <summary>A thing not worth taking yet: its thought, and a second's rest.</summary>
    private void NotYet(GameObject hit, string thought)
    {
        // The item stays where it is; its collider is just rested, so it can be tried again after
        // the key has fallen.
        C.ObjectEvent(StageObjects.Rso(TargetObject, thought));
        C.wait_off_colider_fire(hit);
    }

    /// <summary>The thread tied to the magnet, from either one's close-up with the other selected.</summary>
    private void Combine()
    {
        // Text and new view come first, then the two old views and icons are destroyed. With both
        // views gone, neither joining rule can be tapped again.
        C.ObjectEvent(StageObjects.Rso(TargetObject, "糸つき磁石アイテム合成"));
        C.ItemZoom(Vso("item(ito_magnet)"));
        C.ItemstatALLOff();
        EngineObject.Destroy(Vso(MagnetView));
        EngineObject.Destroy(Vso(ThreadView));
        EngineObject.Destroy(ItoItem);
        EngineObject.Destroy(JisyakuItem);
        // Files the joined item half a second later, when the two icons it replaces have already
        // been destroyed.
        StartCoroutine("ItoJisyakuGet");
        C.ItemstatALLOff();
    }

    protected override void Update()
    {
        StageTaps.Dispatch(Rules, SharedRules.IgnoredName);
        if (Lock.Tick(Time.deltaTime)) Lockhantei();
    }

    // ---- the close-up reset of the notice board ----

    private void BoardBack()
    {
        // Without a board view there is nothing to put back.
        var board = Vso(Board);
        if (board is null) return;
        GameObject? Part(string name) => StageObjects.Rso(board, name);
        StageObjects.SetCollider(Part(Memo1), false);
        StageObjects.SetCollider(Part(Memo2), false);
        StageObjects.Show(Part(BoardCollider));
        foreach (var hidden in new[] { Poster, Memo2, Memo1, "up(4_board_memo_back)" }) StageObjects.Hide(Part(hidden));
        // Just the collider is restored here; whether this notice is visible is settled by the
        // rule that opens the board.
        StageObjects.SetCollider(Part(NoticeAfter), true);
        board.SetActive(true);
        foreach (var shown in new[] { Notice, BoardCollider, Mask }) StageObjects.Show(Part(shown));
    }

    /// <summary>
    /// Looks the view up again at each call, so no reference to a part is kept between taps.
    /// </summary>
    private GameObject? BoardPart(string name) => StageObjects.Rso(Vso(Board), name);

    /// <summary>
    /// Plays a text block found by name among the children of Room_04.
    /// </summary>
    private void PlayRoom04(string block) => C.ObjectEvent(StageObjects.Rso(Room_04, block));

    // ---- the chain lock ----

    public void lockno1Btn(GameObject? obj) => Lock.PressDial(0, obj, locknosprites);
    /// <summary>
    /// The button's number is one more than the dial's index, so this one turns dial 1.
    /// </summary>
    public void lockno2Btn(GameObject? obj) => Lock.PressDial(1, obj, locknosprites);
    public void lockno3Btn(GameObject? obj) => Lock.PressDial(2, obj, locknosprites);
    public void lockno4Btn(GameObject? obj) => Lock.PressDial(3, obj, locknosprites);

    /// <summary>The judge, 1.5 s after the last press, or after the lock's view was opened with the key used.</summary>
    public void Lockhantei()
    {
        Log.Info("1byoukeika");
        // A wrong number changes nothing, and the player can go on turning the dials.
        if (!Lock.IsRight) return;
        Lockkaijyo();
        Lock.Disarm();
    }

    /// <summary>The chain comes off the signboard, and her pouch with it.</summary>
    public void Lockkaijyo()
    {
        PlaySE("open");
        Log.Info("解除");
        // The pouch's view opens before the signboard behind it is hidden.
        C.ItemZoom(Vso("item(pouch)"));
        PlayRoom04("巾着ポーチ入手");
        var signboard = Vso(Signboard);
        StageObjects.Hide(signboard);
        // The signboard itself remains for later looks, but with the chain gone the chain's rules
        // have nothing left to be tapped.
        EngineObject.Destroy(StageObjects.Rso(signboard, Chain));
        EngineObject.Destroy(up4_signboard_chainkey);
        PlaySE("get");
        // Held back until readPos sees the last row of the pouch's text, which also gives the icon
        // its collider again.
        StageObjects.Hide(UI_UP_close);
        C.ItemstatALLOff();
        // Kept in a variable because the icon is needed again after File has taken it from the
        // waiting ones.
        var pouch = StageItems.WaitingIcon("巾着ポーチ");
        StageItems.File(C.ItemBoxs, pouch);
        StageObjects.SetCollider(pouch, false);
        StageObjects.Hide(StageObjects.Rso(Room_04, "ob(4_signboard_chain)"));
    }

    // ---- timed routines ----

    /// <summary>The key drops from its pin into the gutter. It takes no second tap from the moment it
    /// starts to fall, and leaves the board once it has fallen.</summary>
    public IEnumerator KeyRakka(GameObject obj)
    {
        StageObjects.SetCollider(obj, false);
        // The target is worked out from where the key hangs: from a height of 300 it falls to 100.
        // The wait below lasts as long as the fall, so change the two times together.
        obj.transform.TweenMoveY(obj.transform.position.Y - 200f, 0.5f);
        yield return new WaitForSeconds(0.5f);
        StageObjects.Hide(obj);
        yield return new WaitForSeconds(0.5f);
        StageObjects.Hide(Vso(Board));
        C.ItemZoom(Vso(Gutter));
        PlayRoom04("側溝の穴タップ");
        // The board is hidden by now; its parts are made ready for the next time it is opened.
        var memo = BoardPart(NoticeAfter);
        StageObjects.Show(memo);
        StageObjects.SetCollider(memo, true);
        StageObjects.Show(BoardPart(Poster));
        C.roomBoxCollider2DOn();
        yield return new WaitForSeconds(2f);
        StageObjects.Show(UI_UP_close);
    }

    public IEnumerator KagiGet()
    {
        PlayRoom04(MagnetOnThreadUsed);
        yield return new WaitForSeconds(0.5f);
        // The rule that starts this destroys the used item but leaves the selection, which is
        // cleared here.
        C.ItemstatALLOff();
        PlaySE("get");
        StageItems.File(C.ItemBoxs, StageItems.WaitingIcon("鍵"));
    }

    public IEnumerator ItoJisyakuGet()
    {
        yield return new WaitForSeconds(0.5f);
        // Cleared once more, in case the player selected something during the half second.
        C.ItemstatALLOff();
        PlaySE("get");
        StageItems.File(C.ItemBoxs, StageItems.WaitingIcon("糸つき磁石"));
    }

    /// <summary>The first look at the signboard cannot be cut short, nor skipped to the chain, for a second.</summary>
    public IEnumerator AnnaiSkipBoushi()
    {
        yield return new WaitForSeconds(1f);
        StageObjects.SetCollider(StageObjects.Rso(Vso(Signboard), Chain), true);
        StageObjects.Show(UI_UP_close);
    }

    /// <summary>The magnet in the opened drawer takes taps half a second after the drawer opens.</summary>
    public IEnumerator jisyakuColiderOn()
    {
        yield return new WaitForSeconds(0.5f);
        // The magnet may have been taken during the wait, and then its collider is left alone.
        if (!jisyakuGetFlg) StageObjects.SetCollider(up1_desk_open_magnet, true);
    }

    /// <summary>
    /// The page turns are written in SharedRules; this stage supplies its controller and View.
    /// </summary>
    public IEnumerator memo2() => SharedRules.Memo2(C, View);
    public IEnumerator memoback() => SharedRules.MemoBack(C, View);

    // ---- the desk drawer (bound in the scene) ----

    public void HikidashiOpen()
    {
        SharedRules.DrawerOpen(HikidashiCloseObj, Hikidasi, HikidasiOpenObj);
        // Started by name after the drawer is shown, so the tap that opens the drawer does not
        // also take the magnet.
        StartCoroutine("jisyakuColiderOn");
        hikidashi_open = true;
    }

    public void HikidashiClose()
    {
        SharedRules.DrawerClose(HikidashiCloseObj, Hikidasi, HikidasiOpenObj);
        hikidashi_open = false;
    }

    // ---- the controller's calls ----

    public void StageSetup()
    {
        C.BtnSetup("3");
        var sound = SoundManager.Instance;
        sound.playSE("furin", 20000);
        sound.playBGM("semi");
        jisyakuGetFlg = false;
        // These two begin as true, meaning the first visit and the first look are still to come;
        // each is cleared when its text plays.
        Bg04Syokai = true;
        AnnaiFlg = true;
        KasiUseFlg = false;
    }

    /// <summary>
    /// Writes the name to the log and changes nothing in the stage; the texts are played through
    /// C.ObjectEvent.
    /// </summary>
    public void ObjectEvent(GameObject? obj)
    {
        Log.Info("***ObjectEvent***");
        Log.Info(obj ? obj!.name : "null");
    }

    public void readPos(int row)
    {
        Log.Info(row + " 行");
        // Rows other than 81 are logged and nothing more. At row 81 the button and the icon's
        // collider that Lockkaijyo took away return, and the close-up closes by itself.
        if (row != PouchTextEnd) return;
        StageObjects.Show(UI_UP_close);
        StageObjects.SetFoundColliders(true, PouchIcon);
        C.ItemupWindowClose();
    }

    public void ItemWindowCloseEvent() => _reset?.Run();

    public void RoomMoveEvent(GameObject? bg)
    {
        Log.Info("RoomMoveEvent === " + (bg ? bg!.name : "null"));
        // A null room, another room or a second visit stops here.
        if (!bg || bg!.name != "Bg04" || !Bg04Syokai) return;
        // Cleared before the text plays, so coming back to the fork stays silent.
        Bg04Syokai = false;
        PlayRoom04("分かれ道移動（初回）");
    }

    public void FadeOutCallBack() => C.roomBoxCollider2DOn();

    // ---- lookups ----

    public GameObject? Vso(string name) => StageObjects.Vso(View, name);
    public GameObject? Rso(GameObject? room, string name) => StageObjects.Rso(room, name);
    public void triggerClear(GameObject? obj) => StageObjects.triggerClear(obj);

    private static void PlaySE(string name) => SoundManager.Instance.playSE(name, 0);
}
