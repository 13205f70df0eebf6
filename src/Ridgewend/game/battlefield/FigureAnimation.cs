namespace Ridgewend.Game.Battlefield;

/// <summary>
/// The names a figure's animator is driven by: the triggers that start each of its states, and the values it reads
/// alongside them. The figures set them (<see cref="ArmyAvatarManager"/>); the pose of the figure's model reads them.
/// </summary>
public static class FigureAnimation
{
    /// <summary>Standing and breathing, as an enemy's figure waits.</summary>
    public const string Idle = "Idle";
    /// <summary>Standing ready, shield up and sword raised, as the player's figure waits.</summary>
    public const string IdlePlayer = "IdlePlayer";
    public const string Move = "Move";
    public const string Attack = "Attack";
    public const string Dead = "Dead";
    /// <summary>The victory dance.</summary>
    public const string Dance = "Dance";

    /// <summary>Where in its breath a figure starts (0 to 1), so that a field of them does not breathe in step.</summary>
    public const string IdleOffset = "IdleOffset";
    /// <summary>Where in the dance a figure starts (0 to 1).</summary>
    public const string DanceOffset = "DanceOffset";
    /// <summary>Over 0.5 while the figure fights on the side that is going to lose: it is driven back.</summary>
    public const string Recoil = "Recoil";
    /// <summary>Which of the four falls the figure takes when it dies (0 to 3).</summary>
    public const string DeadIdx = "DeadIdx";
}
