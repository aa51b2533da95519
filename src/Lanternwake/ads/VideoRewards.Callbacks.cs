/*
 * Turns the events of AdMob, nend and maio into state the per-frame pass can act on. Handlers
 * queue log lines and follow-up work, and set a close or reward flag where the event calls for
 * one. Update drains the queue first, then takes the close flags, then the reward flag, and last
 * steps the grace time, so a flag raised by queued work is acted on in the same frame. A rewarded
 * video's outcome is joined from its close and its reward, which may come in either order.
 */
using Lanternwake.Engine;

namespace Lanternwake.Ads;

/// <summary>
/// The networks' callbacks. They run on the networks' threads, so each only records: it sets its
/// flags and hands the rest (its log line, a reload, a retry) to <see cref="_mainQueue"/>, which the
/// per-frame pass runs on the main thread. None touches an engine object.
/// </summary>
public partial class VideoRewards
{
    /// <summary>
    /// Work runs in the order it was queued, and an exception in one item does not stop the next.
    /// While isActive is false Update returns before the drain, so the work waits.
    /// </summary>
    private void Later(Action work) => _mainQueue.Enqueue(work);
    private void LogLater(string line) => Later(() => Log.Info(line));

    /// <summary>A video that was shown reports it could not play: it ends like a close.</summary>
    private void ShowFailed(string line)
    {
        LogLater(line);
        // The playing test sits inside the queued work because the main thread changes
        // isRewardAdPlaying; a failure that comes when no rewarded video runs raises no close.
        Later(() => { if (isRewardAdPlaying) _onCloseRewardFlag = true; });
    }

    // ---- AdMob interstitial ----

    public void HandleOnAdLoaded(object? sender, EventArgs args) => LogLater("HandleAdLoaded event received");

    public void HandleOnAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        LogLater("HandleFailedToReceiveAd event received with message: " + args.Message);
        // RetryLater starts a coroutine, so it has to run on the main thread. A retry that fails
        // comes back here and queues the next one.
        Later(() => RetryLater(requestAdmobIns));
    }

    public void HandleOnAdOpened(object? sender, EventArgs args) => LogLater("HandleAdOpened event received");

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        LogLater("HandleAdClosed event received");
        _onCloseInterFlag = true;
        // No outcome is pending for an interstitial, so its replacement need not wait in
        // AfterOutcome as the rewarded one does.
        Later(requestAdmobIns);
    }

    public void HandleOnAdLeavingApplication(object? sender, EventArgs args) => LogLater("HandleAdLeavingApplication event received");

    // ---- AdMob rewarded ----

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => LogLater("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        LogLater("HandleRewardedAdFailedToLoad event received with message: " + args.Message);
        Later(() => RetryLater(requestAdmobRew));
    }

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => LogLater("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) =>
        ShowFailed("HandleRewardedAdFailedToShow event received with message: " + args.Message);

    public void HandleUserEarnedReward(object? sender, AdRewardEventArgs args)
    {
        LogLater("HandleRewardedAdRewarded event received for " + args.Amount + " " + args.Type);
        LogLater("リワード報酬条件を満たしました");
        // Set before the dispatch flag: a pass that took the flag first would still read false
        // here and report nothing.
        isRewardComplete = true;
        dispatchRewardEventFlag = true;
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        LogLater("HandleRewardedAdClosed event received");
        // requestAdmobRew detaches the old object's handlers, so running it at once would lose a
        // reward sent after the close. If the reward was already reported, nothing is pending and
        // the reload runs straight away.
        Later(() => AfterOutcome(requestAdmobRew));
        _onCloseRewardFlag = true;
    }

    // ---- nend rewarded ----

    public void onNendAdLoaded(object? sender, EventArgs args) => LogLater("@@NEND REWARD 広告ロード完了");

    public void onNendAdFailedToLoad(object? sender, int code)
    {
        LogLater("@@NEND REWARD 広告ロード失敗 code:" + code);
        // The inner lambda reads the field when the wait ends, so it loads whichever nend object
        // is current by then, and does nothing on null.
        Later(() => RetryLater(() => nendRewardedVideoAd?.Load()));
    }

    public void onNendAdFailedToPlay(object? sender, EventArgs args) => ShowFailed("@@NEND REWARD 広告再生に失敗しました");
    public void onNendAdShown(object? sender, EventArgs args) => LogLater("@@NEND REWARD 広告再生済みです");
    public void onNendAdStarted(object? sender, EventArgs args) => LogLater("@@NEND REWARD 広告再生を開始しました");

    public void onNendAdCompleted(object? sender, EventArgs args)
    {
        LogLater("@@NEND REWARD 広告再生完了しました");
        isRewardComplete = true;
        dispatchRewardEventFlag = true;
    }

    public void onNendAdClicked(object? sender, EventArgs args) => LogLater("@@NEND REWARD 広告をクリックしました");

    public void onNendAdClosed(object? sender, EventArgs args)
    {
        LogLater("@@NEND REWARD 広告閉じました");
        _onCloseRewardFlag = true;
        Later(() => AfterOutcome(onReleaseNendRewardAd));
    }

    /// <summary>
    /// The name and amount are only logged; for nend, onNendAdCompleted marks the reward as earned.
    /// </summary>
    public void onNendAdRewarded(object? sender, (string Name, int Amount) reward)
    {
        LogLater("CurrencyName = " + reward.Name);
        LogLater("CurrencyAmount = " + reward.Amount);
    }

    // ---- maio ----

    public void MaioHandleOnInitialized() => LogLater("Maio.OnInitialized()");

    public void MaioHandleOnChangedCanShow(string zoneId, bool newValue) =>
        LogLater(string.Format("Maio.OnChangedCanShow('{0}', {1})", zoneId, newValue));

    public void MaioHandleOnStartAd(string zoneId) => LogLater(string.Format("Maio.OnStartAd('{0}')", zoneId));
    public void MaioHandleOnClickedAd(string zoneId) => LogLater(string.Format("Maio.OnClickedAd('{0}')", zoneId));

    /// <summary>maio's close says nothing of the reward: the outcome comes from the finished event, or the close's grace time.</summary>
    public void MaioHandleOnClosedAd(string zoneId)
    {
        LogLater(string.Format("Maio.OnClosedAd('{0}')", zoneId));
        _onCloseRewardFlag = true;
    }

    public void MaioOnFinishedAd(MaioFinish finish)
    {
        // After a skipped video isRewardComplete stays false and the dispatch reports nothing, so
        // the close's grace time (1 second by default) ends in an outcome of false.
        if (!finish.Skipped) isRewardComplete = true;
        dispatchRewardEventFlag = true;
    }

    public void MaioOnLoadFailed(string? zoneId, string reason)
    {
        var line = string.Format("Maio.OnFailed({0}, {1})", zoneId is null ? "null" : "'" + zoneId + "'", reason);
        // The play state is read on the main thread. A failure while no maio video is playing is
        // only logged, and no retry is queued.
        Later(() =>
        {
            Log.Info(line);
            // A maio video that was on screen and failed ends like a close.
            if (isRewardAdPlaying && _playingNetwork == MAIO) _onCloseRewardFlag = true;
        });
    }
}
