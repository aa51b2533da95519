using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>
/// The start-up gate: a black cover stays over the screen until, once a scene root has registered,
/// a window of at least half a second holds enough frames. Each failed window asks for 5 % less of
/// the target frame rate, so the gate opens in the end however slow the frames are.
/// </summary>
public partial class SceneController
{
    /// <summary>0 waiting, 1 opened this frame, 2 done.</summary>
    public int checkStartUp;
    public int frameCount;
    public float countTime;
    public float percent = 0.8f;
    public Color startUpColor = Color.black;

    protected override void Update()
    {
        if (checkStartUp == 0 && currentScene)
        {
            countTime += Time.deltaTime;
            frameCount += 1;
            if (countTime < 0.5f) return;
            int fps = Application.targetFrameRate > 0 ? Application.targetFrameRate : 60;
            float target = fps * percent * 0.5f;
            if (target > frameCount)
            {
                frameCount = 0;
                countTime = 0;
                percent -= 0.05f;
                return;
            }
            checkStartUp = 1;
            Log.Info("準備完了、ゲームがスタートします currentScene:" + currentScene);
            Log.Info("name?" + currentScene!.gameObject.name);
            startUpColor = Color.clear;
            main._start();
            currentScene._start();
        }
        else if (checkStartUp == 1)
        {
            checkStartUp = 2;
        }
    }

    protected override void OnGUI()
    {
        if (checkStartUp <= 1)
            Gui.DrawTexture(new Rect(0, 0, Screen.width, Screen.height), Texture2D.whiteTexture, startUpColor);
    }
}
