using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Flow;

/// <summary>Keys for desktop players: Enter or N goes on to the next level, R retries, Esc opens and closes the settings screen.</summary>
public sealed class KeyboardShortcuts : Component
{
    public GameStateManager GameStateMgr = null!;
    public InGameManager InGameMgr = null!;

    protected internal override void OnUpdate()
    {
        var input = Scene.Input;
        var states = GameStateMgr;
        var state = states.GetGameState();
        if (state == GameState.LevelComplete && (input.WasKeyReleased(Key.Enter) || input.WasKeyReleased(Key.N)))
            states.OnNextLevelButtonPressed();
        else if (input.WasKeyReleased(Key.R))
        {
            if (state == GameState.InGame)
                states.OnRetryButtonPressed();
            else
                states.OnLCRetryButtonPressed();
        }
        else if (input.WasKeyReleased(Key.Escape) && state == GameState.InGame)
        {
            var inGame = InGameMgr;
            if (inGame.GetIsSettingsOpen())
                inGame.HideSettingsScreen();
            else
                inGame.ShowSettingsScreen();
        }
    }
}
