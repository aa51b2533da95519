using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

/// <summary>
/// A stage script that writes down every call it hears ("readPos 7", "ObjectEvent 机") and plays
/// the block of a room object the player taps: with destroy for the names in <see cref="PickUps"/>.
/// </summary>
public sealed class RecordingScript : Behaviour, IStageScript
{
    public readonly List<string> Calls = new();
    public readonly HashSet<string> PickUps = new();
    public StageController? stagegontroller;
    /// <summary>Runs inside readPos, as a stage script's reaction to a row.</summary>
    public Action<int>? OnReadPos;
    /// <summary>Whether the effect "water_loop" was sounding when ObjectEvent came.</summary>
    public readonly List<bool> WaterLoopAtObjectEvent = new();

    public IEnumerable<int> Rows => Calls.Where(c => c.StartsWith("readPos ", StringComparison.Ordinal)).Select(c => int.Parse(c[8..]));

    void IStageScript.StageSetup() => Calls.Add("StageSetup");
    void IStageScript.ObjectEvent(GameObject? obj)
    {
        WaterLoopAtObjectEvent.Add(SoundManager.Instance.seSources.Any(s => s.clip?.name == "water_loop" && s.isPlaying));
        Calls.Add("ObjectEvent " + Name(obj));
    }
    void IStageScript.readPos(int row)
    {
        Calls.Add("readPos " + row);
        OnReadPos?.Invoke(row);
    }
    void IStageScript.ZoomEvent(GameObject? obj) => Calls.Add("ZoomEvent " + Name(obj));
    void IStageScript.ItemWindowCloseEvent() => Calls.Add("ItemWindowCloseEvent");
    void IStageScript.ContentsWindowClose() => Calls.Add("ContentsWindowClose");
    void IStageScript.RoomMoveEvent(GameObject? bg) => Calls.Add("RoomMoveEvent " + Name(bg));
    void IStageScript.ItemuseEvent(GameObject? obj) => Calls.Add("ItemuseEvent " + Name(obj));
    void IStageScript.ObjectDestoryEvent(GameObject? obj) => Calls.Add("ObjectDestoryEvent " + Name(obj));
    void IStageScript.ControllerEvent() => Calls.Add("ControllerEvent");
    void IStageScript.OpeningEndEvent() => Calls.Add("OpeningEndEvent");

    private static string Name(GameObject? obj) => obj ? obj!.name : "null";

    // A tap on an object of a room plays that object's block, as the stage scripts do.
    protected override void Update()
    {
        var hit = TapRay.HitThisFrame();
        if (hit is null || stagegontroller is null) return;
        var room = hit.transform.parent;
        if (room is null || !room.gameObject.name.StartsWith("Room_", StringComparison.Ordinal)) return;
        if (PickUps.Contains(hit.name)) stagegontroller.ObjectEventDestroy(hit);
        else stagegontroller.ObjectEvent(hit);
    }
}
