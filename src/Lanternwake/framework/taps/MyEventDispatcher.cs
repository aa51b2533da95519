using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>The event bus: handlers for named messages, kept by the run's message dispatcher.</summary>
public class MyEventDispatcher : Singleton<MyEventDispatcher>
{
    // The dispatcher's listener made for each handler, so that removing a handler made anew from the
    // same object and method finds it.
    private readonly Dictionary<(string, Action<MyEvent>), Action<Message>> _listeners = new();

    protected override void Start() => KeepOnlyOne();

    public void addEventListener(string eventName, Action<MyEvent> handler)
    {
        if (_listeners.ContainsKey((eventName, handler))) return;
        Action<Message> listener = m => { if (m is MyEvent e) handler(e); };
        _listeners[(eventName, handler)] = listener;
        MessageDispatcher.Current.AddListener(eventName, listener);
    }

    public void removeEventListener(string eventName, Action<MyEvent> handler)
    {
        if (!_listeners.Remove((eventName, handler), out var listener)) return;
        MessageDispatcher.Current.RemoveListener(eventName, listener);
    }

    /// <summary>Sends the message with this dispatcher as its sender; with delay 0 every current
    /// listener of its type hears it before this returns.</summary>
    public void dispatchEvent(MyEvent sendEventData, float delay)
    {
        sendEventData.Delay = delay;
        sendEventData.Sender = this;
        MessageDispatcher.Current.Dispatch(sendEventData);
    }
}
