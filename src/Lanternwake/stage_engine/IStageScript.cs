using Lanternwake.Engine;

namespace Lanternwake.StageEngine;

/// <summary>
/// What the stage controller calls on its scene's script (the component on <see cref="StageController.Stage"/>).
/// Every method does nothing unless the script overrides it; which scenes get which call is
/// <see cref="StageScriptCalls"/>.
/// </summary>
public interface IStageScript
{
    /// <summary>Once per scene, after the cover is gone and the first start line shows.</summary>
    void StageSetup() { }
    /// <summary>At the start of every block, before it is looked up.</summary>
    void ObjectEvent(GameObject? obj) { }
    /// <summary>For every text line shown (its table row), and once more with a block's end row.</summary>
    void readPos(int row) { }
    /// <summary>A view opened in the close-up window through the zoom.</summary>
    void ZoomEvent(GameObject? obj) { }
    /// <summary>The close-up window closed.</summary>
    void ItemWindowCloseEvent() { }
    /// <summary>The text window closed.</summary>
    void ContentsWindowClose() { }
    /// <summary>A room move ended in the room of this background.</summary>
    void RoomMoveEvent(GameObject? bg) { }
    /// <summary>An inventory item's close-up opened.</summary>
    void ItemuseEvent(GameObject? obj) { }
    /// <summary>A pick-up text ended; the object is destroyed right after.</summary>
    void ObjectDestoryEvent(GameObject? obj) { }
    /// <summary>The stage-start text has been passed.</summary>
    void ControllerEvent() { }
    /// <summary>The opening's scenario reached its clear.</summary>
    void OpeningEndEvent() { }
}
