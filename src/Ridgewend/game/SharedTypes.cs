namespace Ridgewend.Game;

public enum ArmyType
{
    Unknown = 0,
    Player = 1,
    Enemy = 2,
    Boss = 3,
}

public enum ArmyState
{
    Unknwon = -1,
    Prepare = 0,
    Idle = 1,
    Moving = 2,
    Attacking = 3,
    Dead = 4,
    Victory = 5,
}

/// <summary>A usable platform stays in <see cref="Unknown"/>; <see cref="Idle"/> is never entered.</summary>
public enum ArmyPlatformState
{
    Unknown = -1,
    Idle = 0,
    PrepareToDestroy = 1,
    Destroyed = 2,
}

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
