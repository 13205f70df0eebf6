namespace Ridgewend.Game.Core;

/// <summary>The camera rig that follows the player's army.</summary>
public interface ICameraManager
{
    /// <summary>The next placement jumps straight to the target pose.</summary>
    void PerformCameraSnap();
}
