namespace Ridgewend.Game.Levels;

/// <summary>How a level came out of the solver.</summary>
public enum LevelVerdict
{
    /// <summary>Some route beats the boss.</summary>
    Winnable,

    /// <summary>Every route loses a fight or never gets to the boss.</summary>
    NotWinnable,

    /// <summary>The level has more platforms, or more positions to look at, than the solver takes on.</summary>
    TooLarge,
}
