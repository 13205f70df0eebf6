namespace Ridgewend.Platform;

/// <summary>
/// The frame order declared by the component classes known at one moment, every chain of declarations followed
/// through: for each class, every class whose components must get their calls after its own. Made whole, then only
/// read, by any scene on any thread.
/// </summary>
internal sealed class FrameOrder
{
    internal static readonly FrameOrder None = new(0, new Dictionary<Type, HashSet<Type>>(), new Dictionary<Type, string>());

    private readonly Dictionary<Type, HashSet<Type>> _later;
    private readonly Dictionary<Type, string> _cycles;

    private FrameOrder(int version, Dictionary<Type, HashSet<Type>> later, Dictionary<Type, string> cycles)
    {
        Version = version;
        _later = later;
        _cycles = cycles;
    }

    /// <summary>Counts the orders made: a scene whose lists were put in an earlier one checks them again.</summary>
    internal int Version { get; }

    /// <summary>The classes whose components must get their calls after those of <paramref name="type"/>; null when
    /// there are none, as for most classes.</summary>
    internal HashSet<Type>? LaterThan(Type type) => _later.GetValueOrDefault(type);

    /// <exception cref="InvalidOperationException">A chain of declarations leads from <paramref name="type"/> back to
    /// it; the message names the classes on it.</exception>
    internal void ThrowIfOnCycle(Type type)
    {
        if (_cycles.Count > 0 && _cycles.TryGetValue(type, out var cycle))
            throw new InvalidOperationException(cycle);
    }

    /// <summary>The order of <paramref name="pairs"/> (each a class that runs before another) among
    /// <paramref name="classes"/>. A pair holds for the classes derived from either end too, so a class takes part
    /// when it is, or derives from, an end of some pair.</summary>
    internal static FrameOrder Build(int version, IReadOnlyList<Type> classes, IReadOnlyList<(Type Before, Type After)> pairs)
    {
        var next = new Dictionary<Type, List<Type>>();
        var parts = new List<Type>();
        foreach (var c in classes)
        {
            foreach (var (before, after) in pairs)
            {
                if (before.IsAssignableFrom(c) || after.IsAssignableFrom(c))
                {
                    parts.Add(c);
                    next[c] = new List<Type>();
                    break;
                }
            }
        }
        foreach (var (before, after) in pairs)
        {
            var seconds = parts.FindAll(after.IsAssignableFrom);
            foreach (var first in parts)
            {
                if (!before.IsAssignableFrom(first))
                    continue;
                foreach (var second in seconds)
                    if (!next[first].Contains(second))
                        next[first].Add(second);
            }
        }
        var later = new Dictionary<Type, HashSet<Type>>();
        var cycles = new Dictionary<Type, string>();
        var queue = new Queue<Type>();
        foreach (var start in parts)
        {
            if (next[start].Count == 0)
                continue;
            // Breadth first, each class with the one it was reached from: the way back to the start is the shortest.
            var reachedFrom = new Dictionary<Type, Type>();
            foreach (var n in next[start])
                if (reachedFrom.TryAdd(n, start))
                    queue.Enqueue(n);
            while (queue.Count > 0)
            {
                var c = queue.Dequeue();
                foreach (var n in next[c])
                    if (reachedFrom.TryAdd(n, c))
                        queue.Enqueue(n);
            }
            later[start] = new HashSet<Type>(reachedFrom.Keys);
            if (reachedFrom.ContainsKey(start))
                cycles[start] = CycleMessage(start, reachedFrom);
        }
        return new FrameOrder(version, later, cycles);
    }

    /// <summary>"frame order cycle: A runs after B runs after A", from <paramref name="start"/> back to it.</summary>
    private static string CycleMessage(Type start, Dictionary<Type, Type> reachedFrom)
    {
        var names = new List<string> { start.Name };
        var c = start;
        do
        {
            c = reachedFrom[c];
            names.Add(c.Name);
        }
        while (c != start);
        return "frame order cycle: " + string.Join(" runs after ", names);
    }
}
