/*
 * Checks which back buttons each room shows and that tapping them moves the town. The constructor
 * opens the stage and passes its start text, so each test begins in room 1 with taps accepted. The
 * move test enters room 2 by a target, then goes on and back by the buttons alone.
 */
using System.Numerics;
using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

/// <summary>The room moves and back buttons on the town of the common stage scene.</summary>
public class TownRoomTests : StageSceneTest
{
    public TownRoomTests()
    {
        Open();
        PassStartText();
    }

    private GameObject Room(int n) => Controller.Rooms[n - 1];

    /// <summary>
    /// Gives one character per button in the order left, right, bottom, with a dash for a hidden
    /// one: "-RB" means right and bottom show.
    /// </summary>
    private string Shown => string.Concat(new[] { Controller.LeftBtn, Controller.RightBtn, Controller.BottomBtn }
        .Select((b, i) => b!.activeSelf ? "LRB"[i] : '-'));

    [Fact]
    public void Every_room_of_the_town_has_the_move_targets_its_back_buttons_use()
    {
        // Indexed by room number less one: room 2 is expected[1], "-RB".
        var expected = new[] { "---", "-RB", "L--", "--B", "--B", "--B", "--B" };
        for (int room = 1; room <= 7; room++)
        {
            Controller.BtnSetup(room.ToString());
            Assert.Equal(expected[room - 1], Shown);
        }
        // No log line may mention BtnSetup, so a complaint fails the test even when the buttons
        // look right.
        Assert.Empty(Host.LogsContaining("BtnSetup"));
    }

    [Fact]
    public void Moving_through_the_hall_to_the_veranda_and_back_by_its_button()
    {
        Controller.roomChangeEvent(Room(1).transform.Find("2")!.gameObject);
        Host.Wait(1.1f);
        Assert.Equal(("玄関", Vector3.Zero), (Controller.roomText!.text, Room(2).transform.localPosition));
        Assert.Contains("RoomMoveEvent Bg02", Calls);

        Driver.Tap(Controller.RightBtn!);
        Host.Wait(1.1f);
        Assert.Equal("縁側", Controller.roomText!.text);
        Assert.Equal(Vector3.Zero, GameObject.Find("Bg03")!.transform.localPosition);
        Assert.Equal("L--", Shown);

        Driver.Tap(Controller.LeftBtn!);
        Host.Wait(1.1f);
        Assert.Equal("玄関", Controller.roomText!.text);
        Assert.Equal(new[] { "RoomMoveEvent Bg02", "RoomMoveEvent Bg03", "RoomMoveEvent Bg02" }, Calls.Where(c => c.StartsWith("RoomMoveEvent")));
        Assert.Equal(0, ErrorLines);
    }
}
