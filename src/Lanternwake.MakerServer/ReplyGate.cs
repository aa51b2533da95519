namespace Lanternwake.MakerServer;

/// <summary>
/// Holds the answers of a <see cref="ScriptedReply"/> until <see cref="Release"/> (a test decides
/// when a late reply comes), and tells when a request has reached it.
/// </summary>
public sealed class ReplyGate
{
    private readonly TaskCompletionSource _reached = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Done once a request is held here (or has passed, if released before it came).</summary>
    public Task Reached => _reached.Task;

    /// <summary>Lets every held request, and any later one, be answered.</summary>
    public void Release() => _released.TrySetResult();

    internal Task PassAsync(CancellationToken ended)
    {
        _reached.TrySetResult();
        return _released.Task.WaitAsync(ended);
    }
}
