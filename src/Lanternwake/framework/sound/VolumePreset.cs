using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>Per-clip volume presets: there are none yet.</summary>
public class VolumePreset
{
    public static void init()
    {
        Log.Info("VolumePreset.init");
        _ = Singleton<SoundManager>.Instance;
    }
}
