namespace Lanternwake.Engine;

/// <summary>The platform's answer to a request for the advertising identifier.</summary>
public delegate void AdvertisingIdentifierCallback(string advertisingId, bool trackingEnabled, string error);

/// <summary>
/// The device's advertising identifier: a random identifier made on first use and kept in the
/// device's own preferences ("device.json" beside the game's), so it stays the same across runs.
/// With tracking limited (<see cref="RuntimeOptions.AdTrackingLimited"/>) the answer carries the
/// all-zero identifier and says tracking is off, as a phone does. The answer always comes on the
/// main thread in a later frame, never inside the request.
/// </summary>
public static class AdvertisingIdentifier
{
    public const string FileName = "device.json";
    public const string Key = "advertising_id";
    public const string Zero = "00000000-0000-0000-0000-000000000000";

    public static void Request(AdvertisingIdentifierCallback answer)
    {
        var rt = Runtime.Current;
        bool limited = rt.Options.AdTrackingLimited;
        string id = limited ? Zero : Kept(rt);
        rt.MainThread.Post(() => answer(id, !limited, ""));
    }

    private static string Kept(Runtime rt)
    {
        var store = rt.GetService(static r => new DeviceStore(new PreferenceStore(Path.Combine(r.Options.PersistentDataPath, FileName))));
        var id = store.Prefs.GetString(Key, "");
        if (Guid.TryParse(id, out _)) return id;
        if (id.Length > 0) Log.Warning($"The kept advertising identifier '{id}' is no identifier; a new one is made");
        id = Guid.NewGuid().ToString("D");
        store.Prefs.SetString(Key, id);
        return id;
    }

    private sealed record DeviceStore(PreferenceStore Prefs);
}
