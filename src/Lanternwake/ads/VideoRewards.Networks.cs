/*
 * Reads each network's IDs and delivery percentages, creates the ad objects and connects them to
 * the callbacks. SetUp is the entry, run by the Startup coroutine once the table has arrived. The
 * request and create methods also mark in useList_Rew and useList_Ins whether a network takes
 * part, which the shuffle reads together with the percentages. AdMob and nend objects are replaced
 * after a video closes, and failed loads come back through RetryLater; maio is one shared object
 * that is started and then asked by zone.
 */
using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.Ads;

/// <summary>The networks' set-up from the reward-ID table, their ad objects and their reloads.</summary>
public partial class VideoRewards
{
    /// <summary>Seconds before a failed load is tried again.</summary>
    public const float LoadRetrySeconds = 10f;

    /// <summary>
    /// Null until the first request with a unit ID; later requests put a new object here, so test
    /// it for null and IsLoaded before showing.
    /// </summary>
    public AdMobInterstitial? admobIns;
    public string admobUnitId_Inter = "";
    public AdMobRewardedAd? admobRew;
    public string admobUnitId_Rew = "";
    public NendVideoAd? nendRewardedVideoAd;
    public string nendSpotID = "";
    public string nendApiKey = "";
    /// <summary>The nend interstitial: the reward-ID table names no key for it, so it is never made.</summary>
    public NendVideoAd? nendIns;
    public string nendInsApiKey = "", nendInsSpotId = "";
    /// <summary>
    /// The zone ID is passed to CanShow and Show at play time, the media ID to Start.
    /// </summary>
    public string MaioZoneId = "";
    public string MaioMediaId = "";

    private void SetUp()
    {
        var main = Singleton<MainEngine>.Instance;
        // These handlers switch isActive, which gates the whole per-frame pass: while it is false,
        // durations, queued work, grace time and watchdog stand still.
        main.OnActiveHandler += onActiveHandler;
        main.OnDeactiveHandler += onDeactiveHandler;
        isAwaken = true;
        // Startup has waited until IDs is set and its successFlg is 1, so the table can be read
        // here without a null test.
        var ids = IDs!;

        var admobApp = ids.getValue("admob_key_and");
        admobUnitId_Rew = ids.getValue("admob_zone_and");
        admobUnitId_Inter = ids.getValue("admob_zone_and_inter");
        // A percentage becomes entries in the draw, one per full 5: 30 gives 6 entries, 4 gives
        // none.
        haisinPer_Rew[ADMOB] = Percent(ids, "admob_per_and");
        haisinPer_Ins[ADMOB] = Percent(ids, "admob_per_and_inter");
        // AdMob is initialised before the two requests that create and load its ads.
        Networks.InitializeAdMob(admobApp);
        requestAdmobIns();
        requestAdmobRew();

        MaioMediaId = ids.getValue("maio_key_and");
        MaioZoneId = ids.getValue("maio_zone_and");
        haisinPer_Rew[MAIO] = Percent(ids, "maio_per_and");
        haisinPer_Ins[MAIO] = Percent(ids, "maio_per_and_inter");
        Log.Info("MaioゾーンID" + MaioZoneId);
        Log.Info("MaioメディアID" + MaioMediaId);
        requestMaio();

        nendSpotID = ids.getValue("nend_zone_and");
        nendApiKey = ids.getValue("nend_key_and");
        haisinPer_Rew[NEND] = Percent(ids, "nend_per_and");
        haisinPer_Ins[NEND] = Percent(ids, "nend_per_and_inter");
        Log.Info("Nend_Rw配信率:" + haisinPer_Rew[NEND] + "%");
        createNendInterstitial();
        createNendRewardAd();
    }

    /// <summary>A delivery percentage from the table, held to 0..100.</summary>
    private static int Percent(VideoRewawrdID ids, string key)
    {
        int v = ids.getValueInt(key);
        if (v is >= 0 and <= 100) return v;
        // For example 120 becomes 100 and -5 becomes 0. A negative value must not get through: -5
        // / 5 would ask getRandomList to repeat an entry -1 times, which throws.
        int held = Math.Clamp(v, 0, 100);
        Log.Warning($"Reward-ID table: '{key}' = {v} is no percentage; {held} is used");
        return held;
    }

    private void onActiveHandler(object? sender, EventArgs e) => isActive = true;
    private void onDeactiveHandler(object? sender, EventArgs e) => isActive = false;

    /// <summary>
    /// Runs at set-up, after a close and after a failed load, and makes a new interstitial each
    /// time. Without a unit ID the network is taken out of the interstitial draw.
    /// </summary>
    public void requestAdmobIns()
    {
        admobIns?.Destroy();
        if (string.IsNullOrEmpty(admobUnitId_Inter))
        {
            useList_Ins[ADMOB] = false;
            return;
        }
        Log.Info("ADMOB_INS Be Create");
        useList_Ins[ADMOB] = true;
        // Has to come before the assignment, since it detaches from whatever the field holds;
        // afterwards the old object would stay connected and its late events would count for the
        // new one.
        releaseAdmobInsEvent();
        admobIns = Networks.CreateAdMobInterstitial(admobUnitId_Inter);
        admobIns.LoadAd();
        admobIns.OnAdLoaded += HandleOnAdLoaded;
        admobIns.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        admobIns.OnAdOpening += HandleOnAdOpened;
        admobIns.OnAdClosed += HandleOnAdClosed;
        admobIns.OnAdLeavingApplication += HandleOnAdLeavingApplication;
    }

    public void releaseAdmobInsEvent()
    {
        // Null on the first request, when there is nothing to detach.
        if (admobIns is null) return;
        admobIns.OnAdLoaded -= HandleOnAdLoaded;
        admobIns.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
        admobIns.OnAdOpening -= HandleOnAdOpened;
        admobIns.OnAdClosed -= HandleOnAdClosed;
        admobIns.OnAdLeavingApplication -= HandleOnAdLeavingApplication;
    }

    /// <summary>
    /// Called at set-up, by the retry, and after a close through AfterOutcome, so that the old
    /// object keeps its handlers until the outcome is reported.
    /// </summary>
    public void requestAdmobRew()
    {
        if (string.IsNullOrEmpty(admobUnitId_Rew))
        {
            useList_Rew[ADMOB] = false;
            return;
        }
        Log.Info("ADMOB_Rew Be Create");
        useList_Rew[ADMOB] = true;
        releaseAdMobRewEvent();
        admobRew = Networks.CreateAdMobRewarded(admobUnitId_Rew);
        admobRew.OnAdLoaded += HandleRewardedAdLoaded;
        admobRew.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        admobRew.OnAdOpening += HandleRewardedAdOpening;
        admobRew.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        admobRew.OnUserEarnedReward += HandleUserEarnedReward;
        admobRew.OnAdClosed += HandleRewardedAdClosed;
        // Loading comes last, so that a result reported at once already finds its handlers,
        // including the failure that starts the retry.
        admobRew.LoadAd();
    }

    /// <summary>
    /// Keep this list in step with the one in requestAdmobRew: a handler left attached would let a
    /// replaced object set flags during a later play.
    /// </summary>
    public void releaseAdMobRewEvent()
    {
        if (admobRew is null) return;
        admobRew.OnAdLoaded -= HandleRewardedAdLoaded;
        admobRew.OnAdFailedToLoad -= HandleRewardedAdFailedToLoad;
        admobRew.OnAdOpening -= HandleRewardedAdOpening;
        admobRew.OnAdFailedToShow -= HandleRewardedAdFailedToShow;
        admobRew.OnUserEarnedReward -= HandleUserEarnedReward;
        admobRew.OnAdClosed -= HandleRewardedAdClosed;
    }

    public void createNendRewardAd()
    {
        // nend needs both the spot ID and the key; with either missing, no object is made and the
        // network is left out of the rewarded draw.
        if (string.IsNullOrEmpty(nendSpotID) || string.IsNullOrEmpty(nendApiKey))
        {
            useList_Rew[NEND] = false;
            return;
        }
        Log.Info("NEND_Rew Be Create");
        useList_Rew[NEND] = true;
        var ad = Networks.CreateNendVideo(nendSpotID, nendApiKey, rewarded: true);
        nendRewardedVideoAd = ad;
        NendHandlers(ad, true);
        ad.Load();
    }

    public void onReleaseNendRewardAd()
    {
        if (nendRewardedVideoAd is null) return;
        // Handlers come off before Release, so nothing the old object raises from then on reaches
        // this class.
        NendHandlers(nendRewardedVideoAd, false);
        nendRewardedVideoAd.Release();
        // Cleared before the new one is made: if createNendRewardAd returns early, the field stays
        // null and isAvailableNendReward answers false instead of asking a released object.
        nendRewardedVideoAd = null;
        createNendRewardAd();
    }

    /// <summary>
    /// One method holds both lists so that they can be kept as mirror images; an event added to one
    /// branch must be added to the other.
    /// </summary>
    private void NendHandlers(NendVideoAd ad, bool add)
    {
        if (add)
        {
            ad.AdLoaded += onNendAdLoaded;
            ad.AdFailedToLoad += onNendAdFailedToLoad;
            ad.AdFailedToPlay += onNendAdFailedToPlay;
            ad.AdShown += onNendAdShown;
            ad.AdStarted += onNendAdStarted;
            ad.AdCompleted += onNendAdCompleted;
            ad.AdClicked += onNendAdClicked;
            ad.AdClosed += onNendAdClosed;
            ad.AdRewarded += onNendAdRewarded;
        }
        else
        {
            ad.AdLoaded -= onNendAdLoaded;
            ad.AdFailedToLoad -= onNendAdFailedToLoad;
            ad.AdFailedToPlay -= onNendAdFailedToPlay;
            ad.AdShown -= onNendAdShown;
            ad.AdStarted -= onNendAdStarted;
            ad.AdCompleted -= onNendAdCompleted;
            ad.AdClicked -= onNendAdClicked;
            ad.AdClosed -= onNendAdClosed;
            ad.AdRewarded -= onNendAdRewarded;
        }
    }

    /// <summary>The nend interstitial is never made: the table gives it no key.</summary>
    public void createNendInterstitial()
    {
        if (string.IsNullOrEmpty(nendInsApiKey) || string.IsNullOrEmpty(nendInsSpotId)) useList_Ins[NEND] = false;
    }

    public void requestMaio()
    {
        // useList_Rew[MAIO] keeps its initial false here, so MaioCanShow stops before it asks the
        // maio object.
        if (string.IsNullOrEmpty(MaioMediaId)) return;
        useList_Rew[MAIO] = true;
        Log.Info("Maio生成します");
        var maio = Networks.Maio;
        // The object is shared and these handlers are not removed in this class, so a second call
        // would attach them twice and double each callback. They are attached before Start so that
        // OnInitialized is heard.
        maio.OnFinishedAd += MaioOnFinishedAd;
        maio.OnFailed += MaioOnLoadFailed;
        maio.OnInitialized += MaioHandleOnInitialized;
        maio.OnChangedCanShow += MaioHandleOnChangedCanShow;
        maio.OnStartAd += MaioHandleOnStartAd;
        maio.OnClickedAd += MaioHandleOnClickedAd;
        maio.OnClosedAd += MaioHandleOnClosedAd;
        maio.SetTestMode(MainEngine.MAIO_TEST_MODE);
        maio.Start(MaioMediaId);
    }

    public bool isAvailableNendInterstitial() => nendIns is not null && nendIns.IsLoaded();
    public bool isAvailableNendReward() => nendRewardedVideoAd is not null && nendRewardedVideoAd.IsLoaded();
    public void nendInstLoad() => nendIns?.Load();
    public void nendRewardLoad() => nendRewardedVideoAd?.Load();

    /// <summary>Main thread: a failed load is tried again after <see cref="LoadRetrySeconds"/>.</summary>
    private void RetryLater(Action load)
    {
        // If the component is inactive or disabled, no coroutine is started and this retry is
        // dropped.
        if (isActiveAndEnabled) StartCoroutine(RetryAfterWait(load));
    }

    private static System.Collections.IEnumerator RetryAfterWait(Action load)
    {
        yield return new WaitForSeconds(LoadRetrySeconds);
        // Runs the load once. Another failure raises the network's callback, which queues a new
        // wait, so attempts repeat about every 10 seconds until one succeeds.
        load();
    }
}
