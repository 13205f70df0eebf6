using System.Numerics;
using Raylib_cs;
using Ridgewend.Platform;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop.Drawing;

/// <summary>
/// Draws the 3D part of the scene: every mesh renderer on a shown object, seen through the main camera, then the
/// blob shadows, the in-plane text and the particles. Lit, the meshes get sun, sky light and haze from our own
/// shader; plain (<c>--plain</c>), they are drawn in their materials' flat colours, without shadows or haze, to
/// compare what the lit look costs.
/// The game's world has x to the right when looking along +z, the opposite hand of OpenGL's; the renderer
/// draws the mirror image of the world through a mirrored camera, which puts everything back on its side.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly RenderList _list = new();
    private WorldBatches _world = new(nearHalfFirst: true);
    private readonly WorldBatches _overLabels = new();
    private readonly EffectsPainter _effects = new();
    private readonly ShadowPainter? _shadows;
    private readonly PlaneTextPainter _texts;
    // Every corner comes with its facets' normal, its material's colour, its glow and its mover slot (see WorldBatches):
    // a corner of a piece that moves is in the piece's own space, and the slot's placement, six texels of texture0,
    // carries it and its normal into the world. Sun and sky light on flat facets and the glow are worked out once a
    // corner and not blended across a facet (flat): each facet takes the light of its last corner, which WeldedMesh
    // makes one that faces its way. Per pixel only the haze, which thickens with distance so the far end of the field,
    // where the boss waits, reads as far away.
    private const string WorldVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform sampler2D texture0;
        uniform vec3 sunDir;
        uniform float unlit;
        out vec3 fragPosition;
        flat out vec4 fragColor;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            vec4 n = vec4(vertexNormal, 0.0);
            int slot = int(vertexTexCoord.y + 0.5);
            if (slot > 0)
            {
                p = vec4(dot(texelFetch(texture0, ivec2(0, slot), 0), p), dot(texelFetch(texture0, ivec2(1, slot), 0), p),
                    dot(texelFetch(texture0, ivec2(2, slot), 0), p), 1.0);
                n = vec4(normalize(vec3(dot(texelFetch(texture0, ivec2(3, slot), 0), n),
                    dot(texelFetch(texture0, ivec2(4, slot), 0), n), dot(texelFetch(texture0, ivec2(5, slot), 0), n))), 0.0);
            }
            float sun = max(dot(n.xyz, -sunDir), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 lit = vertexColor.rgb * (0.38 + 0.22 * sky + 0.55 * sun);
            lit = mix(lit, vertexColor.rgb * 1.1, vertexTexCoord.x);
            fragColor = vec4(unlit > 0.5 ? vertexColor.rgb : lit, vertexColor.a);
            fragPosition = p.xyz;
            gl_Position = mvp * p;
        }
        """;

    private const string Haze = """
        #version 330
        in vec3 fragPosition;
        flat in vec4 fragColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        out vec4 finalColor;
        vec3 hazed()
        {
            float fog = clamp((distance(fragPosition, viewPos) - 16.0) / 30.0, 0.0, 0.65);
            return mix(fragColor.rgb, fogColor, fog);
        }

        """;

    private const string LitFragment = Haze + """
        void main()
        {
            finalColor = vec4(hazed(), fragColor.a);
        }
        """;

    // Scenery fades out towards the window's edges over edgeFade pixels; at the top, under the HUD's band of sky
    // (coveredTop pixels high), it is gone, and fades in over the same width below the band's foot, so that no piece
    // half seen through the band's fade reads as a shard of something. A program of its own, so that the rest of the
    // world, most of the window's pixels, pays nothing for it.
    private const string FadingFragment = Haze + """
        uniform vec2 viewSize;
        uniform float edgeFade;
        uniform float coveredTop;
        void main()
        {
            vec2 p = gl_FragCoord.xy;
            float side = min(min(p.x, viewSize.x - p.x), p.y);
            float top = viewSize.y - coveredTop - p.y;
            finalColor = vec4(hazed(), fragColor.a * smoothstep(0.0, edgeFade, min(side, top)));
        }
        """;

    // Flat colours for --plain (the vertex program leaves the light out).
    private const string PlainFragment = """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>How wide the fade of scenery at the window's sides and bottom is, as a share of its shorter side.</summary>
    public const float EdgeFadeShare = 0.12f;

    /// <summary>The sky from the top of the window down to the haze at the horizon.</summary>
    public static readonly Raylib_cs.Color SkyTop = new(110, 178, 235, 255), SkyBottom = new(214, 238, 250, 255);

    // The haze fades towards the pale sky at the horizon.
    private static readonly Vector3 FogColor = new(214f / 255f, 238f / 255f, 250f / 255f);

    /// <summary>The direction the sunlight travels: the sun stands behind the player's left shoulder, high up.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    /// <summary>One program of the world and the places of its settings.</summary>
    private sealed class WorldProgram
    {
        public readonly Shader Shader;
        private readonly int _sun, _view, _viewSize, _edgeFade, _coveredTop;

        public WorldProgram(string fragment)
        {
            Shader = Rl.LoadShaderFromMemory(WorldVertex, fragment);
            // Only some programs have each of these; raylib passes over a setting the program does not have.
            _sun = Rl.GetShaderLocation(Shader, "sunDir");
            _view = Rl.GetShaderLocation(Shader, "viewPos");
            _viewSize = Rl.GetShaderLocation(Shader, "viewSize");
            _edgeFade = Rl.GetShaderLocation(Shader, "edgeFade");
            _coveredTop = Rl.GetShaderLocation(Shader, "coveredTop");
            Rl.SetShaderValue(Shader, Rl.GetShaderLocation(Shader, "fogColor"), FogColor, ShaderUniformDataType.Vec3);
        }

        /// <summary>The frame's light, eye and window: the window's size, the fade's width and the band's height in pixels.</summary>
        public void BeginFrame(Vector3 eye, Vector2 size, float edgeFade, float coveredTop)
        {
            Rl.SetShaderValue(Shader, _sun, Flip(SunDirection), ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(Shader, _view, eye, ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(Shader, _viewSize, size, ShaderUniformDataType.Vec2);
            Rl.SetShaderValue(Shader, _edgeFade, edgeFade, ShaderUniformDataType.Float);
            Rl.SetShaderValue(Shader, _coveredTop, coveredTop, ShaderUniformDataType.Float);
        }
    }

    private readonly WorldProgram _lit, _fading;
    private Raylib_cs.Material _material;
    // glFlush, found once the window is open (null when this raylib does not export it).
    private static delegate* unmanaged<void> s_flush;

    /// <summary>Corners drawn since the program started, for <c>--stats</c>.</summary>
    public static long VerticesDrawn { get; private set; }

    /// <param name="font">The font of the in-plane text.</param>
    /// <param name="plain">Flat colours, no shadows and no haze.</param>
    public SceneRenderer(OutlinedFont font, bool plain = false)
    {
        _material = Rl.LoadMaterialDefault();
        s_flush = (delegate* unmanaged<void>)GladSlots.Function("glad_glFlush");
        _texts = new PlaneTextPainter(font);
        if (plain)
        {
            _lit = _fading = new WorldProgram(PlainFragment);
            Rl.SetShaderValue(_lit.Shader, Rl.GetShaderLocation(_lit.Shader, "unlit"), 1f, ShaderUniformDataType.Float);
            return;
        }
        _shadows = new ShadowPainter();
        _lit = new WorldProgram(LitFragment);
        _fading = new WorldProgram(FadingFragment);
    }

    private Camera3D _view;
    private Vector3 _eye;
    private bool _viewReady;

    /// <summary>The world of <paramref name="scene"/> as its next frame will show it, merged per material without a
    /// window: the thread that builds the scene does it while the window is still opening (<see cref="TakeWorld"/>).</summary>
    public static WorldBatches MergeWorld(Scene scene)
    {
        var list = new RenderList();
        list.Gather(scene, overLabels: false);
        var batches = new WorldBatches(nearHalfFirst: true);
        var cam = scene.MainCamera;
        batches.Build(list.Items, cam?.Object.WorldPosition ?? Vector3.Zero);
        return batches;
    }

    /// <summary>Draws the world from <paramref name="merged"/> from now on (before anything is drawn): what has not moved
    /// since it was merged is not merged again.</summary>
    public void TakeWorld(WorldBatches merged)
    {
        _world.Dispose();
        _world = merged;
    }

    /// <summary>The world, the sky behind it, its shadows and effects; the attack sign, drawn over the world labels, waits for
    /// <see cref="DrawOverLabels"/>.</summary>
    /// <param name="hiddenTop">Rows at the top of the window that the UI hides wholly: the world is not drawn there.</param>
    /// <returns>False when there is no camera to see the world through (nothing is drawn).</returns>
    public bool Draw(Scene scene, int hiddenTop = 0)
    {
        _viewReady = false;
        var cam = scene.MainCamera;
        if (cam == null || !cam.Object.ActiveInHierarchy)
            return false;
        var o = cam.Object;
        var pos = o.WorldPosition;
        _eye = pos;
        var target = pos + o.Forward;
        _view = new Camera3D
        {
            Position = Flip(pos),
            Target = Flip(target),
            Up = Flip(o.Up),
            FovY = cam.FieldOfView,
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        if (cam.Orthographic)
            _view.FovY = cam.OrthographicSize * 2f;
        {
            var size = new Vector2(Rl.GetRenderWidth(), Rl.GetRenderHeight());
            float edgeFade = EdgeFadeShare * MathF.Min(size.X, size.Y), coveredTop = Math.Clamp(cam.CoveredTop, 0f, 1f) * size.Y;
            _lit.BeginFrame(Flip(pos), size, edgeFade, coveredTop);
            if (_fading != _lit)
                _fading.BeginFrame(Flip(pos), size, edgeFade, coveredTop);
        }
        // New strings get their textures before the 3D pass: rendering into a texture resets the view.
        _texts.Prepare(scene);
        // The camera's own clip planes: raylib's default near plane is much closer, which wastes depth precision.
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        _viewReady = true;
        Rl.BeginMode3D(_view);
        int w = Rl.GetScreenWidth(), h = Rl.GetScreenHeight();
        if (hiddenTop > 0 && hiddenTop < h)
            Rl.BeginScissorMode(0, hiddenTop, w, h - hiddenTop);
        _list.Gather(scene, overLabels: false);
        DrawBatches(_world, pos, withSky: true);
        // Shadows and particles are flat quads seen from either side.
        Rlgl.DisableBackfaceCulling();
        _shadows?.Draw(scene, pos, SunDirection);
        _effects.Draw(scene);
        // What the effects queued is drawn now, while both sides of their quads still show.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (hiddenTop > 0 && hiddenTop < h)
            Rl.EndScissorMode();
        Rl.EndMode3D();
        return true;
    }

    /// <summary>The meshes on <see cref="RenderLayers.OverLabels"/> and the text printed on them, after the world
    /// labels: the attack sign hides the numbers of the armies behind it. They are still tested against the depth of
    /// the world drawn before.</summary>
    public void DrawOverLabels(Scene scene)
    {
        if (!_viewReady)
            return;
        Rl.BeginMode3D(_view);
        _list.Gather(scene, overLabels: true);
        DrawBatches(_overLabels, _eye, withSky: false);
        Rlgl.DisableBackfaceCulling();
        _texts.Draw();
        Rlgl.EnableBackfaceCulling();
        Rl.EndMode3D();
    }

    /// <summary>The gathered meshes merged, seen from <paramref name="eye"/>: the solid ones first, then the scenery
    /// and what can be seen through, over them.</summary>
    /// <param name="withSky">Fill what the solid meshes leave uncovered with the sky, before what can be seen through.</param>
    private void DrawBatches(WorldBatches batches, Vector3 eye, bool withSky)
    {
        batches.Build(_list.Items, eye);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = batches.Slots.Texture();
        var all = batches.Batches;
        // What cannot be seen through needs no blending: software OpenGL then never reads back what it covers.
        Rlgl.DisableColorBlend();
        DrawBatch(all[(int)WorldBatches.Kind.Solid], _lit);
        if (withSky)
            DrawSky();
        Rlgl.EnableColorBlend();
        DrawBatch(all[(int)WorldBatches.Kind.Fading], _fading);
        DrawBatch(all[(int)WorldBatches.Kind.SeenThrough], _lit);
        // The whole world (drawn with the sky; the attack sign's few pieces are not worth a hand-over of their own).
        if (withSky)
            Flush();
    }

    /// <summary>Hands what has been drawn so far to OpenGL to fill in. Software OpenGL fills pixels on threads of its
    /// own, but only once it is handed a frame's drawing, while the program's thread sets up every triangle before
    /// that: handed the nearer half of the world's solid meshes, then the rest of the world, it fills those pixels
    /// while the next triangles are being set up (level 30 at 540x960: 4.4 ms a frame, against 5.2 ms handed all
    /// at the frame's end).</summary>
    private static void Flush()
    {
        if (s_flush != null)
            s_flush();
    }

    private void DrawBatch(WorldBatches.Batch batch, WorldProgram program)
    {
        _material.Shader = program.Shader;
        // The pieces are in the mirrored world already.
        var parts = batch.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i].IsEmpty)
                continue;
            parts[i].Upload();
            Rl.DrawMesh(parts[i].Gpu, _material, Matrix4x4.Identity);
            VerticesDrawn += parts[i].Vertices;
            if (i == 0 && batch.NearHalfFirst)
                Flush();
        }
    }

    /// <summary>The sky as a gradient down the window, drawn just in front of the far plane after the opaque meshes, so
    /// it fills only the pixels nothing covers: the depth test turns the rest away before they are shaded.</summary>
    private static void DrawSky()
    {
        // On the far plane itself: it passes the depth test (less or equal) only where nothing was drawn.
        const float farDepth = 1f;
        Rlgl.DrawRenderBatchActive();
        // Corners given in clip space: no view and no projection while the quad is drawn.
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(SkyTop.R, SkyTop.G, SkyTop.B, 255);
        Rlgl.Vertex3f(-1f, 1f, farDepth);
        Rlgl.Color4ub(SkyBottom.R, SkyBottom.G, SkyBottom.B, 255);
        Rlgl.Vertex3f(-1f, -1f, farDepth);
        Rlgl.Vertex3f(1f, -1f, farDepth);
        Rlgl.Color4ub(SkyTop.R, SkyTop.G, SkyTop.B, 255);
        Rlgl.Vertex3f(1f, 1f, farDepth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetMatrixProjection(projection);
    }

    private static Vector3 Flip(Vector3 v) => new(-v.X, v.Y, v.Z);

    public void Dispose()
    {
        _texts.Dispose();
        _shadows?.Dispose();
        if (_fading != _lit)
            Rl.UnloadShader(_fading.Shader);
        Rl.UnloadShader(_lit.Shader);
        _world.Dispose();
        _overLabels.Dispose();
    }
}
