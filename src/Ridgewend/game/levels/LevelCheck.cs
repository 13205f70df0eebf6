using System.Runtime.CompilerServices;
using Ridgewend.Platform;

namespace Ridgewend.Game.Levels;

/// <summary>
/// What makes a level that loads fine still a level <c>validate</c> turns down: links it would build but should not, a
/// level too large to be sure of, or one that cannot be won. One rule for <c>validate</c> and for the game: the game
/// passes over all of these (<see cref="ProblemOf"/>), but plays a level that cannot be won when it is the one level
/// there is, a designer's field in progress.
/// </summary>
public static class LevelCheck
{
    // Solving a large level can take a good part of a second: each shipped file is judged once a run, however often
    // the loop of levels comes round to it.
    private static readonly ConditionalWeakTable<TextAsset, StrongBox<string?>> Judged = new();

    /// <summary>The problem that keeps the game from playing <paramref name="file"/> (loaded as
    /// <paramref name="level"/>), or null; worked out the first time the file is asked about. A level too large to
    /// solve is never played, since a field that size makes every frame slow and costs hundreds of MiB.</summary>
    /// <param name="playUnwinnable">Play a level that cannot be won (the one level there is: a file tried from the
    /// editor or named on the command line); in a run of levels it would hold the player there for ever.</param>
    public static string? ProblemOf(TextAsset file, LevelMeta level, bool playUnwinnable) =>
        Judged.GetValue(file, _ => new StrongBox<string?>(Of(level).Problem)).Value is string problem
        && !(playUnwinnable && problem.StartsWith(NotWinnable, StringComparison.Ordinal)) ? problem : null;

    private const string NotWinnable = "not winnable: ";

    /// <summary>The first problem with the level in the words of <c>validate</c>'s line (null when there is none),
    /// and the solver's answer once it was asked.</summary>
    public static (string? Problem, LevelSolution? Solution) Of(LevelMeta level)
    {
        var linkProblems = LinkProblems(level);
        if (linkProblems.Count > 0)
        {
            string more = linkProblems.Count == 1 ? "" : $" (and {linkProblems.Count - 1} more link problems)";
            return (linkProblems[0] + more, null);
        }
        LevelSolution solution;
        try
        {
            solution = LevelSolver.Solve(level);
        }
        catch (Exception e) when (e is ArgumentException or OverflowException)
        {
            return ($"cannot be solved ({e.Message})", null);
        }
        return solution.Verdict switch
        {
            LevelVerdict.Winnable => (null, solution),
            LevelVerdict.NotWinnable => (NotWinnable + solution.Reason, solution),
            _ => (solution.Reason, solution),
        };
    }

    /// <summary>Links the game would build but should not: a second link between the same two platforms (either
    /// way round), or a link from a platform to itself. In link order.</summary>
    public static List<string> LinkProblems(LevelMeta level)
    {
        var problems = new List<string>();
        var first = new Dictionary<(int, int), int>();
        for (int i = 0; i < level.ArmyPlatformLinksMeta.Length; i++)
        {
            var link = level.ArmyPlatformLinksMeta[i];
            int a = Math.Min(link.FromPlatfromIdx, link.ToPlatfromIdx);
            int b = Math.Max(link.FromPlatfromIdx, link.ToPlatfromIdx);
            if (a == b)
                problems.Add($"link {i} joins platform {a} to itself");
            else if (!first.TryAdd((a, b), i))
                problems.Add($"links {first[(a, b)]} and {i} both join platforms {a} and {b}");
        }
        return problems;
    }
}
