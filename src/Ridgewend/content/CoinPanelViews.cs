using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>The coin panel of the HUD: its placement, the count and the animator that drives its look.</summary>
public sealed record CoinPanelViews(SceneObject Panel, UIText CoinsText, Animator Animator);
