namespace Lanternwake.Engine;

/// <summary>Setters of the fields the UI's layout and drawing are made from.</summary>
internal static class UiField
{
    /// <summary>Gives a field of a UI object's own a new value; a value that differs has that object's
    /// subtree laid out and drawn again.</summary>
    public static void Set<T>(ref T field, T value, Component owner)
    {
        if (!Change(ref field, value)) return;
        if (owner.TransformOrNull is { } t) Runtime.UiTouch(t);
    }

    /// <summary>Gives a field that can change more than its object's drawing (a canvas's order, a
    /// button's state) a new value; a value that differs has the whole UI laid out and drawn again.</summary>
    public static void SetShared<T>(ref T field, T value)
    {
        if (Change(ref field, value)) Runtime.UiChanged();
    }

    // Objects compare by identity, strings and values by content.
    private static bool Change<T>(ref T field, T value)
    {
        bool same = typeof(T).IsValueType || typeof(T) == typeof(string)
            ? EqualityComparer<T>.Default.Equals(field, value)
            : ReferenceEquals(field, value);
        if (same) return false;
        field = value;
        return true;
    }
}
