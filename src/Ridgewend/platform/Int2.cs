namespace Ridgewend.Platform;

/// <summary>A pair of whole numbers: a grid position, or a range from x to y.</summary>
public readonly record struct Int2(int X, int Y);
