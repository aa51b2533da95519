/*
 * Takes listener and event calls without acting on them: no handler is stored, so a dispatched
 * event reaches none.
 */
namespace Lanternwake;

/// <summary>The event bus: handlers for named messages.</summary>
public class MyEventDispatcher : Singleton<MyEventDispatcher>
{
    public void addEventListener(string eventName, Action<MyEvent> handler) { }
    public void removeEventListener(string eventName, Action<MyEvent> handler) { }
    public void dispatchEvent(MyEvent sendEventData, float delay) { }
}
