using System.Numerics;
using Lanternwake.Engine;

namespace Lanternwake.StageEngine;

/// <summary>Where a stage starts and what the player carries from its start, as the stage's scene sets them.</summary>
public partial class StageController
{
    /// <summary>The room the stage starts in, by its number (the town shows room 1).</summary>
    public int StartRoom = 1;
    /// <summary>The items carried from the start, filed in this order into the first free slots ("Item1" first).</summary>
    public string[] StartItems = Array.Empty<string>();

    /// <summary>Before the cover fades: the start room in view with its name shown, the carried items in their slots.</summary>
    private void PlaceStart()
    {
        if (StartRoom != 1) PlaceStartRoom();
        foreach (var item in StartItems)
            if (IconOf(item) is { } icon) FileIcon(icon);
    }

    /// <summary>The start room and its background swap places with the room in view, as a move would.</summary>
    private void PlaceStartRoom()
    {
        string scene = SceneManager.GetActiveScene().name;
        var start = StartRoom >= 1 && StartRoom <= Rooms.Length ? Rooms[StartRoom - 1] : null;
        if (!start)
        {
            Log.Error($"StageController in '{scene}': the start room {StartRoom} is not one of the scene's {Rooms.Length} room(s); the stage starts in the room in view");
            return;
        }
        var shown = Array.Find(Rooms, r => r && r.transform.localPosition == Vector3.Zero);
        if (!shown)
        {
            Log.Error($"StageController in '{scene}': no room stands in view to swap with the start room {StartRoom}");
            return;
        }
        if (shown != start)
        {
            string from = RoomNumberOf(shown), to = StartRoom.ToString();
            SwapToCentre(GameObject.Find("Bg" + from), "Bg0" + to);
            SwapToCentre(shown, start, start!.name);
        }
        if (roomText is not null && StartRoom <= roomsstring.Length) roomText.text = roomsstring[StartRoom - 1];
    }
}
