using System.Collections.Concurrent;
using System.Reflection;

namespace Ridgewend.Platform;

/// <summary>
/// The frame order the component classes declare with <see cref="RunsAfterAttribute"/> and
/// <see cref="RunsBeforeAttribute"/>. A class's declarations are read the first time a component of it is attached,
/// with those of its base classes and of every class they name, and theirs, and so on; a class nothing names and
/// nothing attached has no say. Each time that adds to what is known, the whole order is made again and published.
/// </summary>
internal static class FrameOrderCache
{
    private static readonly Lock Gate = new();
    private static readonly ConcurrentDictionary<Type, byte> Met = new();
    private static readonly HashSet<Type> ReadSet = new();
    private static readonly List<Type> Read = new();
    private static readonly List<(Type Before, Type After)> Declared = new();
    private static FrameOrder _current = FrameOrder.None;
    // How many of the pairs are in the published order, and how many of the classes read have been checked for a part in it.
    private static int _pairsPublished, _classesChecked;

    internal static FrameOrder Current => Volatile.Read(ref _current);

    /// <summary>The order known once the declarations of <paramref name="type"/> are in.</summary>
    /// <exception cref="InvalidOperationException">The class is on a chain of declarations that comes back to it.</exception>
    internal static FrameOrder Find(Type type)
    {
        var order = Met.ContainsKey(type) ? Current : Meet(type);
        order.ThrowIfOnCycle(type);
        return order;
    }

    private static FrameOrder Meet(Type type)
    {
        lock (Gate)
        {
            if (Met.ContainsKey(type))
                return Current;
            ReadFrom(type);
            // A new pair, or a class new to a pair already known (one derived from an end of it), changes the order.
            if (Declared.Count > _pairsPublished || TakesPart(_classesChecked))
            {
                Volatile.Write(ref _current, FrameOrder.Build(Current.Version + 1, Read, Declared));
                _pairsPublished = Declared.Count;
            }
            _classesChecked = Read.Count;
            // Marked after the order is published, so that a class found here is in the order read next.
            Met[type] = 0;
            return Current;
        }
    }

    private static void ReadFrom(Type type)
    {
        var pending = new Stack<Type>();
        pending.Push(type);
        while (pending.Count > 0)
        {
            // A class read has had its base classes read with it.
            for (var c = pending.Pop(); c != null && c != typeof(Component) && c != typeof(object) && !ReadSet.Contains(c); c = c.BaseType)
            {
                var pairs = new List<(Type Before, Type After)>();
                foreach (var a in c.GetCustomAttributes<RunsAfterAttribute>(inherit: false))
                    foreach (var other in Named(c, a.Types))
                        pairs.Add((other, c));
                foreach (var a in c.GetCustomAttributes<RunsBeforeAttribute>(inherit: false))
                    foreach (var other in Named(c, a.Types))
                        pairs.Add((c, other));
                ReadSet.Add(c);
                Read.Add(c);
                Declared.AddRange(pairs);
                foreach (var (before, after) in pairs)
                    pending.Push(before == c ? after : before);
            }
        }
    }

    private static IReadOnlyList<Type> Named(Type declaring, IReadOnlyList<Type>? types)
    {
        if (types == null || types.Count == 0 || types.Contains(null!))
            throw new InvalidOperationException($"{declaring.Name} declares its frame order against no class");
        return types;
    }

    private static bool TakesPart(int readFrom)
    {
        for (int i = readFrom; i < Read.Count; i++)
            foreach (var (before, after) in Declared)
                if (before.IsAssignableFrom(Read[i]) || after.IsAssignableFrom(Read[i]))
                    return true;
        return false;
    }
}
