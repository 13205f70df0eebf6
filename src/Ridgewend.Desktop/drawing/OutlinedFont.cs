using System.Numerics;
using Raylib_cs;
using Color = Ridgewend.Platform.Color;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop.Drawing;

/// <summary>
/// The game's font with its outline baked into the glyphs: each glyph's picture holds its own coverage in red and the
/// coverage of its outline (the glyph grown by <see cref="Platform.FacingLabel.OutlineShare"/> of the size) in green,
/// and a small shader lays the text's colour over the outline's in one pass. Outlined text is drawn once, not once
/// per direction of its outline, and text of any size keeps an outline in proportion to it.
/// </summary>
internal sealed unsafe class OutlinedFont : IDisposable
{
    private const int BaseSize = 96;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 outlineColor;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            vec4 fill = fragColor * colDiffuse;
            float fa = t.r * fill.a;
            float oa = max(t.g, t.r) * outlineColor.a * (1.0 - fa);
            float a = fa + oa;
            if (a <= 0.0)
                discard;
            finalColor = vec4((fill.rgb * fa + outlineColor.rgb * oa) / a, a);
        }
        """;

    /// <summary>The game's font file.</summary>
    public static string GamePath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans-Bold.ttf");

    private static readonly Lock Gate = new();
    private static (string Path, Task<BakedGlyphs?> Glyphs)? s_early;

    private readonly Shader _shader;
    private readonly int _outlineLoc;
    private readonly bool _baked;
    private Color _outline = new(0f, 0f, 0f, -1f);

    /// <summary>Starts baking the glyphs of <paramref name="path"/> beside whatever the main thread does (opening the
    /// window): it needs no window, and the first frame waits for it otherwise.</summary>
    public static void BakeEarly(string path)
    {
        lock (Gate)
            s_early ??= (path, Task.Run(() =>
            {
                // Loading the file would say so on stdout otherwise.
                Rl.SetTraceLogLevel(TraceLogLevel.Warning);
                return Bake(path);
            }));
    }

    /// <summary>The TTF at <paramref name="path"/> (call with the window open), or raylib's own font when there is
    /// none (drawn with an outline of offset copies, as it has no baked one).</summary>
    public OutlinedFont(string path)
    {
        BakedGlyphs? glyphs;
        lock (Gate)
        {
            glyphs = s_early is { } early && early.Path == path ? early.Glyphs.GetAwaiter().GetResult() : Bake(path);
            s_early = null;
        }
        if (glyphs is BakedGlyphs g)
        {
            Font = g.Upload();
            _baked = true;
            _shader = Rl.LoadShaderFromMemory((string?)null, Fragment);
            _outlineLoc = Rl.GetShaderLocation(_shader, "outlineColor");
        }
        else
            Font = Rl.GetFontDefault();
    }

    public Font Font { get; }

    /// <summary>Text from its top-left corner in <paramref name="color"/> over its outline (none when the outline's
    /// alpha is 0).</summary>
    public void Draw(sbyte* text, Vector2 topLeft, float size, Color color, Color outline)
    {
        if (!_baked)
        {
            DrawWithoutBakedOutline(text, topLeft, size, color, outline);
            return;
        }
        Rl.BeginShaderMode(_shader);
        if (outline != _outline)
        {
            // What is batched already was meant for the old outline.
            Rlgl.DrawRenderBatchActive();
            Rl.SetShaderValue(_shader, _outlineLoc, new Vector4(outline.R, outline.G, outline.B, outline.A), ShaderUniformDataType.Vec4);
            _outline = outline;
        }
        Rl.DrawTextEx(Font, text, topLeft, size, 0f, UiPainter.ToRl(color));
        Rl.EndShaderMode();
    }

    public void Draw(string text, Vector2 topLeft, float size, Color color, Color outline)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text + "\0");
        fixed (byte* p = bytes)
            Draw((sbyte*)p, topLeft, size, color, outline);
    }

    private void DrawWithoutBakedOutline(sbyte* text, Vector2 topLeft, float size, Color color, Color outline)
    {
        if (outline.A > 0f)
        {
            float width = Platform.FacingLabel.OutlineAt(size);
            var oc = UiPainter.ToRl(outline);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                Rl.DrawTextEx(Font, text, topLeft + new Vector2(MathF.Cos(a), MathF.Sin(a)) * width, size, 0f, oc);
            }
        }
        Rl.DrawTextEx(Font, text, topLeft, size, 0f, UiPainter.ToRl(color));
    }

    /// <summary>The printable ASCII glyphs at <see cref="BaseSize"/>, packed with room round each for its outline,
    /// and their picture with the outline baked in; null when the file cannot be read as a font.</summary>
    private static BakedGlyphs? Bake(string path)
    {
        if (!File.Exists(path))
            return null;
        int reach = (int)MathF.Ceiling(BaseSize * Platform.FacingLabel.OutlineShare);
        int padding = reach + 2;
        int size = 0;
        byte* data = Rl.LoadFileData(path, ref size);
        if (data == null)
            return null;
        const int count = 95;
        GlyphInfo* glyphs = Rl.LoadFontData(data, size, BaseSize, null, count, FontType.Default);
        Rl.UnloadFileData(data);
        if (glyphs == null)
            return null;
        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, count, BaseSize, padding, 0);
        var picture = GlyphOutline.Bake(atlas, BaseSize * Platform.FacingLabel.OutlineShare);
        Rl.UnloadImage(atlas);
        return new BakedGlyphs(picture, glyphs, recs, count, padding);
    }

    /// <summary>Glyphs baked without a window, waiting for their picture to be uploaded.</summary>
    private readonly struct BakedGlyphs(Image picture, GlyphInfo* glyphs, Rectangle* recs, int count, int padding)
    {
        private Image Picture { get; } = picture;
        private GlyphInfo* Glyphs { get; } = glyphs;
        private Rectangle* Recs { get; } = recs;
        private int Count { get; } = count;
        private int Padding { get; } = padding;

        public Font Upload()
        {
            var texture = Rl.LoadTextureFromImage(Picture);
            Rl.UnloadImage(Picture);
            Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
            return new Font
            {
                BaseSize = BaseSize,
                GlyphCount = Count,
                GlyphPadding = Padding,
                Texture = texture,
                Recs = Recs,
                Glyphs = Glyphs,
            };
        }
    }

    public void Dispose()
    {
        if (!_baked)
            return;
        Rl.UnloadShader(_shader);
        Rl.UnloadFont(Font);
    }
}
