// The game keeps static singletons and settings, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Lanternwake.Tests
{
    internal static class NoMakerServer
    {
        /// <summary>Boots that want no maker's server reach none: every host points at a loopback port where
        /// nothing listens, whatever runs on the default ports (a desktop game of the window tests).</summary>
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void PointHostsNowhere()
        {
            const string nowhere = "127.0.0.1:9";
            Lanternwake.Framework.MakerServerSettings.Current = Lanternwake.Framework.MakerServerSettings.Current with
            {
                AdDomain = nowhere, PushDomain = nowhere, IdDomain = nowhere, WebDomain = nowhere,
            };
        }
    }
}
