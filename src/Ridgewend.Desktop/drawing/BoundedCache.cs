namespace Ridgewend.Desktop.Drawing;

/// <summary>
/// A cache of at most <see cref="Capacity"/> entries that forgets the one used longest ago to make room, handing it
/// to <c>evict</c> so its resources can be freed; entries used in the current round (see <see cref="NextRound"/>) are
/// never forgotten, so the cache may run over its capacity while one round uses more than that. Looking up an entry
/// that is there allocates nothing.
/// </summary>
internal sealed class BoundedCache<TKey, TValue>(int capacity, Action<TValue> evict) where TKey : notnull
{
    private readonly Dictionary<TKey, (TValue Value, long Used)> _entries = new();
    private long _round;

    public int Capacity { get; } = capacity >= 1 ? capacity : throw new ArgumentOutOfRangeException(nameof(capacity));
    public int Count => _entries.Count;

    /// <summary>Starts a new round of use (a frame).</summary>
    public void NextRound() => _round++;

    /// <summary>The entry for <paramref name="key"/>, made by <paramref name="make"/> when it is not there.</summary>
    public TValue Get<TState>(TKey key, TState state, Func<TKey, TState, TValue> make)
    {
        if (_entries.TryGetValue(key, out var e))
        {
            if (e.Used != _round)
                _entries[key] = (e.Value, _round);
            return e.Value;
        }
        if (_entries.Count >= Capacity)
            EvictOldest();
        var value = make(key, state);
        _entries[key] = (value, _round);
        return value;
    }

    public bool Contains(TKey key) => _entries.ContainsKey(key);

    private void EvictOldest()
    {
        TKey? oldest = default;
        long used = long.MaxValue;
        bool found = false;
        foreach (var (key, e) in _entries)
        {
            if (e.Used < used && e.Used != _round)
            {
                oldest = key;
                used = e.Used;
                found = true;
            }
        }
        if (!found)
            return;
        evict(_entries[oldest!].Value);
        _entries.Remove(oldest!);
    }

    /// <summary>Forgets every entry, handing each to <c>evict</c>.</summary>
    public void Clear()
    {
        foreach (var (_, e) in _entries)
            evict(e.Value);
        _entries.Clear();
    }
}
