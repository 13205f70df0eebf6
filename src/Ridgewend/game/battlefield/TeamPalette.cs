using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Battlefield;

/// <summary>
/// The sides' colours, one shared material each, that a figure is dressed in for the army it stands in: blue is the
/// player's, red the enemies', plum the boss's. The rest of the battlefield's colours are the content's palette,
/// which names these among its own.
/// </summary>
public static class TeamPalette
{
    public static readonly Material Player = new("ArmyPlayer", Color.Hex(0x3C7DEB));
    public static readonly Material Enemy = new("ArmyEnemy", Color.Hex(0xE0463C));
    public static readonly Material Boss = new("ArmyBoss", Color.Hex(0x6B2160));

    /// <summary>The material that marks a figure's side.</summary>
    public static Material Team(ArmyType type) => type switch
    {
        ArmyType.Player => Player,
        ArmyType.Boss => Boss,
        _ => Enemy,
    };
}
