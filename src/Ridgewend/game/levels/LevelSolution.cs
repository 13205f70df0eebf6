namespace Ridgewend.Game.Levels;

/// <summary>What the solver found out about one level, from the player's starting position.</summary>
public sealed class LevelSolution
{
    public required LevelVerdict Verdict { get; init; }

    public bool Winnable => Verdict == LevelVerdict.Winnable;

    /// <summary>
    /// Platforms from the player's to the boss's on the winning route that arrives at the boss strongest; of
    /// equally strong routes, the one that comes first platform by platform. Just the player's platform when the
    /// player starts on the boss's; empty when the level is not winnable.
    /// </summary>
    public required IReadOnlyList<int> BestRoute { get; init; }

    /// <summary>
    /// When the level is not winnable, the furthest the army gets: on to the boss's platform at its strongest when some
    /// route of won fights reaches it (the last step is then the fight that is lost), else the route of won fights
    /// that leaves it strongest. Empty when winnable or too large.
    /// </summary>
    public IReadOnlyList<int> FurthestRoute { get; init; } = [];

    /// <summary>Strength on arriving at the boss along <see cref="BestRoute"/>, before the fight; 0 when not winnable.</summary>
    public long BestArrivalStrength { get; init; }

    /// <summary>The largest strength the army can have at any moment of any run of won fights, the boss fight included.</summary>
    public long StrongestReachable { get; init; }

    /// <summary>Why the level is not winnable or was not solved, in a few words; null when winnable.</summary>
    public string? Reason { get; init; }
}
