namespace Lanternwake.RecordStore;

public static class ListExtensions
{
    /// <summary>Cuts the list's tail down to <paramref name="sz"/> elements, or pads it with <paramref name="c"/>.</summary>
    public static void Resize<T>(this List<T> list, int sz, T c)
    {
        int count = list.Count;
        if (sz < count) list.RemoveRange(sz, count - sz);
        else if (sz > count)
        {
            if (sz > list.Capacity) list.Capacity = sz;
            for (int i = count; i < sz; i++) list.Add(c);
        }
    }
}
