using Lanternwake.Engine;

namespace Lanternwake.RecordStore;

/// <summary>The former edition's data files: each holds one AMF 3 value, which must be an object.</summary>
public static class FormerDataFiles
{
    /// <summary>The objects of the folder's data files, in ordinal name order. Names holding ".db" or
    /// ".sol" are skipped; a file that holds null is traced as such, one that is not a readable object
    /// is traced and logged, and both are passed over. A read that stops at an externalizable class it
    /// cannot read keeps the members read before it, traced and logged with the class. A folder that
    /// cannot be listed throws.</summary>
    public static List<(FileInfo file, AmfObject value)> Read(DirectoryInfo dir, Action<string> trace)
    {
        var files = dir.GetFiles("*.*");
        var read = new List<(FileInfo, AmfObject)>();
        Array.Sort(files, (a, b) => string.CompareOrdinal(a.Name, b.Name));
        foreach (var file in files)
        {
            if (file.Name.Contains(".db") || file.Name.Contains(".sol")) continue;
            object? value;
            try
            {
                using var stream = file.OpenRead();
                value = Amf3Reader.Read(stream, note => trace(file.Name + ": " + note));
                if (value is not null and not AmfObject) throw new AmfFormatException($"the value is a {value.GetType().Name}, not an object");
            }
            catch (AmfUnknownClassException e) when (e.Partial is not null)
            {
                trace($"{file.Name}: read stopped at the externalizable class \"{e.ClassName}\"; the {e.Partial.Members.Count} members before it are kept");
                Log.Warning($"former save file \"{file.FullName}\": {e.Message}; the {e.Partial.Members.Count} members before it are kept");
                value = e.Partial;
            }
            catch (Exception e)
            {
                trace(file.Name + "はコンバートできないファイルです");
                Log.Warning($"former save file \"{file.FullName}\" skipped: {e.Message}");
                continue;
            }
            if (value is null) trace(file.Name + " is null object.");
            else read.Add((file, (AmfObject)value));
        }
        return read;
    }
}
