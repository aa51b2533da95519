namespace Lanternwake.Desktop;

/// <summary>
/// One running copy of the game per progress folder. The copy that starts first holds
/// "lanternwake.lock" in the folder (a lock of the system's, gone with the process however it ends);
/// a second copy finds it held and quits before it opens a window, so it never turns over the first
/// copy's log files nor writes its own older view of the progress over the first's.
/// </summary>
public sealed class ProgressFolderLock : IDisposable
{
    public const string FileName = "lanternwake.lock";
    /// <summary>The exit code of a copy that quit because another holds its progress folder (sysexits' "try again later").</summary>
    public const int ExitInUse = 75;

    private readonly FileStream _file;

    private ProgressFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the folder's lock. False only when another running copy holds it. A folder that cannot
    /// hold the lock file (not writable) keeps no progress either: true, with no lock.
    /// </summary>
    public static bool TryTake(string folder, out ProgressFolderLock? taken)
    {
        taken = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive lock of the file on every system .NET runs on.
            taken = new ProgressFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (IOException) when (File.Exists(path))
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    public static string InUseMessage(string folder) =>
        $"Lanternwake: another copy of the game is running with the progress folder {folder}; this copy quits " +
        "and leaves that copy's progress alone (give it its own --data-dir to run both)";

    public void Dispose() => _file.Dispose();
}
