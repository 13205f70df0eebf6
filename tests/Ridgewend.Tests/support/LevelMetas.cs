using System.Numerics;
using Ridgewend.Game.Levels;

namespace Ridgewend.Tests.Support;

/// <summary>Levels as the solver and the validator read them, written down as army sizes and links.</summary>
internal static class LevelMetas
{
    /// <summary>A level from army sizes ("3 2 5") and links ("0-1 1-2"). Positions do not matter to the solver; the
    /// platforms stand in rows of three as in a generated level, so that the validator has no layout to warn about.</summary>
    public static LevelMeta Level(string sizes, string links, int player, int boss)
    {
        var armies = sizes.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
        return Level(armies, Pairs(links), player, boss);
    }

    public static LevelMeta Level(IReadOnlyList<int> sizes, IEnumerable<(int From, int To)> links, int player, int boss) => new()
    {
        ArmyPlatformsMeta = sizes.Select((s, i) => new ArmyPlatformMeta { WorldPos = new Vector3(2f * (i % 3) - 2f, 0, 1.4f * (i / 3)), ArmySize = s }).ToArray(),
        ArmyPlatformLinksMeta = links.Select(l => new ArmyPlatformLinkMeta { FromPlatfromIdx = l.From, ToPlatfromIdx = l.To }).ToArray(),
        PlayerPlatformIdx = player,
        BossPlatformIdx = boss,
    };

    private static IEnumerable<(int, int)> Pairs(string links) =>
        links.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('-'))
            .Select(p => (int.Parse(p[0]), int.Parse(p[1])));
}
