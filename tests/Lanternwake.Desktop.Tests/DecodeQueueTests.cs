/*
 * Drives DecodeQueue through a Rig whose workers end only when a test calls Finish, so that every
 * order of events is fixed and no test waits on a thread. The queue is given a decoder, a way to
 * discard results, a limit and a function that starts work; the Rig logs what passes through them.
 * Tests add items, finish some, take or remove them, and compare the logs.
 */
using Lanternwake.Engine.Raylib;

namespace Lanternwake.Desktop.Tests;

/// <summary>The texture decoding's queue: a few decodes at once, in order, each result taken or freed once.</summary>
public class DecodeQueueTests
{
    /// <summary>
    /// No equality of its own, so items are told apart by reference; the name serves the logs.
    /// </summary>
    private sealed class Item(string name) { public override string ToString() => name; }

    // Decodes "on workers" that finish only when the test says so.
    private sealed class Rig
    {
        /// <summary>
        /// Decoded logs every decoding, also those Take does on the spot; Started logs only the
        /// ones handed to a worker.
        /// </summary>
        public readonly List<string> Decoded = new(), Discarded = new(), Started = new();
        public readonly Dictionary<string, TaskCompletionSource<string>> Workers = new();
        public readonly DecodeQueue<Item, string> Queue;

        public Rig(int maxInFlight) =>
            Queue = new DecodeQueue<Item, string>(item => { Decoded.Add(item.ToString()!); return "pixels of " + item; },
                Discarded.Add, maxInFlight, decode =>
                {
                    var result = decode();   // the decoding itself, at once; the worker "ends" later
                    var name = result["pixels of ".Length..];
                    Started.Add(name);
                    var worker = new TaskCompletionSource<string>();
                    Workers[name] = worker;
                    // The continuation runs inside SetResult, so the result is ready when Finish
                    // returns. Without ExecuteSynchronously the checks that follow would race with
                    // it.
                    return worker.Task.ContinueWith(_ => result, TaskContinuationOptions.ExecuteSynchronously);
                });

        public void Finish(string name) => Workers[name].SetResult(name);
    }

    [Fact]
    public void No_more_than_the_limit_are_decoding_or_waiting_to_be_taken_and_they_start_in_order()
    {
        var rig = new Rig(2);
        var items = Enumerable.Range(0, 5).Select(i => new Item("p" + i)).ToArray();
        foreach (var item in items) rig.Queue.Add(item);
        Assert.Equal(["p0", "p1"], rig.Started);

        rig.Finish("p1");
        Assert.Equal(["p0", "p1"], rig.Started);   // decoded, but not taken yet: still counts
        // p1 comes out though p0 started earlier: results are taken as they finish. Taking it
        // frees a place, and p2 starts.
        Assert.True(rig.Queue.TryTakeDecoded(out var key, out var pixels));
        Assert.Equal((items[1], "pixels of p1"), (key, pixels));
        Assert.Equal(["p0", "p1", "p2"], rig.Started);
        Assert.False(rig.Queue.TryTakeDecoded(out _, out _));
        // p0 and p2 are in flight, p3 and p4 still wait: 4 in all.
        Assert.Equal((4, 2), (rig.Queue.Count, rig.Queue.InFlight));
    }

    [Fact]
    public void One_needed_before_a_worker_has_it_is_decoded_at_once_and_never_started()
    {
        var rig = new Rig(1);
        Item a = new("a"), b = new("b"), c = new("c");
        rig.Queue.Add(a);
        rig.Queue.Add(b);
        rig.Queue.Add(c);

        // With a limit of 1 only a has started. Take decodes the waiting c itself and drops it
        // from the queue, so when a is taken later the free place goes to b alone.
        Assert.Equal("pixels of c", rig.Queue.Take(c));
        Assert.Equal("pixels of never asked", rig.Queue.Take(new Item("never asked")));
        rig.Finish("a");
        Assert.Equal("pixels of a", rig.Queue.Take(a));
        Assert.Equal(["a", "b"], rig.Started);
        Assert.Equal(["a", "c", "never asked", "b"], rig.Decoded);
        Assert.False(rig.Queue.Contains(c));
    }

    [Fact]
    public void Asking_twice_decodes_once()
    {
        // The limit leaves room for a second start, so only the check for a repeated item can
        // prevent one.
        var rig = new Rig(3);
        var a = new Item("a");
        rig.Queue.Add(a);
        rig.Queue.Add(a);
        Assert.Equal(["a"], rig.Started);
        Assert.Equal(1, rig.Queue.Count);
    }

    [Fact]
    public void Removed_items_are_freed_if_decoded_and_never_decoded_if_waiting()
    {
        var rig = new Rig(1);
        Item a = new("a"), b = new("b"), c = new("c");
        rig.Queue.Add(a);
        rig.Queue.Add(b);
        rig.Queue.Add(c);
        rig.Finish("a");

        // a is decoded but not taken, so its result goes to Discarded. b has no result yet and
        // simply leaves.
        rig.Queue.RemoveWhere(item => item != c);
        Assert.Equal(["pixels of a"], rig.Discarded);
        Assert.Equal(["a", "c"], rig.Started);   // b went before its turn, c took the place
        Assert.Equal(1, rig.Queue.Count);

        // b has to wait while c holds the only place, and starts once c is taken.
        rig.Queue.Add(b);                         // asked for again: decoded again
        rig.Finish("c");
        Assert.True(rig.Queue.TryTakeDecoded(out var key, out _));
        Assert.Same(c, key);
        Assert.Equal(["a", "c", "b"], rig.Started);
    }
}
