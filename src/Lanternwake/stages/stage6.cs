using System.Collections;
using System.Numerics;
using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.StageEngine;

namespace Lanternwake.Stages;

/// <summary>
/// The script of "Stage6", on the scene's "Main Camera": the park, the headquarters and the rest area.
/// The magnifier goes back to 爺, who offers three coins one at a time; the 10-yen coin turns the
/// tunnel fence's screws; its four parts set to the heights painted on the slide open the tunnel wall
/// on a button; the branch pries the plate off the back fence; the button set into the fence lock
/// brings up ten red buttons, pressed in the order on the plate's back, and the fence opens.
/// </summary>
public class stage6 : Behaviour, IStageScript, IStageContract
{
    private const string Clover = "クローバー", Loupe = "虫眼鏡", Branch = "木の枝", Plate = "プレート";
    private const string Coin10 = "10円玉", Coin100 = "100円玉", Coin500 = "500円玉";
    private const string Fence = "up(6_fence)", LockNumber = "up(6_fence_lock_number)";
    private const string RestAreaBg = "Bg07";
    private const string RedCodeSymbols = "0123456789";

    /// <summary>Local y of a tunnel-fence part at heights 1 to 4.</summary>
    public static readonly float[] FenceHeights = { -178.7f, -125f, -54f, 10f };

    /// <summary>The start text: the child comes into view.</summary>
    [FixedRow("爺の小銭", 5)] public const int KidRow = 6;
    /// <summary>The start text: the lit wand goes back to her.</summary>
    [FixedRow("爺の小銭", 6)] public const int WandRow = 7;
    /// <summary>The start text: the magnifier and the clover usable, the clover patches shown.</summary>
    [FixedRow("爺の小銭", 7)] public const int CloverRow = 8;
    /// <summary>The back fence's first close-up ends: the close button and the icons back.</summary>
    [FixedRow("フェンス拡大初回", 4)] public const int FenceSeenRow = 18;
    /// <summary>爺's offer ends: the coin table opened.</summary>
    [FixedRow("硬貨選択", 4)] public const int CoinTableRow = 54;
    /// <summary>A coin taken: its text ends.</summary>
    [FixedRow("硬貨入手", 2)] public const int CoinTakenRow = 57;
    /// <summary>The fence opened: on to the rest area.</summary>
    [FixedRow("フェンスロック正解", 5)] public const int RestAreaRow = 103;
    /// <summary>At the rest area: the clover given to her.</summary>
    [FixedRow("休憩所移動", 9)] public const int CloverGivenRow = 113;

    public StageController? stagegontroller;
    public GameObject? View, Room_02, Room_05, Room_06;
    public GameObject? up2_box, boxOpenObj, boxopen, boxclose;
    public GameObject? Hikidasi, HikidashiCloseObj, HikidasiOpenObj;
    public Sprite? redlocknospriteson;
    public GameObject?[] redLocks = Array.Empty<GameObject?>();
    public GameObject? Loupeitem, coin1item, coin2item, coin3item, branchitem, plate1Item, btnItem;
    public GameObject?[] nejis = Array.Empty<GameObject?>();
    public GameObject?[] tunnelfences = Array.Empty<GameObject?>();
    public GameObject? up6_fence_piece, fenceLock1, fenceLock2;
    public GameObject? kids1, kids2, kinoeda, Kanojyo;
    public GameObject?[] ItemBoxColiders = Array.Empty<GameObject?>();
    public GameObject? UI_UP_close;
    /// <summary>The tunnel fence's four heights (1 to 4), as the slide's painting shows them.</summary>
    public int[] tunnelAnswer = Array.Empty<int>();
    /// <summary>The ten red buttons' order (buttons 1 to 9 give "1" to "9", button 10 gives "0"), as the plate's back numbers them.</summary>
    public string redAnswer = "";

    public bool Loupehenkyaku, KoukaGet, coin1use, kouka10use, fencehatu, lockhatu, redLockkeyHametaFlg, ccflg;
    public GameObject? KoukaGetCoinitem, KoukaGetCoinUpsprite;
    /// <summary>"休憩所移動" has played: the rest area's arrival is told once.</summary>
    public bool restAreaSeen;

    private DialLock? _fence;
    private OrderLock? _red;
    private TapRules? _rules;
    private CloseUpReset? _reset;

    public TapRules Rules => _rules ??= MakeRules();
    private StageController C => stagegontroller!;

    /// <summary>The tunnel fence's heights: four parts, 1 to 4, all 1 at the start.</summary>
    public DialLock FenceLock => _fence ??= MakeFenceLock();
    /// <summary>The fence lock's ten red buttons, judged at the tenth press.</summary>
    public OrderLock RedLock => _red ??= new OrderLock(10, RedCodeSymbols, redAnswer, "stage6 fence lock");

    public int tunnelCnt1 => FenceLock[0];
    public int tunnelCnt2 => FenceLock[1];
    public int tunnelCnt3 => FenceLock[2];
    public int tunnelCnt4 => FenceLock[3];
    public float countTime => FenceLock.countTime;
    public bool ninsyouTimer => FenceLock.ninsyouTimer;
    public string redText => RedLock.Text;
    public int redCnt => RedLock.Count;

    private DialLock MakeFenceLock() => DialLock.FromScene(4, 4, tunnelAnswer, why =>
        Log.Error($"stage6 on '{gameObject.name}': the tunnel fence's answer is not four heights of 1 to 4 ({why}); the tunnel cannot open"), min: 1);

    protected override void Awake()
    {
        _ = FenceLock;
        _ = RedLock;
        _ = Rules;
        _reset = new CloseUpReset()
            .Disarm(FenceLock)
            .TownViews(View)
            .CloverBack(View, Room_06)
            .Do(() => StageObjects.Hide(StageObjects.Vso(View, "item(table)")))
            .Do(() => StageObjects.SetFoundColliders(true, Icons(Clover, Branch, Coin10, Coin100, Coin500, Plate)))
            .Do(() =>
            {
                var fence = StageObjects.Vso(View, Fence);
                if (fencehatu)
                {
                    StageObjects.SetCollider(fenceLock1, true);     // each while it still exists
                    StageObjects.SetCollider(up6_fence_piece, true);
                }
                StageObjects.SetCollider(StageObjects.Rso(fence, "pieceHeader"), true);
            })
            .Do(() => StageObjects.Hide(StageObjects.Vso(View, "up(6_fence_plate)2")))
            .When(() => redLockkeyHametaFlg, r => r.Show(fenceLock2).ColliderOn(fenceLock2))
            .Show(UI_UP_close);
    }

    private static string[] Icons(params string[] items) => items.Select(StageItems.IconName).ToArray();

    private bool Selected(GameObject? icon) => C.ItemFocusObj == icon;
    private bool CoinSelected => Selected(coin1item) || Selected(coin2item) || Selected(coin3item);

    private GameObject? Park(string name) => Rso(Room_06, name);
    private GameObject? Tent(string name) => Rso(Room_05, name);

    /// <summary>A room's child by name, the request logged first.</summary>
    public GameObject? Rso(GameObject? room, string name)
    {
        Log.Info("Rso === " + name);
        return StageObjects.Rso(room, name);
    }

    private TapRules MakeRules() => new TapRules()
        // The town's things, as earlier stages left them.
        .ToolBox(C, up2_box).ToolBoxLid(boxOpenObj, boxopen, boxclose)
        .NoticeBoard(View).MemoPages(this, SharedRules.PageCollider.OffAfter)
        .BoardNotice(C, View, hidesBoardCollider: true).BoardPoster(View)
        .Signboard(C, View)
        .PoleStand(C, View).PoleStandHole(C, Room_05, rests: false).LanternLight(C, View)

        // 爺: the magnifier back, then the coins one at a time.
        .When("爺", () => !Loupehenkyaku && Selected(Loupeitem), _ =>
        {
            C.ObjectEvent(Tent("本部爺に虫眼鏡返却"));
            StageObjects.DestoryIfExist(StageItems.IconName(Loupe));
            Loupehenkyaku = true;
            C.ItemstatALLOff();
        })
        .When("爺", () => !Loupehenkyaku, _ => C.ObjectEvent(Tent("本部爺（返却前）")))
        .When("爺", () => !KoukaGet, _ =>
        {
            C.ObjectEvent(Tent("硬貨選択"));
            C.ItemZoom(StageObjects.Vso(View, "item(table)"));
        })
        .When("爺", () => !kouka10use && CoinSelected, _ => HandCoinBack())
        .When("爺", () => kouka10use && (C.ItemFocusObj == null || CoinSelected), _ => C.ObjectEvent(Tent("爺（小銭使用後）")))
        .On("爺", _ => C.ObjectEvent(Tent("爺（小銭選択以降）")))
        .On("item(table_coin)1", hit => TakeCoin(hit, Coin10, "item(coin)1", coin1item))
        .On("item(table_coin)2", hit => TakeCoin(hit, Coin100, "item(coin)2", coin2item))
        .On("item(table_coin)3", hit => TakeCoin(hit, Coin500, "item(coin)3", coin3item))
        .VerandaBoxLid(View)
        .LanternsHole(C, View)

        // The park: the clover patches, the child, the tunnel fence and its screws.
        .CloverPatches(C, View)
        .On("ob(6_kid)2", hit =>
        {
            StageObjects.Show(Park("ob(6_kid)1"));
            StageObjects.Hide(Park("ob(6_kid)2"));
            C.wait_off_colider_fire(hit);
            C.ObjectEvent(Park("少女タップ"));
        })
        .On("ob(6_tunnel_fence)", _ =>
        {
            C.ItemZoom(StageObjects.Vso(View, "Tunnel"));
            if (!coin1use) C.ObjectEvent(Park("遊具の柵（固定）"));
        })
        .When("screw1", () => Selected(coin1item), _ =>
        {
            foreach (var n in nejis) StageObjects.Hide(n);
            C.ObjectEvent(Park("小銭使用（10円）"));
            C.ItemstatALLOff();
            StageObjects.DestoryIfExist(StageItems.IconName(Coin10));
            coin1use = kouka10use = true;
            StageObjects.SetColliders(tunnelfences, true);
            PlaySE("coin");
        })
        .When("screw1", () => Selected(coin2item) || Selected(coin3item), _ => C.ObjectEvent(Park("小銭使用（10円以外）")))
        .On("up(6_tunnel_fence)01", hit => RaiseFencePart(0, hit))
        .On("up(6_tunnel_fence)02", hit => RaiseFencePart(1, hit))
        .On("up(6_tunnel_fence)03", hit => RaiseFencePart(2, hit))
        .On("up(6_tunnel_fence)04", hit => RaiseFencePart(3, hit))
        .On("up(6_tunnel_wall_parts)", hit =>
        {
            EngineObject.Destroy(hit);
            StageObjects.Hide(StageObjects.Vso(View, "up(6_tunnel_wall)"));
            C.ItemGet3("ボタン", Park("ボタン入手"), StageObjects.Vso(View, "item(parts)"));
        })
        .On("up(6_tunnel_wall)1", hit =>
        {
            C.ObjectEvent(Park("トンネル壁タップ"));
            C.wait_off_colider_fire(hit);
        })

        // The branch, the back fence, its plate and its lock.
        .On("up(6_ground_branch)", hit =>
        {
            C.ItemGet3(Branch, Park("木の枝入手"), StageObjects.Vso(View, "item(branch)"));
            EngineObject.Destroy(hit);
            StageObjects.DestoryIfExist("ob(6_ground_branch)");
            StageObjects.Hide(StageObjects.Vso(View, "up(6_ground)"));
        })
        .On("フェンス拡大初回", _ =>
        {
            C.ItemZoom(StageObjects.Vso(View, Fence));
            if (fencehatu) return;
            C.ObjectEvent(Park("フェンス拡大初回"));
            StageObjects.Hide(UI_UP_close);
            StageObjects.SetFoundColliders(false, Icons(Clover, Loupe, Branch, Coin10, Coin100, Coin500));
            fencehatu = true;
        })
        .On("up(6_fence_lock)01", "up(6_fence_lock)02", hit =>
        {
            StageObjects.SetCollider(hit, false);
            var fence = StageObjects.Vso(View, Fence);
            StageObjects.SetCollider(up6_fence_piece, false);
            StageObjects.SetCollider(StageObjects.Rso(fence, "pieceHeader"), false);
            C.ItemZoom(StageObjects.Vso(View, LockNumber));
            if (lockhatu) return;
            C.ObjectEvent(Park("フェンスロック拡大"));
            lockhatu = true;
        })
        .When("up(6_fence_piece)", () => Selected(branchitem), hit =>
        {
            C.ItemstatALLOff();
            EngineObject.Destroy(hit);
            C.ItemGet3(Plate, Park("プレート入手"), StageObjects.Vso(View, "item(piece)1"));
            StageObjects.Hide(StageObjects.Vso(View, Fence));
        })
        .On("up(6_fence_piece)", _ => C.ObjectEvent(Park("フェンス下タップ")))
        .FencePlate(C, View)
        .When("up(6_fence_plate)1", () => Selected(plate1Item), _ =>
        {
            C.ItemstatALLOff();
            StageObjects.Show(StageObjects.Vso(View, "up(6_fence_plate)2"));
            C.ObjectEvent(Park("プレート使用"));
        })
        .When("fenceLockEmpty", () => Selected(btnItem), hit =>
        {
            PlaySE("set");
            C.ObjectEvent(Park("ボタン使用"));
            EngineObject.Destroy(btnItem);
            var number = StageObjects.Vso(View, LockNumber);
            EngineObject.Destroy(StageObjects.Rso(number, "up(6_fence_lock_number_noparts)"));
            C.ItemstatALLOff();
            foreach (var b in redLocks) StageObjects.Show(b);
            redLockkeyHametaFlg = true;
            var lock1 = StageObjects.Rso(StageObjects.Vso(View, Fence), "up(6_fence_lock)01");
            EngineObject.Destroy(lock1);
            StageObjects.Hide(lock1);
            EngineObject.Destroy(hit);
        })
        .On("fenceLockEmpty", hit =>
        {
            C.ObjectEvent(Park("フェンスロックタップ"));
            C.wait_off_colider_fire(hit);
        })
        .On("item(piece)1", hit =>
        {
            StageObjects.Show(StageObjects.Vso(View, "item(piece)2"));
            hit.SetActive(false);
        })
        .ShoeBoxBottom(C, View, Room_02)
        .WaterTap(View)
        .Ignore("up(2_bottom)")
        .ToEntrance(C, stagegontroller ? C.Rooms[0] : null)
        .TentKey(C, Room_05);

    protected override void Update()
    {
        StageTaps.Dispatch(Rules, SharedRules.IgnoredName);
        if (FenceLock.Tick(Time.deltaTime)) Lockhantei();
    }

    // ---- the coins ----

    private void TakeCoin(GameObject hit, string coin, string view, GameObject? icon)
    {
        StageObjects.Hide(StageObjects.Vso(View, "item(table)"));
        C.ItemGet3(coin, Tent("硬貨入手"), StageObjects.Vso(View, view));
        hit.SetActive(false);
        KoukaGet = true;
        KoukaGetCoinUpsprite = hit;
        KoukaGetCoinitem = icon;
        StageObjects.Show(UI_UP_close);
    }

    /// <summary>A coin not yet used goes back on 爺's table, which opens again to choose.</summary>
    private void HandCoinBack()
    {
        StageObjects.Hide(UI_UP_close);
        StageObjects.SetFoundColliders(false, Icons(Clover, Branch, Plate));
        C.ItemstatALLOff();
        StageItems.PutBack(KoukaGetCoinitem);
        StageObjects.Show(KoukaGetCoinUpsprite);
        C.ItemZoom(StageObjects.Vso(View, "item(table)"));
        C.ObjectEvent(Tent("硬貨選択"));
    }

    // ---- the tunnel fence's heights ----

    private void RaiseFencePart(int part, GameObject hit)
    {
        PlaySE("btn");
        int level = FenceLock.Press(part);
        var p = hit.transform.localPosition;
        hit.transform.localPosition = new Vector3(p.X, FenceHeights[level - 1], 0);
    }

    /// <summary>The judge, 1.5 s after the last part moved or the fence's close-up opened.</summary>
    public void Lockhantei()
    {
        if (FenceLock.countTime < 1.0f)
        {
            Log.Info("1none");
            return;
        }
        Log.Info(string.Concat(FenceLock.Digits.Select(d => d + " ")));
        if (!FenceLock.IsRight) return;
        Lockkaijyo();
        FenceLock.Disarm();
    }

    /// <summary>The fence's parts stand right: the tunnel's wall opens.</summary>
    public void Lockkaijyo()
    {
        StageObjects.HideChildren(View);
        PlaySE("open_m");
        Log.Info("解除");
        C.ObjectEvent(Park("高さ合わせ正解"));
        C.ItemZoom(StageObjects.Vso(View, "up(6_tunnel_wall)"));
        StageObjects.DestoryIfExist("Tunnel");
        StageObjects.DestoryIfExist("ob(6_tunnel_fence)");
        StageObjects.Show(Park("tunnelAita"));
    }

    // ---- the ten red buttons, bound in the scene ----

    public void Redlockno1Btn(GameObject? obj) => RedPress('1', obj);
    public void Redlockno2Btn(GameObject? obj) => RedPress('2', obj);
    public void Redlockno3Btn(GameObject? obj) => RedPress('3', obj);
    public void Redlockno4Btn(GameObject? obj) => RedPress('4', obj);
    public void Redlockno5Btn(GameObject? obj) => RedPress('5', obj);
    public void Redlockno6Btn(GameObject? obj) => RedPress('6', obj);
    public void Redlockno7Btn(GameObject? obj) => RedPress('7', obj);
    public void Redlockno8Btn(GameObject? obj) => RedPress('8', obj);
    public void Redlockno9Btn(GameObject? obj) => RedPress('9', obj);
    public void Redlockno10Btn(GameObject? obj) => RedPress('0', obj);

    /// <summary>One press: the button lit and out of play for this attempt, then the judge at the tenth.</summary>
    private void RedPress(char digit, GameObject? obj)
    {
        StageObjects.SetSprite(obj, redlocknospriteson);
        StageObjects.SetCollider(obj, false);
        string text = RedLock.Text + digit;
        var verdict = RedLock.Press(digit);
        Log.Info(text);
        if (verdict == OrderLock.Verdict.Pending) Log.Info("1none");
        else if (verdict == OrderLock.Verdict.Right) RedLockkaijyo();
        else
        {
            foreach (var b in redLocks)
            {
                StageObjects.SetSprite(b, null);
                StageObjects.SetCollider(b, true);
            }
            C.ObjectEvent(Park("フェンスロック失敗"));
        }
    }

    /// <summary>The ten buttons in their order: the back fence opens.</summary>
    public void RedLockkaijyo()
    {
        PlaySE("open_m");
        Log.Info("解除");
        C.ObjectEvent(Park("フェンスロック正解"));
        ItemBoxs7ColiderOff();
        StageObjects.Hide(StageObjects.Vso(View, LockNumber));
        StageObjects.Hide(StageObjects.Rso(StageObjects.Vso(View, Fence), "up(6_fence_lock)02"));
        StageObjects.Hide(UI_UP_close);
    }

    public void ItemBoxs7ColiderOff() => StageObjects.SetColliders(ItemBoxColiders, false);

    // ---- the desk drawer, bound in the scene ----

    public void HikidashiOpen() => SharedRules.DrawerOpen(HikidashiCloseObj, Hikidasi, HikidasiOpenObj);
    public void HikidashiClose() => SharedRules.DrawerClose(HikidashiCloseObj, Hikidasi, HikidasiOpenObj);

    // ---- timed routines ----

    public IEnumerator memo2() => SharedRules.Memo2(C, View);
    public IEnumerator memoback() => SharedRules.MemoBack(C, View);

    /// <summary>Half a second after a text closes, the clover patches take their full height again.</summary>
    public IEnumerator clover_Colider()
    {
        // The child's figure is gone once the player has left the park: nothing to switch then.
        var kid = Kanojyo ? StageObjects.Existing(Room_06, "ob(6_kid)2") : null;
        StageObjects.SetCollider(kid, false);
        yield return new WaitForSeconds(0.5f);
        StageObjects.SetCollider(kid, true);
        Log.Info("aaaaaaaaaaaaa");
        CloverColliders.Restore(Room_06);
    }

    // ---- the controller's calls ----

    public void StageSetup()
    {
        C.BtnSetup("6");
        SoundManager.Instance.playBGM("higurashi");
        lockhatu = coin1use = Loupehenkyaku = KoukaGet = fencehatu = false;
        for (int k = 0; k < FenceLock.Count; k++) FenceLock[k] = 1;
    }

    public void ObjectEvent(GameObject? obj)
    {
        Log.Info("***ObjectEvent***");
        Log.Info(obj ? obj!.name : "null");
        if (obj && obj!.name is "公園奥フェンスタップ" or "少女タップ" or "遊具の柵（固定）") CloverColliders.Flatten(Room_06);
    }

    public void readPos(int row)
    {
        Log.Info(row + " 行");
        switch (row)
        {
            case KidRow:
                StageObjects.Show(Park("ob(6_kid)1"));
                StageObjects.Hide(Park("ob(6_kid)2"));
                break;
            case WandRow:
                StageObjects.DestoryIfExist(StageItems.IconName("ステッキ（光）"));
                break;
            case CloverRow:
                StageObjects.SetFoundColliders(true, Icons(Loupe, Clover));
                StageObjects.Show(Park("clover_left"));
                StageObjects.Show(Park("clover_right"));
                ccflg = true;
                break;
            case FenceSeenRow:
                StageObjects.Show(UI_UP_close);
                StageObjects.SetFoundColliders(true, Icons(Clover, Loupe, Branch, Coin10, Coin100, Coin500, Plate));
                var fence = StageObjects.Vso(View, Fence);
                foreach (var part in new[] { "up(6_fence_lock)01", "up(6_fence_piece)", "pieceHeader" })
                    StageObjects.SetCollider(StageObjects.Existing(fence, part), true);
                break;
            case CoinTableRow:
                C.ItemZoom(StageObjects.Vso(View, "item(table)"));
                StageObjects.Hide(C.EmptyObj);
                break;
            case CoinTakenRow:
                StageObjects.Hide(C.EmptyObj);
                break;
            case RestAreaRow:
                StageObjects.Show(UI_UP_close);
                C.ItemupWindowClose();
                C.roomChangeEvent(Park("7"));
                StageObjects.SetFoundColliders(false, Icons(Clover, Branch));
                break;
            case CloverGivenRow:
                StageObjects.DestoryIfExist(StageItems.IconName(Clover));
                break;
        }
    }

    public void ZoomEvent(GameObject? view)
    {
        switch (view ? view!.name : "")
        {
            case "up(3_box_close_memo)": HideVerandaBoxParts("memoup", "lockup", "open"); break;
            case "up(3_box_open)": HideVerandaBoxParts("lockup", "memoup"); break;
            case "Tunnel": FenceLock.Arm(); break;
        }
    }

    private void HideVerandaBoxParts(params string[] parts)
    {
        var box = StageObjects.Vso(View, "up(3_box_close)");
        foreach (var part in parts) StageObjects.Hide(StageObjects.Rso(box, part));
    }

    public void ItemWindowCloseEvent() => _reset?.Run();

    public void ContentsWindowClose()
    {
        Log.Info("**ContentsWindowClose**");
        StageObjects.Hide(kids1);
        StageObjects.Show(kids2);
        if (ccflg) StartCoroutine("clover_Colider");
    }

    public void RoomMoveEvent(GameObject? bg)
    {
        StageObjects.DestoryIfExist("ob(6_kid)1");
        StageObjects.DestoryIfExist("ob(6_kid)2");
        if (kinoeda)
        {
            StageObjects.Show(StageObjects.Existing(StageObjects.Vso(View, "up(6_ground)"), "up(6_ground_branch)"));
            StageObjects.Show(StageObjects.Existing(Room_06, "ob(6_ground_branch)"));
        }
        string name = bg ? bg!.name : "null";
        Log.Info("RoomMoveEvent === " + name);
        // The rest area is told once, on the arrival the opened fence leads to.
        if (name != RestAreaBg || restAreaSeen) return;
        restAreaSeen = true;
        C.ObjectEvent(Park("休憩所移動"));
    }

    public void triggerClear(GameObject? obj) => StageObjects.triggerClear(obj);

    private static void PlaySE(string name) => SoundManager.Instance.playSE(name, 0);
}
