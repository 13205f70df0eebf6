using System.Collections.ObjectModel;
using System.Numerics;

namespace Ridgewend.Game.Levels;

/// <summary>
/// Finds the best way through a level. The army walks from platform to linked platform, never onto one it has
/// been on (they collapse behind it), and beats an army whose strength is at most its own (a tie goes to the
/// attacker), taking that strength on. Beating the boss ends play. Strength is the start plus everything absorbed,
/// so it depends only on which platforms have been visited: the solver remembers each position (where the army
/// stands, which platforms are gone) once, and leaves out positions from which nothing can beat what it has
/// already found. One instance serves one level, as it was when the instance was made (later changes to the
/// level are not seen), on one thread: the first <see cref="Solve()"/> is kept, and <see cref="BestNextPlatform"/>
/// answers along the last best route worked out without searching again.
/// </summary>
public sealed class LevelSolver
{
    /// <summary>Visited platforms are kept as the bits of one 64-bit mask.</summary>
    public const int MaxPlatforms = 64;

    /// <summary>Positions looked at in one search before it gives up; each one remembered takes about 17 bytes
    /// (twice that for a moment while the table grows).</summary>
    public const int DefaultMaxPositions = 4_000_000;

    private const long NoRoute = long.MinValue;

    private readonly int _count;
    private readonly long[] _size = [];
    private readonly ulong[] _links = [];
    private readonly int _player;
    private readonly int _boss;
    private readonly ulong _bossBit;
    private readonly int _maxPositions;
    private readonly PositionTable _memo = new();
    private LevelSolution? _solution;

    // One search: the best arrival found so far, and, when asked for, the strongest moments.
    private long _found;
    private int _positions;
    private bool _overBudget;
    /// <summary>Platforms left unvisited when a search last went over the budget: asking again at every step would
    /// spend the whole budget every time, so the next search waits until half of them are gone.</summary>
    private int _unvisitedOverBudget = int.MaxValue;
    private bool _noteStrongest;
    private long _strongest;

    // The strength needed to beat the boss: its army, or 0 when asking how strong the army can get next to it.
    private long _bossArmy;

    // The last best route worked out, with the visited platforms and the strength at each of its steps.
    private int[] _route = [];
    private ulong[] _routeVisited = [];
    private long[] _routeStrength = [];
    private (int At, ulong Visited, long Strength)? _lastWithoutWin;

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
        _bossArmy = _size[_boss];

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

    /// <summary>Whether a search of <see cref="BestNextPlatform"/> went over the budget: a null from it may then mean
    /// "too large to say" rather than "no winning route".</summary>
    public bool WentOverBudget => _unvisitedOverBudget != int.MaxValue;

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

        for (int step = 0; step + 1 < _route.Length; step++)
        {
            if (_route[step] == standingOn && _routeVisited[step] == visited && _routeStrength[step] == strength)
                return _route[step + 1];
        }
        int unvisited = _count - BitOperations.PopCount(visited);
        if (2 * unvisited > _unvisitedOverBudget || _lastWithoutWin == (standingOn, visited, strength))
            return null;
        long best = Search(standingOn, visited, strength, noteStrongest: false);
        if (best == NoRoute || !FollowBest(standingOn, visited, strength, best))
        {
            if (_overBudget)
                _unvisitedOverBudget = unvisited;
            _lastWithoutWin = (standingOn, visited, strength);
            return null;
        }
        return _route[1];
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

        ulong visited = Bit(_player);
        long best = Search(_player, visited, start, noteStrongest: true);
        if (_overBudget || (best != NoRoute && !FollowBest(_player, visited, start, best)))
            return TooLarge($"more than {_maxPositions} positions to look at");
        if (best == NoRoute)
        {
            long strongest = _strongest;
            string reason = "no links lead from the player's platform to the boss's";
            int[]? furthest = null;
            if ((Region(_player, visited) & _bossBit) != 0)
            {
                _bossArmy = 0;
                long nextToBoss = Search(_player, visited, start, noteStrongest: false);
                if (!_overBudget && nextToBoss != NoRoute && FollowBest(_player, visited, start, nextToBoss))
                    furthest = _route;
                _bossArmy = _size[_boss];
                reason = _overBudget ? "no route gets strong enough for the boss"
                    : nextToBoss == NoRoute ? "a stronger army blocks every way to the boss"
                    : $"the army gets to the boss with at most {nextToBoss} against {_size[_boss]}";
            }
            furthest ??= StrongestRoute(start);
            // That route loses: the answers along the best route never follow it.
            (_route, _routeVisited, _routeStrength) = ([], [], []);
            return new LevelSolution
            {
                Verdict = LevelVerdict.NotWinnable,
                BestRoute = ReadOnlyCollection<int>.Empty,
                FurthestRoute = Array.AsReadOnly(furthest),
                StrongestReachable = strongest,
                Reason = reason,
            };
        }
        return new LevelSolution
        {
            Verdict = LevelVerdict.Winnable,
            BestRoute = Array.AsReadOnly((int[])_route.Clone()),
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

    /// <summary>The best arrival at the boss from a position, or <see cref="NoRoute"/> (also when over budget).</summary>
    private long Search(int at, ulong visited, long strength, bool noteStrongest)
    {
        _memo.Clear();
        _positions = 0;
        _found = NoRoute;
        _overBudget = false;
        _noteStrongest = noteStrongest;
        _strongest = strength;
        long best = BestArrival(at, visited, strength);
        _noteStrongest = false;
        if (!_overBudget)
            return best;
        _memo.Clear();
        return NoRoute;
    }

    /// <summary>
    /// Remembers the best route from a position whose best arrival the last search found: trying the lower-numbered
    /// platform first at every step, the first route to arrive with <paramref name="best"/> is the one that comes
    /// first platform by platform.
    /// </summary>
    private bool FollowBest(int at, ulong visited, long strength, long best)
    {
        _memo.Clear();
        _positions = 0;
        var route = new List<int> { at };
        if (!RouteArriving(at, visited, strength, best, route))
            return false;
        _route = route.ToArray();
        _routeVisited = new ulong[_route.Length];
        _routeStrength = new long[_route.Length];
        for (int step = 0; step < _route.Length; step++)
        {
            if (step > 0)
            {
                visited |= Bit(_route[step]);
                if (_route[step] != _boss)
                    strength += _size[_route[step]];
            }
            _routeVisited[step] = visited;
            _routeStrength[step] = strength;
        }
        return true;
    }

    /// <summary>Extends <paramref name="route"/> to the boss arriving with <paramref name="target"/> or more, if it can;
    /// the table remembers positions that cannot.</summary>
    private bool RouteArriving(int at, ulong visited, long strength, long target, List<int> route)
    {
        if (_memo.TryGet(at, visited, out _) || ++_positions > _maxPositions)
            return false;
        ulong region = InReach(at, visited, strength, out long gainAtMost);
        if ((region & _bossBit) == 0 || strength + gainAtMost < target)
            return false;
        for (ulong open = _links[at] & ~visited; open != 0; open &= open - 1)
        {
            int next = BitOperations.TrailingZeroCount(open);
            if (strength < (next == _boss ? _bossArmy : _size[next]))
                continue;
            if (next == _boss)
            {
                if (strength < target)
                    continue;
                route.Add(next);
                return true;
            }
            route.Add(next);
            if (RouteArriving(next, visited | Bit(next), strength + _size[next], target, route))
                return true;
            route.RemoveAt(route.Count - 1);
        }
        _memo.Add(at, visited, 0);
        return false;
    }

    /// <summary>
    /// The strength on arriving at the boss on the best winning route from this position, or <see cref="NoRoute"/>.
    /// A position is left out when taking every platform still in reach could not beat the best arrival found so
    /// far (nor, when noted, the strongest moment). What is remembered for a position is then either its own best
    /// or, when it was cut short, no more than what had been found elsewhere, so the first position's is exact.
    /// </summary>
    private long BestArrival(int at, ulong visited, long strength)
    {
        if (_overBudget)
            return NoRoute;
        if (_memo.TryGet(at, visited, out long known))
            return known;

        if (strength > _strongest)
            _strongest = strength;
        ulong region = InReach(at, visited, strength, out long gainAtMost);
        bool bossInReach = (region & _bossBit) != 0;
        bool mayArrive = bossInReach && checked(strength + gainAtMost) > _found;
        bool mayGrow = _noteStrongest && checked(strength + gainAtMost + (bossInReach ? Math.Max(0L, _size[_boss]) : 0)) > _strongest;
        if (!mayArrive && !mayGrow)
            return NoRoute;
        if (++_positions > _maxPositions)
        {
            _overBudget = true;
            return NoRoute;
        }

        long best = NoRoute;
        ulong open = _links[at] & ~visited;
        if ((open & _bossBit) != 0)
        {
            if (strength >= _bossArmy)
            {
                // Beating the boss ends play, so the boss's platform is never passed through.
                best = strength;
                if (strength > _found)
                    _found = strength;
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

    /// <summary>The route of won fights, the boss's left out, that ends with the army strongest; of equally strong
    /// ones, the one that comes first platform by platform. Over the budget, the best found so far.</summary>
    private int[] StrongestRoute(long start)
    {
        _memo.Clear();
        _positions = 0;
        _overBudget = false;
        var route = new List<int> { _player };
        ulong visited = Bit(_player);
        long target = StrongestFrom(_player, visited, start);
        for (int at = _player; start < target;)
        {
            int next = -1;
            for (ulong open = _links[at] & ~visited & ~_bossBit; open != 0 && next < 0; open &= open - 1)
            {
                int p = BitOperations.TrailingZeroCount(open);
                if (start >= _size[p] && StrongestFrom(p, visited | Bit(p), start + _size[p]) >= target)
                    next = p;
            }
            if (next < 0)
                break;
            route.Add(next);
            visited |= Bit(next);
            start += _size[next];
            at = next;
        }
        _memo.Clear();
        return route.ToArray();
    }

    private long StrongestFrom(int at, ulong visited, long strength)
    {
        if (_memo.TryGet(at, visited, out long known))
            return known;
        if (_overBudget || ++_positions > _maxPositions)
        {
            _overBudget = true;
            return strength;
        }
        long best = strength;
        for (ulong open = _links[at] & ~visited & ~_bossBit; open != 0; open &= open - 1)
        {
            int next = BitOperations.TrailingZeroCount(open);
            if (strength >= _size[next])
                best = Math.Max(best, StrongestFrom(next, visited | Bit(next), strength + _size[next]));
        }
        if (!_overBudget)
            _memo.Add(at, visited, best);
        return best;
    }

    /// <summary>
    /// The platforms the army might still beat from a position: those it can walk to without passing a visited
    /// platform or one whose army is stronger than it could ever get, taking everything in reach (and
    /// <paramref name="gainAtMost"/> is that everything, the boss left out).
    /// </summary>
    private ulong InReach(int at, ulong visited, long strength, out long gainAtMost)
    {
        for (ulong blocked = visited; ;)
        {
            ulong region = Region(at, blocked);
            gainAtMost = GainOf(region & ~_bossBit);
            long most = checked(strength + gainAtMost);
            ulong tooStrong = (region & _bossBit) != 0 && _bossArmy > most ? _bossBit : 0;
            for (ulong rest = region & ~_bossBit; rest != 0; rest &= rest - 1)
            {
                int p = BitOperations.TrailingZeroCount(rest);
                if (_size[p] > most)
                    tooStrong |= Bit(p);
            }
            if (tooStrong == 0)
                return region;
            blocked |= tooStrong;
        }
    }

    /// <summary>The unvisited platforms the army could walk to from <paramref name="at"/> ignoring strength;
    /// the boss's platform is an end, never a way through.</summary>
    private ulong Region(int at, ulong visited)
    {
        ulong free = ~visited;
        ulong reached = 0;
        for (ulong frontier = _links[at] & free; frontier != 0;)
        {
            reached |= frontier;
            ulong next = 0;
            for (frontier &= ~_bossBit; frontier != 0; frontier &= frontier - 1)
                next |= _links[BitOperations.TrailingZeroCount(frontier)];
            frontier = next & free & ~reached;
        }
        return reached;
    }

    // The most the army could gain from a set of platforms. The generator may leave a boss below zero, and
    // taking such an army loses strength, so only the armies that add to it count towards the bound.
    private long GainOf(ulong platforms)
    {
        long sum = 0;
        for (; platforms != 0; platforms &= platforms - 1)
            sum += Math.Max(0L, _size[BitOperations.TrailingZeroCount(platforms)]);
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
