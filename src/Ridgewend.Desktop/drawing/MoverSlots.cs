using System.Numerics;
using Raylib_cs;
using Ridgewend.Platform;

namespace Ridgewend.Desktop.Drawing;

/// <summary>
/// Where the pieces that move stand, one placement a slot, kept in a small float texture that the world's vertex
/// program reads (six texels a slot: the rows of the placement, then those that turn its facets' normals). A merged batch holds a moving piece's corners in its
/// own space with its slot beside them, so when the piece moves, its placement changes and its batch is neither
/// merged nor sent again. Slot 0 is no slot: those corners stand in the world already.
/// </summary>
internal sealed unsafe class MoverSlots : IDisposable
{
    /// <summary>The slot of corners that stand where they are drawn.</summary>
    public const int Placed = 0;

    private const int RowsPerSlot = 6;
    private readonly Dictionary<MeshRenderer, int> _byOwner = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<int> _free = new();
    private readonly List<MeshRenderer> _gone = new();
    private Vector4[] _rows = new Vector4[RowsPerSlot * 64];
    private int _used = 1;
    private int _dirtyFrom = int.MaxValue, _dirtyTo = -1;
    private uint _texture;
    private int _textureSlots;

    /// <summary>Slots in use, slot 0 included.</summary>
    public int Count => _used - _free.Count;

    /// <summary>The slot <paramref name="owner"/>'s piece moves in, or <see cref="Placed"/>.</summary>
    public int SlotOf(MeshRenderer owner) => _byOwner.TryGetValue(owner, out int slot) ? slot : Placed;

    /// <summary>A slot of its own for <paramref name="owner"/>'s piece (the one it has, if it has one).</summary>
    public int Assign(MeshRenderer owner)
    {
        if (_byOwner.TryGetValue(owner, out int slot))
            return slot;
        if (!_free.TryPop(out slot))
        {
            slot = _used++;
            if (_used * RowsPerSlot > _rows.Length)
                Array.Resize(ref _rows, _rows.Length * 2);
        }
        _byOwner.Add(owner, slot);
        return slot;
    }

    /// <summary>Sets where the corners of <paramref name="slot"/> go: <paramref name="place"/> carries them from their
    /// piece's own space to where they are drawn.</summary>
    public void Place(int slot, in Matrix4x4 place)
    {
        int r = slot * RowsPerSlot;
        _rows[r] = new Vector4(place.M11, place.M21, place.M31, place.M41);
        _rows[r + 1] = new Vector4(place.M12, place.M22, place.M32, place.M42);
        _rows[r + 2] = new Vector4(place.M13, place.M23, place.M33, place.M43);
        // Normals go through the inverse transpose, so a stretched piece still shades by its real faces.
        var turn = Matrix4x4.Invert(place, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        _rows[r + 3] = new Vector4(turn.M11, turn.M21, turn.M31, 0f);
        _rows[r + 4] = new Vector4(turn.M12, turn.M22, turn.M32, 0f);
        _rows[r + 5] = new Vector4(turn.M13, turn.M23, turn.M33, 0f);
        _dirtyFrom = Math.Min(_dirtyFrom, slot);
        _dirtyTo = Math.Max(_dirtyTo, slot);
    }

    /// <summary>Row <paramref name="row"/> of the placement in <paramref name="slot"/>.</summary>
    public Vector4 Row(int slot, int row) => _rows[slot * RowsPerSlot + row];

    /// <summary>Frees the slots of every owner <paramref name="keep"/> says no to.</summary>
    public void KeepOnly(Func<MeshRenderer, bool> keep)
    {
        _gone.Clear();
        foreach (var owner in _byOwner.Keys)
            if (!keep(owner))
                _gone.Add(owner);
        foreach (var owner in _gone)
        {
            _free.Push(_byOwner[owner]);
            _byOwner.Remove(owner);
        }
        _gone.Clear();
    }

    /// <summary>The texture with every placement set so far (on the drawing thread: what changed is sent first).</summary>
    public Texture2D Texture()
    {
        fixed (Vector4* rows = _rows)
        {
            if (_texture == 0 || _textureSlots < _used)
            {
                if (_texture != 0)
                    Rlgl.UnloadTexture(_texture);
                _textureSlots = _rows.Length / RowsPerSlot;
                _texture = Rlgl.LoadTexture(rows, RowsPerSlot, _textureSlots, PixelFormat.UncompressedR32G32B32A32, 1);
            }
            else if (_dirtyTo >= _dirtyFrom)
                Rlgl.UpdateTexture(_texture, 0, _dirtyFrom, RowsPerSlot, _dirtyTo - _dirtyFrom + 1,
                    PixelFormat.UncompressedR32G32B32A32, rows + _dirtyFrom * RowsPerSlot);
        }
        _dirtyFrom = int.MaxValue;
        _dirtyTo = -1;
        return new Texture2D { Id = _texture, Width = RowsPerSlot, Height = _textureSlots, Mipmaps = 1, Format = PixelFormat.UncompressedR32G32B32A32 };
    }

    public void Dispose()
    {
        if (_texture != 0)
            Rlgl.UnloadTexture(_texture);
        _texture = 0;
        _textureSlots = 0;
    }
}
