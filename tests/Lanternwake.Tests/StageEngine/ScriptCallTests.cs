/*
 * One fixed walk through the test scene is played under eleven scene names, and the distinct kinds
 * of call that the recording script received are compared with the list for that name. The walk
 * goes through the start text, an object tap, a destroyed object, the close-up window, a room move
 * and the stage's clear. Each step waits for or closes what the one before it opened, so their
 * order matters.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

/// <summary>Which of the controller's calls reach the script, scene by scene.</summary>
public class ScriptCallTests : StageSceneTest
{
    private const string All = "StageSetup ObjectEvent readPos ContentsWindowClose ControllerEvent ObjectDestoryEvent ZoomEvent ItemWindowCloseEvent ItemuseEvent RoomMoveEvent";
    /// <summary>
    /// Stages 2 and 3 differ from the full list by ContentsWindowClose, stages 4 to 8 by
    /// ControllerEvent.
    /// </summary>
    private const string Stage23 = "StageSetup ObjectEvent readPos ControllerEvent ObjectDestoryEvent ZoomEvent ItemWindowCloseEvent ItemuseEvent RoomMoveEvent";
    private const string Stage48 = "StageSetup ObjectEvent readPos ContentsWindowClose ObjectDestoryEvent ZoomEvent ItemWindowCloseEvent ItemuseEvent RoomMoveEvent";

    [Theory]
    [InlineData("Stage1", All)]
    [InlineData("Stage2", Stage23)]
    [InlineData("Stage3", Stage23)]
    [InlineData("Stage4", Stage48)]
    [InlineData("Stage5", Stage48)]
    [InlineData("Stage6", Stage48)]
    [InlineData("Stage7", Stage48)]
    [InlineData("Stage8", Stage48)]
    [InlineData("Opening", "StageSetup readPos ContentsWindowClose OpeningEndEvent")]
    [InlineData("Ending", "readPos")]
    [InlineData("StageTest", "")]
    public void Each_scene_hears_only_its_calls(string scene, string heard)
    {
        Open(scene);
        PassCover();
        // The start object goes inactive once its last line is passed, so the loop needs no line
        // count.
        while (StartObj.activeSelf)
        {
            WaitForTaps();
            Driver.Tap(StartObj);
        }
        TapEmpty();

        var sound = Singleton<MainEngine>.Instance.soundMaster;
        // The loop must be heard before the desk is tapped, or its absence afterwards would prove
        // nothing.
        sound.playSE("water_loop", 20000);
        Host.Frames(2);
        Assert.Contains(sound.seSources, s => s.clip?.name == "water_loop" && s.isPlaying);
        Driver.Tap("机");
        Assert.DoesNotContain(sound.seSources, s => s.clip?.name == "water_loop" && s.isPlaying);
        while (Window.activeSelf) TapEmpty();

        var pencil = Scenario("鉛筆");
        Controller.ObjectEventDestroy(pencil);
        // A destroyed object compares equal to null, which ends this loop.
        while (pencil != null) { TapEmpty(); Host.Wait(1.1f); }

        // The close-up window: a zoom, its close button; an item's close-up by two taps on its icon.
        Controller.ItemZoom(Controller.ItemupWindow!.transform.Find("View/up(机)")!.gameObject);
        Driver.Tap("UI_UP_close");
        Controller.ItemGet5("灯籠");
        Host.Wait(0.2f);
        Driver.Tap("灯籠_アイテムアップ");
        Driver.Tap("灯籠_アイテムアップ");
        Driver.Tap("UI_UP_close");

        // A room move through the door, and the stage's clear.
        Controller.roomChangeEvent(GameObject.Find("Room_01/2") ?? Controller.Rooms[0].transform.Find("2")!.gameObject);
        Host.Wait(1.2f);
        Controller.ObjectEvent(Scenario("ゴール"));
        TapEmpty();

        // Only the first word of each call is kept, without repeats and sorted on both sides, so
        // neither order nor count is tested. An empty list expects no call at all.
        var kinds = Calls.Select(c => c.Split(' ')[0]).Distinct().OrderBy(k => k, StringComparer.Ordinal);
        Assert.Equal(heard.Split(' ', StringSplitOptions.RemoveEmptyEntries).OrderBy(k => k, StringComparer.Ordinal), kinds);
        // The loop must already be silent when the script hears ObjectEvent. For scenes that never
        // hear it the list may be empty, and the check then passes.
        Assert.All(Script.WaterLoopAtObjectEvent, Assert.False);
        Assert.Equal(scene is not ("Opening" or "Ending"), Singleton<MainEngine>.Instance.adManager._useHouchiDisp);
    }
}
