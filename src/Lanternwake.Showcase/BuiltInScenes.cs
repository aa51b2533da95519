using Lanternwake.Engine;
using Lanternwake.Engine.Raylib;
using Lanternwake.Showcase.TestScene;

namespace Lanternwake.Showcase;

/// <summary>How a built-in scene starts: the boot, what plays it to its moment (null: the person at the
/// window), and the scene files it goes through besides the game's first ones (read ahead at the start).</summary>
public sealed record BuiltInScene(Action<Runtime> Boot, WindowDriver? Driver = null, IReadOnlyList<string>? Through = null);

/// <summary>The scenes the desktop program can start in instead of the game, by the name given to --scene.</summary>
public static class BuiltInScenes
{
    // Scenes registered under their name and loaded.
    private static readonly IReadOnlyDictionary<string, Action<Runtime>> Registered = new Dictionary<string, Action<Runtime>>(
        PanelShowcase.Panels.Keys.Select(n => KeyValuePair.Create<string, Action<Runtime>>(n, rt => PanelShowcase.Register(rt, n))))
    {
        [WindowTestScene.Name] = WindowTestScene.Register,
        [InventoryShowcase.Name] = InventoryShowcase.Register,
        [ScenarioShowcase.Name] = ScenarioShowcase.Register,
        [RectanglePopShowcase.Name] = RectanglePopShowcase.Register,
    };

    // Scenes that start with a driver of their own.
    private static readonly IReadOnlyDictionary<string, Func<BuiltInScene>> Driven = new Dictionary<string, Func<BuiltInScene>>
    {
        [WebViewShowcase.Name] = WebViewShowcase.Start,
    };

    public static IEnumerable<string> Names => Registered.Keys.Concat(Driven.Keys).Concat(StageMoments.Names);

    /// <summary>A fresh start of the named scene; null when no scene has that name.</summary>
    public static BuiltInScene? Find(string name)
    {
        if (Driven.TryGetValue(name, out var start)) return start();
        if (Registered.TryGetValue(name, out var register))
            return new BuiltInScene(rt =>
            {
                register(rt);
                SceneManager.LoadScene(name);
            });
        return StageMoments.Find(name);
    }
}
