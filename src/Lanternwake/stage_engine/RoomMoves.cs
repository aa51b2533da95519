namespace Lanternwake.StageEngine;

/// <summary>The town's room moves as data: the sound of a move by (destination, current room), and
/// the back buttons of each room with the room they lead to.</summary>
public static class RoomMoves
{
    public enum Side { Left, Right, Bottom }

    /// <summary>The move sound by (destination number, current room's number as its name writes it).</summary>
    private static readonly Dictionary<(string to, string from), string> Sounds = new()
    {
        [("4", "02")] = "move_door", [("2", "04")] = "move_door", [("1", "02")] = "move_door",
        [("2", "03")] = "move_door", [("3", "02")] = "move_door", [("2", "01")] = "move_door",
        [("5", "04")] = "move_foot", [("4", "05")] = "move_foot", [("6", "04")] = "move_foot",
        [("4", "06")] = "move_foot", [("7", "06")] = "move_foot", [("6", "07")] = "move_foot",
        [("6", "05")] = "move_foot",
    };

    /// <summary>The back buttons shown in a room, each with the destination its click moves to.</summary>
    private static readonly Dictionary<string, (Side side, string to)[]> Buttons = new()
    {
        ["2"] = new[] { (Side.Bottom, "1"), (Side.Right, "3") },
        ["3"] = new[] { (Side.Left, "2") },
        ["4"] = new[] { (Side.Bottom, "2") },
        ["5"] = new[] { (Side.Bottom, "4") },
        ["6"] = new[] { (Side.Bottom, "4") },
        ["7"] = new[] { (Side.Bottom, "6") },
    };

    /// <summary>The clip a move plays, or null for a silent move.</summary>
    public static string? SoundOf(string to, string from) => Sounds.GetValueOrDefault((to, from));

    /// <summary>The back buttons of a room (none for a room without any).</summary>
    public static IReadOnlyList<(Side side, string to)> ButtonsOf(string room) =>
        Buttons.TryGetValue(room, out var b) ? b : Array.Empty<(Side, string)>();
}
