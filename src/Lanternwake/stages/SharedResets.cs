using Lanternwake.Engine;
using Lanternwake.StageEngine;

namespace Lanternwake.Stages;

/// <summary>
/// The close-up reset steps that recur from stage to stage: each puts one of the town's views back
/// into its first state. Their objects are looked up in the view root at each reset (a missing one
/// logs its lookup line and is skipped). Stages 5 to 8 begin theirs with <see cref="TownViews"/>.
/// </summary>
public static class SharedResets
{
    /// <summary>The part of a view, or null (with the lookup's log line) when either is missing.</summary>
    private static GameObject? Part(GameObject? view, string viewName, string part)
    {
        var v = StageObjects.Vso(view, viewName);
        return v is null ? null : StageObjects.Rso(v, part);
    }

    /// <summary>The water tap "up(3_watertap)" takes taps again (stages 2 to 8).</summary>
    public static CloseUpReset WaterTapBack(this CloseUpReset reset, GameObject? view) =>
        reset.Do(() => StageObjects.SetCollider(StageObjects.Vso(view, "up(3_watertap)"), true));

    /// <summary>The notice board "up(4_board)" (stages 4 to 8): both memo pages take taps again, the
    /// notice and its collider object are shown, the poster, the memo's pages and its back hidden,
    /// and the board itself shown.</summary>
    public static CloseUpReset NoticeBoardBack(this CloseUpReset reset, GameObject? view) => reset.Do(() =>
    {
        var board = StageObjects.Vso(view, "up(4_board)");
        if (board is null) return;
        StageObjects.SetCollider(StageObjects.Rso(board, "up(4_board_memo)01"), true);
        StageObjects.SetCollider(StageObjects.Rso(board, "up(4_board_memo)02"), true);
        foreach (var shown in new[] { "掲示板Colider", "掲示板張り紙アップ" })
            StageObjects.Show(StageObjects.Rso(board, shown));
        foreach (var hidden in new[] { "掲示板ポスターアップ", "up(4_board_memo)02", "up(4_board_memo)01", "up(4_board_memo_back)" })
            StageObjects.Hide(StageObjects.Rso(board, hidden));
        board.SetActive(true);
    });

    /// <summary>The desk drawer shut: "up(1_desk)"'s "up(1_desk_open)" hidden, its "HikidashiOpenObj" shown (stages 2 to 8).</summary>
    public static CloseUpReset DeskDrawerShut(this CloseUpReset reset, GameObject? view) => reset.Do(() =>
    {
        StageObjects.Hide(Part(view, "up(1_desk)", "up(1_desk_open)"));
        StageObjects.Show(Part(view, "up(1_desk)", "HikidashiOpenObj"));
    });

    /// <summary>The tool box shut: "up(2_box_open)" hidden, "up(2_box)"'s "boxopen" shown (stages 2 to 8).</summary>
    public static CloseUpReset ToolBoxShut(this CloseUpReset reset, GameObject? view) => reset.Do(() =>
    {
        StageObjects.Hide(StageObjects.Vso(view, "up(2_box_open)"));
        StageObjects.Show(Part(view, "up(2_box)", "boxopen"));
    });

    /// <summary>The veranda box as first seen: "up(3_box_close)"'s memo close-up hidden, its "memoup"
    /// and "lockup" shown (stages 5 to 8).</summary>
    public static CloseUpReset VerandaBoxBack(this CloseUpReset reset, GameObject? view) => reset.Do(() =>
    {
        StageObjects.Hide(Part(view, "up(3_box_close)", "up(3_box_close_memo)"));
        StageObjects.Show(Part(view, "up(3_box_close)", "memoup"));
        StageObjects.Show(Part(view, "up(3_box_close)", "lockup"));
    });

    /// <summary>The lantern light: its mark hidden, its pole "poru" shown (stages 5 to 8).</summary>
    public static CloseUpReset LanternLightBack(this CloseUpReset reset, GameObject? view) => reset.Do(() =>
    {
        StageObjects.Hide(Part(view, "up(5_lantern_light)", "up(5_lantern_light_mark)"));
        StageObjects.Show(Part(view, "up(5_lantern_light)", "poru"));
    });

    /// <summary>The clover patches: "Clover" shown with its four close-ups hidden, and the park's two
    /// patches "clover_left" and "clover_right" shown again (stages 5 to 8).</summary>
    public static CloseUpReset CloverBack(this CloseUpReset reset, GameObject? view, GameObject? park) => reset.Do(() =>
    {
        var clover = StageObjects.Vso(view, "Clover");
        if (clover is not null)
        {
            clover.SetActive(true);
            foreach (var part in new[] { "up(6_clover)01", "up(6_clover)02", "up(6_clover)01_clover", "up(6_clover)02_clover" })
                StageObjects.Hide(StageObjects.Rso(clover, part));
        }
        StageObjects.Show(StageObjects.Rso(park, "clover_left"));
        StageObjects.Show(StageObjects.Rso(park, "clover_right"));
    });

    /// <summary>The steps that open every close-up reset of stages 5 to 8 after its lock timers, in
    /// their order: the water tap, the notice board, the desk drawer, the tool box, the veranda box
    /// and the lantern light.</summary>
    public static CloseUpReset TownViews(this CloseUpReset reset, GameObject? view) => reset
        .WaterTapBack(view)
        .NoticeBoardBack(view)
        .DeskDrawerShut(view)
        .ToolBoxShut(view)
        .VerandaBoxBack(view)
        .LanternLightBack(view);
}
