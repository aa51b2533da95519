using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Lanternwake.RecordStore;

/// <summary>
/// Deep copy and value equality over the kinds a store keeps: null, plain values (booleans, numbers,
/// texts, dates), dictionaries from texts to values, and lists of one or two levels of plain values
/// (optional elements included). Any other kind is refused.
/// </summary>
public static class MySQLUtility
{
    private static readonly HashSet<Type> PlainKinds = new()
    {
        typeof(bool), typeof(char), typeof(sbyte), typeof(byte), typeof(short), typeof(ushort),
        typeof(int), typeof(uint), typeof(long), typeof(ulong), typeof(float), typeof(double),
        typeof(decimal), typeof(string), typeof(DateTime),
    };

    /// <summary>A copy that shares nothing with <paramref name="target"/>.</summary>
    /// <exception cref="NotSupportedException">the value, or something inside it, is of a kind the store does not keep</exception>
    public static object? DeepCopy(object? target) => Copy(target, new HashSet<object>(ReferenceEqualityComparer.Instance));

    public static T DeepCopy<T>(T target) => (T)DeepCopy((object?)target)!;

    /// <summary>Whether <paramref name="value"/> is of a kind the store keeps (and copies).</summary>
    public static bool CanCopy(object? value)
    {
        try { DeepCopy(value); return true; }
        catch (NotSupportedException) { return false; }
    }

    /// <summary>Equal kinds with equal contents; a difference of kind anywhere inside counts as unequal
    /// (plain against optional list elements, the text "5" against the number 5). Dictionaries compare
    /// by their entries, whatever their order.</summary>
    public static bool ValueEquals<T, U>(T left, U right) => Same(left, right);

    internal static bool IsPlain(Type type) => PlainKinds.Contains(type);

    /// <summary>An element kind of a stored list: a plain kind or an optional one.</summary>
    internal static bool IsListElement(Type type) => IsPlain(Nullable.GetUnderlyingType(type) ?? type);

    /// <summary>A list of plain elements, or a list of such lists.</summary>
    internal static bool IsListKind(Type type)
    {
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(List<>)) return false;
        var element = type.GetGenericArguments()[0];
        if (IsListElement(element)) return true;
        return element.IsGenericType && element.GetGenericTypeDefinition() == typeof(List<>)
            && IsListElement(element.GetGenericArguments()[0]);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T>'s constructors are kept in a trimmed build (TrimRoots.xml in the desktop project)")]
    private static object? Copy(object? value, HashSet<object> open)
    {
        if (value is null) return null;
        var type = value.GetType();
        if (IsPlain(type)) return value;
        if (value is Dictionary<string, object?> dict)
        {
            if (!open.Add(dict)) throw new NotSupportedException("a dictionary that holds itself cannot be stored");
            var copy = new Dictionary<string, object?>(dict.Count);
            foreach (var (k, v) in dict) copy[k] = Copy(v, open);
            open.Remove(dict);
            return copy;
        }
        if (IsListKind(type))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var e in source) copy.Add(e is IList inner ? Copy(inner, open) : e);
            return copy;
        }
        throw new NotSupportedException($"a value of kind {type} cannot be stored");
    }

    private static bool Same(object? left, object? right)
    {
        if (left is null || right is null) return left is null && right is null;
        if (left.GetType() != right.GetType()) return false;
        if (left is Dictionary<string, object?> a && right is Dictionary<string, object?> b)
        {
            if (a.Count != b.Count) return false;
            foreach (var (k, v) in a)
                if (!b.TryGetValue(k, out var w) || !Same(v, w)) return false;
            return true;
        }
        if (left is IList x && right is IList y)
        {
            if (x.Count != y.Count) return false;
            for (int i = 0; i < x.Count; i++)
                if (!Same(x[i], y[i])) return false;
            return true;
        }
        return left.Equals(right);
    }
}
