/*
 * Runs one query on a connection that lives only for that call, so calls share no state. Query
 * steps the statement by hand and needs no row type; Column converts each cell.
 */
using SQLite;

namespace Lanternwake.RecordStore;

/// <summary>Reads another SQLite database file, opened read-only by its full path: each result row
/// as a map from column name to value (text, 64-bit integer, double, byte array or null).</summary>
public static class SqliteAccessKit
{
    /// <summary>
    /// Loads all rows before returning; no rows give an empty list. Of columns with the same name
    /// the last wins: "SELECT 1 AS a, 2 AS a" gives {a: 2}.
    /// </summary>
    public static List<Dictionary<string, object?>> Query(string path, string sql)
    {
        using var connection = new SQLiteConnection(new SQLiteConnectionString(path, SQLiteOpenFlags.ReadOnly, storeDateTimeAsTicks: false));
        var statement = SQLite3.Prepare2(connection.Handle, sql);
        try
        {
            var rows = new List<Dictionary<string, object?>>();
            int columns = SQLite3.ColumnCount(statement);
            SQLite3.Result step;
            while ((step = SQLite3.Step(statement)) == SQLite3.Result.Row)
            {
                var row = new Dictionary<string, object?>(columns);
                for (int i = 0; i < columns; i++)
                    row[SQLite3.ColumnName16(statement, i)] = Column(statement, i);
                rows.Add(row);
            }
            // Any result but Row ends the loop, so a failure midway must be told from Done here,
            // or a partial list would pass as complete.
            if (step != SQLite3.Result.Done) throw SQLiteException.New(step, SQLite3.GetErrmsg(connection.Handle));
            return rows;
        }
        finally { SQLite3.Finalize(statement); }
    }

    /// <summary>
    /// Chosen per cell, as SQLite lets one column hold different types in different rows.
    /// </summary>
    private static object? Column(SQLitePCL.sqlite3_stmt statement, int i) => SQLite3.ColumnType(statement, i) switch
    {
        SQLite3.ColType.Integer => SQLite3.ColumnInt64(statement, i),
        SQLite3.ColType.Float => SQLite3.ColumnDouble(statement, i),
        SQLite3.ColType.Text => SQLite3.ColumnString(statement, i),
        SQLite3.ColType.Blob => SQLite3.ColumnByteArray(statement, i),
        _ => null,
    };
}
