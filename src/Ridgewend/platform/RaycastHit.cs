/*
 * Carries a ray's hit as one immutable value.
 */
using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>
/// Equality compares floats exactly, so nearly identical hits differ.
/// </summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance);
