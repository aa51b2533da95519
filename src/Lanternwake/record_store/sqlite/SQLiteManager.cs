using System.Diagnostics.CodeAnalysis;
using Lanternwake.Engine;

namespace Lanternwake.RecordStore;

/// <summary>
/// The database behind the record store, carried by a tagged scene object. Bound to the file
/// <see cref="databaseFile"/> in the app's data folder, opened on first use and closed with the
/// object or the run.
/// </summary>
public sealed class SQLiteManager : Behaviour
{
    /// <summary>The database file's name inside <see cref="Application.persistentDataPath"/>.</summary>
    public string databaseFile = "lanternwake.db";

    private ISqlRunner? _runner;

    /// <summary>Runs this database's SQL. Tests may put a wrapper around it.</summary>
    public ISqlRunner Runner
    {
        get => _runner ??= OpenDatabases.Of(Runtime.Current).Open(Path.Combine(Application.persistentDataPath, databaseFile));
        set => _runner = value;
    }

    public List<T> Query<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] T>(string sql, params object?[] args) where T : new() => Runner.Query<T>(sql, args);

    public int Execute(string sql, params object?[] args) => Runner.Execute(sql, args);

    public void RunInTransaction(Action work) => Runner.RunInTransaction(work);

    protected override void OnDestroy()
    {
        if (_runner is not null) OpenDatabases.Of(Runtime.Current).Close(_runner);
        _runner = null;
    }
}

/// <summary>The database files open in one run; all are closed when the run ends.</summary>
internal sealed class OpenDatabases : IDisposable
{
    private readonly List<ISqlRunner> _open = new();

    public static OpenDatabases Of(Runtime runtime) => runtime.GetService(_ => new OpenDatabases());

    public ISqlRunner Open(string path)
    {
        var runner = new SqliteRunner(path);
        _open.Add(runner);
        return runner;
    }

    public void Close(ISqlRunner runner)
    {
        if (_open.Remove(runner)) runner.Dispose();
    }

    public void Dispose()
    {
        foreach (var r in _open) r.Dispose();
        _open.Clear();
    }
}
