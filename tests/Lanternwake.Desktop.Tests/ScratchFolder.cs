namespace Lanternwake.Desktop.Tests;

/// <summary>A folder of the test's own under the temporary folder (not made here), removed after the test.</summary>
public abstract class ScratchFolder(string name) : IDisposable
{
    protected readonly string _dir = Path.Combine(Path.GetTempPath(), $"lanternwake-{name}-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
