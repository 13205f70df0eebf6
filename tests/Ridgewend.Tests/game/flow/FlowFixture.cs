using Ridgewend.Content;
using Ridgewend.Game.Flow;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Game.Flow;

/// <summary>Analytics that keep the events in memory.</summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    public int Initialized;
    public List<(ProgressionStatus Status, string Level)> Events = new();
    public void Initialize() => Initialized++;
    public void ProgressionEvent(ProgressionStatus status, string level) => Events.Add((status, level));
}

internal sealed class RecordingLog : ILog
{
    public List<string> Lines = new();
    public void Line(string text) => Lines.Add(text);
}

/// <summary>A social SDK whose initialisation fails.</summary>
internal sealed class BrokenSocialSdk : ISocialSdk
{
    public bool IsInitialized => false;
    public int Activations;
    public void ActivateApp() => Activations++;
    public void Init(Action initCallback, Action<bool> onHideApp) => initCallback();
}

/// <summary>The in-game controller with its level building left out: it records each attempt it is asked to start.</summary>
internal sealed class RecordingInGame : InGameManager
{
    public List<bool> Attempts = new();

    public override void StartNewGame(bool goingToNextLvl)
    {
        Attempts.Add(goingToNextLvl);
        base.StartNewGame(goingToNextLvl);
    }
}

/// <summary>A game scene stepped by hand, with recording services over one stored-settings store.</summary>
internal sealed class FlowFixture
{
    /// <summary>Every level plays this one: the player, one enemy and the boss in a line.</summary>
    public const string Level =
        """{"ArmyPlatformsMeta":[{"WorldPos":{"x":0,"y":0,"z":0},"ArmySize":1},{"WorldPos":{"x":0,"y":0,"z":1.4},"ArmySize":1},{"WorldPos":{"x":0,"y":0,"z":3},"ArmySize":1}],"ArmyPlatformLinksMeta":[{"FromPlatfromIdx":0,"ToPlatfromIdx":1},{"FromPlatfromIdx":1,"ToPlatfromIdx":2}],"PlayerPlatformIdx":0,"BossPlatformIdx":2}""";

    public FlowFixture(PrefsStore? prefs = null, ISocialSdk? social = null)
    {
        Prefs = prefs ?? PrefsStore.InMemory();
        Services = new ServiceSet
        {
            Analytics = Analytics,
            Haptics = Haptics,
            Log = Log,
            Social = social ?? new LocalSocialSdk(),
        };
        Scene = new Scene(Services, Prefs);
        Game = GameSceneBuilder.Build(Scene, new GameSceneOptions
        {
            InGameFactory = o => o.AddComponent<RecordingInGame>(),
            RampingUpLevels = [TextAsset.FromString("three platforms", Level)],
        });
        Scene.Step(1f / 60f);
    }

    public PrefsStore Prefs { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingHaptics Haptics { get; } = new();
    public RecordingLog Log { get; } = new();
    public ServiceSet Services { get; }
    public Scene Scene { get; }
    public GameScene Game { get; }
    public GameStateManager States => Game.GameState;
    public AllLevelsManager Levels => Game.Levels;
    public RecordingInGame InGame => (RecordingInGame)Game.InGame;

    public IEnumerable<string> EventNames => Analytics.Events.Select(e => $"{e.Status.ToString().ToLowerInvariant()} {e.Level}");

    /// <summary>Plays the level to a win as the in-game controller would report it.</summary>
    public void Win() => States.GotoLevelComplete();

    public void Lose() => InGame.PerformLevelFailed();
}
