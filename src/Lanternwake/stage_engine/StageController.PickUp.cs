using Lanternwake.Engine;
using static Lanternwake.StageEngine.StageObjects;

namespace Lanternwake.StageEngine;

/// <summary>The text of an item pick-up: advanced by taps on the tap catcher, the picked object destroyed after it.</summary>
public partial class StageController
{
    /// <summary>Plays <paramref name="obj"/>'s block; when it has been read, <paramref name="obj"/> is destroyed.</summary>
    public void ObjectEventDestroy(GameObject? obj)
    {
        StartObjectBlock(obj, PickUpPath);
        ShowScriptDestroy(obj);
    }

    /// <summary>Advances the pick-up text by one line; at its end the object goes.</summary>
    public void ShowScriptDestroy(GameObject? obj) => Advance(PickUpPath, obj);

    /// <summary>The pick-up's end: taps on the catcher advance plain blocks again, the script hears
    /// of it and the object goes.</summary>
    private void FinishPickUp(GameObject? obj)
    {
        _path = null;
        _blockObject = null;
        SetCatcherHandler(ShowScript);
        Script(StageCall.ObjectDestoryEvent)?.ObjectDestoryEvent(obj);
        if (obj) Destroy(obj);
    }

    /// <summary>Makes the tap catcher's trigger call only <paramref name="handler"/> at a pointer-down.</summary>
    private void SetCatcherHandler(Action handler)
    {
        var trigger = EmptyObj ? EmptyObj!.GetComponent<PointerTrigger>() : null;
        if (trigger is null) return;
        var entry = new TriggerEntry(PointerEventKind.PointerDown);
        entry.callback.AddListener(handler);
        trigger.Replace(entry);
    }
}
