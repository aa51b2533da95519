namespace Lanternwake.Engine;

/// <summary>A named message: its type text, who sent it and how long after sending it is delivered.</summary>
public class Message
{
    public string Type { get; }
    public object? Sender { get; set; }
    /// <summary>Seconds of frame time between sending and delivery; 0 delivers at once.</summary>
    public float Delay { get; set; }

    public Message(string type) { Type = type ?? ""; }

    public override string ToString() => Type;
}
