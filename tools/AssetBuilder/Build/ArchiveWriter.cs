using System.IO.Compression;

namespace Lanternwake.AssetBuilder.Build;

/// <summary>An entry of an archive: "kind/name.ext", its bytes, and the source file it came from.</summary>
public sealed record ArchiveEntry(string Kind, string Name, string Extension, byte[] Bytes, string Source)
{
    public string Path => $"{Kind}/{Name}{Extension}";
}

/// <summary>Writes an archive: a zip, entries in the given order, fixed times, so the same input gives the same bytes.</summary>
public static class ArchiveWriter
{
    private static readonly DateTimeOffset Stamp = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static void Write(string path, IEnumerable<ArchiveEntry> entries)
    {
        var tmp = path + ".tmp";
        using (var file = File.Create(tmp))
        using (var zip = new ZipArchive(file, ZipArchiveMode.Create))
        {
            foreach (var e in entries)
            {
                var level = e.Extension is ".png" or ".otf" or ".ttf" ? CompressionLevel.NoCompression : CompressionLevel.Fastest;
                var z = zip.CreateEntry(e.Path, level);
                z.LastWriteTime = Stamp;
                z.Comment = e.Source;
                using var s = z.Open();
                s.Write(e.Bytes);
            }
        }
        File.Move(tmp, path, overwrite: true);
    }
}
