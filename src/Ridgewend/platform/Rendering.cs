using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>An RGBA colour with float channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathX.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>A colour from 0xRRGGBB.</summary>
    public static Color Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);
}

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

/// <summary>Triangle geometry in an object's own space. Built once and shared by every renderer that shows it.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices)
    {
        if (normals.Length != vertices.Length)
            throw new ArgumentException("One normal per vertex.", nameof(normals));
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Indices come in triangles.", nameof(indices));
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        var b = vertices.Length == 0 ? default : new Bounds(vertices[0], Vector3.Zero);
        foreach (var v in vertices)
            b.Encapsulate(v);
        LocalBounds = b;
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    public Bounds LocalBounds { get; }

    /// <summary>Filled by the host's renderer to keep its own upload of the mesh.</summary>
    public object? HostHandle { get; set; }
}

/// <summary>Draws a mesh with a material at its object's place.</summary>
public class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? SharedMaterial;

    public Bounds WorldBounds => Mesh == null
        ? new Bounds(Object.WorldPosition, Vector3.Zero)
        : Bounds.Transform(Mesh.LocalBounds, Object.WorldMatrix);
}

/// <summary>The renderer of an animated figure; its pose comes from the figure's animation controller.</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
}

/// <summary>A string shown in the world at its object's place, facing the viewer, <see cref="Height"/> world units tall.</summary>
public sealed class TextMesh3D : Component
{
    public string Text = "";
    public float Height = 0.5f;
    public Color Color = Color.White;
    /// <summary>Outline around the letters so they read against any background; alpha 0 for none.</summary>
    public Color Outline = Color.Clear;
}
