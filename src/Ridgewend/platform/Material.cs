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

    /// <summary>Scenery round the field: it fades out towards the window's edges, so that a piece the edge cuts never
    /// shows a hard cut, and it is drawn over what lies behind it.</summary>
    public bool FadesAtEdges { get; set; }
}
