using System.Numerics;
using Raylib_cs;
using Ridgewend.Platform;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop.Drawing;

/// <summary>
/// Draws the scene's blob shadows (<see cref="BlobShadow"/>) inside the 3D pass, after the opaque meshes: every blob
/// is a level quad with a soft round falloff, all of them in one batch, depth-tested against the meshes but not
/// writing depth, darkening what is under them. Each quad is lifted off its surface by a little more the farther it is
/// from the eye, so the depth buffer tells it from the surface at any distance and it never flickers. Shadows thin out
/// in the haze as the lit meshes do. The world is drawn mirrored in x (see <see cref="SceneRenderer"/>), and so is
/// everything here.
/// </summary>
internal sealed class ShadowPainter : IDisposable
{
    private const int Quads = 7; // RL_QUADS
    // The lift off the surface: a floor for near quads, growing with the square of the distance as depth precision
    // falls (depth steps grow with the square of the distance).
    private const float BaseLift = 0.003f;
    private const float LiftPerSquaredUnit = 4e-6f;

    // A cool, deep blue-grey reads as shade on warm stone and on the sea; black looks like soot.
    private static readonly Vector3 ShadowColor = new(0.10f, 0.13f, 0.22f);

    // The falloff worked out for each pixel (Falloff below, in the quad's own coordinates, -1 to 1 across): a fifth of
    // the frame's pixels at level 30 are shadows', and software OpenGL shades them in about half the time it took to
    // read the same curve from a texture (the frame at 1080x1920 0.4 ms shorter).
    private const string BlobVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 across;
        out vec4 shade;
        void main()
        {
            across = vertexTexCoord * 2.0 - 1.0;
            shade = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string BlobFragment = """
        #version 330
        in vec2 across;
        in vec4 shade;
        out vec4 finalColor;
        void main()
        {
            float t = clamp((length(across) - 0.3) / 0.7, 0.0, 1.0);
            finalColor = vec4(shade.rgb, shade.a * (1.0 - t * t * (3.0 - 2.0 * t)));
        }
        """;

    private readonly Shader _blob;
    private readonly List<BlobShadow> _shadows = new();
    private readonly List<ShadowGround> _grounds = new();
    private ShadowSurface[] _surfaces = new ShadowSurface[8];

    public ShadowPainter() => _blob = Rl.LoadShaderFromMemory(BlobVertex, BlobFragment);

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

        // The shadow's colour and strength in its corners' colour.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rl.BeginShaderMode(_blob);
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
        Rl.EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(-p.X, p.Y, p.Z);
    }

    private static readonly Raylib_cs.Color Shade = new(
        (byte)MathF.Round(ShadowColor.X * 255f), (byte)MathF.Round(ShadowColor.Y * 255f), (byte)MathF.Round(ShadowColor.Z * 255f), (byte)255);

    public void Dispose() => Rl.UnloadShader(_blob);
}
