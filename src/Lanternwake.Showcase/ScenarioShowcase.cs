using System.Collections;
using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.StageEngine;

namespace Lanternwake.Showcase;

/// <summary>
/// The test stage "StageTest" read as a player would: its start text advanced as taps on the start
/// object advance it, one line after another. About 5.3 seconds in, the unlock banner is in and the
/// last start line is half typed.
/// </summary>
public static class ScenarioShowcase
{
    public const string Name = "StageTest";

    /// <summary>Starts the game's managers (which register the archive's scenes, this one too).</summary>
    public static void Register(Runtime rt)
    {
        GameBoot.Start(rt);
        var driver = new GameObject("__ScenarioShowcase");
        EngineObject.DontDestroyOnLoad(driver);
        driver.AddComponent<Driver>();
    }

    private sealed class Driver : Behaviour
    {
        protected override void Start() => StartCoroutine(Run());

        private static IEnumerator Run()
        {
            StageController? stage = null;
            yield return new WaitUntil(() => (stage = Singleton<MainEngine>.Instance.sceneController.currentScene as StageController) is not null
                && stage.StageBlackBg == null);
            var typer = stage!.textTyper!;
            for (int line = 0; line < 2; line++)
            {
                yield return new WaitWhile(() => typer.IsTyping);
                yield return new WaitForSeconds(0.4f);
                stage.SinarioEvent(null);
            }
            // The banner slides in for a second; then the next line.
            yield return new WaitForSeconds(1.1f);
            stage.SinarioEvent(null);
        }
    }
}
