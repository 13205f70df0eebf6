/*
 * Tells whose army it is; on a platform shared by player and boss, Player wins.
 */
namespace Ridgewend.Game.Core;

public enum ArmyType
{
    Unknown = 0,
    Player = 1,
    Enemy = 2,
    Boss = 3,
}
