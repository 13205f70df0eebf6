namespace Ridgewend.Game.Core;

/// <summary>The game's top-level states. <see cref="MainMenu"/> and <see cref="Settings"/> are never entered:
/// the settings screen is a panel shown during play.</summary>
public enum GameState
{
    Unknown = 0,
    MainMenu = 1,
    Settings = 2,
    InGame = 3,
    LevelFailed = 4,
    LevelComplete = 5,
}
