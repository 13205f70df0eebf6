using Ridgewend.Game.Levels;
using static Ridgewend.Tests.Support.LevelMetas;

namespace Ridgewend.Tests.Game.Levels;

public class LevelSolverTests
{
    [Theory]
    // A tie goes to the attacker, also between two empty platforms.
    [InlineData("3 3", "0-1", 0, 1, "0 1", 3, 6)]
    [InlineData("0 0", "0-1", 0, 1, "0 1", 0, 0)]
    // Growing on a detour first makes the boss beatable; the direct link would lose.
    [InlineData("2 2 3", "0-1 1-2 0-2", 0, 2, "0 1 2", 4, 7)]
    // The route arriving strongest wins over the lower-numbered one.
    [InlineData("5 1 3 4", "0-1 1-3 0-2 2-3", 0, 3, "0 2 3", 8, 12)]
    // Equally strong routes: the one that comes first platform by platform.
    [InlineData("5 2 2 4", "0-2 2-3 0-1 1-3", 0, 3, "0 1 3", 7, 11)]
    // Everything absorbable on the way is taken, even through an empty platform.
    [InlineData("1 0 1 2 4", "0-1 1-2 2-3 3-4 1-4", 0, 4, "0 1 2 3 4", 4, 8)]
    // Beating the boss ends play: the strong army behind it is never fought.
    [InlineData("5 1 10", "0-1 1-2", 0, 1, "0 1", 5, 6)]
    // Player and boss anywhere in the list; links either way round, repeated.
    [InlineData("4 1 3", "2-1 1-2 1-0 0-1", 2, 0, "2 1 0", 4, 8)]
    // Starting on the boss's platform is won at once.
    [InlineData("5 9", "0-1", 0, 0, "0", 5, 5)]
    public void A_winnable_level_gives_the_route_arriving_strongest_and_the_strongest_moment(
        string sizes, string links, int player, int boss, string route, long arrival, long strongest)
    {
        var solution = LevelSolver.Solve(Level(sizes, links, player, boss));

        Assert.Equal(LevelVerdict.Winnable, solution.Verdict);
        Assert.True(solution.Winnable);
        Assert.Equal(route, string.Join(' ', solution.BestRoute));
        Assert.Equal(arrival, solution.BestArrivalStrength);
        Assert.Equal(strongest, solution.StrongestReachable);
        Assert.Null(solution.Reason);
    }

    [Theory]
    // The boss is stronger than the army.
    [InlineData("3 4", "0-1", 0, 1, 3, "at most 3 against 4", "0 1")]
    // A stronger neighbour blocks the only way.
    [InlineData("3 5 1", "0-1 1-2", 0, 2, 3, "a stronger army blocks every way", "0")]
    // Growing on the dead end would help, but the way back has collapsed.
    [InlineData("2 2 3", "0-1 0-2", 0, 2, 4, "at most 2 against 3", "0 2")]
    // Two dead ends at the start; collecting both needs to pass the start twice.
    [InlineData("1 1 1 3", "0-1 0-2 0-3", 0, 3, 2, "at most 1 against 3", "0 3")]
    // Nothing joins the player to the boss.
    [InlineData("1 1 1", "0-1", 0, 2, 2, "no links lead", "0 1")]
    [InlineData("1 1", "", 0, 1, 1, "no links lead", "0")]
    // Blocked from the boss, the furthest is where the army grows most: 0 > 2 > 3 (strength 4), not 0 > 1 (3).
    [InlineData("1 2 1 2 9 1", "0-1 0-2 2-3 1-4 3-4 4-5", 0, 5, 4, "a stronger army blocks every way", "0 2 3")]
    public void A_level_that_cannot_be_won_says_why_and_how_strong_the_army_can_get(
        string sizes, string links, int player, int boss, long strongest, string reason, string furthest)
    {
        var solution = LevelSolver.Solve(Level(sizes, links, player, boss));

        Assert.Equal(LevelVerdict.NotWinnable, solution.Verdict);
        Assert.False(solution.Winnable);
        Assert.Empty(solution.BestRoute);
        Assert.Equal(strongest, solution.StrongestReachable);
        Assert.Contains(reason, solution.Reason);
        Assert.Equal(furthest, string.Join(' ', solution.FurthestRoute));
    }

    [Fact]
    public void Sixty_four_platforms_are_solved_in_long_arithmetic_and_sixty_five_are_too_large()
    {
        var chain = Enumerable.Range(0, 63).Select(i => (i, i + 1)).ToList();
        var huge = LevelSolver.Solve(Level(Enumerable.Repeat(int.MaxValue, 64).ToArray(), chain, 0, 63));
        Assert.True(huge.Winnable);
        Assert.Equal(Enumerable.Range(0, 64), huge.BestRoute);
        Assert.Equal(63L * int.MaxValue, huge.BestArrivalStrength);
        Assert.Equal(64L * int.MaxValue, huge.StrongestReachable);

        chain.Add((63, 64));
        var tooMany = LevelSolver.Solve(Level(Enumerable.Repeat(1, 65).ToArray(), chain, 0, 64));
        Assert.Equal(LevelVerdict.TooLarge, tooMany.Verdict);
        Assert.StartsWith("too large to solve", tooMany.Reason);
        Assert.Null(new LevelSolver(Level(Enumerable.Repeat(1, 65).ToArray(), chain, 0, 64)).BestNextPlatform(0, 1, 1));
    }

    [Fact]
    public void A_search_needing_more_positions_than_allowed_gives_up_as_too_large()
    {
        // A single path of 16 platforms: every platform on the way is a position of its own.
        var level = Level(Enumerable.Repeat(1, 16).ToArray(), Enumerable.Range(0, 15).Select(i => (i, i + 1)), 0, 15);

        var limited = new LevelSolver(level, maxPositions: 10);
        Assert.Equal(LevelVerdict.TooLarge, limited.Solve().Verdict);
        Assert.Equal("too large to solve: more than 10 positions to look at", limited.Solve().Reason);
        Assert.Empty(limited.Solve().BestRoute);
        Assert.Null(limited.BestNextPlatform(0, 1, 0));
        Assert.Equal(13, limited.BestNextPlatform(12, 13, 0b1111111111111));

        Assert.Equal(15, LevelSolver.Solve(level).BestArrivalStrength);
    }

    [Fact]
    public void A_hopeless_boss_where_everything_links_to_everything_is_settled_in_few_positions()
    {
        // 20 platforms and a boss nobody can beat: the strongest moment needs every platform, once.
        var all = from a in Enumerable.Range(0, 20) from b in Enumerable.Range(0, 20) where a < b select (a, b);
        var level = Level(Enumerable.Repeat(1, 19).Append(100).ToArray(), all, 0, 19);

        var solution = new LevelSolver(level, maxPositions: 10_000).Solve();

        Assert.Equal(LevelVerdict.NotWinnable, solution.Verdict);
        Assert.Equal("the army gets to the boss with at most 19 against 100", solution.Reason);
        Assert.Equal(19, solution.StrongestReachable);
    }

    [Fact]
    public void Following_the_next_platform_from_the_start_walks_the_best_route()
    {
        var level = Level("3 1 2 2 1 4 6 9 5", "0-1 0-2 1-3 2-3 2-4 3-5 4-5 5-6 4-7 6-8 7-8 3-8", 0, 8);
        var solver = new LevelSolver(level);
        var solution = solver.Solve();
        Assert.True(solution.Winnable);

        var walked = new List<int> { level.PlayerPlatformIdx };
        int at = level.PlayerPlatformIdx;
        long strength = level.ArmyPlatformsMeta[at].ArmySize;
        ulong visited = 1UL << at;
        while (solver.BestNextPlatform(at, strength, visited) is int next)
        {
            walked.Add(next);
            at = next;
            visited |= 1UL << next;
            if (next != level.BossPlatformIdx)
                strength += level.ArmyPlatformsMeta[next].ArmySize;
        }
        Assert.Equal(solution.BestRoute, walked);
        Assert.Equal(solution.BestArrivalStrength, strength);
    }

    [Fact]
    public void The_next_platform_follows_the_army_as_it_stands_not_the_start()
    {
        // A normal run must take the small army on 1; an army strong enough for 2 gains more there.
        var level = Level("2 2 5 4", "0-1 1-3 0-2 2-3", 0, 3);
        var solver = new LevelSolver(level);
        Assert.Equal(1, solver.BestNextPlatform(0, 2, 0b0001));
        Assert.Equal(3, solver.BestNextPlatform(1, 4, 0b0011));
        Assert.Equal(2, solver.BestNextPlatform(0, 5, 0b0001));
        Assert.Null(solver.BestNextPlatform(0, 1, 0b0001));
        Assert.Equal(1, solver.BestNextPlatform(0, 2, 0b0001));
        // Beating the boss 4 from 1 needs 4; with 3 there is nothing left to do.
        Assert.Null(solver.BestNextPlatform(1, 3, 0b0011));
        // The army on the boss's platform has finished.
        Assert.Null(solver.BestNextPlatform(3, 20, 0b1111));
        // Where it stands counts as visited even when the mask leaves it out.
        Assert.Equal(3, solver.BestNextPlatform(1, 4, 0b0001));
        Assert.Throws<ArgumentOutOfRangeException>(() => solver.BestNextPlatform(4, 1, 0));
        Assert.Throws<ArgumentException>(() => solver.BestNextPlatform(0, 1, 1UL << 4));
    }

    [Theory]
    [InlineData("1 2", "0-1", 0, 2, "BossPlatformIdx = 2")]
    [InlineData("1 2", "0-3", 0, 1, "link 0 ToPlatfromIdx = 3")]
    [InlineData("", "", 0, 0, "no platforms")]
    public void A_level_built_wrongly_in_memory_is_refused_by_name(string sizes, string links, int player, int boss, string problem)
    {
        var e = Assert.Throws<ArgumentException>(() => new LevelSolver(Level(sizes, links, player, boss)));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void On_random_small_levels_the_solver_agrees_with_trying_every_route()
    {
        int winnable = 0;
        for (int seed = 0; seed < 600; seed++)
        {
            var random = new Random(seed);
            int n = random.Next(1, 10);
            // Now and then an army below zero, as the generator may leave on a small level's boss.
            var sizes = Enumerable.Range(0, n).Select(_ => random.Next(seed % 5 == 0 ? -2 : 0, 8)).ToArray();
            double density = 0.15 + random.NextDouble() * 0.6;
            var links = new List<(int, int)>();
            for (int a = 0; a < n; a++)
            {
                for (int b = a + 1; b < n; b++)
                {
                    if (random.NextDouble() < density)
                        links.Add(random.Next(2) == 0 ? (a, b) : (b, a));
                }
            }
            if (links.Count > 0 && random.Next(4) == 0)
                links.Add(links[random.Next(links.Count)]);
            int player = random.Next(n);
            int boss = random.Next(5) == 0 ? player : random.Next(n);
            var level = Level(sizes, links, player, boss);

            var expected = new Routes(level);
            expected.From(player, sizes[player], 1UL << player, [player]);
            var solver = new LevelSolver(level);
            var solution = solver.Solve();
            string where = $"seed {seed}";

            Assert.True(expected.Best is null != solution.Winnable, where);
            Assert.Equal(expected.Strongest, solution.StrongestReachable);
            if (expected.Best is not null)
            {
                winnable++;
                Assert.Equal(expected.BestArrival, solution.BestArrivalStrength);
                Assert.Equal(expected.Best, solution.BestRoute);
            }

            // Positions met on the way, some at a strength a normal run would not have there.
            foreach (var (at, strength, visited) in expected.Positions.Where(_ => random.Next(3) == 0))
            {
                long shifted = strength + random.Next(-2, 3);
                var fromHere = new Routes(level);
                fromHere.From(at, shifted, visited, [at]);
                int? next = fromHere.Best is { Count: > 1 } best ? best[1] : null;
                Assert.Equal(next, solver.BestNextPlatform(at, shifted, visited));
            }
        }
        // The random levels must not be nearly all of one kind.
        Assert.InRange(winnable, 150, 450);
    }

    /// <summary>Every route tried one by one, with nothing remembered.</summary>
    private sealed class Routes(LevelMeta level)
    {
        public List<int>? Best;
        public long BestArrival;
        public long Strongest = long.MinValue;
        public readonly List<(int At, long Strength, ulong Visited)> Positions = new();

        public void From(int at, long strength, ulong visited, List<int> route)
        {
            Strongest = Math.Max(Strongest, strength);
            if (at == level.BossPlatformIdx)
            {
                if (route.Count == 1)
                    Offer(route, strength);
                return;
            }
            Positions.Add((at, strength, visited));
            for (int next = 0; next < level.ArmyPlatformsMeta.Length; next++)
            {
                bool linked = level.ArmyPlatformLinksMeta.Any(l =>
                    (l.FromPlatfromIdx == at && l.ToPlatfromIdx == next) || (l.FromPlatfromIdx == next && l.ToPlatfromIdx == at));
                long defender = level.ArmyPlatformsMeta[next].ArmySize;
                if (!linked || (visited & (1UL << next)) != 0 || strength < defender)
                    continue;
                var longer = new List<int>(route) { next };
                if (next == level.BossPlatformIdx)
                {
                    Offer(longer, strength);
                    Strongest = Math.Max(Strongest, strength + defender);
                }
                else
                {
                    From(next, strength + defender, visited | (1UL << next), longer);
                }
            }
        }

        private void Offer(List<int> route, long arrival)
        {
            if (Best is null || arrival > BestArrival || (arrival == BestArrival && Earlier(route, Best)))
            {
                Best = route;
                BestArrival = arrival;
            }
        }

        private static bool Earlier(List<int> a, List<int> b)
        {
            for (int i = 0; i < Math.Min(a.Count, b.Count); i++)
            {
                if (a[i] != b[i])
                    return a[i] < b[i];
            }
            return a.Count < b.Count;
        }
    }
}
