using Ridgewend.Game.Levels;
using Ridgewend.Platform;

namespace Ridgewend.Tools;

/// <summary>The editor's marker of one link, stretched between its two platforms.</summary>
public sealed class ToolArmyPlatformTool : Component
{
    public ArmyPlatformLinkMeta CurPlatformLink = null!;

    public void Init(ArmyPlatformLinkMeta platformLink) => CurPlatformLink = platformLink;
}
