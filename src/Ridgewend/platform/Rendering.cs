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

/// <summary>A string shown in the world at its object's place, <see cref="Height"/> world units tall: by default facing
/// the viewer over the 3D view, or with <see cref="FaceViewer"/> off, lying in its object's x-y plane among the meshes.</summary>
public sealed class TextMesh3D : Component
{
    public string Text = "";
    public float Height = 0.5f;
    public Color Color = Color.White;
    /// <summary>Outline around the letters so they read against any background; alpha 0 for none.</summary>
    public Color Outline = Color.Clear;

    /// <summary>True: a label that always faces the viewer, drawn over the 3D view. False: text in the object's x-y
    /// plane, read from its −z side (x to the right, y up), that turns with its object and is hidden by what stands in
    /// front of it.</summary>
    public bool FaceViewer = true;

    /// <summary>In-plane text wider than this many world units is drawn smaller to fit; 0 for no limit.</summary>
    public float MaxWidth;
}

/// <summary>
/// A soft dark blob under its object, the cheap stand-in for a cast shadow: a round (or, stretched with the object,
/// oval) patch that is darkest in the middle and fades out to its rim. It lies flat, follows its object, and goes with
/// it when the object is hidden or removed.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>The point, in the object's own space, whose shadow is the middle of the blob.</summary>
    public Vector3 Center;

    /// <summary>The blob's width along the object's x axis and its length along its z axis, in the object's units.</summary>
    public Vector2 Size = Vector2.One;

    /// <summary>How dark the middle is, 0 to 1.</summary>
    public float Opacity = 0.5f;

    /// <summary>False: the blob lies on the level of the object's origin, the surface it stands on (a figure's feet).
    /// True: it is cast along the light onto the highest <see cref="ShadowGround"/> under the object, and there is none
    /// where no ground lies below.</summary>
    public bool OnGround;

    /// <summary>How far under the ground the centre may sink before the blob is gone; it fades out on the way.</summary>
    public const float SinkDepth = 0.12f;

    /// <summary>Where the blob lies for light travelling along <paramref name="lightDirection"/> (pointing down), or
    /// false when it falls on no ground.</summary>
    public bool TryPlace(Vector3 lightDirection, ReadOnlySpan<ShadowSurface> grounds, out ShadowQuad quad)
    {
        quad = default;
        if (Opacity <= 0f || lightDirection.Y >= -1e-4f)
            return false;
        var m = Object.WorldMatrix;
        var p = Vector3.Transform(Center, m);
        float y, opacity = Opacity;
        if (OnGround)
        {
            // The highest ground under the centre that is not above it.
            float best = float.NegativeInfinity;
            for (int i = 0; i < grounds.Length; i++)
            {
                var g = grounds[i];
                if (g.Covers(p.X, p.Z) && g.Y > best && g.Y <= p.Y + SinkDepth)
                    best = g.Y;
            }
            if (float.IsNegativeInfinity(best))
                return false;
            y = best;
            // A piece falling into the ground takes its shadow with it.
            opacity *= Math.Clamp((p.Y - y + SinkDepth) / SinkDepth, 0f, 1f);
            if (opacity <= 0f)
                return false;
        }
        else
            y = m.M42;
        float h = MathF.Max(0f, p.Y - y);
        var along = new Vector3(lightDirection.X, 0f, lightDirection.Z) * (h / -lightDirection.Y);
        var centre = new Vector3(p.X, y, p.Z) + along;
        var ax = new Vector3(m.M11, 0f, m.M13) * (Size.X * 0.5f);
        var az = new Vector3(m.M31, 0f, m.M33) * (Size.Y * 0.5f);
        quad = new ShadowQuad(centre, ax, az, opacity);
        return true;
    }
}

/// <summary>Where one blob shadow lies: its middle, the half-extents along its two axes (both level) and its darkness.</summary>
public readonly record struct ShadowQuad(Vector3 Center, Vector3 AxisX, Vector3 AxisZ, float Opacity);

/// <summary>A level patch of ground that shadows fall on: its extent in x and z and its height.</summary>
public readonly record struct ShadowSurface(float MinX, float MinZ, float MaxX, float MaxZ, float Y)
{
    public bool Covers(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
}

/// <summary>Marks its object's mesh as ground that <see cref="BlobShadow"/>s with <see cref="BlobShadow.OnGround"/>
/// fall on: the top of the mesh's world bounds, over the bounds' extent.</summary>
public sealed class ShadowGround : Component
{
    private MeshRenderer? _renderer;

    /// <summary>The ground's surface now, or false when its object draws no mesh.</summary>
    public bool TryGetSurface(out ShadowSurface surface)
    {
        surface = default;
        _renderer ??= Object.GetComponent<MeshRenderer>();
        if (_renderer == null || _renderer.Mesh == null)
            return false;
        var b = _renderer.WorldBounds;
        var min = b.Min;
        var max = b.Max;
        surface = new ShadowSurface(min.X, min.Z, max.X, max.Z, max.Y);
        return true;
    }
}
