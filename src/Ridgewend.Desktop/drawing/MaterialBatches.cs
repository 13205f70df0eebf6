using System.Numerics;
using Ridgewend.Platform;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Ridgewend.Desktop.Drawing;

/// <summary>
/// The frame's meshes merged per material: everything that shares a material is carried into the mirrored world (see
/// <see cref="SceneRenderer"/>) and drawn as one mesh, so a level of hundreds of small pieces costs a few dozen draws
/// instead of one each. A batch whose pieces have not moved since the last frame is drawn from what was uploaded then;
/// only a batch with a piece that moved, came or went is merged again. Triangles are turned so that their front faces
/// wind counter-clockwise after the mirror, whatever the handedness of their object's placement, so back faces can be
/// culled. Merging needs no window, so the first frame's batches can be merged while the window is still opening;
/// what a merge made goes to OpenGL when the part is first drawn after it (<see cref="Part.Upload"/>).
/// </summary>
internal sealed unsafe class MaterialBatches : IDisposable
{
    // Indices are 16-bit: a batch larger than this is drawn in several parts.
    private const int MaxVertices = ushort.MaxValue;
    private static readonly Material NoMaterial = new("none", Color.White);
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    private readonly Dictionary<Material, Batch> _byMaterial = new(ReferenceEqualityComparer.Instance);
    private readonly List<Batch> _batches = new();

    /// <summary>The batches that hold something this frame, in the order their materials first appeared.</summary>
    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>Sorts this frame's items into their batches, and merges again the batches that changed. It touches no
    /// OpenGL state, and may run on another thread than the drawing one as long as nothing has been drawn yet.</summary>
    public void Build(ReadOnlySpan<RenderItem> items)
    {
        foreach (var batch in _byMaterial.Values)
            batch.Begin();
        foreach (ref readonly var item in items)
        {
            var material = item.Material ?? NoMaterial;
            if (!_byMaterial.TryGetValue(material, out var batch))
            {
                batch = new Batch(material);
                _byMaterial.Add(material, batch);
            }
            batch.Offer(item.Mesh, item.World);
        }
        _batches.Clear();
        foreach (var batch in _byMaterial.Values)
        {
            batch.End();
            if (batch.Parts.Count > 0 && batch.Pieces > 0)
                _batches.Add(batch);
        }
    }

    public void Dispose()
    {
        foreach (var batch in _byMaterial.Values)
            batch.Dispose();
        _byMaterial.Clear();
        _batches.Clear();
    }

    /// <summary>What one material shows this frame, uploaded as one or more meshes.</summary>
    internal sealed class Batch(Material material) : IDisposable
    {
        private readonly List<(Platform.Mesh Mesh, Matrix4x4 World)> _pieces = new();
        private readonly List<Part> _parts = new();
        private int _offered;
        private bool _changed;

        public Material Material { get; } = material;

        public IReadOnlyList<Part> Parts => _parts;

        public int Pieces => _pieces.Count;

        /// <summary>Whether the last <see cref="End"/> merged the batch again.</summary>
        public bool Rebuilt { get; private set; }

        public void Begin()
        {
            _offered = 0;
            _changed = false;
        }

        public void Offer(Platform.Mesh mesh, in Matrix4x4 world)
        {
            if (_offered < _pieces.Count)
            {
                var had = _pieces[_offered];
                if (!ReferenceEquals(had.Mesh, mesh) || had.World != world)
                {
                    _pieces[_offered] = (mesh, world);
                    _changed = true;
                }
            }
            else
            {
                _pieces.Add((mesh, world));
                _changed = true;
            }
            _offered++;
        }

        public void End()
        {
            if (_offered < _pieces.Count)
            {
                _pieces.RemoveRange(_offered, _pieces.Count - _offered);
                _changed = true;
            }
            Rebuilt = _changed;
            if (_changed)
                Merge();
        }

        private void Merge()
        {
            int part = 0;
            int start = 0;
            while (start < _pieces.Count)
            {
                int vertices = 0, indices = 0, end = start;
                for (; end < _pieces.Count; end++)
                {
                    var m = _pieces[end].Mesh;
                    if (m.Vertices.Length > MaxVertices)
                        throw new InvalidOperationException($"Mesh '{m.Name}' has too many vertices to draw.");
                    if (vertices + m.Vertices.Length > MaxVertices && end > start)
                        break;
                    vertices += m.Vertices.Length;
                    indices += m.Indices.Length;
                }
                if (part == _parts.Count)
                    _parts.Add(new Part());
                _parts[part++].Fill(_pieces, start, end, vertices, indices);
                start = end;
            }
            for (int i = part; i < _parts.Count; i++)
                _parts[i].Empty();
        }

        public void Dispose()
        {
            foreach (var p in _parts)
                p.Dispose();
            _parts.Clear();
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

        public void Empty() => _indices = 0;

        /// <summary>Merges the pieces from <paramref name="start"/> to <paramref name="end"/> into the part's memory, to go
        /// to OpenGL at the next <see cref="Upload"/>.</summary>
        public void Fill(List<(Platform.Mesh Mesh, Matrix4x4 World)> pieces, int start, int end, int vertices, int indices)
        {
            EnsureRoom(vertices, indices);
            Merge(pieces, start, end, new Span<float>(_gpu.Vertices, vertices * 3), new Span<float>(_gpu.Normals, vertices * 3),
                new Span<ushort>(_gpu.Indices, indices));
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
                Rl.UpdateMeshBuffer(_gpu, 2, _gpu.Normals, _vertices * 3 * sizeof(float), 0);
                Rl.UpdateMeshBuffer(_gpu, 6, _gpu.Indices, _indices * sizeof(ushort), 0);
            }
            _gpu.TriangleCount = _indices / 3;
        }

        /// <summary>Carries the pieces from <paramref name="start"/> to <paramref name="end"/> into the mirrored world,
        /// one after another: positions and normals three floats a corner, and the corners' indices, wound
        /// counter-clockwise as seen from the front after the mirror.</summary>
        internal static void Merge(List<(Platform.Mesh Mesh, Matrix4x4 World)> pieces, int start, int end,
            Span<float> pos, Span<float> nrm, Span<ushort> idx)
        {
            int v = 0, k = 0;
            for (int p = start; p < end; p++)
            {
                var (mesh, world) = pieces[p];
                var place = world * Mirror;
                // Normals go through the inverse transpose, so a stretched piece still shades by its real faces.
                if (!Matrix4x4.Invert(place, out var inverse))
                    inverse = Matrix4x4.Identity;
                var toNormal = Matrix4x4.Transpose(inverse);
                // A piece placed in a mirror of its own (an odd number of negative scales) winds its faces the other
                // way; the world's mirror is undone by the view's.
                bool turn = world.GetDeterminant() < 0f;
                var mv = mesh.Vertices;
                var mn = mesh.Normals;
                for (int i = 0; i < mv.Length; i++)
                {
                    var a = Vector3.Transform(mv[i], place);
                    var n = Vector3.TransformNormal(mn[i], toNormal);
                    float len = n.Length();
                    if (len > 0f)
                        n /= len;
                    int o = (v + i) * 3;
                    pos[o] = a.X;
                    pos[o + 1] = a.Y;
                    pos[o + 2] = a.Z;
                    nrm[o] = n.X;
                    nrm[o + 1] = n.Y;
                    nrm[o + 2] = n.Z;
                }
                var mi = mesh.Indices;
                for (int i = 0; i < mi.Length; i += 3)
                {
                    idx[k + i] = (ushort)(v + mi[i]);
                    idx[k + i + 1] = (ushort)(v + mi[turn ? i + 2 : i + 1]);
                    idx[k + i + 2] = (ushort)(v + mi[turn ? i + 1 : i + 2]);
                }
                v += mv.Length;
                k += mi.Length;
            }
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
            m.Normals = (float*)Rl.MemAlloc((uint)(_vertexRoom * 3 * sizeof(float)));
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
                Rl.MemFree(_gpu.Normals);
                Rl.MemFree(_gpu.Indices);
            }
            _gpu = default;
            _vertexRoom = _indexRoom = 0;
            _vertices = _indices = 0;
            _toUpload = false;
        }
    }
}
