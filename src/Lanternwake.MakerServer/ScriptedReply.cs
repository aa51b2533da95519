using System.Text;

namespace Lanternwake.MakerServer;

/// <summary>
/// What an address answers in place of its usual reply (tests). The default is the usual content
/// with status 200; each field changes one thing.
/// </summary>
public sealed record ScriptedReply
{
    public int Status { get; init; } = 200;
    /// <summary>The answer waits until this gate is released; never released, the request ends only when the client gives up or the server stops.</summary>
    public ReplyGate? HeldBy { get; init; }
    /// <summary>Drops the connection without a reply.</summary>
    public bool Drop { get; init; }
    /// <summary>The body sent; null sends the address's usual content.</summary>
    public byte[]? Body { get; init; }
    /// <summary>The content type of <see cref="Body"/>.</summary>
    public string ContentType { get; init; } = "text/plain; charset=utf-8";

    public static ScriptedReply WithStatus(int status) => new() { Status = status };
    public static ScriptedReply WithBody(string text, string contentType = "text/plain; charset=utf-8") =>
        new() { Body = Encoding.UTF8.GetBytes(text), ContentType = contentType };
    public static ScriptedReply WithBody(byte[] body, string contentType = "application/octet-stream") =>
        new() { Body = body, ContentType = contentType };
    public static ScriptedReply Held(ReplyGate gate) => new() { HeldBy = gate };
    /// <summary>Never answers (a gate nobody releases).</summary>
    public static ScriptedReply Hangs => Held(new ReplyGate());
    public static readonly ScriptedReply Drops = new() { Drop = true };
}
