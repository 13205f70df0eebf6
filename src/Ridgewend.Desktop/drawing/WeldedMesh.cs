using System.Numerics;
using System.Runtime.CompilerServices;
using Ridgewend.Platform;

namespace Ridgewend.Desktop.Drawing;

/// <summary>
/// A mesh whose facets share their corners. The world's light is worked out once a corner and not blended across a
/// facet: each facet takes it whole from its last corner (OpenGL's provoking corner), so the look stays flat. A corner
/// then serves every facet round it that faces the same way and ends on it; a facet that finds no such corner among
/// its own takes a free one, and only when all three already light other facets is one of its corners doubled. A
/// low-poly solid sends about half the corners it is built with. Welded once per mesh and kept as long as the mesh lives.
/// </summary>
internal sealed class WeldedMesh
{
    private static readonly ConditionalWeakTable<Mesh, WeldedMesh> s_welded = new();

    private WeldedMesh(Vector3[] corners, Vector3[] normals, int[] indices) => (Corners, Normals, Indices) = (corners, normals, indices);

    /// <summary>Where each corner is.</summary>
    public Vector3[] Corners { get; }

    /// <summary>The facing of the facets each corner lights (any facing for a corner that lights none).</summary>
    public Vector3[] Normals { get; }

    /// <summary>The mesh's triangles, wound as built, each turned so that its last corner is the one that lights it.</summary>
    public int[] Indices { get; }

    public static WeldedMesh Of(Mesh mesh) => s_welded.GetValue(mesh, Weld);

    internal static WeldedMesh Weld(Mesh mesh)
    {
        var at = new Dictionary<Vector3, int>(mesh.Vertices.Length);
        var corners = new List<Vector3>(mesh.Vertices.Length / 2);
        var normals = new List<Vector3>(mesh.Vertices.Length / 2);
        var lights = new List<bool>(mesh.Vertices.Length / 2);
        var shared = new int[mesh.Vertices.Length];
        for (int i = 0; i < shared.Length; i++)
        {
            var v = mesh.Vertices[i];
            if (!at.TryGetValue(v, out int c))
            {
                c = corners.Count;
                corners.Add(v);
                normals.Add(mesh.Normals[i]);
                lights.Add(false);
                at.Add(v, c);
            }
            shared[i] = c;
        }
        var indices = new int[mesh.Indices.Length];
        Span<int> tri = stackalloc int[3];
        for (int t = 0; t < indices.Length; t += 3)
        {
            // The facet's facing, as built: the normal of its own corners.
            var facing = mesh.Normals[mesh.Indices[t]];
            for (int k = 0; k < 3; k++)
                tri[k] = shared[mesh.Indices[t + k]];
            int last = -1;
            for (int k = 0; k < 3 && last < 0; k++)
                if (lights[tri[k]] && Vector3.DistanceSquared(normals[tri[k]], facing) < 1e-8f)
                    last = k;
            for (int k = 0; k < 3 && last < 0; k++)
                if (!lights[tri[k]])
                    last = k;
            if (last < 0)
            {
                last = 2;
                tri[2] = corners.Count;
                corners.Add(corners[shared[mesh.Indices[t + 2]]]);
                normals.Add(facing);
                lights.Add(true);
            }
            int lit = tri[last];
            lights[lit] = true;
            normals[lit] = facing;
            // Turned, not flipped: the winding stays as built.
            indices[t] = tri[(last + 1) % 3];
            indices[t + 1] = tri[(last + 2) % 3];
            indices[t + 2] = lit;
        }
        return new WeldedMesh(corners.ToArray(), normals.ToArray(), indices);
    }
}
