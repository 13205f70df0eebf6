namespace Ridgewend.Game.Levels;

/// <summary>In memory only: one row of platforms, left to right.</summary>
public sealed class ArmyPlatformRowMeta
{
    public ArmyPlatformMeta[] ArmyPlatformsMeta = [];
}
