namespace Ridgewend.Game.Core;

/// <summary>The attack sign over a defender.</summary>
public interface IAttackStatsManager
{
    /// <summary>Pops the attack sign up over the defender with both strengths and the foretold outcome.</summary>
    void ShowAttackStats(IArmyManager playerMgr, IArmyManager enemyMgr);
}
