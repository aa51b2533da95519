using System.Collections;
using Lanternwake.Engine;
using Lanternwake.Framework;
using static Lanternwake.StageEngine.StageObjects;

namespace Lanternwake.StageEngine;

/// <summary>The stage start: the cover fades, the start object's text plays, advanced by taps on that object.</summary>
public partial class StageController
{
    private bool _setupDone;

    /// <summary>Runs the stage start again for <paramref name="obj"/> (a handler bound in the scene).</summary>
    public void StartEvent(GameObject? obj) => StartCoroutine(SinarioStart(obj, 1));

    /// <summary>The cover fades for <paramref name="f"/> seconds and goes (skipped once it is gone),
    /// then the start text plays and the script sets the stage up, once per scene.</summary>
    public IEnumerator SinarioStart(GameObject? obj, float f)
    {
        if (StageBlackBg)
        {
            StageBlackBg!.AddComponent<ImageFadein>();
            yield return new WaitForSeconds(f);
            Destroy(StageBlackBg);
        }
        SinarioEvent(obj);
        if (!_setupDone)
        {
            _setupDone = true;
            Script(StageCall.StageSetup)?.StageSetup();
        }
        SetActive(DumyWall, false);
    }

    /// <summary>With an object: queues its start text and makes taps on it advance the text. Without: advances.</summary>
    public void SinarioEvent(GameObject? obj)
    {
        SetActive(UIMoveBtn, false);
        endrowPos = 0;
        ContentsWindowOpen();
        if (obj)
        {
            BeginBlock(StartPath, obj);
            endrowflg = false;
            var (start, end) = _table.FindBlock(obj!.name);
            var trigger = obj.GetComponent<PointerTrigger>();
            if (trigger is not null)
            {
                var entry = new TriggerEntry(PointerEventKind.PointerDown);
                entry.callback.AddListener(() => SinarioEvent(null));
                trigger.Replace(entry);
            }
            else Log.Error($"StageController: the start object '{obj.name}' has no pointer trigger; its text can't be advanced by taps");
            if (QueueBlock(start, end) > 0) ActiveObject = obj;
        }
        ShowScript2(ActiveObject);
    }

    /// <summary>Advances the start text by one line.</summary>
    public void ShowScript2(GameObject? obj) => Advance(StartPath, obj);

    /// <summary>The start text read: the script hears of it and every room shows.</summary>
    private void StartTextRead()
    {
        Script(StageCall.ControllerEvent)?.ControllerEvent();
        foreach (var room in Rooms) SetActive(room, true);
    }
}
