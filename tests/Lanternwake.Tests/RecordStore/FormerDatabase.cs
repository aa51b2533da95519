using SQLite;

namespace Lanternwake.Tests.RecordStore;

/// <summary>Builds a former edition's database: one table of key, value, type rows (values of any kind).</summary>
public static class FormerDatabase
{
    public static void Write(string path, string table, params (object? Key, object? Value, object? Type)[] rows) =>
        Write(path, table, primaryKey: true, rows);

    public static void Write(string path, string table, bool primaryKey, params (object? Key, object? Value, object? Type)[] rows)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var db = new SQLiteConnection(path);
        db.Execute($"CREATE TABLE {table}(key TEXT{(primaryKey ? " NOT NULL PRIMARY KEY" : "")}, value, type TEXT)");
        foreach (var (k, v, t) in rows) db.Execute($"INSERT INTO {table} (key, value, type) VALUES (?, ?, ?)", k, v, t);
    }
}
