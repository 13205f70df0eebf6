/*
 * Steps the attack sign from hidden through pop-up to shown; Unknown differs from Hidden, so the
 * first SetAttackStatsState(Hidden) is not skipped.
 */
namespace Ridgewend.Game.Battlefield;

public enum AttackStatsState
{
    Unknown = -1,
    Hidden = 0,
    PrepareToShow = 1,
    Show = 2,
}
