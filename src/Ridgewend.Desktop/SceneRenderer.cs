using System.Numerics;
using Raylib_cs;
using Ridgewend.Platform;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Ridgewend.Desktop;

/// <summary>
/// Draws the 3D part of the scene: every mesh renderer on a shown object, seen through the main camera, then the
/// blob shadows, the in-plane text and the particles. Lit, the meshes get sun, sky light and haze from our own
/// shader; plain (<c>--plain</c>), they are drawn in their materials' flat colours by raylib's default shader,
/// without shadows or haze, to compare what the lit look costs.
/// The game's world has x to the right when looking along +z, the opposite hand of OpenGL's; the renderer
/// draws the mirror image of the world through a mirrored camera, which puts everything back on its side.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private readonly List<(Platform.Mesh Mesh, RlMesh Gpu)> _uploaded = new();
    private readonly RenderList _list = new();
    private readonly EffectsPainter _effects = new();
    private readonly ShadowPainter? _shadows;
    private readonly PlaneTextPainter _texts;
    private readonly bool _plain;
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Sun and sky light per pixel on flat facets, a glow for emissive materials, and a haze that thickens with
    // distance so the far end of the field, where the boss waits, reads as far away.
    private const string LitFragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, -sunDir), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 lit = colDiffuse.rgb * (0.38 + 0.22 * sky + 0.55 * sun);
            vec3 color = mix(lit, colDiffuse.rgb * 1.1, emission);
            float fog = clamp((distance(fragPosition, viewPos) - 16.0) / 30.0, 0.0, 0.65);
            finalColor = vec4(mix(color, fogColor, fog), colDiffuse.a);
        }
        """;

    // The haze fades towards the pale sky at the horizon.
    private static readonly Vector3 FogColor = new(214f / 255f, 238f / 255f, 250f / 255f);

    /// <summary>The direction the sunlight travels: the sun stands behind the player's left shoulder, high up.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    private readonly Shader _lit;
    private readonly int _sunLoc;
    private readonly int _viewLoc;
    private readonly int _fogLoc;
    private readonly int _emissionLoc;
    private float _lastEmission = -1f;
    private Raylib_cs.Material _material;

    /// <param name="font">The font of the in-plane text.</param>
    /// <param name="plain">Flat colours, no shadows and no haze.</param>
    public SceneRenderer(Font font, bool plain = false)
    {
        _plain = plain;
        _material = Rl.LoadMaterialDefault();
        _texts = new PlaneTextPainter(font);
        if (plain)
            return;
        _shadows = new ShadowPainter();
        _lit = Rl.LoadShaderFromMemory(LitVertex, LitFragment);
        _sunLoc = Rl.GetShaderLocation(_lit, "sunDir");
        _viewLoc = Rl.GetShaderLocation(_lit, "viewPos");
        _fogLoc = Rl.GetShaderLocation(_lit, "fogColor");
        _emissionLoc = Rl.GetShaderLocation(_lit, "emission");
        Rl.SetShaderValue(_lit, _fogLoc, FogColor, ShaderUniformDataType.Vec3);
        _material.Shader = _lit;
    }

    private Camera3D _view;
    private bool _viewReady;

    /// <summary>The world, its shadows and effects; the attack sign, drawn over the world labels, waits for
    /// <see cref="DrawOverLabels"/>.</summary>
    public void Draw(Scene scene)
    {
        _viewReady = false;
        var cam = scene.MainCamera;
        if (cam == null || !cam.Object.ActiveInHierarchy)
            return;
        var o = cam.Object;
        var pos = o.WorldPosition;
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
        if (!_plain)
        {
            Rl.SetShaderValue(_lit, _sunLoc, Flip(SunDirection), ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(_lit, _viewLoc, Flip(pos), ShaderUniformDataType.Vec3);
        }
        // New strings get their textures before the 3D pass: rendering into a texture resets the view.
        _texts.Prepare(scene);
        // The camera's own clip planes: raylib's default near plane is much closer, which wastes depth precision.
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        _viewReady = true;
        Rl.BeginMode3D(_view);
        Rlgl.DisableBackfaceCulling();
        _list.Gather(scene, overLabels: false);
        DrawList();
        _shadows?.Draw(scene, pos, SunDirection);
        _effects.Draw(scene);
        Rlgl.EnableBackfaceCulling();
        Rl.EndMode3D();
    }

    /// <summary>The meshes on <see cref="RenderLayers.OverLabels"/> and the text printed on them, after the world
    /// labels: the attack sign hides the numbers of the armies behind it. They are still tested against the depth of
    /// the world drawn before.</summary>
    public void DrawOverLabels(Scene scene)
    {
        if (!_viewReady)
            return;
        Rl.BeginMode3D(_view);
        Rlgl.DisableBackfaceCulling();
        _list.Gather(scene, overLabels: true);
        DrawList();
        _texts.Draw();
        Rlgl.EnableBackfaceCulling();
        Rl.EndMode3D();
    }

    private void DrawList()
    {
        foreach (ref readonly var item in _list.Items)
        {
            var mesh = Upload(item.Mesh);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = UiPainter.ToRl(item.Material?.Color ?? Platform.Color.White);
            float emission = item.Material?.Emission ?? 0f;
            if (!_plain && emission != _lastEmission)
            {
                // A uniform change must not carry over into meshes already batched with the old value.
                Rlgl.DrawRenderBatchActive();
                Rl.SetShaderValue(_lit, _emissionLoc, emission, ShaderUniformDataType.Float);
                _lastEmission = emission;
            }
            // Raylib wants column vectors; ours are rows, so the product is transposed on the way in.
            var world = item.World * Mirror;
            Rl.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
        }
    }

    private static Vector3 Flip(Vector3 v) => new(-v.X, v.Y, v.Z);

    private RlMesh Upload(Platform.Mesh mesh)
    {
        if (mesh.HostHandle is RlMesh done)
            return done;
        if (mesh.Vertices.Length > ushort.MaxValue)
            throw new InvalidOperationException($"Mesh '{mesh.Name}' has too many vertices to draw.");
        var m = new RlMesh { VertexCount = mesh.Vertices.Length, TriangleCount = mesh.Indices.Length / 3 };
        m.Vertices = (float*)Rl.MemAlloc((uint)(mesh.Vertices.Length * 3 * sizeof(float)));
        m.Normals = (float*)Rl.MemAlloc((uint)(mesh.Vertices.Length * 3 * sizeof(float)));
        m.Indices = (ushort*)Rl.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var v = mesh.Vertices[i];
            var n = mesh.Normals[i];
            m.Vertices[i * 3] = v.X;
            m.Vertices[i * 3 + 1] = v.Y;
            m.Vertices[i * 3 + 2] = v.Z;
            m.Normals[i * 3] = n.X;
            m.Normals[i * 3 + 1] = n.Y;
            m.Normals[i * 3 + 2] = n.Z;
        }
        for (int i = 0; i < mesh.Indices.Length; i++)
            m.Indices[i] = (ushort)mesh.Indices[i];
        Rl.UploadMesh(ref m, false);
        _uploaded.Add((mesh, m));
        mesh.HostHandle = m;
        return m;
    }

    public void Dispose()
    {
        _texts.Dispose();
        _shadows?.Dispose();
        if (!_plain)
            Rl.UnloadShader(_lit);
        // The meshes outlive this window; a later window must upload them to its own context again.
        foreach (var (mesh, gpu) in _uploaded)
        {
            Rl.UnloadMesh(gpu);
            mesh.HostHandle = null;
        }
        _uploaded.Clear();
    }
}
