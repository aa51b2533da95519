/*
 * Tests two tap gadgets: Pannel, which steps a sprite through its pictures, and coliderWait, which
 * switches a collider off for a while. The helpers Panel and Waiting create a tappable object, set
 * up the component and run a frame before the test acts. The tests then tap through Driver, pass
 * time with Host.Wait and check sprites, colliders, sounds and log lines. Both components react to
 * the name of the tapped object, so objects that share a name react together.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

public class PannelTests : StageTest
{
    private static readonly Sprite Red = new("red", Texture2D.whiteTexture);
    private static readonly Sprite Blue = new("blue", Texture2D.whiteTexture);

    /// <summary>
    /// With no pictures given the panel gets red and blue. The fields are set before the frame
    /// runs, so the component has them from its first frame on.
    /// </summary>
    private (GameObject go, Pannel pannel, SpriteRenderer renderer) Panel(string name, int set, float x = 0, params Sprite[] pictures)
    {
        var go = Tappable(name, x);
        var renderer = go.AddComponent<SpriteRenderer>();
        var pannel = go.AddComponent<Pannel>();
        pannel.panel = pictures.Length > 0 ? pictures : new[] { Red, Blue };
        pannel.set = set;
        Frame();
        return (go, pannel, renderer);
    }

    /// <summary>
    /// The cycle is none, red, blue, none, and set picks where it starts. With 2 the first tap
    /// gives blue, as if red were already up; with 3 it gives none, as if blue were. 0, 1 and 4
    /// start at red.
    /// </summary>
    [Theory]
    [InlineData(0, "red,blue,none,red")]
    [InlineData(1, "red,blue,none,red")]
    [InlineData(2, "blue,none,red,blue")]
    [InlineData(3, "none,red,blue,none")]
    [InlineData(4, "red,blue,none,red")]
    public void Each_tap_plays_panel_and_steps_the_picture_from_the_state_set_names(int set, string shown)
    {
        var (go, _, renderer) = Panel("パネル", set);
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            Driver.Tap(go);
            seen.Add(renderer.sprite?.name ?? "none");
            Host.Wait(0.3f);
        }
        Assert.Equal(shown, string.Join(",", seen));
        Assert.Equal(4, Played("panel"));
    }

    [Fact]
    public void A_tap_on_either_of_two_objects_of_the_same_name_steps_both()
    {
        var (left, leftPannel, leftRenderer) = Panel("パネル", 1, -150);
        var (_, rightPannel, rightRenderer) = Panel("パネル", 2, 150);
        Driver.Tap(left);
        Assert.Equal("red", leftRenderer.sprite?.name);
        Assert.Equal("blue", rightRenderer.sprite?.name);
        // After the first tap cnt equals set for these two values: 1 goes with red and 2 with
        // blue.
        Assert.Equal((1, 2), (leftPannel.cnt, rightPannel.cnt));
    }

    [Fact]
    public void A_tap_elsewhere_or_on_an_object_of_another_name_does_nothing()
    {
        var (_, pannel, renderer) = Panel("パネル", 1, -150);
        var other = Tappable("箱", 150);
        Driver.Tap(other);
        Driver.TapAt(new System.Numerics.Vector2(320, 1000));
        Assert.Null(renderer.sprite);
        // cnt stays 0 although set is 1, so the starting state is not copied into cnt before a tap
        // arrives.
        Assert.Equal(0, pannel.cnt);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_pannel_with_fewer_than_two_pictures_does_nothing_and_says_so(int count)
    {
        var go = Tappable("パネル");
        var renderer = go.AddComponent<SpriteRenderer>();
        // Blue is put up first because a wrong step would show: neither red nor an empty sprite
        // would pass the check below.
        renderer.sprite = Blue;
        var pannel = go.AddComponent<Pannel>();
        pannel.panel = new[] { Red }.Take(count).ToArray();
        Frame();
        Driver.Tap(go);
        Host.Wait(0.2f);
        Assert.Same(Blue, renderer.sprite);
        Assert.Equal(0, Played("panel"));
        Assert.Single(Logged($"Pannel on 'パネル' has {count} picture(s) and needs two"));
    }
}

public class ColiderWaitTests : StageTest
{
    private (GameObject go, BoxCollider2D collider) Waiting(float f)
    {
        var go = Tappable("石");
        go.AddComponent<coliderWait>().f = f;
        Frame();
        return (go, go.GetComponent<BoxCollider2D>()!);
    }

    [Fact]
    public void A_tap_takes_the_collider_out_for_f_seconds_and_taps_meanwhile_hit_nothing()
    {
        var (go, collider) = Waiting(1.5f);
        Driver.Tap(go);
        Assert.False(collider.enabled);
        Assert.Equal(new[] { "sec ==== 1.5" }, Logged("sec ===="));
        Assert.Single(Logged("石　の当たり判定を一時的に停止"));

        // Of the 1.5 seconds 1.2 have passed here, so the collider is still off. The next wait
        // brings the total to 1.7, past the end.
        Host.Wait(1.2f);
        Assert.Throws<InvalidOperationException>(() => Driver.Tap(go));   // nothing there to hit
        Assert.False(collider.enabled);

        Host.Wait(0.5f);
        Assert.True(collider.enabled);
        Assert.Single(Logged("石　の当たり判定を復活"));
        // Still one line: the failed tap in the middle neither logged nor started a second pause.
        Assert.Single(Logged("sec ===="));

        Driver.Tap(go);
        Assert.False(collider.enabled);
        Assert.Equal(2, Logged("sec ====").Length);
    }

    [Fact]
    public void On_an_object_without_a_collider_a_tap_on_its_namesake_logs_only_the_seconds()
    {
        // The component sits on an object with no collider, and only the name links it to the
        // tapped twin. The twin has no coliderWait, so its own collider stays on throughout.
        var bare = new GameObject("石");
        bare.AddComponent<coliderWait>().f = 1f;
        var twin = Tappable("石", 100);
        Frame();
        Driver.Tap(twin);
        Host.Wait(1.2f);
        Assert.Single(Logged("sec ==== 1"));
        Assert.Empty(Logged("の当たり判定"));
        Assert.True(twin.GetComponent<BoxCollider2D>()!.enabled);
    }

    [Fact]
    public void An_object_destroyed_during_the_pause_is_left_alone()
    {
        var (go, _) = Waiting(1f);
        // The component lives on holder and pauses another object's collider, so destroying that
        // object does not take the component with it. The wait of 1.5 seconds then runs past the
        // one-second pause.
        var holder = new GameObject("holder").AddComponent<coliderWait>();
        var other = Tappable("柱", 200);
        holder.wait_off_colider_fire(other, 1f);
        Assert.False(other.GetComponent<BoxCollider2D>()!.enabled);
        EngineObject.Destroy(other);
        Host.Wait(1.5f);
        Assert.Empty(Logged("柱　の当たり判定を復活"));
        Assert.DoesNotContain(Host.LogLines, l => l.Level == LogLevel.Error);
        Assert.True(go.GetComponent<BoxCollider2D>()!.enabled);
    }
}
