using Lanternwake.Engine;

namespace Lanternwake.RecordStore;

/// <summary>The former edition's data files: each holds one AMF 3 value, which must be an object.</summary>
public static class FormerDataFiles
{
    /// <summary>The objects of the folder's data files, in ordinal name order. Names holding ".db" or
    /// ".sol" are skipped; a file that is empty (null) or not a readable object is traced and passed over.</summary>
    public static IEnumerable<(FileInfo file, AmfObject value)> Read(DirectoryInfo dir, Action<string> trace)
    {
        FileInfo[] files;
        try { files = dir.GetFiles("*.*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"former save folder \"{dir}\" cannot be listed: {e.Message}");
            yield break;
        }
        Array.Sort(files, (a, b) => string.CompareOrdinal(a.Name, b.Name));
        foreach (var file in files)
        {
            if (file.Name.Contains(".db") || file.Name.Contains(".sol")) continue;
            object? value;
            try
            {
                using var stream = file.OpenRead();
                value = Amf3Reader.Read(stream);
                if (value is not null and not AmfObject) throw new AmfFormatException($"the value is a {value.GetType().Name}, not an object");
            }
            catch (Exception e)
            {
                trace(file.Name + "はコンバートできないファイルです");
                Log.Warning($"former save file \"{file.FullName}\" skipped: {e.Message}");
                continue;
            }
            if (value is null) trace(file.Name + " is null object.");
            else yield return (file, (AmfObject)value);
        }
    }
}
