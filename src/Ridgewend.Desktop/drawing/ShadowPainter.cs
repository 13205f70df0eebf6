using System.Numerics;
using Raylib_cs;
using Ridgewend.Platform;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop.Drawing;

/// <summary>
/// Draws the scene's blob shadows (<see cref="BlobShadow"/>) inside the 3D pass, after the opaque meshes: every blob
/// is a level quad with a soft round gradient, all of them in one batch, depth-tested against the meshes but not
/// writing depth, darkening what is under them. Each quad is lifted off its surface by a little more the farther it is
/// from the eye, so the depth buffer tells it from the surface at any distance and it never flickers. Shadows thin out
/// in the haze as the lit meshes do. The world is drawn mirrored in x (see <see cref="SceneRenderer"/>), and so is
/// everything here.
/// </summary>
internal sealed unsafe class ShadowPainter : IDisposable
{
    private const int GradientSize = 64;
    private const int Quads = 7; // RL_QUADS
    // The lift off the surface: a floor for near quads, growing with the square of the distance as depth precision
    // falls (depth steps grow with the square of the distance).
    private const float BaseLift = 0.003f;
    private const float LiftPerSquaredUnit = 4e-6f;

    // A cool, deep blue-grey reads as shade on warm stone and on the sea; black looks like soot.
    private static readonly Vector3 ShadowColor = new(0.10f, 0.13f, 0.22f);

    private readonly Texture2D _gradient;
    private readonly List<BlobShadow> _shadows = new();
    private readonly List<ShadowGround> _grounds = new();
    private ShadowSurface[] _surfaces = new ShadowSurface[8];

    public ShadowPainter() => _gradient = MakeGradient();

    /// <summary>How much of a shadow <paramref name="distance"/> from the eye is lost in the haze: the same haze as the
    /// lit meshes', so a shadow far away fades with the ground it lies on.</summary>
    public static float Haze(float distance) => Math.Clamp((distance - 16f) / 30f, 0f, 0.65f);

    /// <summary>Darkness at distance <paramref name="r"/> from the middle, the rim at 1: a flat core that fades
    /// smoothly to nothing at the rim, so blobs have no visible edge.</summary>
    public static float Falloff(float r)
    {
        float t = Math.Clamp((r - 0.3f) / 0.7f, 0f, 1f);
        return 1f - t * t * (3f - 2f * t);
    }

    private static Texture2D MakeGradient()
    {
        var image = Rl.GenImageColor(GradientSize, GradientSize, new Raylib_cs.Color(255, 255, 255, 0));
        var pixels = (byte*)image.Data;
        for (int y = 0; y < GradientSize; y++)
            for (int x = 0; x < GradientSize; x++)
            {
                float u = (x + 0.5f) / GradientSize * 2f - 1f, v = (y + 0.5f) / GradientSize * 2f - 1f;
                float a = Falloff(MathF.Sqrt(u * u + v * v));
                pixels[(y * GradientSize + x) * 4 + 3] = (byte)MathF.Round(a * 255f);
            }
        var texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        // No mipmaps: the gradient is smooth enough to shrink without them, and making them took software OpenGL
        // some 90 ms at start-up, before the first frame.
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Draws every shown blob shadow. Call between BeginMode3D and EndMode3D, after the opaque meshes;
    /// <paramref name="eye"/> and <paramref name="light"/> are in the game's world (not mirrored).</summary>
    public void Draw(Scene scene, Vector3 eye, Vector3 light)
    {
        _shadows.Clear();
        _grounds.Clear();
        for (int i = 0; i < scene.Roots.Count; i++)
        {
            scene.Roots[i].GetComponentsInChildren(_shadows);
            scene.Roots[i].GetComponentsInChildren(_grounds);
        }
        if (_shadows.Count == 0)
            return;
        int n = 0;
        for (int i = 0; i < _grounds.Count; i++)
        {
            if (!_grounds[i].Enabled || !_grounds[i].TryGetSurface(out var s))
                continue;
            if (n == _surfaces.Length)
                Array.Resize(ref _surfaces, n * 2);
            _surfaces[n++] = s;
        }
        var grounds = new ReadOnlySpan<ShadowSurface>(_surfaces, 0, n);

        // raylib's own shader, the shadow's colour and strength in its corners' colour: one shader fewer for software
        // OpenGL to prepare before the first frame.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_gradient.Id);
        Rlgl.Begin(Quads);
        for (int i = 0; i < _shadows.Count; i++)
        {
            var blob = _shadows[i];
            if (!blob.Enabled || !blob.TryPlace(light, grounds, out var q))
                continue;
            Rlgl.CheckRenderBatchLimit(4);
            float d2 = Vector3.DistanceSquared(q.Center, eye);
            var c = q.Center + new Vector3(0f, BaseLift + LiftPerSquaredUnit * d2, 0f);
            float alpha = Math.Clamp(q.Opacity, 0f, 1f) * (1f - Haze(MathF.Sqrt(d2)));
            Rlgl.Color4ub(Shade.R, Shade.G, Shade.B, (byte)MathF.Round(alpha * 255f));
            // The mirror turns the winding round; culling is off for the 3D pass, so either order shows.
            Corner(c - q.AxisX - q.AxisZ, 0f, 0f);
            Corner(c - q.AxisX + q.AxisZ, 0f, 1f);
            Corner(c + q.AxisX + q.AxisZ, 1f, 1f);
            Corner(c + q.AxisX - q.AxisZ, 1f, 0f);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(-p.X, p.Y, p.Z);
    }

    private static readonly Raylib_cs.Color Shade = new(
        (byte)MathF.Round(ShadowColor.X * 255f), (byte)MathF.Round(ShadowColor.Y * 255f), (byte)MathF.Round(ShadowColor.Z * 255f), (byte)255);

    public void Dispose() => Rl.UnloadTexture(_gradient);
}
