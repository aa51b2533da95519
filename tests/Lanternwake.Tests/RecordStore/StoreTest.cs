using Lanternwake.Engine;

namespace Lanternwake.Tests.RecordStore;

/// <summary>
/// A run with a data folder of its own under a temporary folder, a scene object tagged
/// <see cref="Tag"/> carrying the database manager (its runner recorded), and the run's log lines.
/// The former edition's folder is <see cref="OldFolder"/>, beside the data folder.
/// </summary>
public abstract class StoreTest : IDisposable
{
    public const string Tag = "SQLManager";

    protected readonly string Root = Path.Combine(Path.GetTempPath(), "lw-store-" + Guid.NewGuid().ToString("N"));
    protected readonly Runtime Runtime;
    protected readonly SQLiteManager Manager;
    protected readonly RecordingRunner Sql;
    protected readonly List<(LogLevel Level, string Text)> Lines = new();
    private readonly bool _logWas = Log.Enabled;

    protected string FilesDir => Path.Combine(Root, "files");
    protected string OldFolder => Path.Combine(Root, "jp.quillmarsh.vesk", "Local Store");

    protected StoreTest(string? filesDir = null, string platform = "Desktop")
    {
        Directory.CreateDirectory(FilesDir);
        Log.Enabled = false;
        Log.Written += OnLog;
        Runtime = new Runtime(new RuntimeOptions
        {
            PersistentDataPath = filesDir ?? FilesDir,
            Platform = platform,
            Clock = EngineClock.Fixed(new DateTime(2026, 7, 20, 18, 30, 0)),
        });
        var go = new GameObject("RecordDB") { tag = Tag };
        Manager = go.AddComponent<SQLiteManager>();
        Sql = new RecordingRunner(filesDir is null ? Manager.Runner : new SqliteRunner(Path.Combine(FilesDir, "lanternwake.db")));
        Manager.Runner = Sql;
    }

    private void OnLog(LogLevel level, string text) => Lines.Add((level, text));

    protected IEnumerable<string> Texts => Lines.Select(l => l.Text);

    protected MySQL Store(string name, bool debug = true) =>
        MySqlLiteManager.getLocal(Tag, name, debug) ?? throw new InvalidOperationException("no store " + name);

    /// <summary>A second store object on the same table, as the next run would make it.</summary>
    protected MySQL Reopen(MySQL store) => new(Manager, store.name, store.debuging);

    /// <summary>The table's rows, read past the recording.</summary>
    protected List<etc_data> Rows(string table) =>
        Sql.Inner.Query<etc_data>("SELECT * FROM " + table).OrderBy(r => r.key, StringComparer.Ordinal).ToList();

    protected List<string> Tables() => Sql.Inner.Query<Table>(MySQL.TableListSql).Select(t => t.name!).ToList();

    protected void Raw(string sql, params object?[] args) => Sql.Inner.Execute(sql, args);

    public virtual void Dispose()
    {
        Runtime.Dispose();
        Sql.Dispose();
        Log.Written -= OnLog;
        Log.Enabled = _logWas;
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
