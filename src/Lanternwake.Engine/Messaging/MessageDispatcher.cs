namespace Lanternwake.Engine;

/// <summary>
/// Listeners by message type. A message reaches the listeners registered for its type when it is
/// delivered; a listener may add or remove listeners (itself too) while it is being called without
/// disturbing that delivery. A message nobody listens to is dropped.
/// </summary>
public sealed class MessageDispatcher
{
    private readonly Dictionary<string, Action<Message>[]> _listeners = new();

    /// <summary>The run's dispatcher.</summary>
    public static MessageDispatcher Current => Runtime.Current.GetService(static _ => new MessageDispatcher());

    /// <summary>Registers a listener; one already registered for the type is not added twice.</summary>
    public void AddListener(string type, Action<Message> listener)
    {
        var list = _listeners.GetValueOrDefault(type, Array.Empty<Action<Message>>());
        if (Array.IndexOf(list, listener) >= 0) return;
        _listeners[type] = [.. list, listener];
    }

    /// <summary>Removes a listener; a delegate made anew from the same object and method is the same listener.</summary>
    public void RemoveListener(string type, Action<Message> listener)
    {
        if (!_listeners.TryGetValue(type, out var list)) return;
        int i = Array.IndexOf(list, listener);
        if (i < 0) return;
        if (list.Length == 1) { _listeners.Remove(type); return; }
        _listeners[type] = [.. list[..i], .. list[(i + 1)..]];
    }

    public bool HasListener(string type) => _listeners.ContainsKey(type);

    /// <summary>Delivers the message now, or after its <see cref="Message.Delay"/> of frame time.</summary>
    public void Dispatch(Message message)
    {
        if (message.Delay > 0) DelayedCalls.Of(Runtime.Current).After(message.Delay, () => Deliver(message));
        else Deliver(message);
    }

    private void Deliver(Message message)
    {
        if (!_listeners.TryGetValue(message.Type, out var list)) return;
        foreach (var listener in list) listener(message);
    }
}
