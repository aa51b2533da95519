/*
 * Forwards each ISqlRunner call to a single sqlite-net connection, opened by the constructor and
 * held until Dispose.
 */
using System.Diagnostics.CodeAnalysis;
using SQLite;

namespace Lanternwake.RecordStore;

/// <summary>The SQL runner on a real SQLite database file (sqlite-net).</summary>
public sealed class SqliteRunner : ISqlRunner
{
    private readonly SQLiteConnection _connection;

    public SqliteRunner(string path)
    {
        DatabasePath = path;
        var dir = Path.GetDirectoryName(path);
        // SQLite creates a missing file but not its folder. A bare name such as "a.db" has an
        // empty directory part and needs none.
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _connection = new SQLiteConnection(path, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create | SQLiteOpenFlags.FullMutex);
    }

    public string DatabasePath { get; }

    public List<T> Query<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] T>(string sql, params object?[] args) where T : new() => _connection.Query<T>(sql, args!);

    public int Execute(string sql, params object?[] args) => _connection.Execute(sql, args!);

    /// <summary>
    /// sqlite-net uses savepoints here, so a nested call joins the outer transaction.
    /// </summary>
    public void RunInTransaction(Action work) => _connection.RunInTransaction(work);

    public void Dispose() => _connection.Dispose();
}
