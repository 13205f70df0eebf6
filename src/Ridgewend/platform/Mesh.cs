/*
 * Holds triangle geometry for renderers: the constructor checks the array lengths, keeps the
 * caller's arrays without copying them and measures their box once, so moving a vertex afterwards
 * leaves LocalBounds out of date.
 */
using System.Numerics;

namespace Ridgewend.Platform;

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
        // Starting from the first vertex keeps the origin out of the box unless the mesh reaches
        // it.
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
}
