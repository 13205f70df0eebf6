using System.Globalization;
using System.Text;

namespace Ridgewend.Tests.Support;

/// <summary>Level files written in a line of code: the text the game reads from a level asset.</summary>
internal static class TestLevels
{
    /// <summary>The player, one enemy and the boss in a line, all of strength one.</summary>
    public const string ThreePlatforms =
        """{"ArmyPlatformsMeta":[{"WorldPos":{"x":0,"y":0,"z":0},"ArmySize":1},{"WorldPos":{"x":0,"y":0,"z":1.4},"ArmySize":1},{"WorldPos":{"x":0,"y":0,"z":3},"ArmySize":1}],"ArmyPlatformLinksMeta":[{"FromPlatfromIdx":0,"ToPlatfromIdx":1},{"FromPlatfromIdx":1,"ToPlatfromIdx":2}],"PlayerPlatformIdx":0,"BossPlatformIdx":2}""";

    /// <summary>A level as a list of platforms (x, z, size) and links; the player on the first, the boss on the last.</summary>
    public static string Level((float X, float Z, int Size)[] platforms, (int From, int To)[] links, int player = 0, int? boss = null)
    {
        var ic = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("{\"ArmyPlatformsMeta\":[");
        sb.AppendJoin(',', platforms.Select(p => string.Create(ic, $"{{\"WorldPos\":{{\"x\":{p.X},\"y\":0,\"z\":{p.Z}}},\"ArmySize\":{p.Size}}}")));
        sb.Append("],\"ArmyPlatformLinksMeta\":[");
        sb.AppendJoin(',', links.Select(l => string.Create(ic, $"{{\"FromPlatfromIdx\":{l.From},\"ToPlatfromIdx\":{l.To}}}")));
        sb.Append(ic, $"],\"PlayerPlatformIdx\":{player},\"BossPlatformIdx\":{boss ?? platforms.Length - 1}}}");
        return sb.ToString();
    }

    /// <summary>Player, one enemy straight ahead, and a boss behind it.</summary>
    public static string Duel(int player, int enemy, int boss = 100) =>
        Level([(0, 0, player), (0, 1.4f, enemy), (0, 3f, boss)], [(0, 1), (1, 2)]);
}
