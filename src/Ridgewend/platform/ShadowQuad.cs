using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>Where one blob shadow lies: its middle, the half-extents along its two axes (both level) and its darkness.</summary>
public readonly record struct ShadowQuad(Vector3 Center, Vector3 AxisX, Vector3 AxisZ, float Opacity);
