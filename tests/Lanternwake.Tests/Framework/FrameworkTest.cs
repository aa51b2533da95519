/*
 * Gives a test its own headless engine: xUnit constructs the class anew for each test and disposes
 * it, with the host, afterwards.
 */
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Tests.Framework;

/// <summary>A headless run for one test.</summary>
public abstract class FrameworkTest : IDisposable
{
    protected readonly HeadlessHost Host;

    protected FrameworkTest(HeadlessOptions? options = null) { Host = new HeadlessHost(options); }

    protected void Frame(int n = 1) => Host.Frames(n);

    public virtual void Dispose() => Host.Dispose();
}
