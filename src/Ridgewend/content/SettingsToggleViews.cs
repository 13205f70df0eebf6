using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>The settings screen's three switches and the pictures on them.</summary>
public sealed record SettingsToggleViews(
    UIButton MusicButton,
    UIImage MusicIcon,
    UIButton SFXButton,
    UIImage SFXIcon,
    UIButton VibrateButton,
    UIImage VibrateIcon);
