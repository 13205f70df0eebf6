using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>The scene pieces around the battlefield: the bridge between levels, the attack sign and the
/// celebration of a won level.</summary>
public static class PlayContent
{
    private static readonly Material AttackSignPanel = new("AttackSignPanel", Color.Hex(0x1F2A44, 0.9f));
    private static readonly Material AttackSignVictory = new("AttackSignVictory", Color.Hex(0x4CD07D)) { Emission = 0.8f };
    private static readonly Material AttackSignDefeat = new("AttackSignDefeat", Color.Hex(0xE8504A)) { Emission = 0.8f };
    private static readonly Material AttackSignVs = new("AttackSignVs", Color.Hex(0xF5C542)) { Emission = 0.6f };
    /// <summary>The tick and the cross in the ink of the panel's text outline: dark on the light green seal and on the red
    /// one alike, whatever hues the player sees them in.</summary>
    private static readonly Material AttackSignMark = new("AttackSignMark", UiKit.Ink);
    private const float AttackSignHalfWidth = 0.95f;
    private const float AttackSignHeight = 0.62f, AttackSignScale = 0.8f;
    /// <summary>The round seal at the attack sign's right end, in the outline's colour, that bears the mark of the
    /// outcome: its middle, its radius and half its depth.</summary>
    private const float SealX = AttackSignHalfWidth + 0.02f, SealRadius = 0.14f, SealHalfDepth = 0.05f, SealZ = -0.02f;
    private static readonly Mesh AttackSignOutlineMesh = new Facets().Box(Vector3.Zero, new Vector3(2f * AttackSignHalfWidth, AttackSignHeight, 0.06f))
        .At(new Vector3(SealX, 0f, SealZ), MathX.Euler(90f, 0f, 0f)).Frustum(new Vector3(0f, -SealHalfDepth, 0f), SealRadius, SealRadius, 2f * SealHalfDepth, 14)
        .Build("AttackSignOutline");
    /// <summary>A tick for a fight the player will win, a cross for one it will lose: the outcome shows by its shape as
    /// well as by the outline's green or red.</summary>
    private static readonly Mesh VictoryMarkMesh = Strokes("AttackSignTick", [(new(-0.09f, 0.005f), new(-0.03f, -0.065f)), (new(-0.03f, -0.065f), new(0.095f, 0.08f))]);
    private static readonly Mesh DefeatMarkMesh = Strokes("AttackSignCross", [(new(-0.075f, 0.075f), new(0.075f, -0.075f)), (new(-0.075f, -0.075f), new(0.075f, 0.075f))]);
    private const float StrokeWidth = 0.05f;
    private static readonly Mesh AttackSignPanelMesh = new Facets().Box(new Vector3(0f, 0f, -0.02f), new Vector3(1.75f, 0.5f, 0.08f)).Build("AttackSignPanel");
    private const float VsHalfDepth = 0.04f;
    private static readonly Mesh AttackSignVsMesh = new Facets().At(Vector3.Zero, MathX.Euler(90f, 0f, 0f)).Frustum(new Vector3(0f, -VsHalfDepth, 0f), 0.16f, 0.16f, 2f * VsHalfDepth, 6).Build("AttackSignVs");

    /// <summary>The z of the attack sign's panel's front face, the side the attack sign is read from.</summary>
    public const float AttackSignFaceZ = -0.06f;
    /// <summary>How far text stands in front of the face it is printed on.</summary>
    private const float TextLift = 0.008f;
    /// <summary>The widest a strength may be on the attack sign: from the badge to the panel's end.</summary>
    private const float NumberWidth = 0.6f;

    private static readonly Mesh SeaMesh = new Facets().Box(new Vector3(0f, BattlefieldContent.SeaY - 0.02f, 0f), new Vector3(400f, 0.04f, 400f)).Build("Sea");

    /// <summary>A wide sea level with the level's own stretch of it, so the water runs on to the hazy horizon and the
    /// gap between a level and the approach from the previous one never shows the sky. Where the two overlap they are
    /// one surface in one colour, and no edge of the level's stretch shows as a seam.</summary>
    public static void BuildBackdrop(Scene scene)
    {
        var sea = scene.CreateObject("Sea");
        sea.LocalPosition = new Vector3(0f, 0f, 60f);
        sea.AddComponent(new MeshRenderer { Mesh = SeaMesh, SharedMaterial = Palette.Sea });
        sea.AddComponent<ShadowGround>();
    }

    /// <summary>The connector: a replica of the old boss platform at the connection point (0, 0, −5) and a bridge
    /// that grows from it to the first row of the new level, then shrinks away.</summary>
    public static ConnectingPlatformManager BuildConnector(Scene scene, SceneObject parent)
    {
        var root = scene.CreateObject("ConnectingPlatform", parent);
        root.LocalPosition = new Vector3(0f, 0f, Constants.PrevLvlBossZPos);
        var replica = PlatformTemplates.PlatformEnd.Instantiate(root);
        replica.Name = "FromPlatform";
        // The replica is only a look: it must not take taps or collapse.
        foreach (var c in replica.GetComponentsInChildren<Collider>(includeHidden: true))
            c.Enabled = false;
        replica.GetComponent<ArmyPlatformManager>()!.Enabled = false;

        // The bridge's pivot sits at its near end, so scaling along z grows and shrinks it towards the new field.
        float length = -Constants.PrevLvlBossZPos;
        var expand = scene.CreateObject("ExpandContainerGO", root);
        var shrink = scene.CreateObject("ShrinkContainerGO", expand);
        var plank = PlatformTemplates.Link.Instantiate(shrink);
        plank.GetComponent<ArmyPlatformLinkManager>()!.Enabled = false;
        plank.LocalPosition = new Vector3(0f, 0f, length * 0.5f);
        plank.LocalScale = new Vector3(1f, 1f, length);

        var connector = root.AddComponent(new ConnectingPlatformManager
        {
            ExpandContainerGO = expand,
            ShrinkContainerGO = shrink,
            FromPlatform = replica,
        });
        return connector;
    }

    /// <summary>The attack sign over a defender: the player's strength, a versus badge and the defender's strength on
    /// a panel whose outline turns green for a fight the player will win and red for one it will lose, with a round seal
    /// at its right end that bears a tick for the one and a cross for the other. It stands
    /// upright and turns about the vertical axis only, its face to where the camera stands.</summary>
    public static AttackStatsManager BuildAttackSign(Scene scene, SceneObject parent)
    {
        var root = scene.CreateObject("AttackSign", parent);
        // Turned after the camera has moved, its forward axis away from the camera's place so that its face, read from its
        // -z side, is seen the right way round; and before what comes below places it and slides it to stay on screen,
        // so they see it turned as it is drawn.
        root.AddComponent(new AlwaysLookAtCamera());
        // On the attack sign's own object, which is always shown, so it places the attack sign in the very frame it
        // shows up, before the slide to stay on screen.
        var rest = root.AddComponent(new RestsOverFight { HalfHeight = 0.5f * AttackSignHeight * AttackSignScale, FullScale = AttackSignScale });
        var container = scene.CreateObject("ContainerGO", root);
        // Over the two fighters' numbers and under the numbers of the row behind, as the camera sees them from high up;
        // small enough to stay on screen over an army at the edge of the field.
        container.LocalPosition = new Vector3(0f, 2f, 0f);
        container.LocalScale = new Vector3(AttackSignScale, AttackSignScale, AttackSignScale);
        rest.Slide = container.AddComponent(new StaysOnScreen { HalfWidth = SealX + SealRadius });
        var outline = scene.CreateObject("Outline", container);
        var outlineRenderer = outline.AddComponent(new MeshRenderer { Mesh = AttackSignOutlineMesh, SharedMaterial = AttackSignVictory });
        scene.CreateObject("Panel", container).AddComponent(new MeshRenderer { Mesh = AttackSignPanelMesh, SharedMaterial = AttackSignPanel });
        // The attack sign is read from its −z side. The badge stands out of the panel's face, and the text lies just in
        // front of the face it is printed on, in the attack sign's plane, turning with it.
        var victoryMark = Mark(scene, container, "VictoryMarkGO", VictoryMarkMesh);
        var defeatMark = Mark(scene, container, "DefeatMarkGO", DefeatMarkMesh);
        var vs = scene.CreateObject("VsGO", container);
        vs.LocalPosition = new Vector3(0f, 0f, AttackSignFaceZ - 0.01f);
        vs.AddComponent(new MeshRenderer { Mesh = AttackSignVsMesh, SharedMaterial = AttackSignVs });
        var vsLabel = scene.CreateObject("VsLabel", vs);
        vsLabel.LocalPosition = new Vector3(0f, 0f, -VsHalfDepth - TextLift);
        vsLabel.AddComponent(new TextMesh3D { Text = "vs", Height = 0.18f, Color = UiKit.Ink, FaceViewer = false });
        TextMesh3D Number(string name, float x)
        {
            var o = scene.CreateObject(name, container);
            o.LocalPosition = new Vector3(x, 0f, AttackSignFaceZ - TextLift);
            return o.AddComponent(new TextMesh3D
            {
                Height = 0.44f,
                Color = Color.White,
                Outline = UiKit.Ink,
                FaceViewer = false,
                MaxWidth = NumberWidth,
            });
        }
        // The attack sign covers the strength labels of the armies behind it.
        PutInLayer(root, RenderLayers.OverLabels);
        var attackSign = root.AddComponent(new AttackStatsManager
        {
            ContainerGO = container,
            PlayerStrengthText = Number("PlayerStrengthText", -0.55f),
            VsGO = vs,
            EnemyStrengthText = Number("EnemyStrengthText", 0.55f),
            AtkResOutlineRenderer = outlineRenderer,
            MatAttackStatsDefeat = AttackSignDefeat,
            MatAttackStatsVictory = AttackSignVictory,
            VictoryMarkGO = victoryMark,
            DefeatMarkGO = defeatMark,
        });
        rest.AttackSign = attackSign;
        return attackSign;
    }

    /// <summary>A mark of the outcome on the face of the seal, standing just out of it towards the reader.</summary>
    private static SceneObject Mark(Scene scene, SceneObject container, string name, Mesh mesh)
    {
        var mark = scene.CreateObject(name, container);
        mark.LocalPosition = new Vector3(SealX, 0f, SealZ - SealHalfDepth - 0.012f);
        mark.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = AttackSignMark });
        mark.SetActive(false);
        return mark;
    }

    /// <summary>Flat bars along the given strokes in the x–y plane, <see cref="StrokeWidth"/> wide.</summary>
    private static Mesh Strokes(string name, ReadOnlySpan<(Vector2 From, Vector2 To)> strokes)
    {
        var f = new Facets();
        foreach (var (from, to) in strokes)
        {
            var d = to - from;
            // Each bar runs a little past its ends, so the two of a tick meet without a notch.
            f.At(new Vector3((from + to) * 0.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X)))
                .Box(Vector3.Zero, new Vector3(d.Length() + StrokeWidth * 0.6f, StrokeWidth, 0.02f));
        }
        return f.Build(name);
    }

    private static void PutInLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        for (int i = 0; i < o.Children.Count; i++)
            PutInLayer(o.Children[i], layer);
    }

    /// <summary>Confetti and sparks over the winner. Each effect is started with its own delay when the level is won.</summary>
    public static List<SceneObject> BuildLevelCompleteEffects(Scene scene, SceneObject parent)
    {
        var effects = new List<SceneObject>();
        Color[] confetti = [Color.Hex(0xFF5E7E), Color.Hex(0xFFD23F), Color.Hex(0x3CC7F5), Color.Hex(0x7BE07B), Color.Hex(0xB68CFF)];
        for (int i = 0; i < confetti.Length; i++)
        {
            var o = scene.CreateObject("Confetti" + i, parent);
            float a = i * MathF.Tau / confetti.Length;
            o.LocalPosition = new Vector3(MathF.Sin(a) * 0.8f, 0.4f, MathF.Cos(a) * 0.8f);
            o.AddComponent(new ParticleSystem
            {
                StartColor = confetti[i],
                Burst = 28,
                StartSpeed = 4.5f,
                StartLifetime = 2.2f,
                StartSize = 0.07f,
                SpreadDegrees = 30f,
                GravityScale = 0.35f,
                EndAlpha = 0.2f,
                PlayOnStart = false,
            });
            effects.Add(o);
        }
        var sparks = scene.CreateObject("Sparks", parent);
        sparks.LocalPosition = new Vector3(0f, 0.6f, 0f);
        sparks.AddComponent(new ParticleSystem
        {
            StartColor = Color.Hex(0xFFF2B0),
            Burst = 40,
            StartSpeed = 3f,
            StartLifetime = 0.9f,
            StartSize = 0.05f,
            SpreadDegrees = 180f,
            GravityScale = 0.1f,
            PlayOnStart = false,
        });
        effects.Add(sparks);
        return effects;
    }
}
