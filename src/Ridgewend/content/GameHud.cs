using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>The buttons and panels of the game's screens.</summary>
public sealed record GameHud(
    SceneObject Canvas,
    SceneObject InGameUI,
    SceneObject LevelCompleteUI,
    SceneObject LevelFailedUI,
    SceneObject SettingsPanel,
    UIText LevelText,
    UIButton RetryButton,
    UIButton SettingsButton,
    UIButton SettingsCloseButton,
    UIButton NextButton,
    UIButton CompleteRetryButton,
    UIButton FailedRetryButton,
    UIText LossReasonText,
    UIText LossOutcomeText,
    UIText RulesHintText,
    CoinPanelViews Coins,
    SettingsToggleViews Switches,
    UIText WonLevelText,
    UIText RewardText,
    UIButton DoubleButton,
    UIText OfferNote,
    ShopViews Shop,
    UIButton CompleteShopButton,
    UIButton ShopButton)
{
    /// <summary>What the HUD shows along the top during play: the two buttons, the caption, the coin pill and the shop's
    /// button beside it, and the line of rules under them. The field is framed clear of them and the cards that open
    /// over play keep clear of them.</summary>
    public SceneObject[] TopParts => [RetryButton.Object, SettingsButton.Object, LevelText.Object, Coins.Panel, ShopButton.Object, RulesHintText.Object];
}
