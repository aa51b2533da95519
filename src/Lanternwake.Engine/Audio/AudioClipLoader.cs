using System.Runtime.CompilerServices;

namespace Lanternwake.Engine;

/// <summary>Sound clips in asset archives: entries of kind "sound" holding PCM WAV files.</summary>
internal static class AudioClipLoader
{
    [ModuleInitializer]
    internal static void Register() => AssetArchive.RegisterLoader<AudioClip>("sound", AudioClip.FromWav);
}
