namespace Ridgewend.Game.Core;

/// <summary>A usable platform stays in <see cref="Unknown"/>; <see cref="Idle"/> is never entered.</summary>
public enum ArmyPlatformState
{
    Unknown = -1,
    Idle = 0,
    PrepareToDestroy = 1,
    Destroyed = 2,
}
