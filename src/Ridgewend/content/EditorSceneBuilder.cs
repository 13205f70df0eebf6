/*
 * Builds the level editor's scene in one call to Build, which creates the camera, level modifier,
 * canvas and quit dialog first and the LevelEditor last, so that it can be handed references to
 * them. The two marker templates only describe objects; their delegates run when a marker is made
 * from them, and those markers share the static meshes and materials here. Build gives the camera
 * no position: EditorCameraFit does that from its late update, or at once through FrameLevel,
 * which needs Build to have set the scene's main camera.
 */
using System.Numerics;
using Ridgewend.Platform;
using Ridgewend.Tools;

namespace Ridgewend.Content;

/// <summary>The level editor's scene: a camera over the field, the modifier with its two marker templates, and a
/// small UI with the file name, the winnability line, the keys and the question asked before quitting.</summary>
public static class EditorSceneBuilder
{
    private static readonly Material Stone = new("EditorStone", Color.Hex(0xB9C0C9));
    private static readonly Material Plank = new("EditorPlank", Color.Hex(0x9C6B3F));
    private static readonly Material Glow = new("EditorSelection", Color.Hex(0xFFC93C));
    private static readonly Mesh PlatformMesh = Meshes.Prism("EditorPlatform", 0.62f, 0.55f, 0.25f, 10);
    private static readonly Mesh RingMesh = Meshes.Prism("EditorRing", 0.78f, 0.78f, 0.05f, 20);
    /// <summary>
    /// One unit long in Z, so a marker's Z scale is also its length.
    /// </summary>
    private static readonly Mesh LinkMesh = Meshes.Box("EditorLink", new Vector3(0.22f, 0.08f, 1f));

    public static Template PlatformMarker { get; } = new("PlatformMarker", root =>
    {
        var scene = root.Scene;
        // The layer goes on the root because the collider sits there too, not on the model.
        root.Layer = LevelEditor.MarkerLayer;
        var collider = root.AddComponent<BoxCollider>();
        // Centre 0.15 and height 0.5 make the box reach from -0.1 to 0.4, so the number at 0.75
        // stands above it.
        collider.Center = new Vector3(0f, 0.15f, 0f);
        collider.Size = new Vector3(1.3f, 0.5f, 1.3f);
        var model = scene.CreateObject("Model", root);
        model.AddComponent(new MeshRenderer { Mesh = PlatformMesh, SharedMaterial = Stone });
        var highlight = scene.CreateObject("Highlight", root);
        highlight.LocalPosition = new Vector3(0f, -0.03f, 0f);
        highlight.AddComponent(new MeshRenderer { Mesh = RingMesh, SharedMaterial = Glow });
        // A new marker starts unselected; the ring shows only once its object is made active.
        highlight.SetActive(false);
        var label = scene.CreateObject("ArmyText", root);
        label.LocalPosition = new Vector3(0f, 0.75f, 0f);
        var text = label.AddComponent(new TextMesh3D { Height = 0.45f, Color = UiKit.Ink, Outline = Color.White });
        root.AddComponent(new ToolArmyPlatform { ArmyText = text });
    });

    public static Template LinkMarker { get; } = new("LinkMarker", root =>
    {
        var model = root.Scene.CreateObject("Model", root);
        model.LocalPosition = new Vector3(0f, 0.08f, 0f);
        model.AddComponent(new MeshRenderer { Mesh = LinkMesh, SharedMaterial = Plank });
        root.AddComponent<ToolArmyPlatformTool>();
    });

    public static LevelEditor Build(Scene scene)
    {
        // Paired with EndBuild in the finally block, which runs on the return and also when a step
        // throws.
        scene.BeginBuild();
        try
        {
            var cameraGO = scene.CreateObject("Main Camera");
            var camera = cameraGO.AddComponent<Camera>();
            camera.FieldOfView = 50f;
            scene.MainCamera = camera;

            var modifier = scene.CreateObject("LevelModifier").AddComponent<ToolLvlModifier>();
            var canvas = UiKit.Canvas(scene, "Canvas");
            // It must sit on the main camera's own object, where FrameLevel looks for it. With no
            // level loaded it leaves the camera alone, and fits once the modifier's level changes.
            cameraGO.AddComponent(new EditorCameraFit { Modifier = modifier, Canvas = canvas.GetComponent<Canvas>()! });
            var top = new Vector2(0.5f, 1f);
            var title = UiKit.Label(canvas, "Title", "", 34f, UiKit.Ink, top, top, new Vector2(0f, -40f), new Vector2(520f, 50f));
            title.Outline = Color.White;
            // The title and this line must stay within EditorCameraFit.HeaderHeight, 132: at 86
            // down and 36 tall, this one ends by 122 at the latest.
            var status = UiKit.Label(canvas, "Status", "", 22f, UiKit.Ink, top, top, new Vector2(0f, -86f), new Vector2(520f, 36f));
            status.Outline = Color.White;
            var bottom = new Vector2(0.5f, 0f);
            // Plain text with no input attached, so a changed key must be changed here as well. It
            // has to fit in EditorCameraFit.FooterHeight, 62.
            var help = UiKit.Label(canvas, "Keys", "click: select   0-9 + -: army size   Ctrl+S: save   R: reload   Ctrl+Q: quit",
                16f, UiKit.Ink, bottom, bottom, new Vector2(0f, 28f), new Vector2(520f, 30f));
            help.Outline = Color.White;

            var dialog = UiKit.FullPanel(canvas, "QuitDialog", shade: true);
            var card = UiKit.Card(dialog, "Card", new Vector2(460f, 220f));
            UiKit.Label(card, "Question", "Save changes before quitting?", 28f, UiKit.Ink, top, top, new Vector2(0f, -60f), new Vector2(420f, 50f));
            UiKit.Label(card, "Choices", "S: save and quit    D: discard    Esc: keep editing", 20f, UiKit.Ink,
                bottom, bottom, new Vector2(0f, 60f), new Vector2(420f, 40f));
            // Hidden only after its card and labels are in place; the editor receives the whole
            // panel to show.
            dialog.SetActive(false);

            var editor = scene.CreateObject("LevelEditor").AddComponent<LevelEditor>();
            editor.Modifier = modifier;
            editor.PlatformMarkerPrefab = PlatformMarker;
            editor.LinkMarkerPrefab = LinkMarker;
            editor.TitleText = title;
            editor.StatusText = status;
            editor.QuitDialog = dialog;
            return editor;
        }
        finally
        {
            scene.EndBuild();
        }
    }

    /// <summary>Places the camera so the whole level shows between the header and the key help.</summary>
    public static void FrameLevel(Scene scene, ToolLvlModifier modifier) =>
        scene.MainCamera!.Object.GetComponent<EditorCameraFit>()?.Fit();
}
