using Lanternwake.Engine;

namespace Lanternwake.RecordStore;

/// <summary>The registry of record stores, one per table for the whole run.</summary>
public static class MySqlLiteManager
{
    /// <summary>The stores by full table name; SQLite's table names ignore case, so these keys do too.</summary>
    public static readonly Dictionary<string, MySQL> mysqls = new(StringComparer.OrdinalIgnoreCase);

    static MySqlLiteManager() => Runtime.RegisterStaticReset(mysqls.Clear);

    /// <summary>The store named <paramref name="tableName"/>, made on first use with the database of the
    /// manager found by <paramref name="managerTag"/>. Null when the name is refused or there is no manager.</summary>
    public static MySQL? getLocal(string managerTag, string tableName, bool debugMode)
    {
        if (!MySQL.IsPlainName(tableName))
        {
            MySQL.LogRefusedName(tableName);
            return null;
        }
        var manager = findManager(managerTag);
        if (manager is null) return null;
        Log.Info("*****SQLManager..." + manager.gameObject.name);
        Log.Info("*****manager.databaseFile:" + manager.databaseFile);
        var table = MySQL.TablePrefix + tableName;
        if (!mysqls.ContainsKey(table))
        {
            Log.Info("MySQLにテーブル" + table + "を生成します");
            mysqls[table] = new MySQL(manager, table, debugMode);
        }
        return mysqls[table];
    }

    public static void DebugListTables(string managerTag)
    {
        var manager = findManager(managerTag);
        if (manager is null) return;
        foreach (var t in manager.Query<Table>(MySQL.TableListSql)) Log.Info(t.name);
    }

    private static SQLiteManager? findManager(string managerTag)
    {
        var manager = GameObject.FindWithTag(managerTag)?.GetComponent<SQLiteManager>();
        if (manager is null) Log.Warning(nameof(SQLiteManager) + "が見つかりませんでした");
        return manager;
    }
}
