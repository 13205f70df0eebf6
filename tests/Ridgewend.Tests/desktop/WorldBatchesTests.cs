/*
 * Checks how WorldBatches merges separate pieces into a few large meshes in a world mirrored in x,
 * and how WeldedMesh shares corners beforehand. The tests build batches from small made-up render
 * items and read the merged corners, normals and indices straight from the buffers meant for the
 * GPU, without opening a window. Facets are lit by the normal of their last corner, so both
 * winding and corner order matter. Other tests follow one piece through successive Build calls, to
 * see when a batch is merged again, and check the order and the split of pieces by distance from
 * the eye.
 */
using System.Numerics;
using Ridgewend.Content;
using Ridgewend.Desktop.Drawing;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Desktop;

public unsafe class WorldBatchesTests
{
    private static readonly Mesh Box = Meshes.Box("box", new Vector3(1f, 0.5f, 2f));
    private static readonly Material Stone = new("stone", Color.Hex(0x808080));

    /// <summary>
    /// The mirrored cases differ in handedness. A scale of -1 in x alone has a negative determinant
    /// and turns triangles over, while -2 in y with -0.5 in z gives +1 and does not. The merge adds
    /// its own mirror in x on top, so it must reverse the winding in some cases and keep it in
    /// others.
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
    public void Every_merged_face_winds_counter_clockwise_and_is_lit_by_its_own_facing_in_the_mirrored_world(string placement, Matrix4x4 world)
    {
        using var batches = new WorldBatches();
        batches.Build([Item(Box, world)], Vector3.Zero);
        var (pos, nrm, idx) = Merged(batches);
        // The box is built around the origin, so its centre lands on the placement's translation:
        // (3, -1, 8) becomes (-3, -1, 8) in the mirrored world.
        var centre = Mirrored(Vector3.Transform(Vector3.Zero, world));

        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = pos[idx[t]], b = pos[idx[t + 1]], c = pos[idx[t + 2]];
            var front = Vector3.Normalize(Vector3.Cross(b - a, c - a)); // OpenGL's front: counter-clockwise
            var n = nrm[idx[t + 2]]; // the last corner lights the facet
            // The sum less three centres is three times the way from the box's centre to the
            // middle of the face. Only its sign matters: on a convex body a front that faces
            // outwards gives a positive dot product.
            Assert.True(Vector3.Dot(front, a + b + c - 3f * centre) > 0f, $"{placement}: face {t / 3} turns inwards");
            Assert.True(Vector3.Dot(front, n) > 0.999f, $"{placement}: face {t / 3} is lit by {n}, not its facing {front}");
            // Stretched placements would leave normals too long or too short if they were not
            // normalized after the transform.
            Assert.Equal(1f, n.Length(), 4);
        }
    }

    public static TheoryData<string, Mesh> Solids => new()
    {
        { "box", Box },
        { "ball", new Facets().Ball(Vector3.Zero, new Vector3(0.5f), 6).Build("ball") },
        { "frustum", new Facets().Frustum(Vector3.Zero, 0.5f, 0.3f, 1f, 7).Build("frustum") },
        { "figure's tunic", FigureMeshes.Tunic },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void A_welded_solid_shares_its_corners_and_lights_each_facet_from_a_last_corner_that_faces_its_way(string solid, Mesh mesh)
    {
        var welded = WeldedMesh.Weld(mesh);

        // Welding must drop at least a third of the corners: a mesh of 24 may keep 16 at most, as
        // 16 * 3 = 24 * 2.
        Assert.True(welded.Corners.Length * 3 <= mesh.Vertices.Length * 2, $"{solid}: {welded.Corners.Length} corners of {mesh.Vertices.Length}");
        Assert.Equal(mesh.Indices.Length, welded.Indices.Length);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            // The same facet, its corners in the same places and the same turn, lit by a corner with its normal.
            var built = new[] { mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]] };
            var made = new[] { welded.Corners[welded.Indices[t]], welded.Corners[welded.Indices[t + 1]], welded.Corners[welded.Indices[t + 2]] };
            // Welding may turn a triangle's corners round to bring the right one last, so the
            // comparison starts where the first welded corner stood. With shift 1 the expected
            // order is 1, 2, 0; two swapped corners would reverse the facet and fail.
            int shift = Array.IndexOf(built, made[0]);
            Assert.True(shift >= 0, $"{solid}: face {t / 3} moved");
            for (int k = 0; k < 3; k++)
                Assert.Equal(built[(shift + k) % 3], made[k]);
            Assert.True(Vector3.Dot(welded.Normals[welded.Indices[t + 2]], mesh.Normals[mesh.Indices[t]]) > 0.9999f, $"{solid}: face {t / 3} lit wrong");
        }
    }

    [Fact]
    public void A_piece_that_moves_is_placed_by_its_slot_and_its_batch_is_merged_only_when_pieces_come_or_go()
    {
        using var batches = new WorldBatches();
        MeshRenderer still = new(), moving = new();
        var first = Matrix4x4.CreateTranslation(2f, 0f, 0f);
        // The batch is fetched once and asked after every Build, and Rebuilt speaks of the latest
        // Build only.
        var batch = batches.Batches[(int)WorldBatches.Kind.Solid];

        batches.Build([Item(Box, Matrix4x4.Identity, still), Item(Box, first, moving)], Vector3.Zero);
        Assert.True(batch.Rebuilt);
        // Same owners, meshes and placements as before, so there is nothing to merge again.
        batches.Build([Item(Box, Matrix4x4.Identity, still), Item(Box, first, moving)], Vector3.Zero);
        Assert.False(batch.Rebuilt);

        // The first move turns the piece into a mover, merged once with its corners in its own space.
        batches.Build([Item(Box, Matrix4x4.Identity, still), Item(Box, Matrix4x4.CreateTranslation(3f, 0f, 0f), moving)], Vector3.Zero);
        Assert.True(batch.Rebuilt);
        int slot = batches.Slots.SlotOf(moving);
        Assert.NotEqual(MoverSlots.Placed, slot);
        Assert.Equal(MoverSlots.Placed, batches.Slots.SlotOf(still));
        // Starts at 4 because the piece already stands at 3: each step is a real move, yet only
        // the slot's matrix may change and the merged corners stay.
        for (int step = 4; step < 8; step++)
        {
            batches.Build([Item(Box, Matrix4x4.Identity, still), Item(Box, Matrix4x4.CreateTranslation(step, 0f, 0f), moving)], Vector3.Zero);
            Assert.False(batch.Rebuilt);
            // The mirrored world's x row: x comes out as -(x + step).
            Assert.Equal(new Vector4(-1f, 0f, 0f, -step), batches.Slots.Row(slot, 0));
        }

        // A piece gone is merged out and its slot freed.
        batches.Build([Item(Box, Matrix4x4.Identity, still)], Vector3.Zero);
        Assert.True(batch.Rebuilt);
        Assert.Equal(MoverSlots.Placed, batches.Slots.SlotOf(moving));
    }

    [Fact]
    public void Solid_pieces_are_merged_near_to_far_and_the_sea_that_reaches_farthest_comes_last()
    {
        using var batches = new WorldBatches();
        var sea = Meshes.Box("sea", new Vector3(400f, 0.04f, 400f));
        var eye = new Vector3(0f, 5f, -10f);
        // The sea's centre is about 11.2 from the eye and the nearer box's 13, so sorting by
        // centres would put the sea first. It must come last because its edges reach far beyond
        // both boxes. The boxes are given far one first, so keeping the input order would fail
        // too.
        batches.Build([Item(sea, Matrix4x4.Identity), Item(Box, Matrix4x4.CreateTranslation(0f, 0f, 20f)), Item(Box, Matrix4x4.CreateTranslation(0f, 0f, 2f))], eye);
        var (pos, _, _) = Merged(batches);

        // Pieces follow one another in the merged corners.
        int box = WeldedMesh.Of(Box).Corners.Length;
        Assert.Equal(2 * box + WeldedMesh.Of(sea).Corners.Length, pos.Length);
        // The box is 2 deep, so it reaches 1 either way from where it is placed: 1 to 3 here, and
        // 19 to 21 for the other.
        Assert.All(pos[..box], p => Assert.InRange(p.Z, 1f, 3f));
        Assert.All(pos[box..(2 * box)], p => Assert.InRange(p.Z, 19f, 21f));
        Assert.All(pos[(2 * box)..], p => Assert.Equal(200f, MathF.Abs(p.X), 3));
    }

    [Fact]
    public void The_world_can_be_merged_in_two_parts_its_nearer_half_first()
    {
        using var batches = new WorldBatches(nearHalfFirst: true);
        var eye = new Vector3(0f, 5f, -10f);
        var at = (float z) => Matrix4x4.CreateTranslation(0f, 0f, z);
        // Given out of order on purpose: the near half must be the boxes at 2 and 10, the far half
        // those at 20 and 30.
        batches.Build([Item(Box, at(30f)), Item(Box, at(2f)), Item(Box, at(20f)), Item(Box, at(10f))], eye);

        var solid = batches.Batches[(int)WorldBatches.Kind.Solid];
        Assert.True(solid.NearHalfFirst);
        // A batch may hold parts with nothing in them, which are left out before counting.
        var parts = solid.Parts.Where(p => !p.IsEmpty).ToArray();
        int box = WeldedMesh.Of(Box).Indices.Length;
        Assert.Equal([2 * box, 2 * box], parts.Select(p => p.Indices));
        // Each part's corners are its own: its indices start again from 0.
        Assert.All(parts, p => Assert.Equal(2 * WeldedMesh.Of(Box).Corners.Length, p.Vertices));
        // Every third float from index 2 is a z, which the mirror in x leaves alone. The near part
        // should end at 10 + 1 = 11 and the far one begin at 20 - 1 = 19.
        var nearest = Enumerable.Range(0, parts[0].Vertices).Max(i => parts[0].Gpu.Vertices[i * 3 + 2]);
        var farthest = Enumerable.Range(0, parts[1].Vertices).Min(i => parts[1].Gpu.Vertices[i * 3 + 2]);
        Assert.True(nearest < farthest, $"the first part reaches z {nearest}, the second starts at {farthest}");
        Assert.False(batches.Batches[(int)WorldBatches.Kind.Fading].NearHalfFirst);
    }

    /// <summary>
    /// The renderer is what identifies a piece from one Build to the next. Without an owner each
    /// call makes a new piece, so a test that follows a piece must pass the same renderer every
    /// time.
    /// </summary>
    private static RenderItem Item(Mesh mesh, Matrix4x4 world, MeshRenderer? owner = null) =>
        new() { Renderer = owner ?? new MeshRenderer(), Mesh = mesh, Material = Stone, World = world };

    /// <summary>The solid batch's corners and their normals (in the mirrored world) and its indices.</summary>
    private static (Vector3[] Pos, Vector3[] Nrm, ushort[] Idx) Merged(WorldBatches batches)
    {
        // Works only for a batch merged in one part; with the near half first there may be more,
        // and Single would fail.
        var part = Assert.Single(batches.Batches[(int)WorldBatches.Kind.Solid].Parts);
        var gpu = part.Gpu;
        var pos = new Vector3[part.Vertices];
        var nrm = new Vector3[part.Vertices];
        for (int i = 0; i < pos.Length; i++)
        {
            pos[i] = new Vector3(gpu.Vertices[i * 3], gpu.Vertices[i * 3 + 1], gpu.Vertices[i * 3 + 2]);
            nrm[i] = new Vector3(gpu.Normals[i * 3], gpu.Normals[i * 3 + 1], gpu.Normals[i * 3 + 2]);
        }
        // The buffers are reached through raw pointers without a length, so the part's counts set
        // the bounds. All is copied into arrays, which stay valid after the batches are disposed.
        return (pos, nrm, new Span<ushort>(gpu.Indices, part.Indices).ToArray());
    }

    private static Vector3 Mirrored(Vector3 v) => new(-v.X, v.Y, v.Z);
}
