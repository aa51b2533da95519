/*
 * Opens the common stage scene with a start room or carried items set before it starts, then
 * checks positions, the shown room name, the slots and the log. Rooms and backgrounds share seven
 * places 2000 apart on x, and the pair at zero is the one in view. Each test passes the cover or
 * the start text first. Moves go through roomChangeEvent and get 1.1 seconds to end before
 * anything is read.
 */
using System.Numerics;
using Lanternwake.Engine;
using Lanternwake.Stages;

namespace Lanternwake.Tests.StageEngine;

/// <summary>A stage's start room and carried items as its scene sets them, on the town of the common stage scene.</summary>
public class StartStateTests : StageSceneTest
{
    /// <summary>
    /// Rooms are numbered from 1 but the array counts from 0, so Room(5) reads Rooms[4].
    /// </summary>
    private GameObject Room(int n) => Controller.Rooms[n - 1];
    private static Vector3 At(string name) => GameObject.Find(name)!.transform.localPosition;
    private GameObject? Held(int slot) => Controller.ItemBoxs[slot].transform.Children.FirstOrDefault()?.gameObject;

    [Fact]
    public void The_start_room_is_in_view_with_its_name_and_the_carried_item_in_the_first_slot()
    {
        Open(beforeStart: c => { c.StartRoom = 7; c.StartItems = new[] { "灯籠" }; });
        PassCover();

        Assert.Equal((Vector3.Zero, Vector3.Zero), (At("Room_07"), At("Bg07")));
        // The places run from 0 to 6 * 2000, so 12000 is the seventh: room 1 stands there while
        // room 7 has zero.
        Assert.Equal((new Vector3(12000, 0, 0), new Vector3(12000, 0, 0)), (At("Room_01"), At("Bg01")));
        Assert.Equal("休憩所", Controller.roomText!.text);
        Assert.Equal(StageItems.IconName("灯籠"), Held(0)?.name);
        Assert.Equal(Vector3.Zero, Held(0)!.transform.localPosition);
        // Start items are filed silently; the pickup sound belongs to items gained in play.
        Assert.Equal(0, Host.Sound.PlayCount("get"));
        Assert.Equal(0, ErrorLines);
    }

    // Stage 5 starts in room 5 and, once its start text closes, is moved to the park by room 5's
    // target "6", which no back button uses.
    [Fact]
    public void From_room_5_its_move_target_6_leads_to_the_park()
    {
        Open(beforeStart: c => c.StartRoom = 5);
        PassStartText();
        Controller.BtnSetup("5");

        Controller.roomChangeEvent(Room(5).transform.Find("6")!.gameObject);
        Host.Wait(1.1f);

        Assert.Equal((Vector3.Zero, Vector3.Zero), (At("Room_06"), At("Bg06")));
        // 10000 is the sixth place (5 * 2000), so the room left behind takes the place of the one
        // that came into view.
        Assert.Equal(At("Room_05"), new Vector3(10000, 0, 0));
        Assert.Equal("公園", Controller.roomText!.text);
        Assert.Equal(1, Host.Sound.PlayCount("move_foot"));
        Assert.Contains("RoomMoveEvent Bg06", Calls);
        Assert.Equal(0, ErrorLines);
    }

    [Fact]
    public void Moves_from_a_start_room_keep_the_town_in_order()
    {
        Open(beforeStart: c => c.StartRoom = 3);
        PassStartText();
        Assert.Equal("縁側", Controller.roomText!.text);

        Controller.roomChangeEvent(Room(3).transform.Find("2")!.gameObject);
        Host.Wait(1.1f);
        Controller.roomChangeEvent(Room(2).transform.Find("1")!.gameObject);
        Host.Wait(1.1f);

        // Room 1 in view again, each room and background in a place of its own, as the town began.
        Assert.Equal((Vector3.Zero, Vector3.Zero), (At("Room_01"), At("Bg01")));
        // Seven names must fill the set 0, 2000 to 12000 exactly. Two rooms sharing a place would
        // leave another empty and break the equality.
        var places = Enumerable.Range(0, 7).Select(i => new Vector3(i * 2000, 0, 0)).ToHashSet();
        Assert.True(places.SetEquals(Enumerable.Range(1, 7).Select(n => At("Room_0" + n))));
        Assert.True(places.SetEquals(Enumerable.Range(1, 7).Select(n => At("Bg0" + n))));
        Assert.Equal("自室", Controller.roomText!.text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void A_start_room_the_scene_lacks_is_named_and_the_stage_starts_in_the_room_in_view(int room)
    {
        // 0 and 9 lie just outside rooms 1 to 7 on either side; both must log an error and leave
        // room 1 in view.
        Open(beforeStart: c => c.StartRoom = room);
        PassCover();
        Assert.Equal(Vector3.Zero, At("Room_01"));
        Assert.Equal("自室", Controller.roomText!.text);
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains($"the start room {room}"));
    }

    [Fact]
    public void A_carried_item_without_an_icon_is_named_and_the_others_are_still_filed()
    {
        // The unknown item comes first, so finding the lantern in slot 0 shows that a failed item
        // neither uses up a slot nor stops the rest.
        Open(beforeStart: c => c.StartItems = new[] { "ない物", "灯籠" });
        PassCover();
        Assert.Equal(StageItems.IconName("灯籠"), Held(0)?.name);
        Assert.Single(Host.LogsContaining("ない物"));
    }
}
