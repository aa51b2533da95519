using System.Globalization;
using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.RecordStore;

// The former edition's save data, offered once to every newly created table: its SQLite database,
// or else its AMF 3 data files, one per store.
public sealed partial class MySQL
{
    private void importFormerEdition()
    {
        var dir = getDirectoryInfoByPlatform();
        if (dir is null)
        {
            trace("アプリのファイルディレクトリがないため、旧データの取り込みを飛ばします");
            return;
        }
        var storeName = name.Replace(TablePrefix, "");
        var folder = dir.ToString();
        bool hasFile = File.Exists(folder + storeName + "_prim");
        trace("ある？" + folder + storeName + "_prim :::" + (hasFile ? "True" : "False"));
        if (File.Exists(folder + MainEngine.appPrefix + "DB.db"))
        {
            convertOldDatabase(dir);
            return;
        }
        if (!hasFile) return;
        trace("過去DBがMyFileObject");
        if (sharedObjects is null)
        {
            sharedObjects = new Dictionary<string, Dictionary<string, object?>>();
            ReadFileStream(dir);
        }
        if (sharedObjects.TryGetValue(name, out var imported))
        {
            dataLast = MyDynamicObject.Create();
            trace("sharedObject[" + name + "]のデータをdataに移す");
            data.copyParams(imported);
            flush();
        }
    }

    /// <summary>The former edition's save folder beside the app's files directory; null when there is
    /// no files directory to go by.</summary>
    public DirectoryInfo? getDirectoryInfoByPlatform()
    {
        var files = AndroidUtils.GetFileDir();
        Log.Info("dir === " + files);
        if (string.IsNullOrEmpty(files)) return null;
        var parent = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(files));
        if (string.IsNullOrEmpty(parent)) return null;
        var folder = parent + "/jp.quillmarsh." + MainEngine.appPrefix + "/Local Store/";
        Log.Info("dir === " + folder);
        return new DirectoryInfo(folder);
    }

    /// <summary>Copies this store's rows from the former database, all in one transaction.</summary>
    public bool convertOldDatabase(DirectoryInfo dir)
    {
        if (IsRefused(nameof(convertOldDatabase))) return false;
        trace(MainEngine.appPrefix + ".dbをコンバートします");
        var path = dir + MainEngine.appPrefix + "DB.db";
        try
        {
            var rows = SqliteAccessKit.Query(path, "select * from " + name)
                .Select(r => new etc_data { key = oldText(r, "key"), value = oldText(r, "value"), type = oldText(r, "type") })
                .ToList();
            manager.RunInTransaction(() => { foreach (var row in rows) InsertRecord(row); });
            return true;
        }
        catch (Exception e)
        {
            trace("旧データベースは存在するが、" + name + " テーブルは存在しない");
            Log.Warning($"former database \"{path}\", table {name}: nothing imported: {e.Message}");
            return false;
        }
    }

    /// <summary>A column of the former database as text; numbers as invariant text.</summary>
    private static string? oldText(Dictionary<string, object?> row, string column)
    {
        if (!row.TryGetValue(column, out var v)) throw new InvalidDataException($"no column \"{column}\"");
        return v switch
        {
            null => null,
            string s => s,
            long n => n.ToString(CultureInfo.InvariantCulture),
            double d => d.ToString("R", CultureInfo.InvariantCulture),
            _ => throw new InvalidDataException($"column \"{column}\" holds a {v.GetType().Name}, not a text"),
        };
    }

    /// <summary>Converts every data file of the folder (in ordinal name order) into <see cref="sharedObjects"/>.
    /// A file that cannot be read is passed over.</summary>
    public void ReadFileStream(DirectoryInfo dir)
    {
        sharedObjects ??= new Dictionary<string, Dictionary<string, object?>>();
        List<(FileInfo file, AmfObject value)> files;
        try { files = FormerDataFiles.Read(dir, trace); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"former save folder \"{dir}\" cannot be listed: {e.Message}");
            return;
        }
        foreach (var (file, value) in files)
        {
            var converted = convertAmfObject(value);
            if (file.Name.Contains("_prim")) sharedObjects[TablePrefix + file.Name.Replace("_prim", "")] = converted;
            trace("コンバート完了");
        }
    }

    public static Dictionary<string, object?> convertAmfObject(AmfObject? obj)
    {
        var result = new Dictionary<string, object?>();
        if (obj is null) return result;
        foreach (var (member, v) in obj.Members)
        {
            result[member] = v switch
            {
                null => null,
                AmfObject o => convertAmfObject(o),
                Dictionary<object, object?> ht => hashtableToDictionary(ht),
                object?[] array => arrayToDictionary(array),
                int[] or uint[] or double[] => null,
                _ => storable(v),
            };
        }
        return result;
    }

    public static Dictionary<string, object?> hashtableToDictionary(Dictionary<object, object?> ht)
    {
        var result = new Dictionary<string, object?>();
        foreach (var (k, v) in ht)
        {
            result[ValueText.Of(k)] = v switch
            {
                null => null,
                Dictionary<object, object?> inner => hashtableToDictionary(inner),
                AmfObject o => convertAmfObject(o),
                _ => storable(v),
            };
        }
        return result;
    }

    private static Dictionary<string, object?> arrayToDictionary(object?[] array)
    {
        var result = new Dictionary<string, object?>(array.Length);
        for (int i = 0; i < array.Length; i++)
            result[i.ToString(CultureInfo.InvariantCulture)] = array[i] is AmfObject o ? convertAmfObject(o) : storable(array[i]);
        return result;
    }

    /// <summary>A value kept as it is when the store keeps its kind, else its text form (which is what
    /// the store would write for it).</summary>
    private static object? storable(object? v) => MySQLUtility.CanCopy(v) ? v : ValueText.Of(v);
}
