using System.Collections;
using System.Numerics;
using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.StageEngine;

namespace Lanternwake.Stages;

/// <summary>
/// The script of "Stage5": from the festival tent he is sent to the park, where 少女 lends him her toy
/// wand. Its code lights it; its light under the shoe cabinet shows a shovel; the shovel digs 爺's
/// dirty magnifier out by the tent's lanterns; washed at the veranda's tap, its loupe held still over
/// the right spot of the clover patch finds the four-leaf clover, and a flashback ends the stage.
/// </summary>
public class stage5 : Behaviour, IStageScript, IStageContract
{
    // Names looked up at run time.
    private const string ToyButtons = "item(toy_btn)", ToyOff = "item(toy_off)", ToyOn = "item(toy_on)";
    private const string LanternsView = "up(5_lanterns_light)", Hole = "up(5_lanterns_hole)", HoleLoupe = "up(5_lanterns_hole_loupe)";
    private const string CloverView = "Clover", Patch1 = "up(6_clover)01", Patch1Clover = "up(6_clover)01_clover";
    private const string Patch2 = "up(6_clover)02", Patch2Clover = "up(6_clover)02_clover", LoupeView = "up(6_clover_loupe)";
    private const string Search = "よつば探し", DirtyLoupeUse = "虫眼鏡（汚）使用", BackFence = "公園奥フェンスタップ";
    private const string KidTalking = "ob(6_kid)1", KidWaiting = "ob(6_kid)2", MotherSmiling = "母親顔2", Park = "Bg06";

    /// <summary>The find zone of the loupe, in its local units (bounds included).</summary>
    public const float ZoneLeft = 124, ZoneRight = 170, ZoneBottom = -147, ZoneTop = -87;
    /// <summary>Seconds the loupe rests in the find zone before the clover is found.</summary>
    public const float FindSeconds = 1.5f;
    /// <summary>Where the loupe can be dragged to, in its local units.</summary>
    public const float DragLeft = -114, DragRight = 227, DragBottom = -174, DragTop = 68;
    /// <summary>Seconds of the wand's failure flash, and of a button's light after a press.</summary>
    public const float FlashSeconds = 2f, PressLightSeconds = 0.1f;
    /// <summary>Seconds between the flashback's start and its last block.</summary>
    public const float FlashbackDelay = 3f;

    // The rows the script acts on, each with the line of its block it means.
    [FixedRow("ノベル２", 3)] public const int ParkButtonsRow = 10;
    [FixedRow("ノベル２", 6)] public const int KidAppearsRow = 13;
    [FixedRow("ノベル２", 9)] public const int WandGivenRow = 16;
    [FixedRow("魔法のステッキ入手", 1)] public const int ParkOpensRow = 18;
    [FixedRow("クローバー発見", 3)] public const int FlashbackRow = 83;

    public StageController? stagegontroller;
    public GameObject? View, Room_02, Room_03, Room_05, Room_06;
    public GameObject? boxOpenObj, boxopen, boxclose;
    public Sprite[] locknosprites = Array.Empty<Sprite>();
    public bool[] CloverChecks = new bool[2];
    public GameObject? toyItem, scopItem, yogoretalupeItem, kireinalupeItem;
    public GameObject? Loupe;
    public GameObject? UI_UP_close;
    public GameObject? BottomBtn;
    public GameObject? KaisouBg;
    public GameObject? jimen;
    public GameObject? Kanojyo;
    /// <summary>The wand's code over its buttons "1", "2" and "3", as its tag draws it.</summary>
    public string toyAnswer = "";
    /// <summary>The five dials of the veranda box, as its memo shows them.</summary>
    public int[] lockAnswer = Array.Empty<int>();

    public float lupecountTime;
    public bool KouenGoflg, CloverCheckEnd, CloverGetflg, ShoujyoAutoKaiwa;
    public bool scopget, anahotta, rupeget, kireinalupe, loopeuse, kaisouflg;

    private DialLock? _dials;
    private OrderLock? _wand;
    private TapRules? _rules;
    private CloseUpReset? _reset;
    // The move to the park has been asked for: a second close before it arrives asks for none.
    private bool _parkMoveAsked;
    // Counts the wand's failure flashes: a button's light from before a flash leaves the flash alone.
    private int _flash;
    private bool _flashing;

    public TapRules Rules => _rules ??= MakeRules();
    private StageController C => stagegontroller!;

    /// <summary>The veranda box's five dials (they open nothing in this stage; a match is logged).</summary>
    public DialLock Dials => _dials ??= DialLock.FromScene(5, 9, lockAnswer, why =>
        Log.Error($"stage5 on '{gameObject.name}': the veranda box's answer is not five digits from 0 to 9 ({why}); it never matches"));
    /// <summary>The wand's five-press code, judged at the fifth press.</summary>
    public OrderLock Wand => _wand ??= new OrderLock(5, "123", toyAnswer, "stage5 toy wand");

    public int toyCnt => Wand.Count;
    public string toystr => Wand.Text;
    public bool ninsyouTimer { get => Dials.ninsyouTimer; set => Dials.ninsyouTimer = value; }
    public float countTime { get => Dials.countTime; set => Dials.countTime = value; }

    protected override void Awake()
    {
        _ = Dials;
        _ = Wand;
        _ = Rules;
        _reset = new CloseUpReset()
            .Do(() => ninsyouTimer = false)
            .TownViews(View)
            .When(() => CloverCheckEnd && !ShoujyoAutoKaiwa, r => r.Do(() => StartCoroutine("kidsKaiwaStart")))
            .Do(() => loopeuse = false)
            .Show(jimen)
            .CloverBack(View, Room_06)
            .Do(() => StageObjects.SetCollider(Vso("up(2_bottom)"), true))
            .Do(() =>
            {
                kireinalupe = false;
                StageObjects.Hide(StageObjects.Rso(Vso(CloverView), LoupeView));
                ninsyouTimer = false;
            });
    }

    private TapRules MakeRules() => new TapRules()
        .ToolBoxLid(boxOpenObj, boxopen, boxclose)
        .MemoPages(this, SharedRules.PageCollider.OffAfter)
        .BoardNotice(C, View, hidesBoardCollider: true).BoardPoster(View)
        .Signboard(C, View)
        .PoleStand(C, View)
        .PoleStandHole(C, Room_05, rests: false)
        .On("light", _ =>
        {
            var light = Vso("up(5_lantern_light)");
            var mark = StageObjects.Rso(light, "up(5_lantern_light_mark)");
            if (mark is null) return;
            C.ItemZoom(mark);
            StageObjects.Hide(StageObjects.Rso(light, "poru"));
        })
        .On("母", _ =>
        {
            StageObjects.Show(Rso(Room_05, MotherSmiling));
            var mother = Rso(Room_05, "母");
            C.wait_off_colider_fire(mother);
            Play(mother);
        })
        .On("爺", hit => C.ObjectEvent(hit))
        .VerandaBoxLid(View)
        .When("jimen", () => Selected(scopItem), hit =>
        {
            PlaySE("hole");
            C.ItemstatALLOff();
            anahotta = true;
            EngineObject.Destroy(scopItem);
            EngineObject.Destroy(hit);
            var lanterns = Vso(LanternsView);
            StageObjects.Show(StageObjects.Rso(lanterns, Hole));
            StageObjects.Show(StageObjects.Rso(lanterns, HoleLoupe));
        })
        .On("jimen", hit =>
        {
            Play(Rso(Room_05, "本部地面タップ"));
            C.wait_off_colider_fire(hit);
        })
        .On(HoleLoupe, _ =>
        {
            C.ItemstatALLOff();
            rupeget = true;
            var lanterns = Vso(LanternsView);
            EngineObject.Destroy(StageObjects.Rso(lanterns, HoleLoupe));
            StageObjects.Hide(lanterns);
            C.ItemGet3("虫眼鏡（汚）", Rso(Room_05, "虫眼鏡（汚）入手"), Vso("item(loupe)01"));
        })
        .On("rantans2", _ =>
        {
            var lanterns = Vso(LanternsView);
            if (lanterns is null) return;
            C.ItemZoom(lanterns);
            if (!anahotta) return;
            StageObjects.Show(StageObjects.Rso(lanterns, Hole));
            if (!rupeget) StageObjects.Show(StageObjects.Rso(lanterns, HoleLoupe));
        })
        .CloverPatches(C, View, also: hit =>
        {
            CloverChecks[hit.name == "clover_left" ? 0 : 1] = true;
            clovercheck();
            if (!CloverGetflg) Play(Rso(Room_06, Search));
        })
        .On(KidWaiting, hit =>
        {
            hit.SetActive(false);
            StageObjects.Show(Rso(Room_06, KidTalking));
            Play(Rso(Room_06, "少女"));
        })
        .On("ob(6_tunnel_fence)", _ =>
        {
            Play(Rso(Room_06, "遊具の柵（固定）"));
            C.ItemZoom(Vso("Tunnel"));
        })
        .On(ToyOff, _ => C.ItemZoom(Vso(ToyButtons)))
        .ShoeBoxBottom(C, View, Room_02)
        .WaterTap(View)
        .When("up(3_watertap_on)", () => yogoretalupeItem && Selected(yogoretalupeItem), _ =>
        {
            EngineObject.Destroy(yogoretalupeItem);
            C.ItemGet3("虫眼鏡", Rso(Room_03, "虫眼鏡洗う"), Vso("item(loupe)02"));
            StageObjects.Hide(Vso("up(3_watertap)"));
            StageObjects.Hide(Vso("up(3_watertap_on)"));
            PlaySE("wash");
            SoundManager.Instance.stopSE("water_loop");
        })
        .When("up(2_bottom)", () => Selected(toyItem), _ =>
        {
            PlaySE("panel");
            StageObjects.SetCollider(Vso("up(2_bottom)"), false);
            StageObjects.Show(Vso("up(2_bottom_toy)"));
            if (!scopget) StageObjects.Show(Vso("up(2_bottom_shovel)"));
            Play(Rso(Room_02, "ステッキ使用時"));
        })
        .On("up(2_bottom_shovel)", hit =>
        {
            scopget = true;
            EngineObject.Destroy(hit);
            StageObjects.Hide(Vso("up(2_bottom_toy)"));
            StageObjects.Hide(Vso("up(2_bottom)"));
            C.ItemGet3("スコップ", Rso(Room_02, "スコップ入手"), Vso("item(shovel)"));
        })
        .When(Patch1, DirtyLoupeFirst, _ => Play(Rso(Room_06, DirtyLoupeUse)))
        .When(Patch1, () => Selected(kireinalupeItem) && !loopeuse, _ =>
        {
            Play(Rso(Room_06, Search));
            kireinalupe = true;
            C.ItemstatALLOff();
            ShowLoupe(Patch1, Patch1Clover);
        })
        .When(Patch2, DirtyLoupeFirst, _ => Play(Rso(Room_06, DirtyLoupeUse)))
        .When(Patch2, () => Selected(kireinalupeItem) && !loopeuse, _ =>
        {
            loopeuse = true;
            Play(Rso(Room_06, Search));
            C.ItemstatALLOff();
            ShowLoupe(Patch2, Patch2Clover);
        })
        .TentKey(C, Room_05);

    /// <summary>The dirty magnifier, while it is still an icon, selected on a patch not yet searched.</summary>
    private bool DirtyLoupeFirst() => yogoretalupeItem && Selected(yogoretalupeItem) && !loopeuse;

    /// <summary>The selected item is the icon of the field (a destroyed icon counts as selected while nothing is).</summary>
    private bool Selected(GameObject? icon) => C.ItemFocusObj == icon;

    private void ShowLoupe(string patch, string patchClover)
    {
        var clover = Vso(CloverView);
        StageObjects.Show(clover);
        StageObjects.Show(StageObjects.Rso(clover, patch));
        StageObjects.Show(StageObjects.Rso(clover, patchClover));
        StageObjects.Show(StageObjects.Rso(clover, LoupeView));
    }

    protected override void Update()
    {
        StageTaps.Dispatch(Rules, SharedRules.IgnoredName);
        if (Dials.Tick(Time.deltaTime)) Lockhantei();
        LoupeDwell(Time.deltaTime);
    }

    /// <summary>One frame of the loupe's rest in the find zone; the clover is found once it has rested long enough.</summary>
    private void LoupeDwell(float deltaTime)
    {
        if (kireinalupe && InFindZone(Loupe ? Loupe!.transform.localPosition : new Vector3(float.NaN)))
        {
            lupecountTime += deltaTime;
            if (lupecountTime >= FindSeconds) CloverGet();
            return;
        }
        lupecountTime = 0;
    }

    /// <summary>A loupe position inside the find zone (bounds included).</summary>
    public static bool InFindZone(Vector3 local) =>
        local.X >= ZoneLeft && local.X <= ZoneRight && local.Y >= ZoneBottom && local.Y <= ZoneTop;

    // ---- the loupe ----

    /// <summary>The loupe follows the pointer, kept within the patch's picture (bound to its drag).</summary>
    public void OnDrag()
    {
        if (!Loupe || Camera.main is not { } cam) return;
        var world = cam.ScreenToWorldPoint(new Vector3(Input.mousePosition.X, Input.mousePosition.Y, 0));
        Loupe!.transform.localPosition = new Vector3(Math.Clamp(world.X, DragLeft, DragRight), Math.Clamp(world.Y, DragBottom, DragTop), 0);
    }

    public void clovercheck()
    {
        if (CloverChecks.Length >= 2 && CloverChecks[0] && CloverChecks[1]) CloverCheckEnd = true;
    }

    /// <summary>The four-leaf clover found: the close-up keeps its view and takes no taps until the text ends the stage.</summary>
    public void CloverGet()
    {
        StageObjects.Hide(UI_UP_close);
        StageObjects.SetFoundColliders(false, "ステッキ（光）_アイテムアップ", "虫眼鏡_アイテムアップ", "クローバー_アイテムアップ");
        StageObjects.HideChildren(C.ItemupWindow ? C.ItemupWindow!.transform.Find("View")?.gameObject : null);
        kireinalupe = false;
        C.ItemGet4("クローバー", Vso("item(clover)"));
        Play(Rso(Room_06, "クローバー発見"));
        var clover = Vso(CloverView);
        StageObjects.Hide(clover);
        foreach (var part in new[] { Patch1, Patch1Clover, LoupeView }) StageObjects.Hide(StageObjects.Rso(clover, part));
        CloverGetflg = true;
    }

    // ---- the wand ----

    public void ToyBtn1(GameObject? obj) => ToyPress(obj, '1');
    public void ToyBtn2(GameObject? obj) => ToyPress(obj, '2');
    public void ToyBtn3(GameObject? obj) => ToyPress(obj, '3');

    private void ToyPress(GameObject? obj, char digit)
    {
        if (_flashing || !obj) return;
        Light(obj, true);
        toyCntputh(obj, Wand.Press(digit));
    }

    /// <summary>After a press: the button's short light below five presses; at the fifth, the judge.</summary>
    private void toyCntputh(GameObject? obj, OrderLock.Verdict verdict)
    {
        if (verdict == OrderLock.Verdict.Pending)
        {
            StartCoroutine(ToyBtnAnimation(obj));
            return;
        }
        Log.Info("toystr " + toystr);
        if (verdict == OrderLock.Verdict.Right)
        {
            PlaySE("pico");
            EngineObject.Destroy(Vso(ToyOff));
            EngineObject.Destroy(GameObject.Find("ステッキ_アイテムアップ"));
            C.ItemGet3("ステッキ（光）", Rso(Room_06, "ステッキ入力成功時"), Vso(ToyOn));
            StageObjects.Hide(Vso(ToyButtons));
            return;
        }
        StartCoroutine("toyNgAnimation");
        Play(Rso(Room_06, "ステッキ入力失敗時"));
    }

    /// <summary>A button's light after a press; a flash begun meanwhile keeps the buttons as it has them.</summary>
    public IEnumerator ToyBtnAnimation(GameObject? obj)
    {
        int flash = _flash;
        yield return new WaitForSeconds(PressLightSeconds);
        if (flash != _flash || !obj) yield break;
        Light(obj, false);
    }

    public IEnumerator toyNgAnimation()
    {
        _flash++;
        _flashing = true;
        var buttons = ToyButtonObjects();
        foreach (var b in buttons) Light(b, true);
        yield return new WaitForSeconds(FlashSeconds);
        _flashing = false;
        foreach (var b in buttons) Light(b, false);
    }

    private GameObject?[] ToyButtonObjects()
    {
        var panel = Vso(ToyButtons);
        return Enumerable.Range(1, 3).Select(i => StageObjects.Rso(panel, $"item(toy_btn_on){i}")).ToArray();
    }

    /// <summary>A button lit (its light shown, taking no press) or unlit (taking presses again); a gone button is skipped.</summary>
    private static void Light(GameObject? button, bool on)
    {
        if (!button) return;
        if (button!.GetComponent<SpriteRenderer>() is { } light) light.enabled = on;
        StageObjects.SetCollider(button, !on);
    }

    // ---- the veranda box's dials ----

    public void lockno1Btn(GameObject? obj) => Dials.PressDial(0, obj, locknosprites);
    public void lockno2Btn(GameObject? obj) => Dials.PressDial(1, obj, locknosprites);
    public void lockno3Btn(GameObject? obj) => Dials.PressDial(2, obj, locknosprites);
    public void lockno4Btn(GameObject? obj) => Dials.PressDial(3, obj, locknosprites);
    public void lockno5Btn(GameObject? obj) => Dials.PressDial(4, obj, locknosprites);

    public void Lockhantei()
    {
        if (countTime < 1f)
        {
            Log.Info("1none");
            return;
        }
        if (Dials.IsRight) Lockkaijyo();
        Dials.Disarm();
    }

    public void Lockkaijyo() => Log.Info("解除");

    // ---- the flashback ----

    /// <summary>A tap on the flashback advances its text, unless the tap catcher took the same tap (it advances the text itself).</summary>
    public void KaisouCheck()
    {
        if (!kaisouflg) return;
        if (C.EmptyObj && TapRay.HitThisFrame() == C.EmptyObj) return;
        C.ShowScript();
    }

    public IEnumerator KaisouGo()
    {
        yield return new WaitForSeconds(FlashbackDelay);
        Play(Rso(Room_06, "末尾"));
        kaisouflg = true;
    }

    // ---- timed routines started by name ----

    public IEnumerator memo2() => SharedRules.Memo2(C, View);
    public IEnumerator memoback() => SharedRules.MemoBack(C, View);

    public IEnumerator clover_on()
    {
        var left = Rso(Room_06, "clover_left");
        var right = Rso(Room_06, "clover_right");
        StageObjects.Hide(left);
        StageObjects.Hide(right);
        yield return new WaitForSeconds(0.5f);
        foreach (var patch in new[] { left, right })
        {
            StageObjects.Show(patch);
            StageObjects.SetCollider(patch, true);
        }
    }

    public IEnumerator clover_Colider()
    {
        Log.Info("adasdsada");
        var fence = Rso(Room_06, BackFence);
        var kid = Kanojyo ? Rso(Room_06, KidWaiting) : null;
        StageObjects.SetCollider(fence, false);
        StageObjects.SetCollider(kid, false);
        yield return new WaitForSeconds(0.5f);
        if (!C.ItemWindowActive)
        {
            StageObjects.SetCollider(fence, true);
            StageObjects.SetCollider(kid, true);
        }
        CloverColliders.Restore(Room_06);
    }

    public IEnumerator kidsKaiwaStart()
    {
        SetBottomButton(false);
        yield return new WaitForSeconds(0.1f);
        SetBottomButton(true);
        ShoujyoAutoKaiwa = true;
        StageObjects.Hide(Rso(Room_06, BackFence));
        Play(Rso(Room_06, "全クローバー群生地拡大後"));
    }

    /// <summary>The bottom room button's click and picture on or off.</summary>
    private void SetBottomButton(bool on)
    {
        if (!BottomBtn) return;
        if (BottomBtn!.GetComponent<UiButton>() is { } button) button.enabled = on;
        if (BottomBtn.GetComponent<UiImage>() is { } image) image.enabled = on;
    }

    // ---- the controller's calls ----

    public void StageSetup()
    {
        C.BtnSetup("5");
        SoundManager.Instance.playBGM("semi");
        KouenGoflg = CloverCheckEnd = ShoujyoAutoKaiwa = scopget = anahotta = kireinalupe = kaisouflg = false;
        Wand.Reset();
    }

    public void ObjectEvent(GameObject? obj)
    {
        Log.Info("***ObjectEvent***");
        Log.Info(obj ? obj!.name : "null");
        if (obj && obj!.name is BackFence or "少女" or "遊具の柵（固定）") CloverColliders.Flatten(Room_06);
    }

    public void readPos(int row)
    {
        Log.Info(row + " 行");
        switch (row)
        {
            case ParkButtonsRow:
                SetBottomButton(true);
                StartCoroutine("clover_on");
                break;
            case KidAppearsRow:
                StageObjects.Show(Rso(Room_06, KidTalking));
                break;
            case WandGivenRow:
                C.ItemGet3("ステッキ", Rso(Room_06, "魔法のステッキ入手"), Vso(ToyOff));
                StageObjects.Show(Rso(Room_06, KidWaiting));
                StageObjects.Hide(Rso(Room_06, KidTalking));
                break;
            case ParkOpensRow:
                StageObjects.Show(Rso(Room_06, "ob(6_ground)"));
                StageObjects.Show(C.EmptyObj);
                StageObjects.Show(Rso(Room_06, BackFence));
                break;
            case FlashbackRow:
                StageObjects.Hide(GameObject.Find("RoomNameBg"));
                if (KaisouBg)
                {
                    KaisouBg!.SetActive(true);
                    KaisouBg.AddComponent<ImageFadeout>();
                }
                StartCoroutine("KaisouGo");
                var frame = GameObject.Find("UI_top_frame");
                StageObjects.Hide(frame ? frame!.transform.Find("Hint")?.gameObject : null);
                StageObjects.Hide(frame ? frame!.transform.Find("Menu")?.gameObject : null);
                break;
        }
    }

    public void ZoomEvent(GameObject? obj)
    {
        if (!obj) return;
        var box = Vso("up(3_box_close)");
        switch (obj!.name)
        {
            case "up(5_lanterns_light_mark)01" or "up(5_lanterns_light_mark)02" or "up(5_lanterns_light_mark)03":
                StageObjects.Hide(jimen);
                break;
            case "up(3_box_close_memo)":
                foreach (var part in new[] { "memoup", "lockup", "open" }) StageObjects.Hide(StageObjects.Rso(box, part));
                break;
            case "up(3_box_open)":
                foreach (var part in new[] { "lockup", "memoup" }) StageObjects.Hide(StageObjects.Rso(box, part));
                break;
        }
    }

    public void ItemWindowCloseEvent()
    {
        Log.Info("******ItemWindowCloseEvent********");
        _reset?.Run();
    }

    public void ContentsWindowClose()
    {
        Log.Info("**ContentsWindowClose**");
        var mother = Rso(Room_05, MotherSmiling);
        if (mother && mother!.activeSelf) mother.SetActive(false);
        var kid = Rso(Room_06, KidTalking);
        if (kid && kid!.activeSelf)
        {
            Log.Info("adasdsad");
            kid.SetActive(false);
            StageObjects.Show(Rso(Room_06, KidWaiting));
        }
        if (!KouenGoflg && !_parkMoveAsked)
        {
            _parkMoveAsked = true;
            C.roomChangeEvent(Rso(Room_05, "6"));
            SetBottomButton(false);
        }
        StartCoroutine("clover_Colider");
    }

    public void RoomMoveEvent(GameObject? bg)
    {
        Log.Info("RoomMoveEvent === " + (bg ? bg!.name : "null"));
        if (!bg || bg!.name != Park || KouenGoflg) return;
        KouenGoflg = true;
        Play(Rso(Room_06, "ノベル２"));
    }

    public void FadeOutCallBack() => C.roomBoxCollider2DOn();

    // ---- lookups ----

    public GameObject? Vso(string name) => StageObjects.Vso(View, name);
    public GameObject? Rso(GameObject? room, string name) => StageObjects.Rso(room, name);
    public void triggerClear(GameObject? obj) => StageObjects.triggerClear(obj);

    /// <summary>The block keyed by the object's name; nothing when the lookup found no object.</summary>
    private void Play(GameObject? obj)
    {
        if (obj) C.ObjectEvent(obj);
    }

    private static void PlaySE(string name) => SoundManager.Instance.playSE(name, 0);
}
