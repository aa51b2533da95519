using System.Numerics;
using Lanternwake.Engine;
using Lanternwake.StageEngine;

namespace Lanternwake.Stages;

/// <summary>The blocks that recur in the later stages' own tables (the park's clover, the lanterns'
/// hole, the fence's plate, the tunnel's wall), in the form most of them share.</summary>
public static partial class SharedRules
{
    /// <summary>"clover_left" and "clover_right": the park's patch hidden and its close-up opened under
    /// "Clover", the other patch's close-up hidden (stages 5 to 8; stage 5 does more in <c>also</c>).</summary>
    public static TapRules CloverPatches(this TapRules rules, StageController c, GameObject? view, Action<GameObject>? also = null) => rules
        .On("clover_left", Then(hit =>
        {
            var clover = OpenClover(hit, view);
            if (clover is null) return;
            ZoomIfFound(c, StageObjects.Rso(clover, "up(6_clover)01"));
            HideParts(clover, "up(6_clover)02", "up(6_clover)02_clover");
        }, also))
        .On("clover_right", Then(hit =>
        {
            var clover = OpenClover(hit, view);
            if (clover is null) return;
            HideParts(clover, "up(6_clover)01", "up(6_clover)01_clover");
            ZoomIfFound(c, StageObjects.Rso(clover, "up(6_clover)02"));
        }, also));

    private static GameObject? OpenClover(GameObject hit, GameObject? view)
    {
        hit.SetActive(false);
        var clover = StageObjects.Vso(view, "Clover");
        clover?.SetActive(true);
        return clover;
    }

    private static void HideParts(GameObject parent, params string[] parts)
    {
        foreach (var p in parts) StageObjects.Hide(StageObjects.Rso(parent, p));
    }

    /// <summary>"rantans2": the lit lanterns' close-up with the hole dug under them (stages 6 to 8).</summary>
    public static TapRules LanternsHole(this TapRules rules, StageController c, GameObject? view) =>
        rules.On("rantans2", _ =>
        {
            var lanterns = StageObjects.Vso(view, "up(5_lanterns_light)");
            if (lanterns is null) return;
            c.ItemZoom(lanterns);
            StageObjects.Show(StageObjects.Rso(lanterns, "up(5_lanterns_hole)"));
        });

    /// <summary>"フェンス拡大初回": the fence's close-up "up(6_fence)", nothing more (stages 7 and 8; stage 6
    /// tells the park's story there too).</summary>
    public static TapRules FenceFirstLook(this TapRules rules, StageController c, GameObject? view) =>
        rules.On("フェンス拡大初回", _ => c.ItemZoom(StageObjects.Vso(view, "up(6_fence)")));

    /// <summary>"pieceHeader" opens the fence's plate "up(6_fence_plate)1" in the fence's place;
    /// "up(6_fence_plate)2" turns to the piece's back "item(piece)2" (stages 6 to 8).</summary>
    public static TapRules FencePlate(this TapRules rules, StageController c, GameObject? view) => rules
        .On("pieceHeader", _ => ZoomInPlaceOf(c, view, "up(6_fence_plate)1", "up(6_fence)"))
        .On("up(6_fence_plate)2", hit =>
        {
            hit.SetActive(false);
            ZoomIfFound(c, StageObjects.Vso(view, "item(piece)2"));
        });

    /// <summary>"tunnelAita" opens the opened tunnel's wall; "wall3colider" its graffiti in the wall's place (stages 7 and 8).</summary>
    public static TapRules TunnelWall(this TapRules rules, StageController c, GameObject? view) => rules
        .On("tunnelAita", _ => ZoomIfFound(c, StageObjects.Vso(view, "up(6_tunnel_wall)")))
        .On("wall3colider", _ => ZoomInPlaceOf(c, view, "up(6_tunnel_wall_graffiti)", "up(6_tunnel_wall)"));
}

/// <summary>
/// The park's clover patches while a conversation there plays (stages 5 and 6): their colliders are
/// flattened to a strip at the top, so that taps meant for the text reach it, and get their height
/// back half a second after the text window closes (the routine "clover_Colider").
/// </summary>
public static class CloverColliders
{
    private static readonly (string patch, Vector2 flat, Vector2 full, Vector2 offset)[] Patches =
    {
        ("clover_right", new(265, 10), new(265, 288), new(-202, 100)),
        ("clover_left", new(194, 10), new(194, 267), new(-178, 100)),
    };

    /// <summary>Both patches' colliders flattened, at their strip's offset.</summary>
    public static void Flatten(GameObject? park)
    {
        foreach (var (patch, flat, _, offset) in Patches)
            if (Collider(park, patch) is { } box)
            {
                box.size = flat;
                box.offset = offset;
            }
    }

    /// <summary>Both patches' full heights back; the offsets stay.</summary>
    public static void Restore(GameObject? park)
    {
        foreach (var (patch, _, full, _) in Patches)
            if (Collider(park, patch) is { } box) box.size = full;
    }

    private static BoxCollider2D? Collider(GameObject? park, string patch) =>
        StageObjects.Rso(park, patch)?.GetComponent<BoxCollider2D>();
}
