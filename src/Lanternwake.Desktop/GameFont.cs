using Lanternwake.Engine;
using Lanternwake.Engine.Raylib;

namespace Lanternwake.Desktop;

/// <summary>The labels' font: M PLUS 1 Regular (a subset), with the list of characters the game shows.</summary>
public static class GameFont
{
    public const string FontName = "Mplus1-Regular";

    private static bool _reported;

    public static FontCache? Find(Runtime rt)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "fonts", FontName + ".otf");
        if (!File.Exists(path))
        {
            if (!_reported) Log.Warning($"Font '{FontName}' not found at {path}; labels are not drawn");
            _reported = true;
            return null;
        }
        return FontCache.Create(FontName, File.ReadAllBytes(path), Array.Empty<int>());
    }
}
