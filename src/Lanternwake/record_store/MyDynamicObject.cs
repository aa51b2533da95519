using System.Diagnostics.CodeAnalysis;
using System.Dynamic;

namespace Lanternwake.RecordStore;

/// <summary>A store's value bag: named values read and written as members, by index or through its map.</summary>
[UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Read and written through its indexer and map; nothing binds to it dynamically")]
public class MyDynamicObject : DynamicObject
{
    public Dictionary<string, object?> data = new();

    public static MyDynamicObject Create() => new();

    /// <summary>The value under <paramref name="key"/>; null when absent.</summary>
    public object? this[string key]
    {
        get => data.TryGetValue(key, out var v) ? v : null;
        set => data[key] = value;
    }

    /// <summary>The keys, live, in the map's order.</summary>
    public Dictionary<string, object?>.KeyCollection Keys => data.Keys;

    public override bool TryGetMember(GetMemberBinder binder, out object? result)
    {
        result = this[binder.Name];
        return true;
    }

    public override bool TrySetMember(SetMemberBinder binder, object? value)
    {
        data[binder.Name] = value;
        return true;
    }

    public override IEnumerable<string> GetDynamicMemberNames() => base.GetDynamicMemberNames();

    /// <summary>The bag now holds a deep copy of <paramref name="table"/>.</summary>
    public void copyParams(Dictionary<string, object?> table) => data = MySQLUtility.DeepCopy(table);

    public Dictionary<string, object?> getDeepCopy() => MySQLUtility.DeepCopy(data);

    /// <summary>The bag now holds <paramref name="_data"/> itself, shared with the caller.</summary>
    public void setData(Dictionary<string, object?> _data) => data = _data;

    public bool deleteMember(string memberName) => data.Remove(memberName);

    public void clear() => data = new();

    public static T DeepClone<T>(T obj) => MySQLUtility.DeepCopy(obj);
}
