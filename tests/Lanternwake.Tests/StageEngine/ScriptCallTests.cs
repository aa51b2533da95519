using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

/// <summary>Which of the controller's calls reach the script, scene by scene.</summary>
public class ScriptCallTests : StageSceneTest
{
    private const string All = "StageSetup ObjectEvent readPos ContentsWindowClose ControllerEvent ObjectDestoryEvent";

    [Theory]
    [InlineData("Stage1", All)]
    [InlineData("Stage2", "StageSetup ObjectEvent readPos ControllerEvent ObjectDestoryEvent")]
    [InlineData("Stage3", "StageSetup ObjectEvent readPos ControllerEvent ObjectDestoryEvent")]
    [InlineData("Stage4", "StageSetup ObjectEvent readPos ContentsWindowClose ObjectDestoryEvent")]
    [InlineData("Stage5", "StageSetup ObjectEvent readPos ContentsWindowClose ObjectDestoryEvent")]
    [InlineData("Stage6", "StageSetup ObjectEvent readPos ContentsWindowClose ObjectDestoryEvent")]
    [InlineData("Stage7", "StageSetup ObjectEvent readPos ContentsWindowClose ObjectDestoryEvent")]
    [InlineData("Stage8", "StageSetup ObjectEvent readPos ContentsWindowClose ObjectDestoryEvent")]
    [InlineData("Opening", "StageSetup readPos ContentsWindowClose")]
    [InlineData("Ending", "readPos")]
    [InlineData("StageTest", "")]
    public void Each_scene_hears_only_its_calls(string scene, string heard)
    {
        Open(scene);
        PassCover();
        while (StartObj.activeSelf)
        {
            WaitForTaps();
            Driver.Tap(StartObj);
        }
        TapEmpty();

        var sound = Singleton<MainEngine>.Instance.soundMaster;
        sound.playSE("water_loop", 20000);
        Host.Frames(2);
        Assert.Contains(sound.seSources, s => s.clip?.name == "water_loop" && s.isPlaying);
        Driver.Tap("机");
        Assert.DoesNotContain(sound.seSources, s => s.clip?.name == "water_loop" && s.isPlaying);
        while (Window.activeSelf) TapEmpty();

        var pencil = Scenario("鉛筆");
        Controller.ObjectEventDestroy(pencil);
        while (pencil != null) { TapEmpty(); Host.Wait(1.1f); }

        var kinds = Calls.Select(c => c.Split(' ')[0]).Distinct().OrderBy(k => k, StringComparer.Ordinal);
        Assert.Equal(heard.Split(' ', StringSplitOptions.RemoveEmptyEntries).OrderBy(k => k, StringComparer.Ordinal), kinds);
        Assert.All(Script.WaterLoopAtObjectEvent, Assert.False);
        Assert.Equal(scene is not ("Opening" or "Ending"), Singleton<MainEngine>.Instance.adManager._useHouchiDisp);
    }
}
