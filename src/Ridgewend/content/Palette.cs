using Ridgewend.Game.Battlefield;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>
/// The battlefield's colours, one shared material each: bright, clean tones that read at a glance from the
/// camera high above the field. Blue is the player's, red the enemies', plum the boss's.
/// </summary>
public static class Palette
{
    // Armies: the sides' own colours are the battlefield's, which dresses each figure for its side.
    public static readonly Material Player = TeamPalette.Player;
    public static readonly Material Enemy = TeamPalette.Enemy;
    public static readonly Material Boss = TeamPalette.Boss;
    public static readonly Material PlayerDeep = new("ArmyPlayerDeep", Color.Hex(0x24479E));
    public static readonly Material PlayerPlume = new("ArmyPlayerPlume", Color.Hex(0xF4F7FF));

    // Figures.
    public static readonly Material Skin = new("Skin", Color.Hex(0xF6CBA3));
    public static readonly Material Eyes = new("Eyes", Color.Hex(0x252833));
    public static readonly Material Hair = new("Hair", Color.Hex(0x6B4428));
    public static readonly Material Steel = new("Steel", Color.Hex(0xD3DAE3));
    public static readonly Material Iron = new("Iron", Color.Hex(0x59606C));
    public static readonly Material Gold = new("Gold", Color.Hex(0xF5C542));
    public static readonly Material Leather = new("Leather", Color.Hex(0x7A4E2C));
    public static readonly Material Trousers = new("Trousers", Color.Hex(0x3E4456));
    public static readonly Material ShieldWood = new("ShieldWood", Color.Hex(0xC48A4E));
    public static readonly Material Horn = new("Horn", Color.Hex(0xF3E8CF));

    // Platforms, bridges and ground.
    public static readonly Material StoneTop = new("StoneTop", Color.Hex(0xE6DFCF));
    public static readonly Material StoneEdge = new("StoneEdge", Color.Hex(0xB3ADA3));
    public static readonly Material Rock = new("Rock", Color.Hex(0x8C867F));
    public static readonly Material SlateTop = new("SlateTop", Color.Hex(0xA49BB0));
    public static readonly Material SlateEdge = new("SlateEdge", Color.Hex(0x6E6678));
    public static readonly Material PlankLight = new("PlankLight", Color.Hex(0xD39B5C));
    public static readonly Material PlankDark = new("PlankDark", Color.Hex(0xB57C43));
    public static readonly Material Beam = new("Beam", Color.Hex(0x7D5230));
    public static readonly Material Rope = new("Rope", Color.Hex(0xE8D29A));

    // The world far below the field: the sea, its islets with their trees and surf, and the clouds drifting under the
    // islands. The islets and clouds are scenery: they fade out towards the window's edges rather than be cut by them.
    public static readonly Material Sea = new("Sea", Color.Hex(0x22A8B8));
    public static readonly Material Grass = new("Grass", Color.Hex(0x7DCB63)) { FadesAtEdges = true };
    public static readonly Material IsletRock = new("IsletRock", Rock.Color) { FadesAtEdges = true };
    public static readonly Material Trunk = new("Trunk", Beam.Color) { FadesAtEdges = true };
    public static readonly Material Leaf = new("Leaf", Color.Hex(0x4E9E4C)) { FadesAtEdges = true };
    public static readonly Material Cloud = new("Cloud", Color.Hex(0xFFFFFF)) { Emission = 0.45f, FadesAtEdges = true };

    // Effects.
    public static readonly Material Highlight = new("Highlight", Color.Hex(0xFFD23F)) { Emission = 1f };
    public static readonly Material HintArrow = new("HintArrow", Color.Hex(0xFFC928)) { Emission = 0.6f };
    public static readonly Material Sparkle = new("Sparkle", new Color(1f, 1f, 1f, 0.85f)) { Emission = 1f };
    public static readonly Material Dust = new("Dust", Color.Hex(0xA08C72, 0.6f));
}
