using System.Collections.ObjectModel;
using System.Numerics;
using Ridgewend.Game.Battlefield;

namespace Ridgewend.Tools;

/// <summary>How a level came out of the solver.</summary>
public enum LevelVerdict
{
    /// <summary>Some route beats the boss.</summary>
    Winnable,

    /// <summary>Every route loses a fight or never gets to the boss.</summary>
    NotWinnable,

    /// <summary>The level has more platforms, or more positions to look at, than the solver takes on.</summary>
    TooLarge,
}

/// <summary>What the solver found out about one level, from the player's starting position.</summary>
public sealed class LevelSolution
{
    public required LevelVerdict Verdict { get; init; }

    public bool Winnable => Verdict == LevelVerdict.Winnable;

    /// <summary>
    /// Platforms from the player's to the boss's on the winning route that arrives at the boss strongest; of
    /// equally strong routes, the one that comes first platform by platform. Just the player's platform when the
    /// player starts on the boss's; empty when the level is not winnable.
    /// </summary>
    public required IReadOnlyList<int> BestRoute { get; init; }

    /// <summary>Strength on arriving at the boss along <see cref="BestRoute"/>, before the fight; 0 when not winnable.</summary>
    public long BestArrivalStrength { get; init; }

    /// <summary>The largest strength the army can have at any moment of any run of won fights, the boss fight included.</summary>
    public long StrongestReachable { get; init; }

    /// <summary>Why the level is not winnable or was not solved, in a few words; null when winnable.</summary>
    public string? Reason { get; init; }
}

/// <summary>
/// Finds the best way through a level. The army walks from platform to linked platform, never onto one it has
/// been on (they collapse behind it), and beats an army whose strength is at most its own (a tie goes to the
/// attacker), taking that strength on. Beating the boss ends play. Strength is the start plus everything absorbed,
/// so it depends only on which platforms have been visited; the solver remembers each position (where the army
/// stands, which platforms are gone) once, which keeps a 20-platform level to a few milliseconds.
/// One instance serves one level: the first <see cref="Solve()"/> is kept, and <see cref="BestNextPlatform"/>
/// reuses what earlier questions about the same run worked out.
/// </summary>
public sealed class LevelSolver
{
    /// <summary>Visited platforms are kept as the bits of one 64-bit mask.</summary>
    public const int MaxPlatforms = 64;

    /// <summary>Positions remembered before a search gives up (about 17 bytes each); a 20-platform level
    /// with every platform linked to every other needs about 2.6 million.</summary>
    public const int DefaultMaxPositions = 6_000_000;

    private const long NoRoute = long.MinValue;

    private readonly int _count;
    private readonly long[] _size = [];
    private readonly ulong[] _links = [];
    private readonly int _player;
    private readonly int _boss;
    private readonly ulong _bossBit;
    private readonly int _maxPositions;
    private readonly PositionTable _memo = new();

    // The remembered values hold for a run whose strength is _memoBase plus the sizes of the visited platforms.
    private long _memoBase;
    private bool _overBudget;
    private LevelSolution? _solution;

    // Filled in by a search from an empty memory, that is by Solve.
    private long _strongest;
    private long _strongestNextToBoss;

    public LevelSolver(LevelMeta level, int maxPositions = DefaultMaxPositions)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxPositions, 1);
        _maxPositions = maxPositions;
        _count = level.ArmyPlatformsMeta.Length;
        if (_count == 0)
            throw new ArgumentException("the level has no platforms", nameof(level));
        _player = level.PlayerPlatformIdx;
        _boss = level.BossPlatformIdx;
        CheckIndex(_player, "PlayerPlatformIdx");
        CheckIndex(_boss, "BossPlatformIdx");
        for (int i = 0; i < _count; i++)
        {
            if (level.ArmyPlatformsMeta[i].ArmySize < 0)
                throw new ArgumentException($"platform {i} has a negative army ({level.ArmyPlatformsMeta[i].ArmySize})", nameof(level));
        }
        for (int i = 0; i < level.ArmyPlatformLinksMeta.Length; i++)
        {
            CheckIndex(level.ArmyPlatformLinksMeta[i].FromPlatfromIdx, $"link {i} FromPlatfromIdx");
            CheckIndex(level.ArmyPlatformLinksMeta[i].ToPlatfromIdx, $"link {i} ToPlatfromIdx");
        }
        if (_count > MaxPlatforms)
            return;

        _size = new long[_count];
        for (int i = 0; i < _count; i++)
            _size[i] = level.ArmyPlatformsMeta[i].ArmySize;
        _links = new ulong[_count];
        foreach (var link in level.ArmyPlatformLinksMeta)
        {
            // A link from a platform to itself leads nowhere new: the army is already there.
            if (link.FromPlatfromIdx == link.ToPlatfromIdx)
                continue;
            _links[link.FromPlatfromIdx] |= Bit(link.ToPlatfromIdx);
            _links[link.ToPlatfromIdx] |= Bit(link.FromPlatfromIdx);
        }
        _bossBit = Bit(_boss);

        void CheckIndex(int idx, string what)
        {
            if (idx < 0 || idx >= _count)
                throw new ArgumentException($"{what} = {idx} is not a platform index (0 to {_count - 1})", nameof(level));
        }
    }

    /// <summary>Solves a level once; keep a <see cref="LevelSolver"/> to ask more about the same level.</summary>
    public static LevelSolution Solve(LevelMeta level) => new LevelSolver(level).Solve();

    /// <summary>The best way through the level from the player's platform at its own strength (worked out once).</summary>
    public LevelSolution Solve() => _solution ??= SolveFromStart();

    /// <summary>
    /// Where the army should go next: the first platform of the best winning route from where it stands (the same
    /// choice <see cref="LevelSolution.BestRoute"/> makes), or null when no winning route is left, play is over
    /// (the boss's platform is visited) or the level is too large to solve.
    /// </summary>
    /// <param name="standingOn">The platform the army is on; it counts as visited.</param>
    /// <param name="strength">The army's strength now.</param>
    /// <param name="visited">Platforms already visited (collapsed), bit i for platform i.</param>
    public int? BestNextPlatform(int standingOn, long strength, ulong visited)
    {
        if (standingOn < 0 || standingOn >= _count)
            throw new ArgumentOutOfRangeException(nameof(standingOn), standingOn, $"not a platform index (0 to {_count - 1})");
        if (_count > MaxPlatforms)
            return null;
        if (_count < MaxPlatforms && visited >> _count != 0)
            throw new ArgumentException($"names platforms beyond the last ({_count - 1})", nameof(visited));
        visited |= Bit(standingOn);
        if ((visited & _bossBit) != 0)
            return null;

        long runBase = checked(strength - SizeOf(visited));
        if (_memo.Count == 0 || runBase != _memoBase)
            StartSearch(runBase);
        long best = BestArrival(standingOn, visited, strength);
        if (_overBudget)
        {
            _memo.Clear();
            return null;
        }
        return best == NoRoute ? null : NextOnBestRoute(standingOn, visited, strength, best);
    }

    private LevelSolution SolveFromStart()
    {
        if (_count > MaxPlatforms)
            return TooLarge($"{_count} platforms, at most {MaxPlatforms}");
        long start = _size[_player];
        if (_player == _boss)
        {
            return new LevelSolution
            {
                Verdict = LevelVerdict.Winnable,
                BestRoute = new ReadOnlyCollection<int>([_player]),
                BestArrivalStrength = start,
                StrongestReachable = start,
            };
        }

        StartSearch(0);
        _strongest = start;
        _strongestNextToBoss = NoRoute;
        ulong visited = Bit(_player);
        long best = BestArrival(_player, visited, start);
        if (_overBudget)
        {
            _memo.Clear();
            return TooLarge($"more than {_maxPositions} positions to look at");
        }
        if (best == NoRoute)
        {
            return new LevelSolution
            {
                Verdict = LevelVerdict.NotWinnable,
                BestRoute = ReadOnlyCollection<int>.Empty,
                StrongestReachable = _strongest,
                Reason = !Connected() ? "no links lead from the player's platform to the boss's"
                    : _strongestNextToBoss == NoRoute ? "a stronger army blocks every way to the boss"
                    : $"the army gets to the boss with at most {_strongestNextToBoss} against {_size[_boss]}",
            };
        }

        var route = new List<int> { _player };
        int at = _player;
        long strength = start;
        while (at != _boss)
        {
            at = NextOnBestRoute(at, visited, strength, best);
            route.Add(at);
            visited |= Bit(at);
            if (at != _boss)
                strength += _size[at];
        }
        return new LevelSolution
        {
            Verdict = LevelVerdict.Winnable,
            BestRoute = route.AsReadOnly(),
            BestArrivalStrength = best,
            StrongestReachable = _strongest,
        };
    }

    private static LevelSolution TooLarge(string why) => new()
    {
        Verdict = LevelVerdict.TooLarge,
        BestRoute = ReadOnlyCollection<int>.Empty,
        Reason = "too large to solve: " + why,
    };

    private void StartSearch(long runBase)
    {
        _memo.Clear();
        _memoBase = runBase;
        _overBudget = false;
    }

    /// <summary>
    /// The strength on arriving at the boss on the best winning route from this position, or <see cref="NoRoute"/>.
    /// Every position reached is looked at once, and the strongest moments on the way are noted.
    /// </summary>
    private long BestArrival(int at, ulong visited, long strength)
    {
        if (_overBudget)
            return NoRoute;
        if (_memo.TryGet(at, visited, out long known))
            return known;
        if (_memo.Count >= _maxPositions)
        {
            _overBudget = true;
            return NoRoute;
        }

        if (strength > _strongest)
            _strongest = strength;
        long best = NoRoute;
        ulong open = _links[at] & ~visited;
        if ((open & _bossBit) != 0)
        {
            if (strength > _strongestNextToBoss)
                _strongestNextToBoss = strength;
            if (strength >= _size[_boss])
            {
                // Beating the boss ends play, so the boss's platform is never passed through.
                best = strength;
                long afterBoss = checked(strength + _size[_boss]);
                if (afterBoss > _strongest)
                    _strongest = afterBoss;
            }
            open &= ~_bossBit;
        }
        for (; open != 0; open &= open - 1)
        {
            int next = BitOperations.TrailingZeroCount(open);
            if (strength < _size[next])
                continue;
            long arrival = BestArrival(next, visited | Bit(next), checked(strength + _size[next]));
            if (arrival > best)
                best = arrival;
        }
        if (!_overBudget)
            _memo.Add(at, visited, best);
        return best;
    }

    /// <summary>The lowest-numbered platform from which the best arrival <paramref name="best"/> is still possible.</summary>
    private int NextOnBestRoute(int at, ulong visited, long strength, long best)
    {
        for (ulong open = _links[at] & ~visited; open != 0; open &= open - 1)
        {
            int next = BitOperations.TrailingZeroCount(open);
            if (strength < _size[next])
                continue;
            long arrival = next == _boss ? strength : BestArrival(next, visited | Bit(next), strength + _size[next]);
            if (arrival == best)
                return next;
        }
        throw new InvalidOperationException("the remembered best route has gone");
    }

    private bool Connected()
    {
        ulong reached = Bit(_player);
        ulong frontier = reached;
        while (frontier != 0)
        {
            ulong next = 0;
            for (; frontier != 0; frontier &= frontier - 1)
                next |= _links[BitOperations.TrailingZeroCount(frontier)];
            frontier = next & ~reached;
            reached |= next;
        }
        return (reached & _bossBit) != 0;
    }

    private long SizeOf(ulong visited)
    {
        long sum = 0;
        for (; visited != 0; visited &= visited - 1)
            sum += _size[BitOperations.TrailingZeroCount(visited)];
        return sum;
    }

    private static ulong Bit(int platform) => 1UL << platform;

    /// <summary>Remembered positions: open addressing over (platform, visited mask).</summary>
    private sealed class PositionTable
    {
        private const int FirstCapacity = 1 << 10;

        // An empty slot has mask 0: a real position always has its own platform visited.
        private ulong[] _visited = new ulong[FirstCapacity];
        private byte[] _at = new byte[FirstCapacity];
        private long[] _value = new long[FirstCapacity];

        public int Count { get; private set; }

        public bool TryGet(int at, ulong visited, out long value)
        {
            int mask = _visited.Length - 1;
            for (int i = Slot(at, visited, mask); _visited[i] != 0; i = (i + 1) & mask)
            {
                if (_visited[i] == visited && _at[i] == at)
                {
                    value = _value[i];
                    return true;
                }
            }
            value = 0;
            return false;
        }

        /// <summary>Adds a position not yet in the table.</summary>
        public void Add(int at, ulong visited, long value)
        {
            if ((Count + 1) * 4L > _visited.Length * 3L)
                Grow();
            Put(at, visited, value);
            Count++;
        }

        public void Clear()
        {
            if (Count == 0)
                return;
            Array.Clear(_visited);
            Count = 0;
        }

        private void Put(int at, ulong visited, long value)
        {
            int mask = _visited.Length - 1;
            int i = Slot(at, visited, mask);
            while (_visited[i] != 0)
                i = (i + 1) & mask;
            _visited[i] = visited;
            _at[i] = (byte)at;
            _value[i] = value;
        }

        private void Grow()
        {
            var (visited, at, value) = (_visited, _at, _value);
            _visited = new ulong[visited.Length * 2];
            _at = new byte[visited.Length * 2];
            _value = new long[visited.Length * 2];
            for (int i = 0; i < visited.Length; i++)
            {
                if (visited[i] != 0)
                    Put(at[i], visited[i], value[i]);
            }
        }

        private static int Slot(int at, ulong visited, int mask)
        {
            ulong z = visited + (ulong)(at + 1) * 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return (int)(z ^ (z >> 31)) & mask;
        }
    }
}
