using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>One thing of the field shown on the screen, by name, and the rectangle it covers in pixels from the
/// bottom-left corner.</summary>
public readonly record struct FieldMark(string Name, Rect Box);
