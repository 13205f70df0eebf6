/*
 * Tracks what an army is doing; Dead, Idle or Victory on the player's army takes the shown attack
 * sign down.
 */
namespace Ridgewend.Game.Core;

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
