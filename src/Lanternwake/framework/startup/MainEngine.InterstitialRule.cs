/*
 * Decides from the two scene names and the saved stage2Clear value whether a scene change may show
 * an ad; Start hands this method to sceneController as its callback.
 */
using Lanternwake.Engine;

namespace Lanternwake.Framework;

public partial class MainEngine
{
    /// <summary>The interstitial rule: whether the change from <paramref name="beforeScene"/> to
    /// <paramref name="nextScene"/> may show an ad. Asked only while the review pass holds.</summary>
    public bool callSceneChange(string beforeScene, string nextScene)
    {
        Log.Info("sceneChangeCnt:" + sceneController.getLastInterChangeCnt() + " 経過時間：" + videoRewards.getLastInterSec());
        Log.Info("BeforeScene:" + beforeScene + "  nextScene " + nextScene);
        // Tested first, so these refusals outrank both grants below. Title refuses only as the
        // destination: Title to StageSelect can still pass.
        if (nextScene == TITLE_SCENE_NAME || beforeScene == "Opening" || nextScene == "Opening"
            || nextScene == "Title" || beforeScene == "Ending" || nextScene == "Ending")
            return false;
        int stage2Clear = Prefs.GetInt("stage2Clear", 0);
        Log.Info("nextScene === " + nextScene);
        Log.Info("Player === " + stage2Clear);
        if (nextScene == "StageSelect" && stage2Clear == 1)
        {
            Log.Info("インステ再生条件満たしてます");
            return true;
        }
        // Only a step to the next stage passes: Stage2 to Stage3 gives true, Stage2 to Stage2 or
        // Stage4 false.
        return (beforeScene, nextScene) is ("Stage1", "Stage2") or ("Stage2", "Stage3") or ("Stage3", "Stage4")
            or ("Stage4", "Stage5") or ("Stage5", "Stage6") or ("Stage6", "Stage7") or ("Stage7", "Stage8");
    }
}
