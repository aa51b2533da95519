using Lanternwake.Engine;

namespace Lanternwake.RecordStore;

/// <summary>
/// One record store: named values kept in the table "etc_data_" + store name, one row per key.
/// <see cref="data"/> is the live bag; <see cref="flush"/> writes what changed since the last write
/// or load, in one transaction; SQL failures reach the caller.
/// </summary>
public sealed partial class MySQL
{
    /// <summary>The former edition's data files, converted, per table name; read once per process.</summary>
    public static Dictionary<string, Dictionary<string, object?>>? sharedObjects;

    public SQLiteManager manager;
    public string name = "";
    public MyDynamicObject data;
    public MyDynamicObject? dataLast;
    public bool traceFlush;
    public bool debuging = true;
    /// <summary>The store's name was refused: it touches no table.</summary>
    private readonly bool refused;

    internal const string TablePrefix = "etc_data_";
    internal const string TableListSql = "SELECT name FROM sqlite_master WHERE type = 'table'";

    static MySQL() => Runtime.RegisterStaticReset(() => sharedObjects = null);

    /// <summary>A name other than letters, digits and "_" is refused with a log line: such a store stays
    /// empty, and reads and writes nothing.</summary>
    public MySQL(SQLiteManager manager, string tableName, bool debugMode)
    {
        this.manager = manager;
        debuging = debugMode;
        data = MyDynamicObject.Create();
        if (!IsPlainName(tableName))
        {
            LogRefusedName(tableName);
            refused = true;
            return;
        }
        name = tableName;
        trace("AAAAAAAAAAAA");
        trace("tablesにクエリを投げます");
        // SQLite compares table names without regard to case.
        bool listed = manager.Query<Table>(TableListSql).Any(t => string.Equals(t.name, name, StringComparison.OrdinalIgnoreCase));
        trace("BBBBBBBBBBBB");
        if (!listed)
        {
            trace(name + " テーブルは未作成です");
            manager.Execute("CREATE TABLE IF NOT EXISTS " + name + "(key  TEXT NOT NULL, value  TEXT, type  TEXT, PRIMARY KEY (key ASC))");
            importFormerEdition();
        }
        trace("CCCCCCCCC");
        if (dataLast is null)
        {
            trace("nullなのでLoadします");
            load();
        }
        trace("Caaaaaaaaaa");
        if (dataLast is not null) trace("dataLast:" + dataLast);
        trace("DDDDDDDDDD");
    }

    private bool IsRefused(string operation)
    {
        if (refused) Log.Warning($"record store: {operation} skipped: this store's name was refused");
        return refused;
    }

    internal static void LogRefusedName(string? tableName) =>
        Log.Error($"record store: the store name \"{tableName}\" was refused: only letters, digits and \"_\" are allowed");

    /// <summary>Letters, digits and "_" only (and not empty): safe as an SQL identifier and a file name.</summary>
    internal static bool IsPlainName(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        foreach (char c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    /// <summary>Writes the differences between <see cref="data"/> and <see cref="dataLast"/> in one
    /// transaction: all of its statements land or none. <see cref="dataLast"/> takes the new values only
    /// once they are committed, so a flush that fails leaves it as it was and the next one catches up.</summary>
    public void flush()
    {
        if (IsRefused(nameof(flush))) return;
        var stored = new Dictionary<string, object?>(data.data.Count);
        manager.RunInTransaction(() =>
        {
            var rowKeys = new HashSet<string>(selectAll().Select(r => r.key!), StringComparer.Ordinal);
            foreach (var key in data.Keys.ToArray())
            {
                stored[key] = copyForStore(key, data[key]);
                upload(createRecord(key), rowKeys);
            }
            deleteCheck();
        });
        dataLast ??= MyDynamicObject.Create();
        dataLast.setData(stored);
    }

    /// <summary>Deletes every row, readable or not, and empties both bags.</summary>
    public void clear()
    {
        if (IsRefused(nameof(clear))) return;
        foreach (var row in selectAll()) DeleteRecord(row.key!);
        data.clear();
        dataLast ??= MyDynamicObject.Create();
        dataLast.clear();
    }

    public void dispRecords()
    {
        if (IsRefused(nameof(dispRecords))) return;
        Log.Info("-------- " + name + " Data-------");
        foreach (var row in selectAll()) Log.Info(row.key + " " + row.value + " " + row.type);
        Log.Info("------------------------------");
    }

    private List<etc_data> selectAll() => manager.Query<etc_data>("SELECT * FROM " + name);

    private object? copyForStore(string key, object? value)
    {
        try { return MySQLUtility.DeepCopy(value); }
        catch (NotSupportedException e)
        {
            throw new NotSupportedException($"{name}: the value under key \"{key}\" cannot be stored: {e.Message}", e);
        }
    }

    /// <summary>Rebuilds both bags from the table.</summary>
    private void load()
    {
        trace("データをロード");
        var rows = selectAll();
        dataLast = MyDynamicObject.Create();
        foreach (var row in rows)
        {
            var key = row.key!;
            switch (row.type)
            {
                case "A" or "AA":
                    trace(key + "をロード type" + row.type);
                    if (row.value is null) { unreadable(key, row.type, nullValue: true); break; }
                    dataLast[key] = csvToDictionary(row.value, row.type);
                    break;
                case "P":
                    dataLast[key] = row.value switch { "true" => true, "false" => false, _ => row.value };
                    break;
                case "VVI" or "VVS" or "VVB" or "VVN" or "VVUI" or "VI" or "VS" or "VB" or "VN" or "VUI":
                    if (row.value is null) { unreadable(key, row.type, nullValue: true); break; }
                    dataLast[key] = readList(row.value, row.type);
                    break;
                default:
                    unreadable(key, row.type, nullValue: false);
                    break;
            }
        }
        data.copyParams(dataLast.data);
    }

    /// <summary>A row left out of both bags (and left in the table).</summary>
    private void unreadable(string key, string? type, bool nullValue)
    {
        if (nullValue) trace("トライnullチェックエラー");
        trace(key + "のデータ形式:" + type + "は読み取れませんでした");
    }

    /// <summary>Insert or update of one key; nothing when its value has not changed since the last write.</summary>
    private void upload(etc_data record, HashSet<string> rowKeys)
    {
        var key = record.key!;
        if (!rowKeys.Contains(key))
        {
            if (traceFlush) Log.Info("【 新規 】" + key + "を新規保存します。: " + record.value);
            InsertRecord(record);
            return;
        }
        var now = data[key];
        var last = dataLast?[key];
        if (now is not null && last is not null && MySQLUtility.ValueEquals(now, last)) return;
        if (traceFlush) Log.Info("【 更新 】" + key + "を更新保存します。: " + record.value);
        UpdateRecord(record);
    }

    /// <summary>Deletes the rows of keys gone from <see cref="data"/>.</summary>
    private void deleteCheck()
    {
        if (dataLast is null) return;
        foreach (var key in dataLast.Keys.ToArray())
            if (!data.data.ContainsKey(key)) DeleteRecord(key);
    }

    private void InsertRecord(etc_data record) =>
        manager.Execute("INSERT INTO " + name + " (key,value,type) VALUES (?, ?, ?)", record.key, record.value, record.type);

    private void UpdateRecord(etc_data record) =>
        manager.Execute("UPDATE " + name + " SET value = ?, type = ? WHERE key = ?", record.value, record.type, record.key);

    private void DeleteRecord(etc_data record) =>
        manager.Execute("DELETE FROM " + name + " WHERE key = ?", record.key);

    private void DeleteRecord(string keyStr) => DeleteRecord(new etc_data { key = keyStr });

    private void trace(string text)
    {
        if (debuging) Log.Info(text);
    }
}
