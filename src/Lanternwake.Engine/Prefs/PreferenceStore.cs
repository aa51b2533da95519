using System.Globalization;
using System.Text.Json;

namespace Lanternwake.Engine;

/// <summary>
/// Typed key/value preferences kept in one JSON file. Every write that changes a value saves the whole
/// file at once, atomically: a temporary file in the same folder, flushed to disk, renamed over the old
/// one, so the file always holds either the old or the new values; a value written again as it is saves
/// nothing. A file that can't be read is moved aside
/// (renamed with a ".corrupt" suffix) with a log line, and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    private enum Kind { Int, Float, String }

    private readonly record struct Entry(Kind Kind, long Int, float Float, string? Text);

    private const string TempSuffix = ".tmp";
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    // A change the file does not hold yet: its save failed.
    private bool _unsaved;

    public string FilePath { get; }

    public PreferenceStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    // ---- reads: a missing key, or a key of another type, gives the default ----

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public IReadOnlyCollection<string> Keys => _entries.Keys;

    // ---- writes: each change is saved before it returns ----

    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Put(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) Write();
    }

    public void DeleteAll()
    {
        _entries.Clear();
        Write();
    }

    private void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_unsaved && _entries.TryGetValue(key, out var held) && Same(held, entry)) return;
        _entries[key] = entry;
        Write();
    }

    // Floats by their bits: 0 and -0 are two values here.
    private static bool Same(Entry a, Entry b) =>
        a.Kind == b.Kind && a.Int == b.Int && BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float)
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal);

    /// <summary>Writes what the file does not hold yet (writes already save themselves; a save that
    /// failed is tried again), or the whole file if it is not there.</summary>
    public void Save()
    {
        if (_unsaved || !File.Exists(FilePath)) Write();
    }

    private void Write()
    {
        _unsaved = true;
        string temp = FilePath + TempSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                WriteJson(fs);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            _unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: could not save \"{FilePath}\": {e.Message}");
        }
    }

    // ---- the file ----

    private void WriteJson(Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        foreach (var key in _entries.Keys.Order(StringComparer.Ordinal))
        {
            var e = _entries[key];
            w.WriteStartObject(key);
            switch (e.Kind)
            {
                case Kind.Int: w.WriteNumber("int", e.Int); break;
                // As text, so every float (NaN and infinities too) comes back bit for bit.
                case Kind.Float: w.WriteString("float", e.Float.ToString("R", CultureInfo.InvariantCulture)); break;
                default: w.WriteString("string", e.Text); break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private void Load()
    {
        try { File.Delete(FilePath + TempSuffix); }   // left by a write that never finished
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: could not read \"{FilePath}\": {e.Message}; starting from defaults");
            return;
        }
        if (!TryParse(bytes, _entries, out var problem))
        {
            _entries.Clear();
            MoveAside(problem);
        }
    }

    /// <summary>Runs the reader once over a small file, so that the first store's load finds its code ready.</summary>
    internal static void PrepareReader() => TryParse("{\"ready\": {\"int\": 1}}"u8.ToArray(), new Dictionary<string, Entry>(), out _);

    private static bool TryParse(byte[] bytes, Dictionary<string, Entry> into, out string problem)
    {
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!TryParseEntry(p.Value, out var entry)) { problem = $"bad entry \"{p.Name}\""; return false; }
                into[p.Name] = entry;
            }
            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
    }

    private static bool TryParseEntry(JsonElement v, out Entry entry)
    {
        entry = default;
        if (v.ValueKind != JsonValueKind.Object) return false;
        using var it = v.EnumerateObject();
        if (!it.MoveNext()) return false;
        var p = it.Current;
        if (it.MoveNext()) return false;
        switch (p.Name)
        {
            case "int" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i):
                entry = new Entry(Kind.Int, i, 0, null); return true;
            case "float" when p.Value.ValueKind == JsonValueKind.String
                              && float.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                entry = new Entry(Kind.Float, 0, f, null); return true;
            case "string" when p.Value.ValueKind == JsonValueKind.String:
                entry = new Entry(Kind.String, 0, 0, p.Value.GetString()); return true;
            default: return false;
        }
    }

    private void MoveAside(string problem)
    {
        string aside = FilePath + ".corrupt";
        for (int n = 1; File.Exists(aside); n++) aside = FilePath + ".corrupt" + n;
        try
        {
            File.Move(FilePath, aside);
            Log.Error($"Preferences: \"{FilePath}\" is corrupt ({problem}); moved aside to \"{aside}\"; starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: \"{FilePath}\" is corrupt ({problem}) and could not be moved aside: {e.Message}; starting from defaults");
        }
    }
}
