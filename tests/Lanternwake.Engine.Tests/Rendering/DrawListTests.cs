/*
 * Checks that DrawList presents single commands and kept lists as one sequence in the order they
 * were added. Kept lists stay the caller's, so clearing the draw list must not empty them.
 */
using System.Numerics;

namespace Lanternwake.Engine.Tests.Rendering;

public class DrawListTests
{
    private static DrawCommand Text(string t) => new() { Kind = DrawKind.Text, Text = t };

    [Fact]
    public void Kept_runs_and_added_commands_read_back_in_the_order_they_came()
    {
        var list = new DrawList();
        var world = new List<DrawCommand> { Text("w1"), Text("w2") };
        var ui = new List<DrawCommand> { Text("u1") };
        list.Add(Text("a1"));
        list.AddKept(world);
        // An empty kept list must add nothing and must not upset the positions of what follows.
        list.AddKept(new List<DrawCommand>());
        list.AddKept(ui);
        list.Add(Text("a2"));
        list.AddText("a3", Vector2.Zero, Vector2.One, 10, Color.white, TextAlign.UpperLeft);

        string[] order = ["a1", "w1", "w2", "u1", "a2", "a3"];
        Assert.Equal(order, list.Commands.Select(c => c.Text));
        Assert.Equal(6, list.Count);
        // The same order has to come out by enumeration, by index and run by run, since an index
        // must be mapped across run borders.
        Assert.Equal(order, Enumerable.Range(0, list.Count).Select(i => list.Commands[i].Text));
        Assert.Equal(order, Enumerable.Range(0, list.RunCount).SelectMany(r => list.Run(r).ToArray()).Select(c => c.Text));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Commands[6]);

        list.Clear();
        Assert.Empty(list.Commands);
        Assert.Equal(0, list.RunCount);
        Assert.Equal(2, world.Count);   // a kept list is the maker's: clearing leaves it alone
    }
}
