namespace Ridgewend.Game.Core;

/// <summary>What the rest of the game asks of the game's state machine.</summary>
public interface IGameStateManager
{
    GameState GetGameState();

    /// <summary>Ends the level as won: the complete card, the stored progress, the rating prompt and the advert.</summary>
    void GotoLevelComplete();

    void SetGameState(GameState state);
}
