namespace Lanternwake.StageEngine;

/// <summary>Names of the preferences the stage engine reads and writes.</summary>
public static class PrefKeys
{
    /// <summary>1: sound on; anything else: music and effects muted. Missing counts as on.</summary>
    public const string SeMute = "seMute";

    /// <summary>1 once the stage of this scenario table has been cleared ("stage3Clear").</summary>
    public static string Clear(string csvname) => csvname + "Clear";

    /// <summary>1 once hint level 1, 2 or 3 (the answer) of the stage has been opened ("stage3_2").</summary>
    public static string HintLevel(string csvname, int level) => csvname + "_" + level;
}
