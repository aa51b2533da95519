using Lanternwake.Engine;
using Lanternwake.RecordStore;

// Usage: StoreWriter DATA_DIR
// Goes on from the round stored in the store "rounds" of the database in DATA_DIR: each round sets
// every key "k000" ... "k099" to the round's number and flushes. Prints "-" after every statement
// it runs (so a parent can kill it in the middle of a flush) and "flushed N" after each flush.
Log.Enabled = false;
using var runtime = new Runtime(new RuntimeOptions { PersistentDataPath = args[0], Platform = "Desktop" });
var go = new GameObject("RecordDB") { tag = "SQLManager" };
var manager = go.AddComponent<SQLiteManager>();
manager.Runner = new ReportingRunner(manager.Runner);
var store = MySqlLiteManager.getLocal("SQLManager", "rounds", debugMode: false)!;
int start = int.TryParse(store.data["k000"] as string, out var last) ? last + 1 : 1;
for (int n = start; ; n++)
{
    for (int k = 0; k < 100; k++) store.data[$"k{k:D3}"] = n;
    store.flush();
    Console.Out.WriteLine("flushed " + n);
    Console.Out.Flush();
}

sealed class ReportingRunner(ISqlRunner inner) : ISqlRunner
{
    public string DatabasePath => inner.DatabasePath;
    public List<T> Query<T>(string sql, params object?[] args) where T : new() => inner.Query<T>(sql, args);
    public int Execute(string sql, params object?[] args)
    {
        int changed = inner.Execute(sql, args);
        Console.Out.WriteLine("-");
        Console.Out.Flush();
        return changed;
    }
    public void RunInTransaction(Action work) => inner.RunInTransaction(work);
    public void Dispose() => inner.Dispose();
}
