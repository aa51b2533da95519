namespace Lanternwake.Walkthroughs.Stages;

/// <summary>Every stage's walkthrough: the desktop program offers their moments as built-in scenes.</summary>
public static class StageWalkthroughs
{
    public static readonly IReadOnlyList<Walkthrough> All = [Stage1Walkthrough.Steps, Stage2Walkthrough.Steps, Stage3Walkthrough.Steps, Stage4Walkthrough.Steps, Stage5Walkthrough.Steps, Stage6Walkthrough.Steps, Stage7Walkthrough.Steps, Stage8Walkthrough.Steps];
}
