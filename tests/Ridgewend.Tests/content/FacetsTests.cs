using System.Numerics;
using Ridgewend.Content;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Content;

public class FacetsTests
{
    private static readonly Vector3[] SaggingPath =
        [new(0f, 0.09f, -0.5f), new(0f, 0.07f, -0.2f), new(0f, 0.06f, 0.1f), new(0f, 0.075f, 0.5f)];

    /// <summary>Each solid with the facets it takes: flat ends and faces in a fan from one corner, n − 2 facets for n
    /// corners, and a tube's rings shared by the stretches that meet there.</summary>
    public static TheoryData<string, Mesh, int> Solids => new()
    {
        { "box", new Facets().Box(Vector3.Zero, new Vector3(1f, 0.5f, 2f)).Build("box"), 12 },
        { "frustum of 7", new Facets().Frustum(Vector3.Zero, 0.5f, 0.3f, 1f, 7, 10f).Build("frustum"), 7 * 2 + 2 * 5 },
        { "cone of 5, hanging", new Facets().Frustum(Vector3.Zero, 0.2f, 0f, -0.4f, 5).Build("cone"), 5 + 3 },
        { "plate of 5", new Facets().Plate([new(0.04f, 0f), new(-0.03f, 0f), new(-0.05f, 0.02f), new(-0.01f, 0.05f), new(0.03f, 0.03f)], 0.02f).Build("plate"), 5 * 2 + 2 * 3 },
        { "ball of 6", new Facets().Ball(Vector3.Zero, new Vector3(0.5f), 6).Build("ball"), 6 * 6 },
        { "tube of 4 round a sag", new Facets().Tube(SaggingPath, 0.01f, 4, 45f).Build("tube"), 3 * 4 * 2 + 2 * 2 },
        { "tube placed turned", new Facets().At(new Vector3(1f, 2f, 3f), MathX.Euler(20f, 70f, 0f)).Tube(SaggingPath, 0.01f, 6).Build("tube"), 3 * 6 * 2 + 2 * 4 },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void A_solid_is_closed_faces_outwards_and_takes_no_more_facets_than_its_shape_needs(string solid, Mesh mesh, int facets)
    {
        Assert.Equal(facets, mesh.Indices.Length / 3);
        // Corners that meet are the same to well within a hair's breadth (a ball's poles are worked out once a side).
        static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X, 5), MathF.Round(v.Y, 5), MathF.Round(v.Z, 5));
        // Closed and consistently turned: every edge of a facet is walked the other way by exactly one other facet.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
            for (int k = 0; k < 3; k++)
            {
                var edge = (Snap(mesh.Vertices[mesh.Indices[t + k]]), Snap(mesh.Vertices[mesh.Indices[t + (k + 1) % 3]]));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        foreach (var ((a, b), n) in edges)
        {
            Assert.True(n == 1, $"{solid}: edge {a}→{b} walked {n} times");
            Assert.True(edges.ContainsKey((b, a)), $"{solid}: edge {a}→{b} has no facet on its other side");
        }
        // Closed and turned outwards: the solid's volume, summed over its facets, is positive.
        float volume = 0f;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
            volume += Vector3.Dot(a, Vector3.Cross(c - a, b - a)) / 6f;
        }
        Assert.True(volume > 0f, $"{solid}: facets turned inwards (volume {volume})");
    }
}
