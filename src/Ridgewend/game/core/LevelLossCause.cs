namespace Ridgewend.Game.Core;

/// <summary>Why an attempt at a level was lost.</summary>
public enum LevelLossCause
{
    /// <summary>Not told: the level was ended from outside the play.</summary>
    None = 0,
    /// <summary>The player's army attacked a stronger one.</summary>
    LostFight = 1,
    /// <summary>The player's army stands idle with no linked platform left to take.</summary>
    Stranded = 2,
}
