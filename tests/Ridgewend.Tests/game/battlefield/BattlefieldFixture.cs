using System.Globalization;
using System.Text;
using Ridgewend.Content;
using Ridgewend.Game;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Platform;
using Ridgewend.Tests.Game.Flow;

namespace Ridgewend.Tests.Game.Battlefield;

/// <summary>The real game scene over a hand-made level, stepped by hand.</summary>
internal sealed class BattlefieldFixture
{
    public const float Dt = 1f / 60f;

    public BattlefieldFixture(string levelJson, float dt = Dt)
    {
        this.dt = dt;
        Scene = new Scene(new ServiceSet { Analytics = Analytics, Haptics = Haptics });
        Game = GameSceneBuilder.Build(Scene, new GameSceneOptions { RampingUpLevels = [TextAsset.FromString("test level", levelJson)] });
        Scene.Step(dt);
    }

    private readonly float dt;
    public Scene Scene { get; }
    public GameScene Game { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingHaptics Haptics { get; } = new();
    public LevelSetupManager Setup => Game.InGame.LevelSetupMgr!;
    public ArmyManager Player => Game.InGame.PlayerArmyMgr!;
    public ArmyPlatformManager Platform(int i) => Setup.GetArmyPlatformMgrs()[i];
    public ArmyManager? Army(int i) => Platform(i).GetOccupiedArmyMgr();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Scene.Step(dt);
    }

    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => Scene.StepUntil(condition, maxFrames, dt);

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

    public bool IsFailed => Game.GameState.GetGameState() == GameState.LevelFailed;
}
