using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Game.Core;

/// <summary>What others read of an army: where it is, its state, its type and strength, and where the camera looks.</summary>
public interface IArmyManager
{
    SceneObject Object { get; }

    ArmyState GetCurArmyState();

    ArmyType GetCurArmyType();

    int GetStrength();

    /// <summary>The point the camera rig hangs from.</summary>
    Vector3 GetCameraFocusPos();

    /// <summary>Scales the rig's distance from the focus point.</summary>
    float GetCameraDistScale();
}
