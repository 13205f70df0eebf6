using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>Low-poly meshes built in code. Every face has its own vertices, so each reads as one flat facet.</summary>
public static class Meshes
{
    /// <summary>A box centred on the origin.</summary>
    public static Mesh Box(string name, Vector3 size)
    {
        var b = new Builder();
        var h = size * 0.5f;
        Vector3[] c =
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z),
            new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z),
        ];
        b.Quad(c[0], c[1], c[2], c[3]); // back (-z)
        b.Quad(c[5], c[4], c[7], c[6]); // front (+z)
        b.Quad(c[4], c[0], c[3], c[7]); // left (-x)
        b.Quad(c[1], c[5], c[6], c[2]); // right (+x)
        b.Quad(c[3], c[2], c[6], c[7]); // top (+y)
        b.Quad(c[4], c[5], c[1], c[0]); // bottom (-y)
        return b.Build(name);
    }

    /// <summary>An upright prism of <paramref name="sides"/> sides standing on y = 0, <paramref name="height"/> tall;
    /// the top may be narrower than the bottom (a cone at 0).</summary>
    public static Mesh Prism(string name, float bottomRadius, float topRadius, float height, int sides)
    {
        var b = new Builder();
        var top = new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var b0 = d0 * bottomRadius;
            var b1 = d1 * bottomRadius;
            var t0 = d0 * topRadius + top;
            var t1 = d1 * topRadius + top;
            if (topRadius > 0f)
            {
                b.Quad(b1, b0, t0, t1);
                b.Triangle(top, t1, t0);
            }
            else
                b.Triangle(b1, b0, top);
            b.Triangle(Vector3.Zero, b0, b1);
        }
        return b.Build(name);
    }

    /// <summary>Collects flat facets. The facet normal is Cross(c − a, b − a): list the corners so that it points outwards.</summary>
    public sealed class Builder
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<int> _i = new();

        public void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            var n = MathX.NormalizeOrZero(Vector3.Cross(c - a, b - a));
            int at = _v.Count;
            _v.Add(a);
            _v.Add(b);
            _v.Add(c);
            _n.Add(n);
            _n.Add(n);
            _n.Add(n);
            _i.Add(at);
            _i.Add(at + 1);
            _i.Add(at + 2);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh Build(string name) => new(name, _v.ToArray(), _n.ToArray(), _i.ToArray());
    }
}
