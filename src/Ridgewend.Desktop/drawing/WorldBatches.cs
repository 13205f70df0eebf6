using System.Numerics;
using Ridgewend.Platform;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Ridgewend.Desktop.Drawing;

/// <summary>
/// The frame's meshes merged into a few batches, one for each way of drawing them: what cannot be seen through, the
/// scenery that fades at the window's edges, and what can be seen through. Each corner carries its material's colour
/// and glow, so materials do not split a batch, and a level of hundreds of small pieces costs a few draws.
/// <para>A batch is merged again only when a piece comes, goes or changes its material. A piece that moves is given a
/// slot of <see cref="MoverSlots"/> the first time it does: its corners are then kept in its own space and its
/// placement goes to the slot, so the figures' idle, the flags and the bobbing arrow cost a few floats a frame and a
/// frame at rest merges nothing. Corners are shared by the facets that meet there (<see cref="WeldedMesh"/>).</para>
/// <para>Pieces are ordered when merged: what cannot be seen through from near to far (by the far side of each piece,
/// so the sea, which reaches farthest, comes last and is shaded only where nothing nearer covers it), the rest from
/// far to near, as blending wants. Triangles are turned so that their front faces wind counter-clockwise in the
/// mirrored world (see <see cref="SceneRenderer"/>), whatever the handedness of their object's placement. Merging
/// needs no window, so the first frame can be merged while the window is still opening; what a merge made goes to
/// OpenGL when the batch is first drawn after it.</para>
/// </summary>
internal sealed unsafe class WorldBatches : IDisposable
{
    /// <summary>How a batch is drawn.</summary>
    public enum Kind { Solid, Fading, SeenThrough }

    // Indices are 16-bit: a batch larger than this is drawn in several parts.
    private const int MaxVertices = ushort.MaxValue;
    private static readonly Material NoMaterial = new("none", Color.White);
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    private readonly Batch[] _batches;

    private readonly Func<MeshRenderer, bool> _isHeld;

    /// <param name="nearHalfFirst">Merge the solid batch in two parts at least, the nearer half of its facets first
    /// (<see cref="Batch.NearHalfFirst"/>).</param>
    public WorldBatches(bool nearHalfFirst = false)
    {
        _batches = [new Batch(Kind.Solid, Slots, nearHalfFirst), new Batch(Kind.Fading, Slots, false),
            new Batch(Kind.SeenThrough, Slots, false)];
        _isHeld = IsHeld;
    }

    /// <summary>Where the moving pieces of every batch stand.</summary>
    public MoverSlots Slots { get; } = new();

    /// <summary>The batches, solid first.</summary>
    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>Batches merged since the program started, for <c>--stats</c>.</summary>
    public static long Merges { get; private set; }

    /// <summary>How a piece of <paramref name="material"/> is drawn.</summary>
    public static Kind KindOf(Material material) =>
        material.FadesAtEdges ? Kind.Fading : material.Color.A < 1f ? Kind.SeenThrough : Kind.Solid;

    /// <summary>Sorts this frame's items into their batches, places the pieces that moved and merges again the batches
    /// whose pieces changed, ordered as seen from <paramref name="eye"/>. It touches no OpenGL state, and may run on
    /// another thread than the drawing one as long as nothing has been drawn yet.</summary>
    public void Build(ReadOnlySpan<RenderItem> items, Vector3 eye)
    {
        foreach (var batch in _batches)
            batch.Begin();
        foreach (ref readonly var item in items)
        {
            var material = item.Material ?? NoMaterial;
            _batches[(int)KindOf(material)].Offer(item, material);
        }
        bool merged = false;
        foreach (var batch in _batches)
            merged |= batch.End(eye);
        if (merged)
            Slots.KeepOnly(_isHeld);
    }

    private bool IsHeld(MeshRenderer owner)
    {
        foreach (var batch in _batches)
            if (batch.Holds(owner))
                return true;
        return false;
    }

    public void Dispose()
    {
        foreach (var batch in _batches)
            batch.Dispose();
        Slots.Dispose();
    }

    /// <summary>One piece as it was last merged: whose it is, what it shows in which colour, and where.</summary>
    private struct Piece
    {
        public MeshRenderer Owner;
        public Mesh Mesh;
        public Material Material;
        public Color Color;
        public float Emission;
        public Matrix4x4 World;
        public bool Moves;
    }

    /// <summary>What is drawn one way this frame, uploaded as one or more meshes.</summary>
    internal sealed class Batch(Kind kind, MoverSlots slots, bool nearHalfFirst) : IDisposable
    {
        private readonly List<Piece> _pieces = new();
        private readonly HashSet<MeshRenderer> _owners = new(ReferenceEqualityComparer.Instance);
        private readonly List<Part> _parts = new();
        private (int Index, float Key)[] _order = [];
        private int _offered;
        private bool _changed;

        public Kind Kind { get; } = kind;

        /// <summary>Whether the first part holds the nearer half of the batch's facets and the rest follows, so that
        /// what is drawn first can be handed to OpenGL to fill while the rest is still being set up.</summary>
        public bool NearHalfFirst { get; } = nearHalfFirst;

        public IReadOnlyList<Part> Parts => _parts;

        public int Pieces => _pieces.Count;

        /// <summary>Whether the last <see cref="End"/> merged the batch again.</summary>
        public bool Rebuilt { get; private set; }

        public bool Holds(MeshRenderer owner) => _owners.Contains(owner);

        public void Begin()
        {
            _offered = 0;
            _changed = false;
        }

        public void Offer(in RenderItem item, Material material)
        {
            if (_offered == _pieces.Count)
            {
                _pieces.Add(default);
                _changed = true;
            }
            var piece = _pieces[_offered];
            if (!ReferenceEquals(piece.Owner, item.Renderer) || !ReferenceEquals(piece.Mesh, item.Mesh)
                || !ReferenceEquals(piece.Material, material) || piece.Color != material.Color || piece.Emission != material.Emission)
            {
                piece = new Piece
                {
                    Owner = item.Renderer,
                    Mesh = item.Mesh,
                    Material = material,
                    Color = material.Color,
                    Emission = material.Emission,
                    World = item.World,
                    Moves = slots.SlotOf(item.Renderer) != MoverSlots.Placed,
                };
                _changed = true;
            }
            else if (piece.World != item.World)
            {
                // A piece that turns itself inside out winds its faces the other way: merged again.
                if (!piece.Moves || (piece.World.GetDeterminant() < 0f) != (item.World.GetDeterminant() < 0f))
                    _changed = true;
                piece.Moves = true;
                piece.World = item.World;
                if (!_changed)
                    slots.Place(slots.SlotOf(piece.Owner), item.World * Mirror);
            }
            _pieces[_offered++] = piece;
        }

        /// <returns>Whether the batch was merged again.</returns>
        public bool End(Vector3 eye)
        {
            if (_offered < _pieces.Count)
            {
                _pieces.RemoveRange(_offered, _pieces.Count - _offered);
                _changed = true;
            }
            Rebuilt = _changed;
            if (_changed)
                Merge(eye);
            return _changed;
        }

        private void Merge(Vector3 eye)
        {
            Merges++;
            _owners.Clear();
            if (_order.Length < _pieces.Count)
                _order = new (int, float)[_pieces.Count * 2];
            for (int i = 0; i < _pieces.Count; i++)
            {
                var p = _pieces[i];
                _owners.Add(p.Owner);
                if (p.Moves)
                    slots.Place(slots.Assign(p.Owner), p.World * Mirror);
                var box = Bounds.Transform(p.Mesh.LocalBounds, p.World);
                float near = Vector3.Distance(eye, box.Center), reach = box.Extents.Length();
                _order[i] = (i, Kind == Kind.Solid ? near + reach : -near);
            }
            var order = _order.AsSpan(0, _pieces.Count);
            order.Sort(static (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Index.CompareTo(b.Index));

            int nearHalf = int.MaxValue;
            if (NearHalfFirst)
            {
                int all = 0;
                foreach (var (index, _) in order)
                    all += WeldedMesh.Of(_pieces[index].Mesh).Indices.Length;
                nearHalf = (all + 1) / 2;
            }
            int part = 0, start = 0;
            while (start < order.Length)
            {
                int vertices = 0, indices = 0, end = start;
                for (; end < order.Length; end++)
                {
                    var w = WeldedMesh.Of(_pieces[order[end].Index].Mesh);
                    if (w.Corners.Length > MaxVertices)
                        throw new InvalidOperationException($"Mesh '{_pieces[order[end].Index].Mesh.Name}' has too many vertices to draw.");
                    if (end > start && (vertices + w.Corners.Length > MaxVertices || (part == 0 && indices >= nearHalf)))
                        break;
                    vertices += w.Corners.Length;
                    indices += w.Indices.Length;
                }
                if (part == _parts.Count)
                    _parts.Add(new Part());
                _parts[part++].Fill(this, order[start..end], vertices, indices);
                start = end;
            }
            for (int i = part; i < _parts.Count; i++)
                _parts[i].Empty();
        }

        /// <summary>Carries the pieces <paramref name="order"/> lists into one mesh's memory, one after another:
        /// positions and normals three floats a corner (in the mirrored world, or in the piece's own space with its slot
        /// beside them when it moves), the material's colour four bytes and its glow and the slot two floats, and the
        /// corners' indices, wound counter-clockwise as seen from the front after the mirror, each facet's lighting
        /// corner last.</summary>
        internal void MergeInto(ReadOnlySpan<(int Index, float Key)> order, Span<float> pos, Span<float> nrm, Span<byte> colors,
            Span<float> extra, Span<ushort> idx)
        {
            int v = 0, k = 0;
            foreach (var (index, _) in order)
            {
                var piece = _pieces[index];
                var welded = WeldedMesh.Of(piece.Mesh);
                int slot = piece.Moves ? slots.SlotOf(piece.Owner) : MoverSlots.Placed;
                var place = slot == MoverSlots.Placed ? piece.World * Mirror : Matrix4x4.Identity;
                // Normals go through the inverse transpose, so a stretched piece still shades by its real faces.
                if (!Matrix4x4.Invert(place, out var inverse))
                    inverse = Matrix4x4.Identity;
                var toNormal = Matrix4x4.Transpose(inverse);
                // A piece placed in a mirror of its own (an odd number of negative scales) winds its faces the other
                // way; the world's mirror is undone by the view's.
                bool turn = piece.World.GetDeterminant() < 0f;
                var c = piece.Color;
                byte r = ToByte(c.R), g = ToByte(c.G), b = ToByte(c.B), a = ToByte(c.A);
                var corners = welded.Corners;
                var normals = welded.Normals;
                for (int i = 0; i < corners.Length; i++)
                {
                    var p = Vector3.Transform(corners[i], place);
                    var n = Vector3.TransformNormal(normals[i], toNormal);
                    float len = n.Length();
                    if (len > 0f)
                        n /= len;
                    int o = (v + i) * 3, q = (v + i) * 4, e = (v + i) * 2;
                    pos[o] = p.X;
                    pos[o + 1] = p.Y;
                    pos[o + 2] = p.Z;
                    nrm[o] = n.X;
                    nrm[o + 1] = n.Y;
                    nrm[o + 2] = n.Z;
                    colors[q] = r;
                    colors[q + 1] = g;
                    colors[q + 2] = b;
                    colors[q + 3] = a;
                    extra[e] = piece.Emission;
                    extra[e + 1] = slot;
                }
                // Turning a facet the other way swaps its first two corners, so the lighting one stays last.
                var mi = welded.Indices;
                for (int i = 0; i < mi.Length; i += 3)
                {
                    idx[k + i] = (ushort)(v + mi[turn ? i + 1 : i]);
                    idx[k + i + 1] = (ushort)(v + mi[turn ? i : i + 1]);
                    idx[k + i + 2] = (ushort)(v + mi[i + 2]);
                }
                v += corners.Length;
                k += mi.Length;
            }
        }

        private static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0f, 255f);

        public void Dispose()
        {
            foreach (var p in _parts)
                p.Dispose();
            _parts.Clear();
            _pieces.Clear();
            _owners.Clear();
        }
    }

    /// <summary>One mesh of a batch, merged in memory and uploaded, with room to grow; drawn with as many triangles as
    /// it holds now.</summary>
    internal sealed class Part : IDisposable
    {
        private RlMesh _gpu;
        private int _vertexRoom, _indexRoom;
        private int _vertices, _indices;
        private bool _toUpload;

        /// <summary>The uploaded mesh (call <see cref="Upload"/> first).</summary>
        public RlMesh Gpu => _gpu;

        public bool IsEmpty => _indices == 0;

        /// <summary>Corners drawn from this part.</summary>
        public int Vertices => _vertices;

        /// <summary>Corner indices drawn from this part, three a facet.</summary>
        public int Indices => _indices;

        public void Empty() => (_vertices, _indices) = (0, 0);

        /// <summary>Merges the pieces <paramref name="order"/> lists into the part's memory, to go to OpenGL at the next
        /// <see cref="Upload"/>.</summary>
        public void Fill(Batch batch, ReadOnlySpan<(int Index, float Key)> order, int vertices, int indices)
        {
            EnsureRoom(vertices, indices);
            batch.MergeInto(order, new Span<float>(_gpu.Vertices, vertices * 3), new Span<float>(_gpu.Normals, vertices * 3),
                new Span<byte>(_gpu.Colors, vertices * 4),
                new Span<float>(_gpu.TexCoords, vertices * 2), new Span<ushort>(_gpu.Indices, indices));
            (_vertices, _indices) = (vertices, indices);
            _toUpload = true;
        }

        /// <summary>Sends what the last <see cref="Fill"/> merged to OpenGL, if it has not gone yet (on the drawing thread).</summary>
        public void Upload()
        {
            if (!_toUpload)
                return;
            _toUpload = false;
            if (_gpu.VaoId == 0)
            {
                // A new upload takes the whole room at once; later frames send only what is filled.
                _gpu.TriangleCount = _indexRoom / 3;
                Rl.UploadMesh(ref _gpu, true);
            }
            else
            {
                Rl.UpdateMeshBuffer(_gpu, 0, _gpu.Vertices, _vertices * 3 * sizeof(float), 0);
                Rl.UpdateMeshBuffer(_gpu, 1, _gpu.TexCoords, _vertices * 2 * sizeof(float), 0);
                Rl.UpdateMeshBuffer(_gpu, 2, _gpu.Normals, _vertices * 3 * sizeof(float), 0);
                Rl.UpdateMeshBuffer(_gpu, 3, _gpu.Colors, _vertices * 4, 0);
                Rl.UpdateMeshBuffer(_gpu, 6, _gpu.Indices, _indices * sizeof(ushort), 0);
            }
            _gpu.TriangleCount = _indices / 3;
        }

        /// <summary>Makes room for the merged pieces, with a quarter more, so a batch that grows a little at a time is
        /// uploaded anew only now and then; no more than that, as every byte of room is memory touched for the first
        /// time when a level is first drawn.</summary>
        private void EnsureRoom(int vertices, int indices)
        {
            if (vertices <= _vertexRoom && indices <= _indexRoom)
                return;
            Dispose();
            _vertexRoom = Math.Min(MaxVertices, Math.Max(256, vertices + vertices / 4));
            _indexRoom = Math.Max(384, indices + indices / 4);
            var m = new RlMesh { VertexCount = _vertexRoom };
            m.Vertices = (float*)Rl.MemAlloc((uint)(_vertexRoom * 3 * sizeof(float)));
            m.TexCoords = (float*)Rl.MemAlloc((uint)(_vertexRoom * 2 * sizeof(float)));
            m.Normals = (float*)Rl.MemAlloc((uint)(_vertexRoom * 3 * sizeof(float)));
            m.Colors = (byte*)Rl.MemAlloc((uint)(_vertexRoom * 4));
            m.Indices = (ushort*)Rl.MemAlloc((uint)(_indexRoom * sizeof(ushort)));
            _gpu = m;
        }

        public void Dispose()
        {
            if (_gpu.VaoId != 0)
                Rl.UnloadMesh(_gpu);
            else if (_vertexRoom > 0)
            {
                Rl.MemFree(_gpu.Vertices);
                Rl.MemFree(_gpu.TexCoords);
                Rl.MemFree(_gpu.Normals);
                Rl.MemFree(_gpu.Colors);
                Rl.MemFree(_gpu.Indices);
            }
            _gpu = default;
            _vertexRoom = _indexRoom = 0;
            _vertices = _indices = 0;
            _toUpload = false;
        }
    }
}
