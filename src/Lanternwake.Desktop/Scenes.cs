using Lanternwake.Desktop.Showcase;
using Lanternwake.Desktop.TestScene;
using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.Desktop;

/// <summary>What the program can start in: the game, or a built-in scene by name.</summary>
public static class Scenes
{
    /// <summary>Built-in scenes by the name given to --scene.</summary>
    public static readonly IReadOnlyDictionary<string, Action<Runtime>> BuiltIn = new Dictionary<string, Action<Runtime>>(
        PanelShowcase.Panels.Keys.Select(n => KeyValuePair.Create<string, Action<Runtime>>(n, rt => PanelShowcase.Register(rt, n)))
            .Concat(Stage1Showcase.States.Keys.Select(n => KeyValuePair.Create<string, Action<Runtime>>(n, rt => Stage1Showcase.Register(rt, n)))))
    {
        [WindowTestScene.Name] = WindowTestScene.Register,
        [InventoryShowcase.Name] = InventoryShowcase.Register,
        [ScenarioShowcase.Name] = ScenarioShowcase.Register,
    };

    /// <summary>The game's own start-up.</summary>
    public static void Game(Runtime rt) => GameBoot.Start(rt);

    /// <summary>Every text the built-in scenes show (their characters join the font's list).</summary>
    public static string Texts => string.Concat(WindowTestScene.Texts);

    /// <summary>A boot that registers and loads the named scene; null when no scene has that name.</summary>
    public static Action<Runtime>? Boot(string name)
    {
        if (!BuiltIn.TryGetValue(name, out var register)) return null;
        return rt =>
        {
            register(rt);
            SceneManager.LoadScene(name);
        };
    }
}
