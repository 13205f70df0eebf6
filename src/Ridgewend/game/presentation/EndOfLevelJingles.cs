using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>Plays the jingle of a level won or lost as its card comes up: once on each entry into the state, so a
/// card that stays up stays quiet, and a retry or the next level ends nothing to be heard.</summary>
// The rig makes the first after-all call; this one, among the last, sees the frame as it has settled.
[RunsAfter(typeof(CameraManager))]
public sealed class EndOfLevelJingles : Component
{
    public IGameStateManager GameStateMgr = null!;
    public AudioManager AudioMgr = null!;

    private GameState _heard = GameState.Unknown;

    protected internal override void OnLateUpdate()
    {
        var state = GameStateMgr.GetGameState();
        if (state == _heard)
            return;
        _heard = state;
        if (state == GameState.LevelComplete)
            AudioMgr.PlayLevelCompleteAudio();
        else if (state == GameState.LevelFailed)
            AudioMgr.PlayLevelFailedAudio();
    }
}
