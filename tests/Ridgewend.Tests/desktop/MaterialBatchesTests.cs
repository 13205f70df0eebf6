/*
 * Checks how placed meshes are merged into one set of position, normal and index arrays, with the
 * world mirrored in x. Both tests go through the local Merge, which sizes the arrays and has
 * MaterialBatches.Part.Merge fill them, and read vectors back with At. One looks at winding and
 * normals, the other at the order of two pieces.
 */
using System.Numerics;
using Ridgewend.Content;
using Ridgewend.Desktop.Drawing;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Desktop;

public class MaterialBatchesTests
{
    private static readonly Mesh Box = Meshes.Box("box", new Vector3(1f, 0.5f, 2f));

    /// <summary>
    /// An odd number of negative scale factors turns a mesh inside out, an even number does not:
    /// (1, -2, -0.5) has the product 1, so only the placement mirrored in x reverses the winding by
    /// itself.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "as built", Matrix4x4.Identity },
        { "turned and moved", Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 1.1f) * Matrix4x4.CreateTranslation(3f, -1f, 8f) },
        { "stretched", Matrix4x4.CreateScale(4f, 0.2f, 1f) * Matrix4x4.CreateRotationY(0.5f) },
        { "mirrored in x", Matrix4x4.CreateScale(-1f, 1f, 1f) },
        { "mirrored in y and z", Matrix4x4.CreateScale(1f, -2f, -0.5f) * Matrix4x4.CreateRotationX(0.4f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Every_merged_face_winds_counter_clockwise_round_its_outward_normal_in_the_mirrored_world(string placement, Matrix4x4 world)
    {
        var (pos, nrm, idx) = Merge((Box, world));
        var centre = Mirrored(Vector3.Transform(Vector3.Zero, world));

        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = At(pos, idx[t]), b = At(pos, idx[t + 1]), c = At(pos, idx[t + 2]);
            var front = Vector3.Normalize(Vector3.Cross(b - a, c - a)); // OpenGL's front: counter-clockwise
            var n = At(nrm, idx[t]);
            // The sum less 3 * centre is three times the way from the box's centre to the middle
            // of the face, so a positive dot product means the face looks outwards.
            Assert.True(Vector3.Dot(front, a + b + c - 3f * centre) > 0f, $"{placement}: face {t / 3} turns inwards");
            Assert.True(Vector3.Dot(front, n) > 0.999f, $"{placement}: face {t / 3} is lit by {n}, not its facing {front}");
            // The dot product above has no upper limit: a normal stretched to length 4 would pass
            // it.
            Assert.Equal(1f, n.Length(), 4);
        }
    }

    [Fact]
    public void Pieces_follow_one_another_with_their_corners_where_their_placements_put_them()
    {
        var first = Matrix4x4.CreateTranslation(2f, 0f, 0f);
        var second = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, 5f, -1f);
        var (pos, _, idx) = Merge((Box, first), (Box, second));

        int n = Box.Vertices.Length;
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(Mirrored(Vector3.Transform(Box.Vertices[i], first)), At(pos, i));
            Assert.Equal(Mirrored(Vector3.Transform(Box.Vertices[i], second)), At(pos, n + i));
        }
        // The second piece's indices must be shifted by the n vertices before it, or its faces
        // would use the first piece's corners.
        Assert.All(idx.AsSpan(0, Box.Indices.Length).ToArray(), i => Assert.InRange(i, 0, n - 1));
        Assert.All(idx.AsSpan(Box.Indices.Length).ToArray(), i => Assert.InRange(i, n, 2 * n - 1));
    }

    private static (float[] Pos, float[] Nrm, ushort[] Idx) Merge(params (Mesh Mesh, Matrix4x4 World)[] pieces)
    {
        int vertices = pieces.Sum(p => p.Mesh.Vertices.Length), indices = pieces.Sum(p => p.Mesh.Indices.Length);
        float[] pos = new float[vertices * 3], nrm = new float[vertices * 3];
        var idx = new ushort[indices];
        MaterialBatches.Part.Merge(pieces.ToList(), 0, pieces.Length, pos, nrm, idx);
        return (pos, nrm, idx);
    }

    private static Vector3 At(float[] xyz, int i) => new(xyz[i * 3], xyz[i * 3 + 1], xyz[i * 3 + 2]);

    private static Vector3 Mirrored(Vector3 v) => new(-v.X, v.Y, v.Z);
}
