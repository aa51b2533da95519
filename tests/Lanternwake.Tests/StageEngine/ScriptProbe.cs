using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

/// <summary>A stage script that writes down every call the controller makes into it, as
/// "Call(argument)", and what was sounding or asked for at that moment when <see cref="WithSound"/> says so.</summary>
public sealed class ScriptProbe : Behaviour, IStageScript
{
    public readonly List<string> Calls = new();
    /// <summary>Notes, for each call, whether this effect was still sounding or queued.</summary>
    public string? WithSound;

    private void Note(string call, GameObject? obj = null)
    {
        string text = obj is null ? call : $"{call}({obj.name})";
        if (WithSound is { } clip)
        {
            var sm = Singleton<SoundManager>.Instance;
            bool on = sm.seSources.Any(s => s.clip?.name == clip) || sm.seRequestQueue.Contains(clip);
            text += on ? $" [{clip} on]" : $" [{clip} off]";
        }
        Calls.Add(text);
    }

    public void StageSetup() => Note("StageSetup");
    public void ObjectEvent(GameObject? obj) => Note("ObjectEvent", obj);
    public void readPos(int row) => Note($"readPos({row})");
    public void ZoomEvent(GameObject? obj) => Note("ZoomEvent", obj);
    public void ItemWindowCloseEvent() => Note("ItemWindowCloseEvent");
    public void ContentsWindowClose() => Note("ContentsWindowClose");
    public void RoomMoveEvent(GameObject? bg) => Note("RoomMoveEvent", bg);
    public void ItemuseEvent(GameObject? obj) => Note("ItemuseEvent", obj);
    public void ObjectDestoryEvent(GameObject? obj) => Note("ObjectDestoryEvent", obj);
    public void ControllerEvent() => Note("ControllerEvent");
}
