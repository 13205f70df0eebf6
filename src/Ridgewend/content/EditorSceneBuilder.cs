/*
 * Builds the level editor's scene and returns its LevelEditor with every reference filled in.
 * Build puts together the camera, the modifier, the header lines, the key list and the quit
 * question, then hands the editor three templates: platform marker, link marker and route step.
 * The templates are recipes that make nothing until they are instantiated; the static meshes and
 * materials they use are shared by all the objects made from them. FrameLevel relies on the main
 * camera and its EditorCameraFit, so it belongs after Build.
 */
using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Platform;
using Ridgewend.Tools;

namespace Ridgewend.Content;

/// <summary>The level editor's scene: a camera over the field, the modifier with its two marker templates, the route's
/// strips, and a small UI with the file name, the verdict, the selection, the last action's notice, the key list and the
/// question asked before quitting.</summary>
public static class EditorSceneBuilder
{
    /// <summary>
    /// Used through SharedMaterial: recolouring one of these at run time recolours all the markers
    /// that wear it.
    /// </summary>
    private static readonly Material Stone = new("EditorStone", Color.Hex(0xB9C0C9));
    private static readonly Material Plank = new("EditorPlank", Color.Hex(0x9C6B3F));
    private static readonly Material Glow = new("EditorSelection", Color.Hex(0xFFC93C));
    private static readonly Mesh PlatformMesh = Meshes.Prism("EditorPlatform", 0.62f, 0.55f, 0.25f, 10);
    /// <summary>
    /// Wider than the platform (0.78 against 0.62), so the highlight shows as a rim around it.
    /// </summary>
    private static readonly Mesh RingMesh = Meshes.Prism("EditorRing", 0.78f, 0.78f, 0.05f, 20);
    /// <summary>
    /// One unit long in Z, as the route's strip is, so a marker's Z scale is also its length in
    /// units.
    /// </summary>
    private static readonly Mesh LinkMesh = Meshes.Box("EditorLink", new Vector3(0.22f, 0.08f, 1f));
    private static readonly Mesh RouteMesh = Meshes.Box("EditorRoute", new Vector3(0.12f, 0.06f, 1f));
    // The player's platform wears a flat banner on a pole, the boss's a crown of spikes: told apart by shape, not only by colour.
    private static readonly Mesh PoleMesh = Meshes.Box("EditorPole", new Vector3(0.05f, 0.7f, 0.05f));
    private static readonly Mesh BannerMesh = Meshes.Box("EditorBanner", new Vector3(0.32f, 0.2f, 0.03f));
    private static readonly Mesh SpikeMesh = Meshes.Prism("EditorSpike", 0.09f, 0.0f, 0.3f, 4);

    private static readonly Material RouteWon = new("EditorRouteWon", Color.Hex(0x2FBF71));
    private static readonly Material RouteShort = new("EditorRouteShort", Color.Hex(0xF2994A));
    private static readonly Material RouteLost = new("EditorRouteLost", Color.Hex(0xE0463C));

    /// <summary>
    /// Highlight, PlayerMark, BossMark and WarningText start hidden and RoleText starts empty, so a
    /// new marker is a plain platform with its army label. Only that label is handed over by
    /// reference; the other children can be told apart by name alone, so a rename here must be
    /// matched wherever they are looked up.
    /// </summary>
    public static Template PlatformMarker { get; } = new("PlatformMarker", root =>
    {
        var scene = root.Scene;
        // The layer goes on the root because the collider sits there, which lets a query limited
        // to MarkerLayer find the marker.
        root.Layer = LevelEditor.MarkerLayer;
        var collider = root.AddComponent<BoxCollider>();
        // With a height of 0.5 the box spans y from -0.1 to 0.4, and 0.65 to each side of the
        // centre, a little past the platform's 0.62 rim.
        collider.Center = new Vector3(0f, 0.15f, 0f);
        collider.Size = new Vector3(1.3f, 0.5f, 1.3f);
        var model = scene.CreateObject("Model", root);
        model.AddComponent(new MeshRenderer { Mesh = PlatformMesh, SharedMaterial = Stone });
        var highlight = scene.CreateObject("Highlight", root);
        highlight.LocalPosition = new Vector3(0f, -0.03f, 0f);
        highlight.AddComponent(new MeshRenderer { Mesh = RingMesh, SharedMaterial = Glow });
        highlight.SetActive(false);
        var label = scene.CreateObject("ArmyText", root);
        label.LocalPosition = new Vector3(0f, 0.75f, 0f);
        var text = label.AddComponent(new TextMesh3D { Height = 0.45f, Color = UiKit.Ink, Outline = Color.White });
        var player = scene.CreateObject("PlayerMark", root);
        player.LocalPosition = new Vector3(-0.42f, 0.3f, 0.2f);
        Part(player, "Pole", PoleMesh, TeamPalette.Player, new Vector3(0f, 0.35f, 0f));
        // The banner spans x from 0.02 to 0.34, so it just touches the pole (half-width 0.025),
        // and its top at 0.68 stays under the pole's 0.7.
        Part(player, "Banner", BannerMesh, TeamPalette.Player, new Vector3(0.18f, 0.58f, 0f));
        player.SetActive(false);
        var boss = scene.CreateObject("BossMark", root);
        boss.LocalPosition = new Vector3(0f, 0.25f, 0f);
        for (int i = 0; i < 5; i++)
        {
            // Five spikes 72 degrees apart on a circle of radius 0.45: the first at (0, 0.45) in x
            // and z, the second at about (0.43, 0.14). With their own 0.09 they reach 0.54, inside
            // the platform's 0.55.
            float a = i * MathF.Tau / 5f;
            Part(boss, "Spike", SpikeMesh, TeamPalette.Boss, new Vector3(0.45f * MathF.Sin(a), 0f, 0.45f * MathF.Cos(a)));
        }
        boss.SetActive(false);
        var role = scene.CreateObject("RoleText", root);
        role.LocalPosition = new Vector3(0f, 0.05f, -0.8f);
        role.AddComponent(new TextMesh3D { Height = 0.26f, Color = UiKit.Ink, Outline = Color.White });
        var warning = scene.CreateObject("WarningText", root);
        warning.LocalPosition = new Vector3(0.55f, 0.75f, 0f);
        warning.AddComponent(new TextMesh3D { Text = "!", Height = 0.45f, Color = UiKit.Danger, Outline = Color.White });
        warning.SetActive(false);
        // The label is set in the initialiser, so the component already has it when it is
        // attached.
        root.AddComponent(new ToolArmyPlatform { ArmyText = text });
    });

    public static Template LinkMarker { get; } = new("LinkMarker", root =>
    {
        var model = root.Scene.CreateObject("Model", root);
        model.LocalPosition = new Vector3(0f, 0.08f, 0f);
        model.AddComponent(new MeshRenderer { Mesh = LinkMesh, SharedMaterial = Plank });
        root.AddComponent<ToolArmyPlatformTool>();
    });

    /// <summary>One step of the route on the field: a strip along the link, one unit long, above its planks.</summary>
    public static Template RouteStep { get; } = new("RouteStep", root =>
    {
        var model = root.Scene.CreateObject("Model", root);
        // The strip spans y from 0.13 to 0.19 while the planks end at 0.12: lower it by more than
        // 0.01 and it sinks into them.
        model.LocalPosition = new Vector3(0f, 0.16f, 0f);
        // Only a starting colour; Build gives the editor all three route materials.
        model.AddComponent(new MeshRenderer { Mesh = RouteMesh, SharedMaterial = RouteWon });
    });

    /// <summary>
    /// Parts are children placed relative to the mark, so switching the mark on or off takes them
    /// along.
    /// </summary>
    private static void Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.LocalPosition = at;
        o.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
    }

    public static LevelEditor Build(Scene scene)
    {
        // Components added from here on are held back until EndBuild, which matters because the
        // editor and the camera fit are attached before all their fields are set. The finally
        // closes the build even when a step throws.
        scene.BeginBuild();
        try
        {
            var cameraGO = scene.CreateObject("Main Camera");
            var camera = cameraGO.AddComponent<Camera>();
            camera.FieldOfView = 50f;
            scene.MainCamera = camera;

            var modifier = scene.CreateObject("LevelModifier").AddComponent<ToolLvlModifier>();
            var canvas = UiKit.Canvas(scene, "Canvas");
            // The fit needs the modifier and the canvas, so both are made first; its KeyList
            // follows once the list exists.
            var view = cameraGO.AddComponent(new EditorCameraFit { Modifier = modifier, Canvas = canvas.GetComponent<Canvas>()! });
            var top = new Vector2(0.5f, 1f);
            // Offsets are the rows' centres below the top edge: the title covers 11 to 57, the
            // status 60 to 92, the detail 93 to 119 and the notice 119 to 145. A taller row means
            // moving those under it.
            var title = Line(canvas, "Title", 34f, UiKit.Ink, -34f, 46f);
            var status = Line(canvas, "Status", 22f, UiKit.Ink, -76f, 32f);
            var detail = Line(canvas, "Detail", 18f, UiKit.MutedInk, -106f, 26f);
            var notice = Line(canvas, "Notice", 18f, UiKit.Accent, -132f, 26f);
            var keys = EditorKeyList.Build(canvas);
            view.KeyList = keys.GetComponent<UIRect>();

            // Made before the dialog, whose buttons take the editor's methods as their actions.
            var editor = scene.CreateObject("LevelEditor").AddComponent<LevelEditor>();
            var dialog = UiKit.FullPanel(canvas, "QuitDialog", shade: true);
            var card = UiKit.Card(dialog, "Card", new Vector2(480f, 230f));
            UiKit.Label(card, "Question", "Save changes before quitting?", 28f, UiKit.Ink, top, top, new Vector2(0f, -56f), new Vector2(440f, 50f));
            // Three 130-wide buttons, 150 apart, span -215 to 215, leaving 20 between them and 25
            // to the card's edges.
            QuitButton(card, "Save", "S", UiKit.Accent, new Vector2(-150f, 70f), editor.SaveAndQuit);
            QuitButton(card, "Discard", "D", UiKit.Danger, new Vector2(0f, 70f), editor.DiscardAndQuit);
            QuitButton(card, "Cancel", "Esc", UiKit.MutedInk, new Vector2(150f, 70f), editor.CancelQuit);
            dialog.SetActive(false);

            editor.Modifier = modifier;
            editor.View = view;
            editor.PlatformMarkerPrefab = PlatformMarker;
            editor.LinkMarkerPrefab = LinkMarker;
            editor.RouteStepPrefab = RouteStep;
            editor.RouteGO = scene.CreateObject("Route");
            (editor.RouteWon, editor.RouteShort, editor.RouteLost) = (RouteWon, RouteShort, RouteLost);
            (editor.NoticeInk, editor.WarningInk) = (UiKit.Accent, UiKit.Danger);
            editor.TitleText = title;
            editor.StatusText = status;
            editor.DetailText = detail;
            editor.NoticeText = notice;
            editor.KeyList = keys;
            editor.QuitDialog = dialog;
            return editor;
        }
        finally
        {
            scene.EndBuild();
        }
    }

    private static UIText Line(SceneObject canvas, string name, float size, Color color, float y, float height)
    {
        var top = new Vector2(0.5f, 1f);
        var line = UiKit.Label(canvas, name, "", size, color, top, top, new Vector2(0f, y), new Vector2(520f, height));
        // The white outline keeps the text readable over whatever part of the field lies behind
        // it.
        line.Outline = Color.White;
        return line;
    }

    /// <summary>A button of the quit question: its word, and under it the key that does the same. Each is a label of its
    /// own, so a narrow window shrinks them and never breaks a word away from its key.</summary>
    private static void QuitButton(SceneObject card, string word, string key, Color color, Vector2 offset, Action onClick)
    {
        var button = UiKit.Button(card, word + "Button", "", color, new Vector2(0.5f, 0f), offset, new Vector2(130f, 70f), onClick);
        // Zero size makes the label fill its anchors: the word gets the button's upper 60 percent,
        // the key the lower 42.
        UiKit.Label(button.Object, "Caption", word, 26f, Color.White, new Vector2(0f, 0.4f), Vector2.One, Vector2.Zero, Vector2.Zero);
        UiKit.Label(button.Object, "Key", key, 17f, Color.White, Vector2.Zero, new Vector2(1f, 0.42f), Vector2.Zero, Vector2.Zero);
    }

    /// <summary>Places the camera so the whole level shows between the header and the key help.</summary>
    public static void FrameLevel(Scene scene, ToolLvlModifier modifier) =>
        scene.MainCamera!.Object.GetComponent<EditorCameraFit>()?.Fit();
}
