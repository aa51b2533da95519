using System.Globalization;
using System.Text;

namespace Lanternwake.Engine.Hosting;

/// <summary>
/// The warnings and errors of a run, in "logs/lanternwake.log" under the progress folder, in every
/// build. The last <see cref="KeptRuns"/> runs are kept (lanternwake.1.log is the run before), and a
/// run writes at most <see cref="MaxBytes"/>.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const int KeptRuns = 5;
    public const long MaxBytes = 256 * 1024;
    public const string FileName = "lanternwake.log";

    private readonly object _lock = new();
    private StreamWriter? _writer;
    private long _written;

    public string FilePath { get; }

    private LogFile(string path, StreamWriter writer)
    {
        FilePath = path;
        _writer = writer;
    }

    /// <summary>The log file of a progress folder.</summary>
    public static string PathIn(string progressFolder) => Path.Combine(progressFolder, "logs", FileName);

    /// <summary>Moves the earlier runs' files along and starts this run's. Null, with a line on the
    /// error stream, when the folder cannot be written.</summary>
    public static LogFile? Open(string progressFolder)
    {
        var path = PathIn(progressFolder);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            for (int i = KeptRuns - 1; i >= 1; i--)
            {
                var older = RunPath(path, i - 1);
                if (File.Exists(older)) File.Move(older, RunPath(path, i), overwrite: true);
            }
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new LogFile(path, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Lanternwake: the log file {path} could not be opened: {e.Message}");
            return null;
        }
    }

    /// <summary>The file of the run <paramref name="back"/> runs ago (0: this one).</summary>
    public static string RunPath(string path, int back) =>
        back == 0 ? path : Path.Combine(Path.GetDirectoryName(path)!, string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileNameWithoutExtension(path)}.{back}{Path.GetExtension(path)}"));

    /// <summary>Writes a warning or an error (information lines are left to the console); a listener of <see cref="Log.Written"/>.</summary>
    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Info) return;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{(level == LogLevel.Error ? "error" : "warn")}] {text}");
        lock (_lock)
        {
            if (_writer is null) return;
            try
            {
                long size = Encoding.UTF8.GetByteCount(line) + 1;
                if (_written + size > MaxBytes)
                {
                    _writer.WriteLine("(the log of this run is full: later lines are left out)");
                    Close();
                    return;
                }
                _writer.WriteLine(line);
                _written += size;
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"Lanternwake: the log file {FilePath} could not be written: {e.Message}");
                Close();
            }
        }
    }

    /// <summary>Writes every warning and error of the log from now until disposed.</summary>
    public LogFile Attach()
    {
        Log.Written += Write;
        return this;
    }

    public void Dispose()
    {
        Log.Written -= Write;
        lock (_lock) Close();
    }

    private void Close()
    {
        try { _writer?.Dispose(); }
        catch (IOException) { }
        _writer = null;
    }
}
