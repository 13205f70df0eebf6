/*
 * Builds a game scene over recording services, so a test can drive it with Win, Lose, button
 * clicks and frame steps, then read what was recorded. The constructor puts the services together
 * first and hands them to TestGame.Build along with the stored settings. Giving the same
 * PrefsStore to a second fixture acts as a second launch over the same saved data.
 */
using Ridgewend.Content;
using Ridgewend.Game.Flow;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Game.Flow;

/// <summary>A game scene stepped by hand, with recording services over one stored-settings store.</summary>
internal sealed class FlowFixture
{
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
        Game = TestGame.Build(new TestGameOptions
        {
            Services = Services,
            Prefs = Prefs,
            InGame = o => o.AddComponent<RecordingInGame>(),
            RampingUpLevels = [TextAsset.FromString("three platforms", TestLevels.ThreePlatforms)],
        });
    }

    public PrefsStore Prefs { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingHaptics Haptics { get; } = new();
    public RecordingLog Log { get; } = new();
    public ServiceSet Services { get; }
    public Scene Scene => Game.Scene;
    public GameScene Game { get; }
    public GameStateManager States => Game.GameState;
    public AllLevelsManager Levels => Game.Levels;
    /// <summary>
    /// The cast holds because the constructor has the scene add a RecordingInGame as its
    /// controller.
    /// </summary>
    public RecordingInGame InGame => (RecordingInGame)Game.InGame;

    /// <summary>
    /// Worked out afresh on each enumeration, so it includes events sent since the last look.
    /// </summary>
    public IEnumerable<string> EventNames => Analytics.Events.Select(e => $"{e.Status.ToString().ToLowerInvariant()} {e.Level}");

    /// <summary>Plays the level to a win as the in-game controller would report it.</summary>
    public void Win() => States.GotoLevelComplete();

    public void Lose() => InGame.PerformLevelFailed();
}
