using System.Globalization;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;

namespace Ridgewend.Tools;

/// <summary>The editor's marker of one platform: shows the army size and holds the platform's own record,
/// so that what the designer changes through it is what gets saved.</summary>
public sealed class ToolArmyPlatform : Component
{
    public TextMesh3D ArmyText = null!;
    public ArmyPlatformMeta PlatformMeta = null!;

    public void Init(ArmyPlatformMeta platformMeta)
    {
        PlatformMeta = platformMeta;
        UpdateArmySizeText();
    }

    /// <summary>Refreshes the label after the designer changed the size.</summary>
    public void UpdateArmySizeText() => ArmyText.Text = PlatformMeta.ArmySize.ToString(CultureInfo.InvariantCulture);
}
