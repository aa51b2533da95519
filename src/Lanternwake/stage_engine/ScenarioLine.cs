namespace Lanternwake.StageEngine;

public enum LineKind { Text, Wait, Unlock, StageClear }

/// <summary>A queued line read by its control word: a timed pause, an unlock banner, the stage's clear, or text.</summary>
public readonly record struct ScenarioLine(LineKind Kind, string Text, int Seconds)
{
    public const string Wait = "wait", Unlock = "unlock", StageClear = "ステージクリア", End = "終了", BadEnd = "バッドエンド";

    public static ScenarioLine Read(string line)
    {
        if (line.StartsWith(Wait, StringComparison.Ordinal)) return new(LineKind.Wait, line, WaitSeconds(line));
        if (line.StartsWith(Unlock, StringComparison.Ordinal)) return new(LineKind.Unlock, UnlockText(line), 0);
        if (line.StartsWith(StageClear, StringComparison.Ordinal)) return new(LineKind.StageClear, line, 0);
        return new(LineKind.Text, line, 0);
    }

    /// <summary>The whole seconds written after "wait": its leading digits, else 0.</summary>
    public static int WaitSeconds(string line)
    {
        int i = Wait.Length, n = 0;
        while (i < line.Length && line[i] is >= '0' and <= '9')
        {
            n = n > (int.MaxValue - 9) / 10 ? int.MaxValue : n * 10 + (line[i] - '0');
            i++;
        }
        return n;
    }

    /// <summary>The banner's text: what follows "unlock+", or what follows "unlock" when there is no "+".</summary>
    public static string UnlockText(string line)
    {
        var rest = line[Unlock.Length..];
        return rest.StartsWith('+') ? rest[1..] : rest;
    }
}
