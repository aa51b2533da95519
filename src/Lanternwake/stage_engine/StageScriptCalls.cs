using Lanternwake.Engine;

namespace Lanternwake.StageEngine;

/// <summary>The calls the stage controller makes into its scene's script.</summary>
public enum StageCall
{
    StageSetup, ObjectEvent, readPos, ContentsWindowClose, ControllerEvent, ObjectDestoryEvent,
    ZoomEvent, ItemuseEvent, ItemWindowCloseEvent, RoomMoveEvent, OpeningEndEvent,
}

/// <summary>
/// Which scenes each call reaches. A scene a call does not serve gets nothing, without a message.
/// Names compare exactly (ordinal, case-sensitive).
/// </summary>
public static class StageScriptCalls
{
    private static readonly string[] Stages = { "Stage1", "Stage2", "Stage3", "Stage4", "Stage5", "Stage6", "Stage7", "Stage8" };

    private static string[] With(params string[] more) => Stages.Concat(more).ToArray();

    /// <summary>The scene names each call serves.</summary>
    public static readonly IReadOnlyDictionary<StageCall, IReadOnlySet<string>> ScenesServed = new Dictionary<StageCall, IReadOnlySet<string>>
    {
        [StageCall.StageSetup] = Set(With("Opening")),
        [StageCall.ObjectEvent] = Set(Stages),
        [StageCall.readPos] = Set(With("Opening", "Ending")),
        [StageCall.ContentsWindowClose] = Set(new[] { "Stage1", "Stage4", "Stage5", "Stage6", "Stage7", "Stage8", "Opening" }),
        [StageCall.ControllerEvent] = Set(new[] { "Stage1", "Stage2", "Stage3" }),
        [StageCall.ObjectDestoryEvent] = Set(Stages),
        [StageCall.ZoomEvent] = Set(Stages),
        [StageCall.ItemuseEvent] = Set(Stages),
        [StageCall.ItemWindowCloseEvent] = Set(Stages),
        [StageCall.RoomMoveEvent] = Set(Stages),
        [StageCall.OpeningEndEvent] = Set(new[] { "Opening" }),
    };

    private static IReadOnlySet<string> Set(IEnumerable<string> names) => new HashSet<string>(names, StringComparer.Ordinal);

    public static bool Serves(StageCall call, string sceneName) => ScenesServed[call].Contains(sceneName);

    /// <summary>The script on <paramref name="stage"/> when the active scene is served by the call, else null.</summary>
    public static IStageScript? Target(StageCall call, GameObject? stage)
    {
        if (!Serves(call, SceneManager.GetActiveScene().name)) return null;
        return stage is null ? null : stage.GetComponent<IStageScript>();
    }
}
