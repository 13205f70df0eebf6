using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>
/// While the level-complete card is up, the HUD (and the coin pill in it) is away; so the pill rides on the card for as
/// long, centred on the card's top edge (in a wide window beside the card's top, at its right), where the player sees
/// the win's pay counted onto the balance. When the card goes, the pill goes back to its place on the HUD.
/// </summary>
// After the state's screens are shown or hidden for the frame and before the card's spring is worked out for it.
[RunsBefore(typeof(CardEntrance))]
public sealed class CoinPanelOnCard : Component
{
    public SceneObject Panel = null!;
    /// <summary>The pill's place in play.</summary>
    public SceneObject Hud = null!;
    /// <summary>The level-complete screen, and the card on it that carries the pill while the screen is up.</summary>
    public SceneObject CompleteScreen = null!;
    public SceneObject Card = null!;

    private UIPlacement _home;
    private UIPlacement? _homeLandscape;
    private bool _homeKept;

    protected internal override void OnLateUpdate()
    {
        bool onCard = CompleteScreen.ActiveInHierarchy;
        if (onCard == (Panel.Parent == Card))
            return;
        var rect = Panel.GetComponent<UIRect>()!;
        if (!_homeKept)
        {
            _home = new UIPlacement(rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition);
            _homeLandscape = rect.Landscape;
            _homeKept = true;
        }
        var place = onCard ? UIPlacement.At(new(0.5f, 1f), new(0.5f, 0.35f), default) : _home;
        rect.AnchorMin = place.AnchorMin;
        rect.AnchorMax = place.AnchorMax;
        rect.Pivot = place.Pivot;
        rect.AnchoredPosition = place.AnchoredPosition;
        rect.Landscape = onCard ? UIPlacement.At(new(1f, 1f), new(0f, 1f), new(12f, 0f)) : _homeLandscape;
        Panel.SetParent(onCard ? Card : Hud, keepWorld: false);
    }
}
