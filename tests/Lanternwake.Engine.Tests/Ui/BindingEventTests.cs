/*
 * Checks that a BindingEvent keeps bound calls apart from listeners: RemoveAllListeners drops only
 * the listeners, while Clear drops both.
 */
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Engine.Tests.Ui;

public class BindingEventTests
{
    private sealed class Target : Behaviour
    {
        /// <summary>
        /// Both the bound method and the listeners write here, so the text tells them apart.
        /// </summary>
        public readonly List<string> Calls = new();
        public void Hit() => Calls.Add("bound");
    }

    [Fact]
    public void RemoveAllListeners_keeps_the_bound_calls_and_Clear_empties_both()
    {
        using var host = new HeadlessHost();
        var target = new GameObject("t").AddComponent<Target>();
        var e = new BindingEvent();
        e.AddBinding(new EventBinding(target, nameof(Target.Hit)));
        e.AddListener(() => target.Calls.Add("listener"));

        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(new[] { "bound" }, target.Calls);

        e.AddListener(() => target.Calls.Add("listener"));
        e.Clear();
        e.Invoke();
        Assert.Equal(0, e.Count);
        // The one entry is from the earlier Invoke; the event added nothing after Clear.
        Assert.Equal(new[] { "bound" }, target.Calls);
    }
}
