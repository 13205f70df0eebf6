/*
 * Builds a complete game over one level given as JSON, with recorders in place of the analytics
 * and haptics services, and leaves it to the test to advance time. Nothing moves until a test
 * calls Step, Tap or StepUntil, which all pass the same frame length to the scene. The accessors
 * look their managers up again on each call.
 */
using Ridgewend.Content;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Game.Battlefield;

/// <summary>The real game scene over a hand-made level, stepped by hand.</summary>
internal sealed class BattlefieldFixture
{
    public const float Dt = 1f / 60f;

    public BattlefieldFixture(string levelJson, float dt = Dt, PrefsStore? prefs = null)
    {
        this.dt = dt;
        // The two recorders exist already, since property initialisers run before this body.
        Game = TestGame.Build(new TestGameOptions
        {
            Prefs = prefs,
            Services = new ServiceSet { Analytics = Analytics, Haptics = Haptics },
            RampingUpLevels = [TextAsset.FromString("test level", levelJson)],
            Dt = dt,
        });
    }

    private readonly float dt;
    public Scene Scene => Game.Scene;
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

    /// <summary>A key pressed in one frame and let go in the next, as a player taps it.</summary>
    public void Tap(Key key)
    {
        // Press and hold are both set before the first frame runs, so that frame sees the key go
        // down; the release is seen only by the second.
        Scene.Input.PressKey(key);
        Scene.Input.HoldKey(key);
        Step();
        Scene.Input.ReleaseKey(key);
        Step();
    }

    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => Scene.StepUntil(condition, maxFrames, dt);

    public bool IsFailed => Game.GameState.GetGameState() == GameState.LevelFailed;
}
