/*
 * Plays the shared stage helpers in the combinations later stages need, on the fixture stage.
 * Tests build small tappable parts with Part, give items through the controller, and run taps
 * through one TapRules object or call the helpers directly. Results are read from the carried
 * slots, the recorded calls, the colliders and the sounds. Gifts are followed by a short wait
 * before the slots or icons are looked at.
 */
using Lanternwake.Engine;
using Lanternwake.Stages;
using Lanternwake.Tests.StageEngine;

namespace Lanternwake.Tests.Stages;

/// <summary>What the later stages' scripts do with the shared helpers, played on the fixture stage
/// the way those scripts use them: an icon put back and given again, a guarded rule beside a shared
/// one, the inventory's colliders switched as a scene array, an order lock's presses.</summary>
public class LaterStageFormsTests : FixtureTest
{
    private readonly TapRules _rules = new();

    /// <summary>
    /// The part hangs under the close-up view unless a parent is given. Its collider is there so
    /// that rules and helpers have something to switch.
    /// </summary>
    private GameObject Part(string name, GameObject? parent = null, bool active = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent((parent ?? S.View).transform, false);
        go.SetActive(active);
        go.AddComponent<BoxCollider2D>();
        return go;
    }

    /// <summary>
    /// Fails by name when no rule takes the object, so a missing rule is not mistaken for one that
    /// did nothing. Two frames then let its effects settle.
    /// </summary>
    private void Run(GameObject hit)
    {
        Assert.True(_rules.Run(hit), "no rule for " + hit.name);
        Frame(2);
    }

    private static bool ColliderOn(GameObject go) => go.GetComponent<BoxCollider2D>()!.enabled;

    [Fact]
    public void An_icon_put_back_frees_its_slot_and_is_found_again_by_the_next_gift_of_its_item()
    {
        C.ItemGet5("鍵");
        C.ItemGet5("コイン");
        Host.Wait(0.2f);
        var coin = S.Icon("コイン");
        Assert.Equal(new[] { "鍵", "コイン", "", "", "" }, Carried);

        // The icon is parked under ItemHidden rather than destroyed, which is what lets a later
        // gift of the same item find it again.
        Assert.True(StageItems.PutBack(coin));
        Assert.Same(S.ItemHidden.transform, coin.transform.parent);
        Assert.Equal(StageItems.ParkX, coin.transform.localPosition.X);
        Assert.Equal(new[] { "鍵", "", "", "", "" }, Carried);

        // Slot 1 was freed by the coin, so the marble takes it and the coin returns to slot 2, not
        // to its former place.
        C.ItemGet5("ビー玉");
        C.ItemGet5("コイン");
        Host.Wait(0.2f);
        Assert.Equal(new[] { "鍵", "ビー玉", "コイン", "", "" }, Carried);
        Assert.Empty(Host.LogsContaining("is not in 'ItemHidden'"));
    }

    [Fact]
    public void Putting_back_an_icon_that_is_gone_does_nothing()
    {
        var coin = S.Icon("コイン");
        EngineObject.Destroy(coin);
        Frame();
        // A destroyed icon and a plain null both give false without throwing, so a script may call
        // this without checking first.
        Assert.False(StageItems.PutBack(coin));
        Assert.False(StageItems.PutBack(null));
    }

    // Stage 7's running tap: with the empty bottle selected it fills it (the bottle put back, the
    // filled one given); otherwise, or once the bottle is gone, the shared rule turns the water off.
    [Theory]
    [InlineData("bottle", "filled")]
    [InlineData("none", "off")]
    [InlineData("gone", "off")]   // a destroyed icon "is selected" while nothing is, hence the guard's own check
    public void A_guarded_rule_takes_the_water_tap_s_name_before_the_shared_rule(string selected, string expected)
    {
        var tap = Part("up(3_watertap)");
        var on = Part("up(3_watertap_on)", active: false);
        var waterView = Part("item(bottle_water)", active: false);
        var text = Part("空きびんに水を入れる", S.Room(3));
        C.ItemGet5("空きびん");
        Host.Wait(0.2f);
        var bottle = S.Icon("空きびん");
        if (selected == "bottle") C.ItemUse(bottle);
        // Destroyed without ever being selected, so the focus is empty as well when the guard
        // compares the two.
        if (selected == "gone") { EngineObject.Destroy(bottle); Frame(); }

        // The guarded rule is added after the shared ones, yet must be asked first for this name.
        // When its condition is false, the tap falls through to the shared rule that turns the
        // water off.
        _rules.WaterTap(S.View).When("up(3_watertap_on)", () => bottle && C.ItemFocusObj == bottle, _ =>
        {
            // The guarded rule replaces the shared one for this tap, so it has to stop the water
            // loop itself.
            SoundManager.Instance.stopSE("water_loop");
            StageItems.PutBack(bottle);
            C.ItemGet3("水入り", text, waterView);
            tap.SetActive(false);
            on.SetActive(false);
            C.ItemstatALLOff();
        });

        // The first tap turns the water on through the shared rule; only the second, on the
        // running tap, reaches the guard.
        Run(tap);
        Run(on);
        Host.Wait(0.2f);
        Assert.False(Sounding("water_loop"));
        if (expected == "filled")
        {
            Assert.Equal(new[] { "水入り", "", "", "", "" }, Carried);
            Assert.Same(S.ItemHidden.transform, bottle.transform.parent);
            Assert.True(waterView.activeSelf);
            Assert.Contains("ObjectEvent(空きびんに水を入れる)", Calls);
            Assert.False(tap.activeSelf);
        }
        else
        {
            // The water is off again and the tap can be used once more, unlike the filled case,
            // where both tap objects are hidden for good.
            Assert.True(tap.activeSelf && ColliderOn(tap));
            Assert.False(on.activeSelf);
            Assert.DoesNotContain("水入り", Carried);
        }
    }

    [Fact]
    public void The_inventory_s_colliders_switch_as_a_scene_array_skipping_empty_and_destroyed_entries()
    {
        C.ItemGet5("鍵");
        C.ItemGet5("コイン");
        Host.Wait(0.2f);
        var key = S.Icon("鍵");
        var coin = S.Icon("コイン");
        var gone = S.Icon("ビー玉");
        // Null stands for an empty slot, and the destroyed marble for a used-up item. The coin
        // after the null shows that the loop goes on past a gap.
        GameObject?[] itemBoxColiders = { key, null, coin, gone };
        EngineObject.Destroy(gone);
        Frame();

        StageObjects.SetColliders(itemBoxColiders, false);
        Assert.False(ColliderOn(key) || ColliderOn(coin));
        StageObjects.SetColliders(itemBoxColiders, true);
        Assert.True(ColliderOn(key) && ColliderOn(coin));
        // A scene array that was never set counts as empty and must not throw.
        StageObjects.SetColliders(null, false);
    }

    [Fact]
    public void Colliders_of_objects_found_by_name_switch_and_a_name_not_found_is_skipped()
    {
        C.ItemGet5("鍵");
        Host.Wait(0.2f);
        var key = S.Icon("鍵");
        StageObjects.SetFoundColliders(false, "鍵_アイテムアップ", "ない物_アイテムアップ");
        Assert.False(ColliderOn(key));
        StageObjects.SetFoundColliders(true, "鍵_アイテムアップ");
        Assert.True(ColliderOn(key));
    }

    // Stage 6's ten red buttons: each press lights its button and takes it out; a wrong order
    // plays the failure block and gives every button back.
    [Theory]
    [InlineData("3149265870", "正解")]
    [InlineData("3149265807", "失敗")]
    public void An_order_lock_s_buttons_judge_at_the_tenth_press(string pressed, string block)
    {
        // Takes ten presses from the digits 0 to 9, with the answer as a string in press order.
        var orderLock = new OrderLock(10, "0123456789", "3149265870", "fixture");
        var lit = FixtureStage.FrameOn;
        var buttons = Enumerable.Range(0, 10).Select(i => Part("redlock" + i)).ToArray();
        foreach (var b in buttons) b.AddComponent<SpriteRenderer>();
        var failure = Part("フェンスロック失敗", S.Room(6));
        var success = Part("フェンスロック正解", S.Room(6));
        var verdicts = new List<OrderLock.Verdict>();
        void Press(int digit)
        {
            var button = buttons[digit];
            StageObjects.SetSprite(button, lit);
            // A pressed button stops taking taps, so each digit can be used once per attempt.
            StageObjects.SetCollider(button, false);
            var verdict = orderLock.Press((char)('0' + digit));
            verdicts.Add(verdict);
            if (verdict == OrderLock.Verdict.Right) C.ObjectEvent(success);
            // Only a wrong verdict goes on to reset the buttons; Pending and Right leave them lit
            // and switched off.
            if (verdict != OrderLock.Verdict.Wrong) return;
            foreach (var b in buttons)
            {
                StageObjects.SetSprite(b, null);
                StageObjects.SetCollider(b, true);
            }
            C.ObjectEvent(failure);
        }

        foreach (var c in pressed) { Press(c - '0'); Host.Wait(0.3f); }
        Frame(2);

        // The wrong order departs at the ninth press (0 instead of 7), yet that verdict is still
        // Pending: a mistake shows only at the tenth.
        Assert.Equal(Enumerable.Repeat(OrderLock.Verdict.Pending, 9), verdicts.Take(9));
        Assert.Contains($"ObjectEvent(フェンスロック{block})", Calls);
        Assert.Equal(10, Played("btn"));
        bool right = block == "正解";
        // A right order keeps its ten presses; a wrong one clears the count, so the next attempt
        // starts from nothing.
        Assert.Equal(right ? 10 : 0, orderLock.Count);
        Assert.All(buttons, b => Assert.Equal(!right, ColliderOn(b)));
    }
}
