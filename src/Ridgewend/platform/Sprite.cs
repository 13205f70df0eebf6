namespace Ridgewend.Platform;

/// <summary>A picture for an image widget. Pictures are drawn by the host from their kind (icons are made in code).</summary>
public sealed class Sprite
{
    public Sprite(string name) => Name = name;
    public string Name { get; }
}
