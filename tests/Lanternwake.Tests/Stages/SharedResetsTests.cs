/*
 * Builds small object trees under the fixture's view root, runs a CloseUpReset chain over them and
 * checks which objects and colliders end up on. The chain finds its targets by name below the root
 * it is given, so the names passed to Part are the contract: a misspelt one turns up as a failed
 * lookup, not as a compile error. Parts start in the state opposite to the one expected, which
 * keeps an assertion from passing when a step did nothing.
 */
using Lanternwake.Engine;
using Lanternwake.Stages;
using Lanternwake.Tests.StageEngine;

namespace Lanternwake.Tests.Stages;

/// <summary>The close-up reset blocks the later stages share, on the fixture stage's view root.</summary>
public class SharedResetsTests : FixtureTest
{
    /// <summary>
    /// Hangs the part under the given parent, or under the view root when there is none. A
    /// requested collider is added switched off, so that a true ColliderOn is the work of a reset
    /// step.
    /// </summary>
    private GameObject Part(string name, GameObject? parent = null, bool active = true, bool collider = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent((parent ?? S.View).transform, false);
        go.SetActive(active);
        if (collider) go.AddComponent<BoxCollider2D>().enabled = false;
        return go;
    }

    private static bool ColliderOn(GameObject go) => go.GetComponent<BoxCollider2D>()!.enabled;

    /// <summary>Every view the town's reset touches, left as a player may leave them.</summary>
    private sealed record Town(GameObject Tap, GameObject Board, GameObject Memo1, GameObject Memo2, GameObject[] BoardShown,
        GameObject[] BoardHidden, GameObject DrawerOpen, GameObject DrawerButton, GameObject BoxOpen, GameObject BoxLid,
        GameObject VerandaMemo, GameObject[] VerandaShown, GameObject Mark, GameObject Pole);

    /// <summary>
    /// The values mirror the assertions below: what the reset should show starts hidden, and what
    /// it should hide starts shown. activeSelf is an object's own flag, so the memo pages count as
    /// shown although their board is off.
    /// </summary>
    private Town LeftAsPlayed()
    {
        var board = Part("up(4_board)", active: false);
        var desk = Part("up(1_desk)");
        var box = Part("up(2_box)");
        var veranda = Part("up(3_box_close)");
        var light = Part("up(5_lantern_light)");
        return new Town(
            Part("up(3_watertap)", collider: true), board,
            Part("up(4_board_memo)01", board, collider: true), Part("up(4_board_memo)02", board, collider: true),
            new[] { Part("掲示板Colider", board, active: false), Part("掲示板張り紙アップ", board, active: false) },
            new[] { Part("掲示板ポスターアップ", board), Part("up(4_board_memo_back)", board) },
            Part("up(1_desk_open)", desk), Part("HikidashiOpenObj", desk, active: false),
            Part("up(2_box_open)"), Part("boxopen", box, active: false),
            Part("up(3_box_close_memo)", veranda),
            new[] { Part("memoup", veranda, active: false), Part("lockup", veranda, active: false) },
            Part("up(5_lantern_light_mark)", light), Part("poru", light, active: false));
    }

    [Fact]
    public void The_town_s_views_are_put_back_into_their_first_state_in_one_block()
    {
        var t = LeftAsPlayed();
        t.Memo1.SetActive(true);
        t.Memo2.SetActive(true);
        new CloseUpReset().TownViews(S.View).Run();

        Assert.True(ColliderOn(t.Tap));
        Assert.True(t.Board.activeSelf && ColliderOn(t.Memo1) && ColliderOn(t.Memo2));
        Assert.False(t.Memo1.activeSelf || t.Memo2.activeSelf);
        Assert.All(t.BoardShown, go => Assert.True(go.activeSelf));
        Assert.All(t.BoardHidden, go => Assert.False(go.activeSelf));
        Assert.Equal((false, true), (t.DrawerOpen.activeSelf, t.DrawerButton.activeSelf));
        Assert.Equal((false, true), (t.BoxOpen.activeSelf, t.BoxLid.activeSelf));
        Assert.False(t.VerandaMemo.activeSelf);
        Assert.All(t.VerandaShown, go => Assert.True(go.activeSelf));
        Assert.Equal((false, true), (t.Mark.activeSelf, t.Pole.activeSelf));
        Assert.Empty(Host.LogsContaining("存在しません"));
    }

    [Fact]
    public void A_view_the_scene_lacks_logs_its_lookup_and_the_other_steps_still_run()
    {
        var t = LeftAsPlayed();
        // The memo pages and notices go with the board as its children, yet one log line is
        // expected: the chain does not report them separately. The frame lets the destroy take
        // effect before the reset looks.
        EngineObject.Destroy(t.Board);
        Frame();
        new CloseUpReset().TownViews(S.View).Run();

        Assert.Equal(new[] { StageObjects.ViewMissing }, Host.LogsContaining("存在しません"));
        Assert.True(ColliderOn(t.Tap));
        Assert.True(t.DrawerButton.activeSelf && t.Pole.activeSelf);
    }

    [Fact]
    public void The_clover_patches_come_back_with_their_close_ups_hidden()
    {
        var clover = Part("Clover", active: false);
        var parts = new[] { "up(6_clover)01", "up(6_clover)02", "up(6_clover)01_clover", "up(6_clover)02_clover" }
            .Select(n => Part(n, clover)).ToArray();
        // The patches hang in room 6 while the close-ups hang in the view, hence the two roots
        // given to CloverBack.
        var left = Part("clover_left", S.Room(6), active: false);
        var right = Part("clover_right", S.Room(6), active: false);

        new CloseUpReset().CloverBack(S.View, S.Room(6)).Run();

        Assert.True(clover.activeSelf && left.activeSelf && right.activeSelf);
        Assert.All(parts, p => Assert.False(p.activeSelf));
    }

    // Stage 5's reset sets flags and starts a routine between its hides: its own steps keep their place.
    [Fact]
    public void A_stage_s_own_steps_run_in_their_place_among_the_shared_ones()
    {
        var order = new List<string>();
        var jimen = Part("jimen", S.Room(5), active: false);
        var bottom = Part("up(2_bottom)", collider: true);
        var drawerOpen = Part("up(1_desk_open)", Part("up(1_desk)"));
        // Both Do steps read the drawer at the moment they run. The first still sees it open and
        // the second sees it shut, so the list would differ if the hides ran ahead of a stage's
        // own steps. ColliderOff(null) has to pass quietly.
        new CloseUpReset()
            .Do(() => order.Add(drawerOpen.activeSelf ? "before the drawer" : "after the drawer"))
            .DeskDrawerShut(S.View)
            .Do(() => order.Add(drawerOpen.activeSelf ? "before the drawer" : "after the drawer"))
            .Show(jimen)
            .ColliderOn(bottom)
            .ColliderOff(null)
            .Run();

        Assert.Equal(new[] { "before the drawer", "after the drawer" }, order);
        Assert.True(jimen.activeSelf && ColliderOn(bottom));
    }
}
