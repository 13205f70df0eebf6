using Ridgewend.Platform;

namespace Ridgewend.Game.Core;

/// <summary>How an attempt was lost, with the two strengths of a lost fight as they stood when it was decided and the
/// winner's once it had taken the loser in, and the lines the level-failed card shows for it.</summary>
public readonly record struct LevelLoss(LevelLossCause Cause, int Strength = 0, int OpponentStrength = 0, int WinnerStrength = 0)
{
    public static readonly LevelLoss None = new(LevelLossCause.None);
    public static readonly LevelLoss Stranded = new(LevelLossCause.Stranded);

    public static LevelLoss LostFight(int strength, int opponentStrength, int winnerStrength) =>
        new(LevelLossCause.LostFight, strength, opponentStrength, winnerStrength);

    /// <summary>The reason in the player's words; empty when it is not known.</summary>
    public string Describe() => Cause switch
    {
        LevelLossCause.LostFight => "Your " + NumberText.Of(Strength) + " lost to " + NumberText.Of(OpponentStrength),
        LevelLossCause.Stranded => "No linked platform left to take",
        _ => "",
    };

    /// <summary>What became of a lost fight, under the reason: the winner took the army in, and its number over the
    /// field has counted up to its new strength, beside the fallen army's own. Empty for any other loss.</summary>
    public string DescribeOutcome() => Cause == LevelLossCause.LostFight
        ? "It took your " + NumberText.Of(Strength) + " and now has " + NumberText.Of(WinnerStrength)
        : "";
}
