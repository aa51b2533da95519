namespace Lanternwake.Framework.Tracing;

// A namespace of its own so that it hides the engine's Log from no other code of the game.

/// <summary>Silent trace calls: the text is built and thrown away.</summary>
public static class Log
{
    public static void Trace(params object?[] items) => _ = Join(items);
    public static void TraceKyousei(params object?[] items) => _ = Join(items);
    public static void TraceDebug(params object?[] items) => _ = Join(items);

    private static string Join(object?[] items) => string.Concat(items.Select(i => (i?.ToString() ?? "") + " , "));
}
