using Lanternwake.Ads;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;
using Lanternwake.Framework;
using Lanternwake.StageEngine;

namespace Lanternwake.Walkthroughs;

/// <summary>
/// The whole game as a player meets it on a fresh install: the title's start button, the opening
/// read to its end, every stage's walkthrough in turn (each cleared stage left by its panel's "next
/// stage" button), the ending read to the result screen, and back by the title to the stage select.
/// The stages are given in their order; the last one's end leads into the ending.
/// </summary>
public static class WholeGame
{
    /// <summary>Game seconds a story scene may take to be read through.</summary>
    private const float StoryMost = 240f;

    public static IEnumerable<object?> Play(StagePlay p, IReadOnlyList<Walkthrough> stages)
    {
        foreach (var f in p.AtTitle()) yield return f;
        foreach (var f in CloseFullScreenPage(p)) yield return f;
        foreach (var f in TapButton(p, "StartButton")) yield return f;
        foreach (var f in p.Enter("Opening")) yield return f;
        foreach (var f in ReadStory(p, "Stage1")) yield return f;

        for (int i = 0; i < stages.Count; i++)
        {
            foreach (var f in p.Enter(stages[i].Scene)) yield return f;
            foreach (var f in stages[i].PlaySteps(p)) yield return f;
            if (i + 1 < stages.Count) foreach (var f in NextStage(p)) yield return f;
        }

        foreach (var f in p.Enter("Ending")) yield return f;
        foreach (var f in ReadStory(p, "Result")) yield return f;
        foreach (var f in InputScript.Until(() => p.Settled, 10f, "the result screen")) yield return f;
        foreach (var f in TapButton(p, "HomeButton")) yield return f;
        foreach (var f in InputScript.Until(() => SceneManager.GetActiveScene().name == "Title" && p.Settled, 30f, "the title again")) yield return f;
        foreach (var f in TapButton(p, "StageSelectButton")) yield return f;
        foreach (var f in InputScript.Until(() => SceneManager.GetActiveScene().name == "StageSelect" && p.Settled, 30f, "the stage select")) yield return f;
    }

    /// <summary>The maker's full-screen page the title opens over itself: closed by its button once its
    /// page is shown, or gone by itself (a failed load or its time-out).</summary>
    private static IEnumerable<object?> CloseFullScreenPage(StagePlay p)
    {
        var ads = Singleton<MainEngine>.Instance.adManager;
        foreach (var f in InputScript.Until(() => !ads._is_disp_jishaZengamen() || ads.zengamen!.status == JishaZengamen.WebViewStatus.VIEWING, 10f, "the full-screen page"))
            yield return f;
        if (ads._is_disp_jishaZengamen()) foreach (var f in p.Tap(ads.zengamen!.closeButton!)) yield return f;
    }

    /// <summary>The clear panel's "next stage" button, once its buttons have come up.</summary>
    private static IEnumerable<object?> NextStage(StagePlay p)
    {
        GameObject? Button() => p.C.JointWindow?.transform.Find("NextStageBtn")?.gameObject;
        foreach (var f in InputScript.Until(() => Button() is { activeInHierarchy: true } b && b.GetComponent<UiButton>() is { interactable: true }, StageController.JointPartsDelay + 5f, "the next stage button"))
            yield return f;
        foreach (var f in p.Tap(Button()!)) yield return f;
    }

    private static IEnumerable<object?> TapButton(StagePlay p, string name) =>
        StagePlay.Lazy(() => InputScript.Until(() => GameObject.Find(name) is { activeInHierarchy: true }, 10f, name).Concat(StagePlay.Lazy(() => p.Tap(StagePlay.Find(name)))));

    /// <summary>Reads a story scene (the opening, the ending) by taps on its text, its start object while
    /// that carries the text and the tap catcher after, until the game has moved to <paramref name="next"/>.</summary>
    private static IEnumerable<object?> ReadStory(StagePlay p, string next)
    {
        double t = 0;
        while (SceneManager.GetActiveScene().name != next)
        {
            if (t > StoryMost) throw new TimeoutException($"the story did not lead to {next} within {StoryMost} s of game time");
            var c = p.Scenes.isSceneChanging ? null : p.C;
            var target = c is null || !c.ContentsWindow!.activeSelf || c.textTyper!.IsTyping ? null
                : c.EmptyObj is { activeInHierarchy: true } catcher ? catcher
                : c.StartObject is { activeInHierarchy: true } start && start.GetComponent<BoxCollider2D>() is { enabled: true } ? start : null;
            if (target is null)
            {
                yield return null;
                t += Time.deltaTime;
                continue;
            }
            foreach (var f in InputScript.Wait(StageController.TapGuardSeconds + 0.05f)) yield return f;
            foreach (var f in p.Input.TapAt(p.Input.ScreenCenterOf(target))) yield return f;
            t += StageController.TapGuardSeconds + 0.1f;
        }
    }
}
