namespace Lanternwake.AssetBuilder.Build;

/// <summary>One problem with one source file, printed in the form MSBuild shows as an error or warning.</summary>
public sealed record Diagnostic(string File, int Line, string Message, bool IsError = true)
{
    public override string ToString() =>
        $"{File}{(Line > 0 ? $"({Line})" : "")}: {(IsError ? "error" : "warning")} LWASSET: {Message}";
}

/// <summary>A source file that cannot be used; the builder reports it and goes on with the others.</summary>
public sealed class AssetException(string file, int line, string message) : Exception(message)
{
    public string File { get; } = file;
    public int Line { get; } = line;

    public Diagnostic ToDiagnostic() => new(File, Line, Message);
}
