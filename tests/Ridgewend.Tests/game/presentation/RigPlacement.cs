using System.Numerics;
using Ridgewend.Content;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Game.Presentation;

internal static class RigPlacement
{
    /// <summary>Where the game scene places the rig, as if the army stood at the origin (the narrow-screen fit
    /// leaves it alone at the default 540x960).</summary>
    public static readonly Vector3 RigOffset = StartOffset();

    private static Vector3 StartOffset()
    {
        var scene = new Scene();
        var rig = GameSceneBuilder.Build(scene).CameraRig;
        return -rig.CamStartLookAt * rig.CamStartDistance;
    }
}
