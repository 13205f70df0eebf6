using System.Numerics;
using Raylib_cs;
using Ridgewend.Platform;
using Color = Ridgewend.Platform.Color;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop.Drawing;

/// <summary>
/// Draws the world's in-plane text (<see cref="TextMesh3D"/> with <see cref="TextMesh3D.FaceViewer"/> off) as real
/// 3D text: each string, in its colour and with its outline, is rendered once into a texture of its own, and drawn as
/// a quad in its object's x-y plane inside the 3D pass, depth-tested against the meshes. The textures are kept in a
/// small cache that forgets the one used longest ago, as the strings change with the armies' strengths. Once a
/// string's texture is made, drawing it allocates nothing. The world is drawn mirrored in x (see
/// <see cref="SceneRenderer"/>), and so is everything here.
/// </summary>
internal sealed unsafe class PlaneTextPainter : IDisposable
{
    /// <summary>Textures kept at most (more only while one frame shows more strings than this).</summary>
    public const int CacheSize = 32;
    private const int Quads = 7; // RL_QUADS
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly OutlinedFont _font;
    private readonly BoundedCache<TextKey, RenderTexture2D> _cache;
    private readonly List<TextMesh3D> _found = new();
    private readonly List<TextMesh3D> _labels = new();
    private readonly List<RenderTexture2D> _textures = new();
    private readonly Func<TextKey, OutlinedFont, RenderTexture2D> _render = static (key, font) => Render(key, font);

    private readonly record struct TextKey(string Text, Color Color, Color Outline);

    public PlaneTextPainter(OutlinedFont font)
    {
        _font = font;
        _cache = new BoundedCache<TextKey, RenderTexture2D>(CacheSize, static t => Rl.UnloadRenderTexture(t));
    }

    /// <summary>Finds the in-plane labels to draw this frame and makes the textures of new strings. Call outside the
    /// 3D pass (rendering into a texture resets the view).</summary>
    public void Prepare(Scene scene)
    {
        _cache.NextRound();
        _found.Clear();
        _labels.Clear();
        _textures.Clear();
        for (int i = 0; i < scene.Roots.Count; i++)
            scene.Roots[i].GetComponentsInChildren(_found);
        for (int i = 0; i < _found.Count; i++)
        {
            var label = _found[i];
            if (label.FaceViewer || !label.Enabled || label.Text.Length == 0 || label.Height <= 0f)
                continue;
            _labels.Add(label);
            _textures.Add(_cache.Get(new TextKey(label.Text, label.Color, label.Outline), _font, _render));
        }
    }

    /// <summary>Draws the labels found by <see cref="Prepare"/>. Call inside the 3D pass, after the opaque meshes.</summary>
    public void Draw()
    {
        if (_labels.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        // The textures hold colour already multiplied by coverage, so the edges blend without a dark fringe.
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableDepthMask();
        float perPixel = 1f / _font.Font.BaseSize;
        for (int i = 0; i < _labels.Count; i++)
        {
            var label = _labels[i];
            var texture = _textures[i].Texture;
            var m = label.Object.WorldMatrix;
            float scale = perPixel * label.Height;
            if (label.MaxWidth > 0f && texture.Width * scale > label.MaxWidth)
                scale = label.MaxWidth / texture.Width;
            float hw = texture.Width * scale * 0.5f, hh = texture.Height * scale * 0.5f;
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            // A render texture's rows run bottom to top: its top row is at v = 1.
            Corner(m, -hw, hh, 0f, 1f);
            Corner(m, -hw, -hh, 0f, 0f);
            Corner(m, hw, -hh, 1f, 0f);
            Corner(m, hw, hh, 1f, 1f);
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rl.EndBlendMode();
    }

    private static void Corner(in Matrix4x4 m, float x, float y, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(-p.X, p.Y, p.Z);
    }

    /// <summary>The string in its colour over its outline, at the font's own size, on a clear texture.</summary>
    private static RenderTexture2D Render(TextKey key, OutlinedFont font)
    {
        float size = font.Font.BaseSize;
        var measured = Rl.MeasureTextEx(font.Font, key.Text, size, 0f);
        float outline = key.Outline.A > 0f ? MathF.Max(1f, size * 0.06f) : 0f;
        int pad = (int)MathF.Ceiling(outline) + 2;
        int w = (int)MathF.Ceiling(measured.X) + 2 * pad, h = (int)MathF.Ceiling(measured.Y) + 2 * pad;
        var target = Rl.LoadRenderTexture(w, h);
        Rl.BeginTextureMode(target);
        Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blends as usual; coverage adds up, so the texture ends up with colour times coverage and true coverage.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rl.BeginBlendMode(BlendMode.CustomSeparate);
        font.Draw(key.Text, new Vector2(pad, pad), size, key.Color, key.Outline);
        Rl.EndBlendMode();
        Rl.EndTextureMode();
        // No mipmaps: making them stalls software OpenGL for a good part of a frame, and a new number appears just
        // as a fight starts.
        Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    public void Dispose() => _cache.Clear();
}
