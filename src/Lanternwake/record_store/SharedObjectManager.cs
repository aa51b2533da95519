/*
 * Flattens AMF objects into nested dictionaries, one per data file. Awake drives the whole path:
 * it works out the folder, ReadFileStream stores each matching file, and convertAmfObject and
 * checkHashTable call each other to copy nested values. Errors on that path are logged, not
 * thrown, so isReady does not tell success from failure.
 */
using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.RecordStore;

/// <summary>
/// Reads the former edition's data files into hash tables when its object is created (on Android
/// only: elsewhere it reads nothing). Nothing reads what it builds.
/// </summary>
public sealed class SharedObjectManager : Singleton<SharedObjectManager>
{
    /// <summary>Converted files by file name with "_prim" removed.</summary>
    public Dictionary<string, Dictionary<object, object?>> sharedObjects = new();

    /// <summary>True once the reading at creation has ended, whatever its outcome.</summary>
    public bool isReady { get; private set; }

    protected override void Awake()
    {
        if (this != Instance)
        {
            // A second instance leaves before the read, so its isReady stays false.
            Destroy(this);
            return;
        }
        DontDestroyOnLoad(gameObject);
        if (Application.platform == "Android")
        {
            try
            {
                var files = AndroidUtils.GetFileDir();
                // The trailing separator must go first: "/a/files/" then yields "/a", where
                // GetDirectoryName alone would yield "/a/files".
                var parent = Path.GetDirectoryName(Path.GetFullPath(Path.TrimEndingDirectorySeparator(files)));
                ReadFileStream(new DirectoryInfo(parent + "/jp.quillmarsh." + MainEngine.appPrefix + "/Local Store/"));
            }
            catch (NullReferenceException e) { Log.Error("★NullReferenceExceptionエラー" + e.Message); }
            catch (Exception e) { Log.Error("★SystemExceptionエラー " + e.Message); }
        }
        isReady = true;
    }

    public void ReadFileStream(DirectoryInfo dir)
    {
        // Files whose names become equal once "_prim" is removed share one key, and the later one
        // wins. Entries stored before an exception stay.
        foreach (var (file, value) in FormerDataFiles.Read(dir, _ => { }))
            if (file.Name.Contains("_prim")) sharedObjects[file.Name.Replace("_prim", "")] = convertAmfObject(value);
    }

    public Dictionary<object, object?> convertAmfObject(AmfObject? obj)
    {
        var result = new Dictionary<object, object?>();
        if (obj is null) return result;
        foreach (var (member, v) in obj.Members)
        {
            switch (v)
            {
                // A null member gets no key here, whereas checkHashTable keeps keys with null
                // values.
                case null: break;
                case Dictionary<object, object?> ht: result[member] = checkHashTable(ht); break;
                case object?[] array:
                    // An array becomes a table keyed by int index, nulls included: ["a", null]
                    // gives {0: "a", 1: null}.
                    var indexed = new Dictionary<object, object?>(array.Length);
                    for (int i = 0; i < array.Length; i++) indexed[i] = array[i];
                    result[member] = indexed;
                    break;
                default: result[member] = v; break;
            }
        }
        return result;
    }

    /// <summary>
    /// Copies level by level and leaves the input unchanged. The table must not contain itself,
    /// since the recursion ends only at values that are neither tables nor AmfObjects.
    /// </summary>
    public Dictionary<object, object?> checkHashTable(Dictionary<object, object?> ht)
    {
        var copy = new Dictionary<object, object?>(ht.Count);
        foreach (var (k, v) in ht)
        {
            copy[k] = v switch
            {
                Dictionary<object, object?> inner => checkHashTable(inner),
                AmfObject o => convertAmfObject(o),
                _ => v,
            };
        }
        return copy;
    }

    public static void debugTable(Dictionary<object, object?>? table, string? name)
    {
        Log.Info("------- VIEW " + (name ?? "") + "---------");
        if (table is not null)
            foreach (var (k, v) in table) Log.Info("key:" + k + " @param  " + v);
        Log.Info("------VIEW END----------");
    }
}
