/*
 * Checks that ManagedHeap collects once for scene loads and puts that off while a wait is on.
 * SceneLoaded notes a load, Wait(true) and Wait(false) report whether the game is waiting, and a
 * counter stands in for the collection.
 */
using Lanternwake.Engine.Raylib;

namespace Lanternwake.Desktop.Tests;

/// <summary>When the window collects the heap after scene loads (the collection itself counted, not made).</summary>
public class ManagedHeapTests
{
    [Fact]
    public void A_scene_loaded_outside_a_wait_is_collected_at_once()
    {
        int collections = 0;
        var heap = new ManagedHeap(() => collections++);
        heap.SceneLoaded();
        heap.Wait(false);
        Assert.Equal(1, collections);
    }

    [Fact]
    public void Scenes_loaded_while_it_waits_get_one_collection_when_the_wait_ends()
    {
        int collections = 0;
        var heap = new ManagedHeap(() => collections++);
        heap.Wait(true);
        heap.SceneLoaded();
        heap.SceneLoaded();
        // Reporting the wait again must neither end it nor forget the loads.
        heap.Wait(true);
        Assert.Equal(0, collections);
        heap.Wait(false);
        Assert.Equal(1, collections);
        // The first end of the wait settled both loads, so another report adds nothing.
        heap.Wait(false);
        Assert.Equal(1, collections);
    }

    [Fact]
    public void A_wait_with_no_scene_loaded_owes_nothing()
    {
        int collections = 0;
        var heap = new ManagedHeap(() => collections++);
        heap.Wait(true);
        heap.Wait(false);
        Assert.Equal(0, collections);
    }
}
