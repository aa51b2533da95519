using Lanternwake.Engine.Raylib;
using Lanternwake.Framework;
using Lanternwake.Walkthroughs;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Showcase;

/// <summary>
/// The stages' walkthrough moments as built-in scenes ("Stage1Desk", "Stage1Clear", ...): the game
/// starts as it always does, and its walkthrough is played into the window, tap by tap through the
/// real pick, up to the moment; the window is then the person's, and a screenshot's delay counts from there.
/// </summary>
public static class StageMoments
{
    public static IEnumerable<string> Names => StageWalkthroughs.All.SelectMany(w => w.Moments);

    /// <summary>The start of the named moment; null when no walkthrough has it.</summary>
    public static BuiltInScene? Find(string name)
    {
        var walkthrough = StageWalkthroughs.All.FirstOrDefault(w => w.Moments.Contains(name));
        if (walkthrough is null) return null;
        return new BuiltInScene(GameBoot.Start,
            new ScriptedPlay(rt => walkthrough.Play(new StagePlay(rt), name), $"{walkthrough.Scene}'s walkthrough to '{name}'"),
            [walkthrough.Scene]);
    }
}
