/*
 * Orders the bridge between levels by elapsed time: Expanding, then Shrinking, then Hidden.
 */
namespace Ridgewend.Game.Battlefield;

public enum ConnectingPlatformState
{
    Unknown = -1,
    Hidden = 0,
    Expanding = 1,
    Shrinking = 2,
}
