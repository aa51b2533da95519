namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Items decoded on worker threads a few at a time, in the order they were asked for: at most
/// <c>maxInFlight</c> are decoding or lie decoded waiting to be taken, so that a scene's many pictures
/// are never all decoded in memory at once (each is taken, uploaded and freed as the next decodes).
/// Used from one thread; only the decoding runs elsewhere.
/// </summary>
public sealed class DecodeQueue<TKey, TResult> where TKey : class
{
    private readonly Func<TKey, TResult> _decode;
    private readonly Action<TResult> _discard;
    private readonly Func<Func<TResult>, Task<TResult>> _start;
    private readonly int _maxInFlight;
    private readonly Queue<TKey> _waiting = new();
    // Every item asked for and not yet taken: null while it waits for a worker.
    private readonly Dictionary<TKey, Task<TResult>?> _items = new(ReferenceEqualityComparer.Instance);
    private readonly List<TKey> _started = new();

    /// <param name="decode">Runs on a worker (or on the calling thread for an item needed at once).</param>
    /// <param name="discard">Frees a decoded result no one took.</param>
    /// <param name="start">Runs a decode on a worker; the thread pool by default.</param>
    public DecodeQueue(Func<TKey, TResult> decode, Action<TResult> discard, int maxInFlight, Func<Func<TResult>, Task<TResult>>? start = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxInFlight);
        _decode = decode;
        _discard = discard;
        _maxInFlight = maxInFlight;
        _start = start ?? (static decode => Task.Run(decode));
    }

    /// <summary>Items asked for and not yet taken or removed.</summary>
    public int Count => _items.Count;

    /// <summary>Items decoding or decoded and not yet taken.</summary>
    public int InFlight => _started.Count;

    public bool Contains(TKey key) => _items.ContainsKey(key);

    /// <summary>Asks for an item to be decoded, once: after the ones asked for before it.</summary>
    public void Add(TKey key)
    {
        if (!_items.TryAdd(key, null)) return;
        _waiting.Enqueue(key);
        StartMore();
    }

    /// <summary>The item decoded, needed now: waits for its worker, or decodes it on this thread if no
    /// worker has it yet (or it was never asked for).</summary>
    public TResult Take(TKey key)
    {
        if (!_items.Remove(key, out var task) || task is null) return _decode(key);
        _started.Remove(key);
        StartMore();
        return task.GetAwaiter().GetResult();
    }

    /// <summary>An item whose decoding has ended, if there is one; the next waiting one starts.</summary>
    public bool TryTakeDecoded(out TKey key, out TResult result)
    {
        foreach (var k in _started)
        {
            var task = _items[k]!;
            if (!task.IsCompleted) continue;
            key = k;
            result = Take(k);
            return true;
        }
        key = null!;
        result = default!;
        return false;
    }

    /// <summary>Forgets the items <paramref name="drop"/> picks, freeing what was decoded of them (a
    /// decode under way is waited for).</summary>
    public void RemoveWhere(Func<TKey, bool> drop)
    {
        foreach (var key in _items.Keys.Where(drop).ToArray())
        {
            _items.Remove(key, out var task);
            if (task is null) continue;
            _started.Remove(key);
            _discard(task.GetAwaiter().GetResult());
        }
        StartMore();
    }

    private void StartMore()
    {
        while (_started.Count < _maxInFlight && _waiting.TryDequeue(out var key))
        {
            if (!_items.TryGetValue(key, out var task) || task is not null) continue;   // taken or removed meanwhile
            _items[key] = _start(() => _decode(key));
            _started.Add(key);
        }
    }
}
