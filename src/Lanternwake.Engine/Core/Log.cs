namespace Lanternwake.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine's log. Off by default in release builds; listeners always hear every line.</summary>
public static class Log
{
    /// <summary>When false, lines still reach <see cref="Written"/> listeners but not the console.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Every line, whatever <see cref="Enabled"/> says (tests listen here).</summary>
    public static event Action<LogLevel, string>? Written;

    public static void Info(object? message) => Write(LogLevel.Info, message);
    public static void Warning(object? message) => Write(LogLevel.Warning, message);
    public static void Error(object? message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string? where = null) =>
        Write(LogLevel.Error, where is null ? e.ToString() : where + ": " + e);

    public static void Write(LogLevel level, object? message)
    {
        var text = message?.ToString() ?? "Null";
        Written?.Invoke(level, text);
        if (!Enabled) return;
        var prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        Console.Out.WriteLine(prefix + text);
    }
}
