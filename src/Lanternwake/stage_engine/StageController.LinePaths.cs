using Lanternwake.Engine;

namespace Lanternwake.StageEngine;

/// <summary>
/// The three ways into the scenario player, side by side. One loop (<c>Advance</c>) takes every
/// line; what it does around a line differs by the way the block came in, and only here:
/// an object's block (<c>ObjectEvent</c>, advanced through <c>ShowScript</c> by taps on the tap
/// catcher), an item pick-up's text (<c>ObjectEventDestroy</c>, <c>ShowScriptDestroy</c>: the
/// catcher's own entry advances it, the object goes at its end) and the stage-start text
/// (<c>SinarioEvent</c>, <c>ShowScript2</c>: advanced by taps on the start object).
/// </summary>
public partial class StageController
{
    /// <param name="SetsEndRow">The block's end row is kept for the end report (else it stays 0).</param>
    /// <param name="KeepsObject">The block's object is kept with it, for its end.</param>
    private sealed record OnStart(bool SetsEndRow, bool KeepsObject);

    /// <param name="TapSoundIfCatcherShown">"UI_tap" when the tap catcher is shown (after the typing check).</param>
    /// <param name="BindsCatcher">The catcher is shown and its pointer-down advances this path (before the typing check).</param>
    private sealed record BeforeLine(bool TapSoundIfCatcherShown, bool BindsCatcher);

    /// <param name="HidesOwner">The path's object hides for the pause and shows again after it.</param>
    /// <param name="HidesCatcher">The catcher hides once the pause has begun.</param>
    private sealed record OnPause(bool HidesOwner, bool HidesCatcher, bool TapSound);

    /// <param name="MarksLastRow">The block's last row, shown, sets <c>endrowflg</c>.</param>
    /// <param name="ShowsCatcher">The catcher shows once the line types.</param>
    private sealed record OnText(bool MarksLastRow, bool ShowsCatcher, bool TapSound);

    /// <param name="CollidersFirst">The room colliders are set before the window closes, else after.</param>
    /// <param name="HidesOwnerShowsCatcher">The path's object hides and the catcher shows.</param>
    /// <param name="ReportsEndRow">readPos(endrowPos) once the last row has been shown.</param>
    /// <param name="Then">What the path does last (before the end row's report).</param>
    /// <param name="EvenWhenDropped"><paramref name="Then"/> also runs when the block is replaced or abandoned.</param>
    private sealed record OnEnd(bool CollidersFirst, bool HidesOwnerShowsCatcher, bool ReportsEndRow,
        Action<StageController, GameObject?>? Then, bool EvenWhenDropped);

    private sealed record LinePath(OnStart Start, BeforeLine Before, OnPause Pause, OnText Text, OnEnd End);

    private static readonly LinePath ObjectPath = new(
        Start:  new(SetsEndRow: true,  KeepsObject: false),
        Before: new(TapSoundIfCatcherShown: true,  BindsCatcher: false),
        Pause:  new(HidesOwner: false, HidesCatcher: true,  TapSound: true),
        Text:   new(MarksLastRow: true,  ShowsCatcher: true,  TapSound: false),
        End:    new(CollidersFirst: true,  HidesOwnerShowsCatcher: false, ReportsEndRow: true,
                    Then: null, EvenWhenDropped: false));

    private static readonly LinePath PickUpPath = new(
        Start:  new(SetsEndRow: false, KeepsObject: true),
        Before: new(TapSoundIfCatcherShown: false, BindsCatcher: true),
        Pause:  new(HidesOwner: false, HidesCatcher: true,  TapSound: false),
        Text:   new(MarksLastRow: false, ShowsCatcher: false, TapSound: false),
        End:    new(CollidersFirst: false, HidesOwnerShowsCatcher: false, ReportsEndRow: false,
                    Then: (c, obj) => c.FinishPickUp(obj), EvenWhenDropped: true));

    private static readonly LinePath StartPath = new(
        Start:  new(SetsEndRow: false, KeepsObject: false),
        Before: new(TapSoundIfCatcherShown: false, BindsCatcher: false),
        Pause:  new(HidesOwner: true,  HidesCatcher: false, TapSound: false),
        Text:   new(MarksLastRow: false, ShowsCatcher: false, TapSound: true),
        End:    new(CollidersFirst: false, HidesOwnerShowsCatcher: true,  ReportsEndRow: true,
                    Then: (c, _) => c.StartTextRead(), EvenWhenDropped: false));
}
