namespace Lanternwake.StageEngine;

/// <summary>
/// Marks a constant row number that a script's <c>readPos</c> reacts to, with the line it means:
/// line <see cref="Line"/> of the block keyed <see cref="Block"/> (0 is the block's key row; the
/// block's end row counts too). A check over the scenes holds every such row to its table, so a line
/// added or lost above it (or a row swallowed by a stray quote) is found before a player meets it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FixedRowAttribute(string block, int line) : Attribute
{
    public string Block { get; } = block;
    public int Line { get; } = line;
}
