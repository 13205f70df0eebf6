using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Flow;

/// <summary>
/// Keys for desktop players: Enter or N goes on to the next level, R retries, Esc opens and closes the settings screen.
/// A card over the game owns the keys while it is up: Esc dismisses it and every other key does nothing, so a key meant
/// for the game never acts on the level behind an advert, the rating dialog or the settings.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    public GameStateManager GameStateMgr = null!;
    public InGameManager InGameMgr = null!;

    /// <summary>The cards of the services that may come up over the game, the one drawn on top first.</summary>
    public List<IModalCard> Cards = new();

    protected internal override void OnUpdate()
    {
        var input = Scene.Input;
        bool escape = input.WasKeyReleased(Key.Escape);
        if (TopCard() is IModalCard card)
        {
            if (escape)
                card.Dismiss();
            return;
        }
        var inGame = InGameMgr;
        if (inGame.GetIsSettingsOpen())
        {
            if (escape)
                inGame.HideSettingsScreen();
            return;
        }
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
        else if (escape && state == GameState.InGame)
            inGame.ShowSettingsScreen();
    }

    private IModalCard? TopCard()
    {
        foreach (var card in Cards)
            if (card.IsCardUp)
                return card;
        return null;
    }
}
