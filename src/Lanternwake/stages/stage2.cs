/*
 * Runs the second stage as a chain of tap rules in which an item won is often the condition of a
 * later step: stool, tool box, scissors, flower, ring. Update first dispatches the frame's tap
 * through Rules, then ticks Lock; when the tick reports true, Lockhantei judges the switches and
 * Lockkaijyo opens the box. Progress lives in boxopenflg, nichinichigetflg and the icon held in
 * C.ItemFocusObj. Short coroutines file the flower and the ring after the tap, and readPos gives
 * the flower its colliders back at a set text row. Awake prepares the reset that
 * ItemWindowCloseEvent runs.
 */
using System.Collections;
using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.StageEngine;

namespace Lanternwake.Stages;

/// <summary>
/// The script of "Stage2", on the scene's "Main Camera": the veranda, the entrance and the bedroom.
/// The step stool from the bedroom, stood on the entrance floor, brings the tool box on the high
/// shelf within reach; its six switches, set as 灯's old memo on the desk shows them, open it on the
/// garden scissors; they cut a periwinkle, which he twists into a ring and gives to the masked girl.
/// </summary>
public class stage2 : Behaviour, IStageScript, IStageContract
{
    // Names looked up at run time.
    private const string FlowerView = "up(3_flower)", BoxLockView = "up(2_box_lock)";
    private const string DeskView = "up(1_desk)", DeskOpen = "up(1_desk_open)", DrawerButton = "HikidashiOpenObj";
    private const string Bedroom = "Room_01";
    /// <summary>
    /// Item names, not object names: StageItems.WaitingIcon finds the icon to file from each, so
    /// they must agree with the icons in the scene.
    /// </summary>
    private const string Stool = "踏み台", Scissors = "園芸用はさみ", Flower = "日日草", Ring = "日日草（指輪）";

    /// <summary>The cut flower's second line: the close-up can no longer be closed.</summary>
    [FixedRow("日日草を切った", 1)] public const int NoCloseRow = 48;
    /// <summary>The cut flower's end row: the close button back, the flower to be twisted.</summary>
    [FixedRow("日日草を切った", 4)] public const int FlowerReadyRow = 51;

    public StageController? stagegontroller;
    public GameObject? View;
    public GameObject? Room_02;
    public GameObject? UI_UP_close;
    public GameObject? Humidai, HumidaiFocusItem, objHumudai, Humidaiato;
    [ScenarioObject] public GameObject? HumidaiUse;
    public GameObject? KougObj, KougAddObj, KouguOpenObj;
    public GameObject? up2_box, boxOpenObj, boxopen, boxclose;
    public GameObject? boxLockobj, boxLockobj2, boxLockobjUP;
    [ScenarioObject] public GameObject? KaijyoSeikou;
    public Sprite[] locknosprites = Array.Empty<Sprite>();
    /// <summary>The six switches' setting (0 down, 1 up), as the memo on the desk draws it.</summary>
    public int[] lockAnswer = Array.Empty<int>();
    public GameObject? hasami, HasamiFocusItem;
    public GameObject? up3_flower;
    [ScenarioObject] public GameObject? Nishinishiget;
    [ScenarioObject] public GameObject? Nishinikakudai;
    public GameObject? item_flower_01, Foucus_flower_01, item_flower_02, Foucus_flower_02;
    [ScenarioObject] public GameObject? NichiYubiwa;
    [ScenarioObject] public GameObject? Yubiwawatasu;
    [ScenarioObject] public GameObject? Kanojyo;
    public GameObject? up1_desk_open_magnet;
    public GameObject? Hikidasi, HikidashiCloseObj, HikidasiOpenObj;

    /// <summary>
    /// Set by Lockkaijyo and cleared by StageSetup; the close-up reset shuts the tool box only
    /// while it is true.
    /// </summary>
    public bool boxopenflg;
    /// <summary>
    /// Set when the flower is cut. It switches off the flower's second guarded rule, so the
    /// enlarged-flower text no longer plays.
    /// </summary>
    public bool nichinichigetflg;

    private DialLock? _lock;
    private TapRules? _rules;
    private CloseUpReset? _reset;

    /// <summary>
    /// Built at the first read and then kept. Fields passed outright to the helpers, such as
    /// up2_box, are read at that moment, while those inside a lambda are read at the tap, so the
    /// scene's fields must be bound before the first read.
    /// </summary>
    public TapRules Rules => _rules ??= MakeRules();
    private StageController C => stagegontroller!;

    /// <summary>The tool box's lock: six switches, down (0) or up (1).</summary>
    public DialLock Lock => _lock ??= MakeLock();

    /// <summary>
    /// The scene's numbers count from 1 and the dials from 0: lockno1 is Lock[0] and lockno6 is
    /// Lock[5].
    /// </summary>
    public int lockno1 { get => Lock[0]; set => Lock[0] = value; }
    public int lockno2 { get => Lock[1]; set => Lock[1] = value; }
    public int lockno3 { get => Lock[2]; set => Lock[2] = value; }
    public int lockno4 { get => Lock[3]; set => Lock[3] = value; }
    public int lockno5 { get => Lock[4]; set => Lock[4] = value; }
    public int lockno6 { get => Lock[5]; set => Lock[5] = value; }
    public float countTime { get => Lock.countTime; set => Lock.countTime = value; }
    public bool ninsyouTimer { get => Lock.ninsyouTimer; set => Lock.ninsyouTimer = value; }

    private DialLock MakeLock() => DialLock.FromScene(6, 1, lockAnswer, why =>
        Log.Error($"stage2 on '{gameObject.name}': the tool box lock's answer is not six switches of 0 or 1 ({why}); the box cannot open"));

    protected override void Awake()
    {
        // Reading the two properties builds the lock and the rules now, instead of in the first
        // Update that needs them.
        _ = Lock;
        _ = Rules;
        // The steps are put together once here and run from ItemWindowCloseEvent. The last one has
        // a condition because a box still locked has no open lid to shut.
        _reset = new CloseUpReset()
            .ColliderOff(up3_flower)
            .Disarm(Lock)
            .WaterTapBack(View)
            .Do(() =>
            {
                // The field is read when the reset runs, so a missing magnet skips both the log
                // line and the collider.
                if (!up1_desk_open_magnet) return;
                Log.Info("ajajajaj");
                StageObjects.SetCollider(up1_desk_open_magnet, false);
            })
            .DeskDrawerShut(View)
            .When(() => boxopenflg, r => r.ToolBoxShut(View));
    }

    private bool Selected(GameObject? icon) => C.ItemFocusObj == icon;

    /// <summary>
    /// Guarded rules go before the plain rule of the same name. A tap on "彼女" with Foucus_flower_02
    /// selected hands over the ring; with something else selected it falls to the plain rule and
    /// plays Kanojyo. On throws when a name gets a second plain rule. The bedroom for the entrance
    /// rule is searched once, while this table is built.
    /// </summary>
    private TapRules MakeRules() => new TapRules()
        .On("踏み台入手", hit =>
        {
            PlaySE("get");
            // The tapped object is itself the key of the text, so it is handed over before it is
            // destroyed two lines below.
            C.ObjectEvent(hit);
            C.ItemZoom(Humidai);
            EngineObject.Destroy(hit);
            StageObjects.Show(C.EmptyObj);
            StageItems.File(C.ItemBoxs, StageItems.WaitingIcon(Stool));
            Log.Info("1111");
        })
        .When("up(2_floor)", () => Selected(HumidaiFocusItem), hit =>
        {
            // The floor has no plain rule, so a tap without the stool selected does nothing.
            // Destroying the floor's tap object and the stool's icon makes this a step that
            // happens once.
            PlaySE("goto");
            C.ItemupWindowClose();
            EngineObject.Destroy(hit);
            C.ItemstatALLOff();
            StageObjects.Show(objHumudai);
            EngineObject.Destroy(KougObj);
            EngineObject.Destroy(HumidaiFocusItem);
            // KougAddObj takes the place of KougObj from here on; Lockkaijyo later swaps it for
            // KouguOpenObj.
            StageObjects.Show(KougAddObj);
            C.ObjectEvent(HumidaiUse);
            StageObjects.Hide(Humidaiato);
            StageObjects.Show(C.EmptyObj);
        })
        .On("up(1_desk_note)", _ =>
        {
            // The drawer and its button are reached in two steps, first the desk view under View,
            // then the parts by name under that view.
            var desk = StageObjects.Vso(View, DeskView);
            StageObjects.Hide(StageObjects.Rso(desk, DeskOpen));
            StageObjects.Hide(StageObjects.Rso(desk, DrawerButton));
        })
        .ToolBox(C, up2_box)
        .On("園芸用はさみ入手", hit =>
        {
            // Same order as for the stool: the text is keyed by the tapped object, so destroying
            // it comes after. The box's close-up and its open picture are hidden to leave the
            // scissors' view alone.
            PlaySE("get");
            C.ObjectEvent(hit);
            C.ItemZoom(hasami);
            EngineObject.Destroy(hit);
            StageObjects.Hide(up2_box);
            StageObjects.Hide(boxOpenObj);
            StageObjects.Show(C.EmptyObj);
            StageItems.File(C.ItemBoxs, StageItems.WaitingIcon(Scissors));
        })
        .When(FlowerView, () => C.ItemFocusObj && Selected(HasamiFocusItem), hit =>
        {
            // The condition asks for a selection first, because with nothing selected a null
            // scissors icon would compare equal to null.
            PlaySE("scissors");
            EngineObject.Destroy(HasamiFocusItem);
            StageObjects.Hide(up3_flower);
            C.ObjectEvent(Nishinishiget);
            C.ItemZoom(item_flower_01);
            C.ItemstatALLOff();
            // The flower's view and its new icon both stop taking taps. The icon's collider comes
            // back in readPos, at the end row of the text, so the ring cannot be started while the
            // text runs.
            StageObjects.SetCollider(hit, false);
            StageObjects.SetCollider(Foucus_flower_01, false);
            StageObjects.Show(C.EmptyObj);
            // Started by name, so renaming the method means changing this string too.
            StartCoroutine("NichiNichiGet");
            nichinichigetflg = true;
        })
        .When(FlowerView, () => !nichinichigetflg, _ => C.ObjectEvent(Nishinikakudai))
        .On("item(flower)01", _ =>
        {
            // The flower's picture and icon are both used up here. The ring is filed by the
            // coroutine 0.1 s later, after the icon it replaces has been destroyed.
            EngineObject.Destroy(item_flower_01);
            PlaySE("get");
            C.ItemZoom(item_flower_02);
            C.ObjectEvent(NichiYubiwa);
            EngineObject.Destroy(Foucus_flower_01);
            C.ItemstatALLOff();
            StartCoroutine("NichiNichiYubiwaGet");
        })
        .When("彼女", () => Selected(Foucus_flower_02), _ =>
        {
            // The ring is spent before its text plays: its icon is destroyed and the selection
            // cleared.
            EngineObject.Destroy(Foucus_flower_02);
            C.ItemstatALLOff();
            C.ObjectEvent(Yubiwawatasu);
        })
        .On("彼女", _ => C.ObjectEvent(Kanojyo))
        .ToolBoxLid(boxOpenObj, boxopen, boxclose)
        .ShoeBoxBottom(C, View, Room_02)
        .WaterTap(View)
        .ToEntrance(C, stagegontroller ? Array.Find(C.Rooms, r => r && r.name == Bedroom) : null);

    protected override void Update()
    {
        StageTaps.Dispatch(Rules, SharedRules.IgnoredName);
        if (Lock.Tick(Time.deltaTime)) Lockhantei();
    }

    // ---- the tool box's switches ----

    public void lockno1Btn(GameObject? obj) => Lock.PressDial(0, obj, locknosprites);
    public void lockno2Btn(GameObject? obj) => Lock.PressDial(1, obj, locknosprites);
    public void lockno3Btn(GameObject? obj) => Lock.PressDial(2, obj, locknosprites);
    public void lockno4Btn(GameObject? obj) => Lock.PressDial(3, obj, locknosprites);
    public void lockno5Btn(GameObject? obj) => Lock.PressDial(4, obj, locknosprites);
    public void lockno6Btn(GameObject? obj) => Lock.PressDial(5, obj, locknosprites);

    /// <summary>The judge, 1.5 s after the last press or the lock's view opening.</summary>
    public void Lockhantei()
    {
        Log.Info("1byoukeika");
        // A wrong setting changes nothing and shows no message, so the player can go on pressing
        // switches.
        if (!Lock.IsRight) return;
        Lockkaijyo();
        // Ends the lock's timing once the box is open, so the opening is not played again.
        Lock.Disarm();
    }

    /// <summary>The box unlocks: the lock's pictures go and the box stands open on its contents.</summary>
    public void Lockkaijyo()
    {
        PlaySE("open");
        Log.Info("解除");
        C.ObjectEvent(KaijyoSeikou);
        StageObjects.Hide(boxLockobj);
        StageObjects.Hide(boxLockobj2);
        StageObjects.Show(boxOpenObj);
        StageObjects.Hide(boxLockobjUP);
        StageObjects.Show(KouguOpenObj);
        StageObjects.Hide(KougAddObj);
        StageObjects.Show(up2_box);
        StageObjects.Show(boxclose);
        // Makes the close-up reset shut the box from now on.
        boxopenflg = true;
    }

    // ---- the desk drawer, bound in the scene ----

    public void HikidashiOpen() => SharedRules.DrawerOpen(HikidashiCloseObj, Hikidasi, HikidasiOpenObj);
    public void HikidashiClose() => SharedRules.DrawerClose(HikidashiCloseObj, Hikidasi, HikidasiOpenObj);

    // ---- timed routines ----

    /// <summary>The cut flower reaches the inventory.</summary>
    public IEnumerator NichiNichiGet()
    {
        // The delay puts the "get" sound just after the scissors' sound, which the tap rule
        // played.
        yield return new WaitForSeconds(0.1f);
        PlaySE("get");
        FileLogged(Flower);
    }

    /// <summary>The ring reaches the inventory.</summary>
    public IEnumerator NichiNichiYubiwaGet()
    {
        // No sound here, since the tap rule has already played "get".
        yield return new WaitForSeconds(0.1f);
        FileLogged(Ring);
    }

    /// <summary>Files the item's icon, logging each slot looked at on the way to a free one.</summary>
    private void FileLogged(string item)
    {
        // This loop writes log lines and nothing else; StageItems.File is given the whole row of
        // slots and picks for itself. With 1, 1 and 0 children in the first three slots, three
        // lines are logged and the loop stops. If no slot is empty, the icon is still passed on to
        // File.
        foreach (var slot in C.ItemBoxs)
        {
            // An unbound slot is passed over without a log line.
            if (!slot) continue;
            int count = slot.transform.Children.Count(t => t);
            Log.Info("item box === " + slot.name + " +  child count  " + count);
            if (count == 0) break;
        }
        StageItems.File(C.ItemBoxs, StageItems.WaitingIcon(item));
    }

    /// <summary>The flower's close-up takes taps half a second after it opens.</summary>
    public IEnumerator Hana1coliderOn(GameObject? view)
    {
        // Until then a quick second tap finds no collider on the view and cannot cut the flower.
        yield return new WaitForSeconds(0.5f);
        StageObjects.SetCollider(view, true);
    }

    // ---- the controller's calls ----

    public void StageSetup()
    {
        C.BtnSetup("3");
        var sound = SoundManager.Instance;
        sound.playSE("furin", 20000);
        sound.playBGM("semi");
        boxopenflg = false;
    }

    /// <summary>
    /// Logs the name and does nothing more. It is the controller's callback, not C.ObjectEvent,
    /// which the rules call to play a text.
    /// </summary>
    public void ObjectEvent(GameObject? obj)
    {
        Log.Info("***ObjectEvent***");
        Log.Info(obj ? obj!.name : "null");
    }

    /// <summary>
    /// Called with the row the text has reached. Row 48 takes the close button away, rows 49 and 50
    /// are just logged, and row 51 brings the button back with the colliders the cut had switched
    /// off.
    /// </summary>
    public void readPos(int row)
    {
        Log.Info(row + " 行");
        if (row == NoCloseRow)
        {
            StageObjects.Hide(UI_UP_close);
            StageObjects.Show(C.EmptyObj);
        }
        else if (row == FlowerReadyRow)
        {
            StageObjects.Show(UI_UP_close);
            StageObjects.SetCollider(item_flower_01, true);
            StageObjects.SetCollider(Foucus_flower_01, true);
        }
    }

    /// <summary>
    /// Opening the flower's view starts its half-second wait; opening the lock's view arms the
    /// lock, so a setting that is already right is judged without another press. A null view
    /// becomes "null" and matches neither.
    /// </summary>
    public void ZoomEvent(GameObject? view)
    {
        string name = view ? view!.name : "null";
        Log.Info("zoom イベント == " + name);
        if (name == FlowerView) StartCoroutine(Hana1coliderOn(view));
        else if (name == BoxLockView)
        {
            Log.Info("aaaa");
            Lock.Arm();
        }
    }

    public void ItemWindowCloseEvent() => _reset?.Run();

    public void RoomMoveEvent(GameObject? bg)
    {
        string name = bg ? bg!.name : "null";
        Log.Info("RoomMoveEvent === " + name);
        // Other rooms keep their buttons as they are. The check also guarantees that the last
        // character is a room digit: "Bg02" gives "2".
        if (name is not ("Bg01" or "Bg02" or "Bg03")) return;
        var sides = RoomMoves.ButtonsOf(name[^1..]).Select(b => b.side).ToList();
        // Each button is set either way, so one left over from the previous room is switched off.
        StageObjects.SetActive(C.LeftBtn, sides.Contains(RoomMoves.Side.Left));
        StageObjects.SetActive(C.RightBtn, sides.Contains(RoomMoves.Side.Right));
        StageObjects.SetActive(C.BottomBtn, sides.Contains(RoomMoves.Side.Bottom));
    }

    /// <summary>Called by the scene's sprite fade-outs when they end.</summary>
    public void FadeOutCallBack() => C.roomBoxCollider2DOn();

    public void triggerClear(GameObject? obj) => StageObjects.triggerClear(obj);

    private static void PlaySE(string name) => SoundManager.Instance.playSE(name, 0);
}
