using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>One finger on the screen: its phase this frame and its position in pixels, origin bottom-left.</summary>
public readonly record struct TouchSample(TouchPhase Phase, Vector2 Position, int FingerId = 0);
