namespace Ridgewend.Platform;

/// <summary>A shared surface look. Renderers that hold the same material change together.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    /// <summary>The main colour ("_Color").</summary>
    public Color Color { get; set; }

    /// <summary>How much the surface glows regardless of light, 0 to 1.</summary>
    public float Emission { get; set; }
}
