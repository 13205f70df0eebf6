using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Flow;

/// <summary>
/// Keys for desktop players: Enter or N goes on to the next level, R retries, Esc opens and closes the settings screen.
/// On a gamepad the south button goes on (or retries a lost level) and the east button is Esc.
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
        bool escape = NavigationInput.BackedOut(input);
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
        bool south = input.WasPadButtonPressed(PadButton.South);
        if (state == GameState.LevelComplete && (input.WasKeyReleased(Key.Enter) || input.WasKeyReleased(Key.N) || south))
            states.OnNextLevelButtonPressed();
        else if (input.WasKeyReleased(Key.R) || (state == GameState.LevelFailed && south))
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
