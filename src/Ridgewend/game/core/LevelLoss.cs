using Ridgewend.Platform;

namespace Ridgewend.Game.Core;

/// <summary>How an attempt was lost, with the two strengths of a lost fight as they stood when it was decided, and the
/// line the level-failed card shows for it.</summary>
public readonly record struct LevelLoss(LevelLossCause Cause, int Strength = 0, int OpponentStrength = 0)
{
    public static readonly LevelLoss None = new(LevelLossCause.None);
    public static readonly LevelLoss Stranded = new(LevelLossCause.Stranded);

    public static LevelLoss LostFight(int strength, int opponentStrength) =>
        new(LevelLossCause.LostFight, strength, opponentStrength);

    /// <summary>The reason in the player's words; empty when it is not known.</summary>
    public string Describe() => Cause switch
    {
        LevelLossCause.LostFight => "Your " + NumberText.Of(Strength) + " lost to " + NumberText.Of(OpponentStrength),
        LevelLossCause.Stranded => "No linked platform left to take",
        _ => "",
    };
}
