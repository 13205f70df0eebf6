using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Flow;

/// <summary>
/// Keys for desktop players: Enter or N goes on to the next level, R retries, Esc opens and closes the settings screen,
/// + opens and closes the shop. On a gamepad the south button goes on (or retries a lost level), the east button is Esc
/// and the north button is +. On the result cards, the settings and the shop the arrows move an outline among the
/// buttons and Enter or Space presses the outlined one.
/// A card over the game owns the keys while it is up: Esc dismisses it and every other key does nothing, so a key meant
/// for the game never acts on the level behind an advert, the rating dialog or the settings.
/// </summary>
// A key that restarts or goes on to the next level acts once the controller and the bridge between levels have stepped
// this frame (a button, taken before any step, acts before them).
[RunsAfter(typeof(InGameManager), typeof(ConnectingPlatformManager))]
public sealed class KeyboardShortcuts : Component
{
    public GameStateManager GameStateMgr = null!;
    public InGameManager InGameMgr = null!;

    /// <summary>The arrows, WASD, the pad, Enter and Space on the result cards and the settings; may be left empty.</summary>
    public CardButtonFocus? ButtonFocus;

    /// <summary>The cards of the services that may come up over the game, the one drawn on top first.</summary>
    public List<IModalCard> Cards = new();

    /// <summary>The shop of the army's looks: + or the pad's north button opens it during play and on the result cards,
    /// and closes it again; while it is up it owns the keys like the settings. May be left empty.</summary>
    public ArmyLooks? Shop;

    protected internal override void OnUpdate()
    {
        var input = Scene.Input;
        bool escape = NavigationInput.BackedOut(input);
        if (TopCard() is IModalCard card)
        {
            ButtonFocus?.Run(null);
            if (escape)
                card.Dismiss();
            return;
        }
        var inGame = InGameMgr;
        var states = GameStateMgr;
        var state = states.GetGameState();
        bool shopKey = input.WasKeyReleased(Key.Plus) || input.WasPadButtonPressed(PadButton.North);
        if (Shop is { IsOpen: true })
        {
            if (escape || shopKey)
                Shop.Close();
            else
                ButtonFocus?.Run(Shop.Panel);
            return;
        }
        if (inGame.GetIsSettingsOpen())
        {
            if (escape)
                inGame.HideSettingsScreen();
            else
                ButtonFocus?.Run(inGame.SettingsPanelGO);
            return;
        }
        var resultCard = state switch
        {
            GameState.LevelComplete => states.LevelCompleteUI,
            GameState.LevelFailed => states.LevelFailedUI,
            _ => null,
        };
        if (Shop != null && shopKey)
        {
            Shop.Open();
            return;
        }
        if (ButtonFocus?.Run(resultCard) == true)
            return;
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
        // Esc also opens the settings during play; the pad's east button only ever backs out.
        else if (input.WasKeyReleased(Key.Escape) && state == GameState.InGame)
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
