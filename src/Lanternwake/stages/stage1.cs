using System.Collections;
using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.StageEngine;

namespace Lanternwake.Stages;

/// <summary>
/// The script of "Stage1": the bedroom and the entrance. The pencil from the bed, rubbed over the
/// note's blank page, shows the drawer's number; the drawer holds the house key; with it the player
/// may leave for the entrance, where 母 talks with him and the stage ends.
/// </summary>
public class stage1 : Behaviour, IStageScript, IStageContract
{
    // Names looked up at run time.
    private const string BedView = "up(1_bed)", DeskView = "up(1_desk)", KeyView = "item(key_home)", LockView = "up(1_desk_lock)";
    private const string BedPencil = "ob(1_bed_pen)", KeyIcon = "鍵_アイテムアップ", Mother = "ob(2_lady)";
    private const string Bedroom = "Room_01", EntranceBg = "Bg02", Pencil = "鉛筆", Key = "鍵";

    public StageController? stagegontroller;
    public GameObject? View;
    public GameObject? Enpitsu;
    [ScenarioObject] public GameObject? Pennyusyu;
    public GameObject? itemPen;
    public GameObject? pen;
    public GameObject? up1_desk;
    public GameObject? desk_note;
    public GameObject? desk_note_page;
    public GameObject? desk_note_page2;
    public GameObject? up_1_desk_page1;
    public GameObject? up_1_desk_page2;
    [ScenarioObject] public GameObject? notbig;
    public GameObject? hikidashi;
    public GameObject? up1_desk_lock;
    public Sprite[] locknosprites = Array.Empty<Sprite>();
    /// <summary>The drawer's four digits, as the rubbed page shows them.</summary>
    public int[] lockAnswer = Array.Empty<int>();
    [ScenarioObject] public GameObject? sucessLock;
    public GameObject? up_1_desk_open;
    public GameObject? hikidashiOpen;
    public GameObject? hikidashiClose;
    public GameObject? UI_UP_close;
    [ScenarioObject] public GameObject? Kagi;
    public GameObject? up1_desk_open_key;
    public GameObject? Door;
    [ScenarioObject] public GameObject? DoorBlock;
    [ScenarioObject] public GameObject? genkan;

    public bool Pageokuri;
    public bool EnpituUseflf;
    public bool penuse;
    public bool KagiGetflg;

    private DialLock? _lock;
    private bool _unlocked;
    private TapRules? _rules;
    private CloseUpReset? _reset;
    // The background of the room the last move arrived in.
    private string _room = "";
    // The close button waits for the end of a pick-up text.
    private bool _closeHeld;

    public TapRules Rules => _rules ??= MakeRules();

    private StageController C => stagegontroller!;

    /// <summary>The drawer lock: four dials from 0 to 9.</summary>
    public DialLock Lock => _lock ??= MakeLock();

    public int lockno1 { get => Lock[0]; set => Lock[0] = value; }
    public int lockno2 { get => Lock[1]; set => Lock[1] = value; }
    public int lockno3 { get => Lock[2]; set => Lock[2] = value; }
    public int lockno4 { get => Lock[3]; set => Lock[3] = value; }
    public float countTime { get => Lock.countTime; set => Lock.countTime = value; }
    public bool ninsyouTimer { get => Lock.ninsyouTimer; set => Lock.ninsyouTimer = value; }

    private DialLock MakeLock() => DialLock.FromScene(4, 9, lockAnswer, why =>
        Log.Error($"stage1 on '{gameObject.name}': the drawer lock's answer is not four digits from 0 to 9 ({why}); the drawer cannot open"));

    protected override void Awake()
    {
        _ = Lock;
        _ = Rules;
        // Once the drawer is unlocked, a close leaves it shut but openable again.
        _reset = new CloseUpReset()
            .Disarm(Lock)
            .When(() => _unlocked, r => r.Show(hikidashiOpen));
    }

    private TapRules MakeRules() => new TapRules()
        .On("鉛筆入手", _ =>
        {
            PlaySE("get");
            C.ItemGet3(Pencil, Pennyusyu, itemPen);
            HoldCloseButton();
            var bed = Vso(BedView);
            if (bed is null) return;
            bed.SetActive(false);
            EngineObject.Destroy(GameObject.Find(BedPencil));
            Log.Info("1111");
        })
        .On("up(1_desk_note)", hit =>
        {
            PlaySE("pera");
            StageObjects.SetCollider(desk_note_page, true);
            Log.Info("2222");
            Pageokuri = true;
            StageObjects.MoveUnderAndShow(up_1_desk_page1, up1_desk);
            StageObjects.SetCollider(hit, false);
        })
        .On("up(1_desk_note_page)1", hit =>
        {
            C.wait_off_colider_fire(hit);
            Log.Info("3333");
            if (C.ItemFocusObj != Enpitsu)
            {
                C.ObjectEvent(notbig);
                return;
            }
            if (penuse) return;
            penuse = true;
            PlaySE("pencil");
            StageObjects.Show(desk_note_page2);
            StageObjects.MoveUnderAndShow(up_1_desk_page2, up1_desk);
            EnpituUseflf = true;
            StageObjects.SetCollider(hit, false);
            EngineObject.Destroy(Enpitsu);
            C.ItemstatALLOff();
        })
        .Ignore("up(1_desk)", "up(1_desk_open_key)")
        .On("hikidashi", _ =>
        {
            StageObjects.Hide(up1_desk);
            C.ItemZoom(up1_desk_lock);
            StageObjects.Hide(desk_note);
        })
        .On("note", _ =>
        {
            Log.Info("とおた？");
            StageObjects.Hide(up1_desk);
            if (Pageokuri)
            {
                StageObjects.Show(desk_note);
                StageObjects.Show(desk_note_page);
            }
            if (EnpituUseflf) StageObjects.Show(desk_note_page2);
            Log.Info("4444");
        })
        .On("hikidashiclose", hit =>
        {
            PlaySE("drawer");
            StageObjects.Hide(up_1_desk_open);
            hit.SetActive(false);
            StageObjects.Show(hikidashiOpen);
        })
        .On("hikidashiOpen", hit =>
        {
            PlaySE("drawer");
            StageObjects.Show(up_1_desk_open);
            hit.SetActive(false);
            StageObjects.Hide(hikidashiOpen);
            StageObjects.Show(hikidashiClose);
        })
        .ToEntrance(C, stagegontroller ? Array.Find(C.Rooms, r => r && r.name == Bedroom) : null, sound: false, also: _ =>
        {
            StageObjects.SetCollider(GameObject.Find(KeyIcon), false);
            if (pen) StageObjects.SetCollider(pen, false);
        });

    protected override void Update()
    {
        StageTaps.Dispatch(Rules);
        if (Lock.Tick(Time.deltaTime)) Lockhantei();
    }

    // ---- the drawer lock ----

    public void lockno1Btn(GameObject? obj) => Lock.PressDial(0, obj, locknosprites);
    public void lockno2Btn(GameObject? obj) => Lock.PressDial(1, obj, locknosprites);
    public void lockno3Btn(GameObject? obj) => Lock.PressDial(2, obj, locknosprites);
    public void lockno4Btn(GameObject? obj) => Lock.PressDial(3, obj, locknosprites);

    /// <summary>The judge, 1.5 s after the last press or the lock's view opening.</summary>
    public void Lockhantei()
    {
        Log.Info("1byoukeika");
        if (!Lock.IsRight) return;
        Lockkaijyo();
        StageObjects.Show(hikidashiClose);
        Lock.Disarm();
    }

    /// <summary>The drawer unlocks: its lock takes no more presses, and the drawer opens.</summary>
    public void Lockkaijyo()
    {
        PlaySE("open");
        C.ObjectEvent(sucessLock);
        StageObjects.SetCollider(hikidashi, false);
        // The drawer in the desk view shows its lock open from now on, as the text says.
        if (hikidashiOpen) StageObjects.SetSprite(hikidashi, hikidashiOpen!.GetComponent<SpriteRenderer>()?.sprite);
        StageObjects.SetChildColliders(up1_desk_lock, false);
        _unlocked = true;
        StartCoroutine("showHikidashi");
    }

    public IEnumerator showHikidashi()
    {
        StageObjects.Hide(UI_UP_close);
        yield return new WaitForSeconds(1f);
        StageObjects.Show(up1_desk);
        StageObjects.Hide(up1_desk_lock);
        yield return new WaitForSeconds(1f);
        PlaySE("drawer");
        C.ItemZoom(up_1_desk_open);
        StageObjects.Show(UI_UP_close);
    }

    /// <summary>The key in the open drawer, bound in the scene.</summary>
    public void kagiget()
    {
        StageObjects.HideChildren(View);
        Log.Info("鍵入手");
        C.ItemZoom(Vso(KeyView));
        StageObjects.Hide(Vso(DeskView));
        C.ObjectEvent(Kagi);
        HoldCloseButton();
        KagiGetflg = true;
        var icon = StageItems.WaitingIcon(Key);
        PlaySE("get");
        StageItems.File(C.ItemBoxs, icon);
        StageObjects.SetCollider(icon, false);
        EngineObject.Destroy(up1_desk_open_key);
        StageObjects.Show(Door);
        StageObjects.Hide(DoorBlock);
    }

    /// <summary>母's talk, a second after arriving: only if he is still at the entrance, where she is
    /// drawn. A player who left meanwhile hears it a second after he is back.</summary>
    public IEnumerator KaiwaStart()
    {
        yield return new WaitForSeconds(1f);
        if (C.IsRoomMoving || _room != EntranceBg) yield break;
        C.ObjectEvent(genkan);
    }

    // ---- the controller's calls ----

    public void StageSetup()
    {
        KagiGetflg = false;
        var sound = SoundManager.Instance;
        sound.playBGM("semi");
        sound.volumeBGM.vol = 0.4f;
    }

    public void ObjectEvent(GameObject? obj)
    {
        Log.Info("***ObjectEvent***");
        Log.Info(obj ? obj!.name : "null");
    }

    public void ZoomEvent(GameObject? view)
    {
        if (view && view!.name == LockView) Lock.Arm();
    }

    public void ItemWindowCloseEvent() => _reset?.Run();

    /// <summary>A pick-up text plays to its end: the close button comes back when the text closes.</summary>
    private void HoldCloseButton()
    {
        StageObjects.Hide(UI_UP_close);
        _closeHeld = true;
    }

    public void ContentsWindowClose()
    {
        Log.Info("**ContentsWindowClose**");
        if (_closeHeld)
        {
            _closeHeld = false;
            StageObjects.Show(UI_UP_close);
        }
        if (!KagiGetflg) return;
        StageObjects.Show(UI_UP_close);
        StageObjects.SetCollider(GameObject.Find(KeyIcon), true);
    }

    public void RoomMoveEvent(GameObject? bg)
    {
        _room = bg ? bg!.name : "";
        if (_room != EntranceBg) return;
        StartCoroutine("KaiwaStart");
        StageObjects.SetCollider(GameObject.Find(Mother), false);
    }

    public void FadeOutCallBack() => C.roomBoxCollider2DOn();

    // ---- lookups ----

    public GameObject? Vso(string name) => StageObjects.Vso(View, name);
    public GameObject? Rso(GameObject? room, string name) => StageObjects.Rso(room, name);
    public void triggerClear(GameObject? obj) => StageObjects.triggerClear(obj);

    private static void PlaySE(string name) => SoundManager.Instance.playSE(name, 0);
}
