namespace Lanternwake.Engine;

/// <summary>
/// A value that tells its subscribers about changes: a new subscriber hears the current value at
/// once, then every change. Storing an equal value tells nobody.
/// </summary>
public sealed class ReactiveValue<T>
{
    private sealed class Subscription : IDisposable
    {
        public ReactiveValue<T>? Owner;
        public readonly Action<T> Observer;
        public Subscription(ReactiveValue<T> owner, Action<T> observer) { Owner = owner; Observer = observer; }
        public bool Active => Owner is not null;
        public void Dispose() { Owner?.Remove(this); Owner = null; }
    }

    private static readonly EqualityComparer<T> Same = EqualityComparer<T>.Default;

    private T _value;
    // Copied on change, so a subscriber may subscribe or unsubscribe while being told.
    private Subscription[] _subscriptions = Array.Empty<Subscription>();

    public ReactiveValue(T initial = default!) { _value = initial; }

    public T Value
    {
        get => _value;
        set
        {
            if (Same.Equals(_value, value)) return;
            _value = value;
            var subs = _subscriptions;
            for (int i = 0; i < subs.Length; i++)
                if (subs[i].Active) subs[i].Observer(value);
        }
    }

    public int SubscriberCount => _subscriptions.Length;

    /// <summary>Calls <paramref name="observer"/> with the current value now and with every change after.</summary>
    public IDisposable Subscribe(Action<T> observer)
    {
        var sub = new Subscription(this, observer);
        _subscriptions = [.. _subscriptions, sub];
        observer(_value);
        return sub;
    }

    /// <summary>
    /// As <see cref="Subscribe"/>, but each value (the current one too) reaches the observer
    /// <paramref name="seconds"/> of frame time later, on the main thread. Disposing drops values still on the way.
    /// </summary>
    public IDisposable SubscribeDelayed(Action<T> observer, float seconds)
    {
        var calls = DelayedCalls.Of(Runtime.Current);
        Subscription? sub = null;
        sub = (Subscription)Subscribe(v => calls.After(seconds, () => { if (sub!.Active) observer(v); }));
        return sub;
    }

    private void Remove(Subscription sub)
    {
        int i = Array.IndexOf(_subscriptions, sub);
        if (i < 0) return;
        var next = new Subscription[_subscriptions.Length - 1];
        Array.Copy(_subscriptions, 0, next, 0, i);
        Array.Copy(_subscriptions, i + 1, next, i, next.Length - i);
        _subscriptions = next;
    }

    public override string ToString() => _value?.ToString() ?? "";
}
