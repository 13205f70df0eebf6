using System.Numerics;
using Ridgewend.Game;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>
/// Keeps an army's strength label just over the head of its tallest figure: seen from the camera high behind the
/// player, a label much higher than that would seem to float over the next row of platforms.
/// </summary>
public sealed class StrengthLabelHeight : Component
{
    /// <summary>Where the label stands before the army has figures, and over the largest figures.</summary>
    public const float HighestLabel = 1.45f;
    /// <summary>Height of a figure at scale 1, plume included.</summary>
    public const float FigureHeight = 0.37f;
    /// <summary>Gap between the top of the figure and the middle of the label.</summary>
    public const float Clearance = 0.3f;

    public ArmyManager Army = null!;

    protected internal override void OnLateUpdate()
    {
        var avatars = Army.ArmyAvatarMgrs;
        if (avatars.Count == 0)
            return;
        float scale = 0f;
        for (int i = 0; i < avatars.Count; i++)
            scale = MathF.Max(scale, avatars[i].Object.LocalScale.Y);
        if (Army.GetCurArmyType() == ArmyType.Boss)
            scale *= FigurePose.BossSize;
        float y = MathF.Min(HighestLabel, FigureHeight * scale + Clearance);
        var label = Army.StrengthTextGO;
        if (label.LocalPosition.Y != y)
            label.LocalPosition = new Vector3(0f, y, 0f);
    }
}
