/*
 * Room moves, back buttons and collider switches of the stage controller are tested here in a
 * headless host. A test calls an operation on C or taps one of the buttons in S, lets game time
 * pass with Host.Wait or Frame, and then reads positions, active flags, sounds, log lines and
 * Calls, the ordered record of what reached the stage script. Assertions placed before the first
 * wait pin down what the call does at once, and those after it pin down the timed part. The length
 * of each wait is therefore part of the test.
 */
using System.Numerics;
using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

public class RoomMoveTests : FixtureTest
{
    /// <summary>
    /// The room in view is the one at local position zero, so a finished move shows as Vector3.Zero
    /// here and a refused one as anything else.
    /// </summary>
    private Vector3 At(GameObject go) => go.transform.localPosition;
    private bool Interactable(GameObject button) => button.GetComponent<UiButton>()!.interactable;
    /// <summary>
    /// Reads direct children only and drops those without a collider. All is true for an empty
    /// sequence, so a room without colliders counts as switched on.
    /// </summary>
    private bool CollidersOn(int room) => S.Room(room).transform.Children
        .Select(t => t.gameObject.GetComponent<BoxCollider2D>()).Where(c => c is not null).All(c => c!.enabled);

    [Fact]
    public void A_move_fades_for_half_a_second_swaps_the_rooms_then_fades_in_for_half_a_second()
    {
        var fader = FadeManager.Instance;
        C.roomChangeEvent(S.Target(1, "2"));

        // No time has passed yet: the buttons, the wall, the colliders of both rooms and the
        // queued sound must all have changed inside the call itself.
        Assert.False(S.UIMoveBtn.activeSelf);
        Assert.True(S.DumyWall.activeSelf);
        Assert.False(S.TargetObject.activeSelf);
        Assert.True(S.Hint.activeSelf && S.Menu.activeSelf);
        Assert.False(Interactable(S.Hint) || Interactable(S.Menu));
        Assert.True(fader.isFading);
        Assert.False(CollidersOn(1) || CollidersOn(2));
        Assert.Equal(new[] { "move_door" }, Sounds.seRequestQueue);

        // The waits straddle the two half-second marks: 0.45 s is before the swap and 0.55 s after
        // it, then 0.95 s is before the end of the fade-in and 1.05 s after it.
        Host.Wait(0.45f);
        Assert.Equal(Vector3.Zero, At(S.Room(1)));
        Host.Wait(0.1f);
        Assert.Equal(Vector3.Zero, At(S.Room(2)));
        Assert.Equal(new Vector3(FixtureStage.RoomSpacing, 0, 0), At(S.Room(1)));
        // Bgs counts from 0 while Room counts from 1, so Bgs[1] belongs to room 2 and must travel
        // with it.
        Assert.Equal(Vector3.Zero, At(S.Bgs[1]));
        Assert.Equal(new Vector3(FixtureStage.RoomSpacing, 0, 0), At(S.Bgs[0]));
        Assert.Equal("玄関", S.RoomText.text);
        // Only about 0.05 s of the half-second fade-in has gone, so the cover is still at least
        // nine tenths opaque and the swap stays out of sight.
        Assert.InRange(fader.fadeAlpha, 0.9f, 1f);
        Assert.Empty(Calls);

        Host.Wait(0.4f);
        // The script hears of the move when the fade-in has ended, not at the swap, and the
        // buttons and colliders come back at that point too.
        Assert.Empty(Calls);
        Host.Wait(0.1f);
        Assert.Equal(new[] { "RoomMoveEvent(Bg02)" }, Calls);
        Assert.True(CollidersOn(1) && CollidersOn(2));
        Assert.True(S.UIMoveBtn.activeSelf);
        Assert.True(S.BottomBtn.activeSelf && S.RightBtn.activeSelf);
        Assert.False(S.LeftBtn.activeSelf);
        Assert.True(Interactable(S.Hint) && Interactable(S.Menu));
        Assert.True(S.TargetObject.activeSelf);
        Assert.False(S.DumyWall.activeSelf);
        // The fader gets another 0.2 s, so its flag need not drop in the same frame in which the
        // move ends.
        Host.Wait(0.2f);
        Assert.False(fader.isFading);
    }

    /// <summary>
    /// The sound depends on both ends of the move: 4 to 2 is a door but 4 to 5 is footsteps.
    /// Direction counts as well, since 5 to 6 sounds and 6 to 5 is silent.
    /// </summary>
    [Theory]
    [InlineData(4, "2", "move_door")]
    [InlineData(2, "4", "move_door")]
    [InlineData(2, "1", "move_door")]
    [InlineData(1, "2", "move_door")]
    [InlineData(2, "3", "move_door")]
    [InlineData(3, "2", "move_door")]
    [InlineData(4, "5", "move_foot")]
    [InlineData(5, "4", "move_foot")]
    [InlineData(4, "6", "move_foot")]
    [InlineData(6, "4", "move_foot")]
    [InlineData(6, "7", "move_foot")]
    [InlineData(7, "6", "move_foot")]
    [InlineData(5, "6", "move_foot")]
    [InlineData(6, "5", null)]
    public void The_move_sound_goes_by_the_destination_and_the_current_room(int from, string to, string? sound)
    {
        C.roomChangeEvent(S.Target(from, to));
        Host.Wait(1.2f);
        // Both clips are counted, so the wrong sound fails as well as a missing one. A null sound
        // equals neither name and expects 0 for both.
        foreach (var clip in new[] { "move_door", "move_foot" })
            Assert.Equal(clip == sound ? 1 : 0, Played(clip));
    }

    [Fact]
    public void Entering_the_veranda_starts_the_wind_chime_and_leaving_it_stops_it_with_every_effect()
    {
        C.roomChangeEvent(S.Target(1, "2"));
        // The first move takes one second and must be over, because a second move asked for
        // earlier would be refused.
        Host.Wait(1.1f);
        C.roomChangeEvent(S.Target(2, "3"));
        // At 0.6 s the swap has happened but the fade-in has not ended: the room name and the
        // chime's count are already set, while its sounding is checked only after the move.
        Host.Wait(0.6f);
        Assert.Equal("縁側", S.RoomText.text);
        Assert.Equal(20000, Sounds.countDic["furin"]);
        Host.Wait(0.5f);
        Assert.True(Sounding("furin"));

        // A second effect that does not belong to the veranda shows that leaving stops whatever
        // sounds, not the chime alone. No frame runs before the check, so the stop comes within
        // the call and the new move sound survives it in the queue.
        Sounds.playSE("water_loop", 0);
        Frame();
        C.roomChangeEvent(S.Target(3, "2"));
        Assert.False(Sounding("furin") || Sounding("water_loop"));
        Assert.Equal(new[] { "move_door" }, Sounds.seRequestQueue);
    }

    [Fact]
    public void A_move_during_a_text_block_leaves_the_move_buttons_hidden()
    {
        // The text block opens the contents window, which is still open when the move ends. The
        // end of the move must then not bring the buttons back, though the script is told all the
        // same.
        C.ObjectEvent(new GameObject("机"));
        C.roomChangeEvent(S.Target(1, "2"));
        Host.Wait(1.2f);
        Assert.True(C.ContentsWindowActive);
        Assert.False(S.UIMoveBtn.activeSelf);
        Assert.Contains("RoomMoveEvent(Bg02)", Calls);
    }

    [Fact]
    public void A_move_asked_for_while_one_runs_is_refused()
    {
        C.roomChangeEvent(S.Target(1, "2"));
        Host.Wait(0.7f);                             // swapped, fading in
        // Both ways into a move are tried, the event and the coroutine started directly, which
        // gives the two refusals counted below. The 1.5 s wait is long enough for either to have
        // finished had it been accepted.
        C.roomChangeEvent(S.Target(2, "3"));
        C.StartCoroutine(C.roomChange(S.Target(2, "4"), 0.5f));
        Host.Wait(1.5f);
        Assert.Equal(Vector3.Zero, At(S.Room(2)));
        Assert.NotEqual(Vector3.Zero, At(S.Room(3)));
        Assert.NotEqual(Vector3.Zero, At(S.Room(4)));
        Assert.Equal(new[] { "RoomMoveEvent(Bg02)" }, Calls);
        Assert.Equal(2, Logged("refused: a room move is running").Length);
        Assert.True(S.UIMoveBtn.activeSelf);
        Assert.False(S.DumyWall.activeSelf);

        C.roomChangeEvent(S.Target(2, "3"));         // once it has ended, the next move runs
        Host.Wait(1.2f);
        Assert.Equal(Vector3.Zero, At(S.Room(3)));
    }

    [Fact]
    public void The_collider_switches_reach_the_direct_children_of_every_room_only()
    {
        // The knob hangs under the desk and so is a grandchild of the room. It keeps its collider
        // on, as does the item icon, which marks how far the switches reach.
        var drawerKnob = new GameObject("取っ手");
        drawerKnob.transform.SetParent(S.Target(1, "机").transform, false);
        var knob = drawerKnob.AddComponent<BoxCollider2D>();
        C.roomBoxCollider2DOff();
        // A room with no children reads as on even after the switch-off, so it is let through
        // here. The next line checks a real collider in room 7, so the last room is not passed
        // only by being empty.
        Assert.True(Enumerable.Range(1, 7).All(r => !CollidersOn(r) || S.Room(r).transform.childCount == 0));
        Assert.False(S.Target(7, "6").GetComponent<BoxCollider2D>()!.enabled);
        Assert.True(knob.enabled);
        Assert.True(S.Icon("鉛筆").GetComponent<BoxCollider2D>()!.enabled);
        C.roomBoxCollider2DOn();
        Assert.True(Enumerable.Range(1, 7).All(CollidersOn));
    }
}

public class BackButtonTests : FixtureTest
{
    /// <summary>
    /// In the row for room 2, "-RB" means left hidden, right and bottom shown, and "R3 B1" means
    /// that right leads to room 3 and bottom to room 1.
    /// </summary>
    public static TheoryData<string, string, string> Wiring => new()
    {
        // room, buttons shown (L, R, B), where each shown one leads
        { "1", "---", "" },
        { "2", "-RB", "R3 B1" },
        { "3", "L--", "L2" },
        { "4", "--B", "B2" },
        { "5", "--B", "B4" },
        { "6", "--B", "B4" },
        { "7", "--B", "B6" },
        { "8", "---", "" },
    };

    private string Shown => (S.LeftBtn.activeSelf ? "L" : "-") + (S.RightBtn.activeSelf ? "R" : "-") + (S.BottomBtn.activeSelf ? "B" : "-");

    [Theory]
    [MemberData(nameof(Wiring))]
    public void Each_room_shows_its_back_buttons_and_each_click_moves_to_its_room(string room, string shown, string leads)
    {
        C.BtnSetup("2");                          // something to take away first
        C.BtnSetup(room);
        Assert.Equal(shown, Shown);
        foreach (var lead in leads.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Each move ends by setting up the buttons of the room it reached, so the room under
            // test must be set up again before the next lead is tapped.
            C.BtnSetup(room);
            var button = lead[0] switch { 'L' => S.LeftBtn, 'R' => S.RightBtn, _ => S.BottomBtn };
            Calls.Clear();
            Driver.Tap(button);
            Host.Wait(1.2f);
            Assert.Equal(new[] { $"RoomMoveEvent(Bg0{lead[1]})" }, Calls);
            // A lead is a letter and a digit: in "R3", '3' - '0' gives room number 3.
            Assert.Equal(Vector3.Zero, S.Room(lead[1] - '0').transform.localPosition);
        }
    }

    [Fact]
    public void Setting_up_empties_the_click_lists_also_of_calls_bound_in_the_scene()
    {
        var left = S.LeftBtn.GetComponent<UiButton>()!;
        // One call is bound as a scene would bind it and one is added by code. A count of 1 after
        // the setup means that both are gone and only the move is left.
        left.onClick.AddBinding(new EventBinding(C, nameof(StageController.ItemZoom), S.DeskView));
        left.onClick.AddListener(() => Calls.Add("old listener"));
        C.BtnSetup("3");
        Assert.Equal(1, left.onClick.Count);
        // Setting up twice must not stack listeners, or one tap would ask for the move twice.
        C.BtnSetup("3");
        Assert.Equal(1, left.onClick.Count);
        Driver.Tap(S.LeftBtn);
        Host.Wait(1.2f);
        Assert.Equal(new[] { "RoomMoveEvent(Bg02)" }, Calls);
        C.BtnSetup("1");
        Assert.Equal(0, left.onClick.Count);
    }
}

public class SmallStageTests : FixtureTest
{
    /// <summary>
    /// With three rooms, each setup for rooms 4 to 7 needs a move target that does not exist.
    /// </summary>
    public SmallStageTests() : base(rooms: 3) { }

    [Fact]
    public void A_stage_with_fewer_rooms_sets_up_the_buttons_it_can_and_hides_the_others()
    {
        foreach (var room in new[] { "4", "5", "6", "7" })
        {
            C.BtnSetup(room);
            Assert.False(S.LeftBtn.activeSelf || S.RightBtn.activeSelf || S.BottomBtn.activeSelf);
        }
        Assert.Equal(4, Logged("BtnSetup: room").Length);
        Assert.Single(Logged("BtnSetup: room 4 has no move target '2' (3 room(s) in Rooms)"));
        // Room 2 leads to rooms 3 and 1, which both exist here, so its buttons must come back
        // after the failed setups.
        C.BtnSetup("2");
        Assert.True(S.RightBtn.activeSelf && S.BottomBtn.activeSelf);
    }
}

public class DestroyedMoveButtonsTests : FixtureTest
{
    [Fact]
    public void With_the_move_buttons_destroyed_at_a_clear_every_operation_still_runs_and_leaves_them_alone()
    {
        EngineObject.Destroy(S.UIMoveBtn);
        Frame();
        // The destroyed object must compare equal to null on the controller first, otherwise the
        // calls below would run against a live button group.
        Assert.True(C.UIMoveBtn == null);

        C.BtnSetup("2");
        C.roomChangeEvent(S.Target(1, "2"));
        Host.Wait(1.2f);
        C.ItemZoom(S.DeskView);
        C.ItemupWindowOpen(S.TankView);
        C.ItemupWindowClose();
        C.ObjectEvent(new GameObject("机"));

        Assert.Equal(new[] { "RoomMoveEvent(Bg02)", "ZoomEvent(up(机))" }, Calls.Take(2));
        Assert.Equal(Vector3.Zero, S.Room(2).transform.localPosition);
        Assert.DoesNotContain(Host.LogLines, l => l.Level == LogLevel.Error);
    }
}

public class ColliderHoldTests : FixtureTest
{
    [Fact]
    public void wait_off_colider_fire_takes_the_collider_out_for_a_second()
    {
        var desk = S.Target(1, "机");
        var collider = desk.GetComponent<BoxCollider2D>()!;
        C.wait_off_colider_fire(desk);
        Assert.False(collider.enabled);
        // The two waits straddle the one-second hold: still off at 0.95 s, on again by 1.05 s.
        Host.Wait(0.95f);
        Assert.False(collider.enabled);
        Host.Wait(0.1f);
        Assert.True(collider.enabled);
        Assert.Empty(Logged("sec ===="));
        Assert.Single(Logged("机　の当たり判定を復活"));
    }

    [Fact]
    public void An_object_destroyed_during_the_hold_is_left_alone_and_one_without_a_collider_is_skipped()
    {
        var desk = S.Target(1, "机");
        C.wait_off_colider_fire(desk);
        // The desk goes while its restore is still pending, so the timed part must notice that and
        // neither log a restore nor raise an error.
        EngineObject.Destroy(desk);
        C.wait_off_colider_fire(S.TargetObject);
        Host.Wait(1.5f);
        Assert.Empty(Logged("の当たり判定を復活"));
        Assert.Empty(Logged("TargetObject"));
        Assert.DoesNotContain(Host.LogLines, l => l.Level == LogLevel.Error);
    }
}
