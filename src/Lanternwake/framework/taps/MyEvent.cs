using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>A message on the event bus: a type text, a sender and a delay in seconds.</summary>
public class MyEvent : Message
{
    public const string SAMPLE_EVENT_1 = "sample1";
    public const string SAMPLE_EVENT_2 = "sample2";
    public const string VIEW_SCROLL_DIALOG = "callscroll";

    public MyEvent(string type) : base(type) { }
}
