using System.Numerics;
using Ridgewend.Game.Core;

namespace Ridgewend.Tests.Game.Presentation;

internal static class RigPlacement
{
    /// <summary>Where the game scene places the rig, as if the army stood at the origin (the narrow-screen fit
    /// leaves it alone at the default 540x960).</summary>
    public static readonly Vector3 RigOffset = StartOffset();

    /// <summary>Where the rig hangs from <paramref name="army"/>: the start offset at the army's camera distance scale.</summary>
    public static Vector3 OffsetFrom(IArmyManager army) => RigOffset * army.GetCameraDistScale();

    private static Vector3 StartOffset()
    {
        var rig = TestGame.Build(new TestGameOptions { StartFrames = 0 }).CameraRig;
        return -rig.CamStartLookAt * rig.CamStartDistance;
    }
}
