namespace Lanternwake.Engine;

/// <summary>
/// The run's preferences, kept in "preferences.json" under <see cref="Application.persistentDataPath"/>.
/// Reads of a missing key give the default; every write is saved at once.
/// </summary>
public static class Prefs
{
    public const string FileName = "preferences.json";

    /// <summary>The run's store, opened on first use.</summary>
    public static PreferenceStore Store => Runtime.Current.GetService(
        static r => new PreferenceStore(Path.Combine(r.Options.PersistentDataPath, FileName)));

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static bool HasKey(string key) => Store.HasKey(key);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
