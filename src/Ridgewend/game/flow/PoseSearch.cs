using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Game.Flow;

/// <summary>What the camera has to show of one thing on the field: a world point and how far the thing's picture
/// reaches round that point's picture on the screen, in world units at the point's depth, as a label facing the camera
/// reaches (nothing for a point of the field itself). A lower rank matters more: when the whole field cannot be seen,
/// the marks of the lowest ranks are kept. One that shows only while a move is played (a number on its way, the attack
/// sign) is kept in view but has no say in where the field stands in the room.</summary>
internal readonly record struct FramingMark(Vector3 At, float Left, float Right, float Below, float Above, float Rank = 0f, bool WhileMoving = false);

/// <summary>
/// Finds where a camera of a fixed rotation, standing on the plane x = 0, shows a set of marks inside a room of the
/// window: from as near as they all fit (between a nearest and a farthest depth), standing on the room's bottom or,
/// when they reach less than <see cref="Reach"/> of the way up from there, lifted towards its middle. Seen from a fixed rotation a mark's
/// place on the screen is a ratio of lines in the camera's position: at one depth along the line of sight every mark's
/// picture keeps its size and only slides down the screen as the camera rises, so the heights the camera may take at
/// that depth are one interval, found in one pass over the marks; the interval narrows as the camera comes nearer, so
/// the nearest depth that leaves one is found by halving, a few dozen passes in all, and the height in it by halving
/// again.
/// </summary>
internal sealed class PoseSearch
{
    /// <summary>How many times the gap between depths, or between heights, is halved.</summary>
    private const int Halvings = 24;

    /// <summary>How far up the room it has, as a share of that room's height, the top of a field standing on the room's
    /// bottom reaches at least: a field that falls short is lifted, at most to the middle.</summary>
    public const float Reach = 0.75f;

    /// <summary>A mark in the camera's own axes, as seen from a camera at the origin.</summary>
    private struct Local
    {
        public float X, Y, Z, Left, Right, Below, Above, Rank;
        public bool WhileMoving;
    }

    private Local[] _marks = new Local[64];
    private int[] _order = new int[64];
    private float[] _ranks = new float[64];
    private float[] _tops = new float[64];
    private bool[] _kept = new bool[64];
    private int _count, _used;
    private Quaternion _toLocal;
    private float _k, _width, _height, _nearClip;
    private ScreenRoom _room;

    public int Count => _count;

    /// <summary>Starts a search for a camera turned by <paramref name="rotation"/>, whose picture is
    /// <paramref name="pixelsPerUnit"/> pixels for a world unit at a depth of one, in a window of the given size, with
    /// its near plane at <paramref name="nearClip"/>, for marks in <paramref name="room"/>.</summary>
    public void Begin(Quaternion rotation, float pixelsPerUnit, float width, float height, float nearClip, in ScreenRoom room)
    {
        _toLocal = Quaternion.Inverse(rotation);
        _k = pixelsPerUnit;
        _width = width;
        _height = height;
        _nearClip = nearClip;
        _room = room;
        _count = 0;
    }

    public void Add(in FramingMark mark)
    {
        if (_count == _marks.Length)
        {
            Array.Resize(ref _marks, 2 * _count);
            Array.Resize(ref _order, 2 * _count);
            Array.Resize(ref _ranks, 2 * _count);
            Array.Resize(ref _tops, 2 * _count);
            Array.Resize(ref _kept, 2 * _count);
        }
        var p = Vector3.Transform(mark.At, _toLocal);
        _marks[_count] = new Local
        {
            X = p.X,
            Y = p.Y,
            Z = p.Z,
            Left = mark.Left,
            Right = mark.Right,
            Below = mark.Below,
            Above = mark.Above,
            Rank = mark.Rank,
            WhileMoving = mark.WhileMoving,
        };
        _order[_count] = _count;
        _count++;
    }

    /// <summary>The depth along the camera's line of sight at which a world point stands from the origin.</summary>
    public float DepthOf(Vector3 world) => Vector3.Transform(world, _toLocal).Z;

    /// <summary>Where the camera stands, in the world, for a place in its own axes.</summary>
    public Vector3 EyeAt(float up, float ahead) => Vector3.Transform(new Vector3(0f, up, ahead), Quaternion.Inverse(_toLocal));

    /// <summary>The camera's place in its own axes (<paramref name="up"/>, <paramref name="ahead"/>) that shows the
    /// marks, with <paramref name="ahead"/> between <paramref name="farthest"/> and <paramref name="nearest"/>; when not
    /// all of them fit even from the farthest, those of the lowest ranks that do, from there. False when not even the
    /// mark that matters most fits.</summary>
    public bool TrySolve(float nearest, float farthest, out float up, out float ahead)
    {
        up = ahead = 0f;
        _used = _count;
        if (_count == 0)
            return false;
        float lo, hi;
        if (Fits(nearest, out _, out _))
            ahead = nearest;
        else if (Fits(farthest, out _, out _))
        {
            float fits = farthest, misses = nearest;
            for (int i = 0; i < Halvings; i++)
            {
                float mid = 0.5f * (fits + misses);
                if (Fits(mid, out _, out _))
                    fits = mid;
                else
                    misses = mid;
            }
            ahead = fits;
        }
        else if (!KeepWhatFits(farthest))
            return false;
        else
            ahead = farthest;
        Fits(ahead, out lo, out hi);
        up = Stand(ahead, lo, hi);
        Array.Clear(_kept, 0, _count);
        for (int n = 0; n < _used; n++)
            _kept[_order[n]] = true;
        return true;
    }

    /// <summary>Keeps, in <see cref="_used"/>, as many of the marks of the lowest ranks as fit from
    /// <paramref name="ahead"/>.</summary>
    private bool KeepWhatFits(float ahead)
    {
        for (int n = 0; n < _count; n++)
            _ranks[n] = _marks[_order[n]].Rank;
        Array.Sort(_ranks, _order, 0, _count);
        int fits = 0, misses = _count;
        while (misses - fits > 1)
        {
            _used = (fits + misses) / 2;
            if (Fits(ahead, out _, out _))
                fits = _used;
            else
                misses = _used;
        }
        _used = fits;
        return fits > 0;
    }

    /// <summary>Whether the marks in use fit with the camera <paramref name="ahead"/> along its line of sight, and the
    /// heights in its own axes it may take there, from <paramref name="lo"/> to <paramref name="hi"/>. Each mark's top
    /// is kept under the HUD's elements over it, which it learns at this depth, where its picture has its width.</summary>
    private bool Fits(float ahead, out float lo, out float hi)
    {
        lo = float.NegativeInfinity;
        hi = float.PositiveInfinity;
        var area = _room.Area;
        float cx = 0.5f * _width, cy = 0.5f * _height;
        for (int n = 0; n < _used; n++)
        {
            int i = _order[n];
            ref readonly var m = ref _marks[i];
            float depth = m.Z - ahead;
            if (depth <= _nearClip)
                return false;
            float s = _k / depth;
            float left = cx + (m.X - m.Left) * s, right = cx + (m.X + m.Right) * s;
            if (left < area.X || right > area.XMax)
                return false;
            float top = area.YMax;
            foreach (var b in _room.Blockers)
                if (left < b.XMax && b.X < right && b.Y < top)
                    top = b.Y;
            if (top <= area.Y)
                return false;
            _tops[i] = top;
            // The mark's top on the screen is cy + (Y + Above - up) * s, its bottom cy + (Y - Below - up) * s.
            lo = MathF.Max(lo, m.Y + m.Above - (top - cy) / s);
            hi = MathF.Min(hi, m.Y - m.Below - (area.Y - cy) / s);
        }
        return lo <= hi;
    }

    /// <summary>The height between <paramref name="lo"/> and <paramref name="hi"/> at which the field, as it shows at
    /// rest, stands on the room's bottom, the room it leaves in the height going above it, unless its top would then reach less than
    /// <see cref="Reach"/> of the way up the room it has, under the room's top or the HUD's elements over it: then it is
    /// lifted until it does, or, for a field less than half that room's height, until it stands in its middle, as much
    /// room under it as over it. A camera that rises moves every mark down the screen: at <paramref name="hi"/> the
    /// lowest mark is on the room's bottom. Takes the marks' tops from <see cref="Fits"/> at
    /// <paramref name="ahead"/>.</summary>
    private float Stand(float ahead, float lo, float hi)
    {
        if (Lift(ahead, hi) <= 0f)
            return hi;
        for (int step = 0; step < Halvings; step++)
        {
            float up = 0.5f * (lo + hi);
            if (Lift(ahead, up) > 0f)
                hi = up;
            else
                lo = up;
        }
        return 0.5f * (lo + hi);
    }

    /// <summary>How much further the field wants lifting, in pixels, seen from the camera at (<paramref name="up"/>,
    /// <paramref name="ahead"/>): positive while it has more room over it than <see cref="Reach"/> leaves and more
    /// room over it than under it; it falls as the camera comes down.</summary>
    private float Lift(float ahead, float up)
    {
        float cy = 0.5f * _height, bottom = _room.Area.Y, over = float.PositiveInfinity, under = float.PositiveInfinity;
        float highest = float.NegativeInfinity, lowest = float.PositiveInfinity;
        for (int n = 0; n < _used; n++)
        {
            int i = _order[n];
            ref readonly var m = ref _marks[i];
            if (m.WhileMoving)
                continue;
            float s = _k / (m.Z - ahead), top = cy + (m.Y + m.Above - up) * s, low = cy + (m.Y - m.Below - up) * s;
            over = MathF.Min(over, _tops[i] - top);
            under = MathF.Min(under, low - bottom);
            highest = MathF.Max(highest, top);
            lowest = MathF.Min(lowest, low);
        }
        // The room the field has in the height: its own height and what is left over it and under it.
        float room = highest - lowest + over + under;
        return MathF.Min(over - (1f - Reach) * room, over - under);
    }

    /// <summary>How a mark was placed on the screen from the camera at (<paramref name="up"/>, <paramref name="ahead"/>):
    /// to compare with where it is drawn.</summary>
    public Rect Placed(int mark, float up, float ahead)
    {
        ref readonly var m = ref _marks[mark];
        float s = _k / (m.Z - ahead);
        float x = 0.5f * _width + m.X * s, y = 0.5f * _height + (m.Y - up) * s;
        return new Rect(x - m.Left * s, y - m.Below * s, (m.Left + m.Right) * s, (m.Below + m.Above) * s);
    }

    /// <summary>The world point of a mark.</summary>
    public Vector3 At(int mark)
    {
        ref readonly var m = ref _marks[mark];
        return Vector3.Transform(new Vector3(m.X, m.Y, m.Z), Quaternion.Inverse(_toLocal));
    }

    /// <summary>Moves a mark to another world point.</summary>
    public void Move(int mark, Vector3 at)
    {
        ref var m = ref _marks[mark];
        var p = Vector3.Transform(at, _toLocal);
        (m.X, m.Y, m.Z) = (p.X, p.Y, p.Z);
    }

    /// <summary>Widens and heightens a mark by the given shares, round its point.</summary>
    public void Grow(int mark, float across, float upwards)
    {
        ref var m = ref _marks[mark];
        m.Left *= across;
        m.Right *= across;
        m.Below *= upwards;
        m.Above *= upwards;
    }

    /// <summary>Whether the last search kept the mark.</summary>
    public bool Kept(int mark) => _kept[mark];
}

/// <summary>Part of the window the field may take: a rectangle less the places of the HUD's elements over it, their
/// margins taken in.</summary>
internal readonly record struct ScreenRoom(Rect Area, Rect[] Blockers)
{
    public bool Holds(Rect box)
    {
        if (box.X < Area.X || box.XMax > Area.XMax || box.Y < Area.Y || box.YMax > Area.YMax)
            return false;
        foreach (var r in Blockers)
            if (box.X < r.XMax && r.X < box.XMax && box.Y < r.YMax && r.Y < box.YMax)
                return false;
        return true;
    }
}
