namespace Ridgewend.Platform;

/// <summary>A level patch of ground that shadows fall on: its extent in x and z and its height.</summary>
public readonly record struct ShadowSurface(float MinX, float MinZ, float MaxX, float MaxZ, float Y)
{
    public bool Covers(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
}
