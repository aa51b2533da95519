using System.Collections;
using System.Collections.Concurrent;
using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.Ads;

/// <summary>
/// The network video ads: video interstitials at scene changes and rewarded videos for hints, over
/// AdMob, nend and maio, set up once the reward-ID table has arrived. Sound and the web-view slots
/// are suspended around every video. The networks' callbacks arrive on other threads and only record
/// (flags, <see cref="_mainQueue"/>); the per-frame pass turns them into the video's end and the
/// reward event, on the main thread.
/// </summary>
public partial class VideoRewards : Singleton<VideoRewards>
{
    public const string ADMOB = "admob", MAIO = "maio", NEND = "nend";

    public float duration_Inter;
    public float duration_Reward;
    public bool isAwaken;
    /// <summary>The reward-ID table service.</summary>
    public VideoRewawrdID? IDs;
    public volatile bool isRewardComplete;
    public bool isInterAdPlaying;
    public bool isRewardAdPlaying;

    /// <summary>Raised once per rewarded video, when its outcome is known; the flag tells whether it earned its reward.</summary>
    public event EventHandler<bool>? onRewardHandler;
    public event EventHandler? OnInterstitialComplete;
    public event EventHandler? OnRewardComplete;

    private bool _onCloseInterFlag;
    private bool _onCloseRewardFlag;
    private bool dispatchRewardEventFlag;

    /// <summary>Work the callbacks hand to the per-frame pass (log lines, reloads, retries).</summary>
    private readonly ConcurrentQueue<Action> _mainQueue = new();

    public bool isActive = true;

    public readonly Dictionary<string, int> haisinPer_Rew = new();
    public readonly Dictionary<string, int> haisinPer_Ins = new();
    public readonly Dictionary<string, bool> useList_Rew = new() { [ADMOB] = false, [MAIO] = false, [NEND] = false };
    public readonly Dictionary<string, bool> useList_Ins = new() { [ADMOB] = false, [MAIO] = false, [NEND] = false };

    /// <summary>Seconds a rewarded video's outcome waits after its close for a reward that comes late.</summary>
    public float rewardGraceSeconds = 1f;
    /// <summary>Seconds of foreground time after which a shown video that never reported its end is ended.</summary>
    public float watchdogSeconds = 60f;

    // The rewarded play whose outcome is not yet reported, and the grace time left after its close (-1: not closed).
    private bool _outcomePending;
    private float _graceLeft = -1;
    private float _playingFor;
    private string _playingNetwork = "";
    private readonly List<Action> _afterOutcome = new();

    /// <summary>Tells the subscribers a rewarded video's outcome.</summary>
    protected void RaiseReward(bool complete) => onRewardHandler?.Invoke(this, complete);

    /// <summary>How many handlers wait for the next outcome.</summary>
    protected int RewardSubscribers => onRewardHandler?.GetInvocationList().Length ?? 0;

    private static IVideoAdBackend Networks => VideoAds.Current;

    protected override void Awake()
    {
        if (!KeepOnlyOne()) return;
        IDs = Singleton<VideoRewawrdID>.Instance;
    }

    protected override void Start()
    {
        if (IsDestroyed) return;
        StartCoroutine(Startup());
    }

    /// <summary>Waits for the reward-ID table, then sets up the networks once.</summary>
    private IEnumerator Startup()
    {
        while (IDs is null || IDs.successFlg != 1) yield return null;
        SetUp();
    }

    public IEnumerator awakeCheck()
    {
        while (!isAwaken) yield return null;
    }

    // ---- availability and plays ----

    public virtual bool isAvailable_InterAd()
    {
        if (admobIns is not null && admobIns.IsLoaded())
        {
            Log.Info("AdmobInsあります");
            Log.Info("AdmobInsロードも終わってます");
            return true;
        }
        if (nendIns is not null && nendIns.IsLoaded())
        {
            Log.Info("nendInsあります");
            Log.Info("nendInsロードも終わってます");
            return true;
        }
        return false;
    }

    public virtual void playInterstitial()
    {
        if (isInterAdPlaying)
        {
            Log.Info("インステ再生中です");
            return;
        }
        Log.Info("playInterstitial");
        if (!isActive)
        {
            Log.Info("非アクティブ状態なのでインステ再生しません");
            return;
        }
        bool suspended = isAvailable_InterAd();
        if (suspended)
        {
            Log.Info("動画インステ再生しますよー");
            Suspend();
        }
        var list = getRandomList(false);
        if (list.Count == 0) list = getDefaultRandomList(false);
        foreach (var network in list)
        {
            if (network == ADMOB && admobIns is not null && admobIns.IsLoaded())
            {
                admobIns.Show();
                Log.Info("★★★AdmobのInst再生します");
                _doPlayInterstitial();
                return;
            }
            if (network == NEND && nendIns is not null && nendIns.IsLoaded())
            {
                Log.Info("★★★NendのInst再生します");
                nendIns.Show();
                _doPlayInterstitial();
                return;
            }
        }
        if (suspended) UndoSuspend("interstitial");
    }

    public bool isPlayingInterAd() => isInterAdPlaying;

    public virtual bool isAvailable_Reward()
    {
        if (MaioCanShow())
        {
            Log.Info("Maio再生できます");
            if (RewardPercent(MAIO, "Maio配信率")) return true;
        }
        if (admobRew is not null && admobRew.IsLoaded())
        {
            Log.Info("ADMOBリワード再生できます");
            if (RewardPercent(ADMOB, "AdMob配信率")) return true;
        }
        if (nendRewardedVideoAd is not null && nendRewardedVideoAd.IsLoaded())
        {
            Log.Info("NENDリワード再生できます");
            if (RewardPercent(NEND, "Nend配信率")) return true;
        }
        return false;
    }

    private bool RewardPercent(string network, string label)
    {
        int per = haisinPer_Rew.GetValueOrDefault(network);
        if (per < 1) return false;
        Log.Info(label + per + "%dです　return true");
        return true;
    }

    public virtual void playReward()
    {
        if (isRewardAdPlaying || _outcomePending)
        {
            Log.Info("リワード再生中です");
            return;
        }
        bool suspended = isAvailable_Reward();
        if (suspended)
        {
            Log.Info("リワード再生します");
            Suspend();
        }
        var list = getRandomList(true);
        if (list.Count == 0) list = getDefaultRandomList(true);
        Log.Info("checkOrderCount" + list.Count);
        foreach (var network in list)
        {
            Log.Info("抽選：メディエーション" + network);
            if (network == ADMOB && admobRew is not null && admobRew.IsLoaded())
            {
                admobRew.Show();
                Log.Info("★★★Admobのリワード再生します");
            }
            else if (network == NEND && nendRewardedVideoAd is not null && nendRewardedVideoAd.IsLoaded())
            {
                Log.Info("★★★Nendのリワード再生します");
                nendRewardedVideoAd.Show();
            }
            else if (network == MAIO)
            {
                Log.Info("xxxxx MaioZoneId " + MaioZoneId);
                if (!MaioCanShow()) continue;
                Log.Info("★★★Maioのリワード再生します");
                Networks.Maio.Show(MaioZoneId);
            }
            else continue;
            _playingNetwork = network;
            _doPlayReward();
            return;
        }
        if (!suspended) return;
        UndoSuspend("rewarded video");
        RaiseReward(false);
    }

    public bool isPlayingRewardAd() => isRewardAdPlaying;

    public void _doPlayInterstitial()
    {
        isInterAdPlaying = true;
        _playingFor = 0;
    }

    public void _doPlayReward()
    {
        isRewardComplete = false;
        isRewardAdPlaying = true;
        _outcomePending = true;
        _graceLeft = -1;
        _playingFor = 0;
    }

    private bool MaioCanShow() => useList_Rew[MAIO] && Networks.Maio.CanShow(MaioZoneId);

    private static void Suspend()
    {
        Singleton<AdManager>.Instance.willPlayVideo();
        Singleton<SoundManager>.Instance.chudan();
    }

    private static void Resume()
    {
        Singleton<AdManager>.Instance.endVideo();
        Singleton<SoundManager>.Instance.fukki();
    }

    /// <summary>Nothing was shown after all: what was suspended for it comes back.</summary>
    private static void UndoSuspend(string what)
    {
        Log.Warning($"No network showed the {what}; sound and ad slots resume");
        Resume();
    }

    // ---- durations ----

    public void resetDurationTime()
    {
        Log.Info("インタースティシャルの経過時間をリセット");
        duration_Inter = 0;
    }

    public float getLastInterSec() => duration_Inter;

    public float getLastRewardSec() => duration_Reward;

    // ---- the per-frame pass ----

    public void onClose_Inter() => _onCloseInterFlag = true;
    public void onClose_Reward() => _onCloseRewardFlag = true;
    public void dispatchRewardEvent() => dispatchRewardEventFlag = true;

    protected override void Update()
    {
        if (!isActive) return;
        float dt = Time.deltaTime;
        duration_Inter += dt;
        duration_Reward += dt;
        while (_mainQueue.TryDequeue(out var work))
        {
            try { work(); }
            catch (Exception e) { Log.Exception(e, "video ad callback work"); }
        }
        if (Take(ref _onCloseInterFlag)) __onCloseInter();
        if (Take(ref _onCloseRewardFlag)) __onCloseReward();
        if (Take(ref dispatchRewardEventFlag)) __dispatchRewardEvent();
        StepGrace(dt);
        StepWatchdog(dt);
    }

    private static bool Take(ref bool flag) => Interlocked.Exchange(ref flag, false);

    private void __onCloseInter()
    {
        Log.Info("onClose_Inter!!!!!!!!");
        isInterAdPlaying = false;
        resetDurationTime();
        Resume();
        if (OnInterstitialComplete is not null)
        {
            Log.Info("OnInterstitialComplete != null");
            OnInterstitialComplete(this, EventArgs.Empty);
        }
    }

    private void __onCloseReward()
    {
        if (!isRewardAdPlaying) return;
        isRewardAdPlaying = false;
        Resume();
        if (OnRewardComplete is not null)
        {
            Log.Info("OnRewardComplete != null");
            OnRewardComplete(this, EventArgs.Empty);
        }
        // A reward may still be on its way: the outcome waits a moment for it.
        if (_outcomePending && !isRewardComplete) _graceLeft = rewardGraceSeconds;
    }

    /// <summary>A reward came in: the outcome is reported now. Without one, the close's grace time reports it.</summary>
    private void __dispatchRewardEvent()
    {
        if (isRewardComplete) ReportOutcome();
    }

    private void StepGrace(float dt)
    {
        if (_graceLeft < 0) return;
        _graceLeft -= dt;
        if (_graceLeft <= 0) ReportOutcome();
    }

    private void ReportOutcome()
    {
        _graceLeft = -1;
        if (!_outcomePending)
        {
            Log.Info("A reward came after its video's outcome was reported; it is not counted again");
            return;
        }
        _outcomePending = false;
        RaiseReward(isRewardComplete);
        foreach (var work in _afterOutcome) work();
        _afterOutcome.Clear();
    }

    /// <summary>Replacing a closed video's object waits for its outcome, so a reward it sends late still arrives.</summary>
    private void AfterOutcome(Action work)
    {
        if (_outcomePending) _afterOutcome.Add(work);
        else work();
    }

    /// <summary>A video that never reports its end is ended, so the game is never left suspended.</summary>
    private void StepWatchdog(float dt)
    {
        if (!isInterAdPlaying && !isRewardAdPlaying) return;
        _playingFor += dt;
        if (_playingFor < watchdogSeconds) return;
        Log.Warning($"A video ad reported no end within {watchdogSeconds:0} s; it is ended");
        if (isInterAdPlaying) __onCloseInter();
        if (isRewardAdPlaying) __onCloseReward();
    }
}
