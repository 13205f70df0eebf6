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
    UIText WonLevelText);
