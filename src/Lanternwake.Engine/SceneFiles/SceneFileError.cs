namespace Lanternwake.Engine;

/// <summary>One fault in a scene file: where it is (file, line, object path) and what is wrong.</summary>
public sealed record SceneFileError(string File, int Line, string Path, string Message)
{
    public override string ToString() =>
        Path.Length == 0 ? $"{File}:{Line}: {Message}" : $"{File}:{Line}: {Path}: {Message}";
}

/// <summary>A scene file that can't be loaded; the message lists every fault, one a line.</summary>
public sealed class SceneFileException : Exception
{
    public IReadOnlyList<SceneFileError> Errors { get; }

    public SceneFileException(IReadOnlyList<SceneFileError> errors)
        : base(string.Join("\n", errors)) { Errors = errors; }
}
