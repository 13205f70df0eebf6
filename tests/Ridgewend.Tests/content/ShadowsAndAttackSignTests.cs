using System.Numerics;
using Ridgewend.Content;
using Ridgewend.Desktop.Drawing;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Platform;
using Ridgewend.Tests.Game.Battlefield;
using static Ridgewend.Tests.Support.TestLevels;

namespace Ridgewend.Tests.Content;

/// <summary>The soft shadows the content puts under figures, islands and bridges, the ground they fall on, and the
/// attack sign's text lying in the attack sign's plane.</summary>
public class ShadowsAndAttackSignTests
{
    /// <summary>
    /// Points the way the sunlight travels, from the sun towards the ground, so a shadow is
    /// displaced along it.
    /// </summary>
    private static readonly Vector3 Light = SceneRenderer.SunDirection;

    /// <summary>
    /// A ground that reports no surface at the moment is left out, so the result is a snapshot:
    /// call it after the field has been built.
    /// </summary>
    private static ShadowSurface[] Grounds(Scene scene)
    {
        var surfaces = new List<ShadowSurface>();
        foreach (var root in scene.Roots)
            foreach (var g in root.GetComponentsInChildren<ShadowGround>())
                if (g.TryGetSurface(out var s))
                    surfaces.Add(s);
        return surfaces.ToArray();
    }

    /// <summary>The blobs that would be drawn under <paramref name="root"/> now: on shown objects, and on ground.</summary>
    private static List<(BlobShadow Blob, ShadowQuad Quad)> Drawn(SceneObject root, ShadowSurface[] grounds)
    {
        var drawn = new List<(BlobShadow, ShadowQuad)>();
        // TryPlace returns false when the shadow has nowhere to fall, and such a blob counts as
        // not drawn.
        foreach (var b in root.GetComponentsInChildren<BlobShadow>())
            if (b.Enabled && b.TryPlace(Light, grounds, out var q))
                drawn.Add((b, q));
        return drawn;
    }

    [Fact]
    public void Every_figure_look_stands_on_one_soft_shadow_and_has_no_flat_disc()
    {
        var scene = new Scene();
        foreach (var look in FigureTemplates.PlayerLooks.Append(FigureTemplates.EnemyAvatar))
        {
            var figure = look.Instantiate(scene, null);
            // Hidden objects are included, so a second shadow cannot escape the count by being
            // switched off.
            var blob = Assert.Single(figure.GetComponentsInChildren<BlobShadow>(includeHidden: true));
            // Blobs come in two kinds: with OnGround set they are cast onto a ground surface,
            // without it they lie at their own figure's feet. That is why TryPlace succeeds below
            // with an empty list of grounds.
            Assert.False(blob.OnGround);
            Assert.InRange(blob.Opacity, 0.2f, 0.8f);
            Assert.DoesNotContain(figure.GetComponentsInChildren<MeshRenderer>(includeHidden: true), r => r.Object.Name == "Shadow");
            // It lies at the feet, under the figure.
            Assert.True(blob.TryPlace(Light, [], out var q));
            Assert.Equal(figure.WorldPosition.Y, q.Center.Y, 5);
            Assert.InRange(Vector3.Distance(q.Center, figure.WorldPosition), 0f, 0.1f);
        }
    }

    [Fact]
    public void Islands_and_bridges_cast_their_shadows_from_their_models_and_every_loose_piece_has_its_own()
    {
        var scene = new Scene();
        Template[] islands = [PlatformTemplates.Platform, PlatformTemplates.PlatformEnd, PlatformTemplates.PlatformWithFrags];
        Template[] bridges = [PlatformTemplates.Link, PlatformTemplates.LinkWithFrags];
        foreach (var t in islands.Concat(bridges))
        {
            var root = t.Instantiate(scene, null);
            // Islands and bridges keep their models in different managers. A template with neither
            // manager fails here on the null.
            var models = root.GetComponent<ArmyPlatformManager>()?.ModelGOs ?? root.GetComponent<ArmyPlatformLinkManager>()!.ModelGOs;
            // Looks at the model's own components and not its children's, so a shadow hung deeper
            // in the model does not count.
            foreach (var model in models)
                Assert.Single(model.Components.OfType<BlobShadow>(), b => b.OnGround);
            foreach (var body in root.GetComponentsInChildren<RigidBody>(includeHidden: true))
            {
                // Other rigid bodies may belong to the template; the loose fragments are the ones
                // named Piece.
                if (body.Object.Name != "Piece")
                    continue;
                Assert.Single(body.Object.Components.OfType<BlobShadow>(), b => b.OnGround);
            }
        }
    }

    [Fact]
    public void On_a_battlefield_every_island_bridge_and_figure_has_its_shadow_on_the_ground_and_the_sea_is_level_with_it()
    {
        // Four islands in a diamond joined by four links, the pairs being indexes into the island
        // list. The counts of 4 bridges and of one figure per island below rest on this layout.
        var f = new BattlefieldFixture(Level([(0, 0, 5), (-2, 1.4f, 1), (2, 1.4f, 1), (0, 3f, 9)], [(0, 1), (0, 2), (1, 3), (2, 3)]));
        var grounds = Grounds(f.Scene);
        Assert.NotEmpty(grounds);
        // The field's stretch of sea and the wide sea have one top: no seam between them, and shadows on both lie at one height.
        Assert.Single(grounds.Select(g => MathF.Round(g.Y, 4)).Distinct());

        var level = f.Setup.Object;
        var drawn = Drawn(level, grounds);
        var platforms = f.Setup.GetArmyPlatformMgrs();
        foreach (var p in platforms)
        {
            // Takes the shadow whose object sits directly under the island, which leaves out the
            // figure standing on it.
            var (_, q) = Assert.Single(drawn, d => d.Blob.Object.Parent == p.Object);
            Assert.Equal(grounds[0].Y, q.Center.Y, 4);
            // Cast away from the sun, a little beyond the island.
            var flat = q.Center - p.Object.WorldPosition;
            Assert.True(Vector2.Dot(new Vector2(flat.X, flat.Z), new Vector2(Light.X, Light.Z)) > 0f);
            // AxisX is taken as reaching from the centre to the edge, so it is doubled to give the
            // shadow's width.
            Assert.InRange(q.AxisX.Length() * 2f, 1.2f, 2.5f);
        }
        // Island models are named Model as well, so the parent's link manager tells the bridges
        // apart.
        Assert.Equal(4, drawn.Count(d => d.Blob.Object.Name == "Model" && d.Blob.Object.Parent!.GetComponent<ArmyPlatformLinkManager>() != null));
        int figures = drawn.Count(d => !d.Blob.OnGround);
        Assert.Equal(platforms.Length, figures);
    }

    [Fact]
    public void The_shadows_of_a_shipped_field_lie_on_the_sea_as_a_light_shade_never_a_dark_smudge_where_they_overlap()
    {
        string folder = Ridgewend.Content.LevelLibrary.FindLevelsFolder()!;
        var f = new BattlefieldFixture(File.ReadAllText(Path.Combine(folder, "Final", "Level_000041.txt")));
        var grounds = Grounds(f.Scene);
        float sea = grounds.Min(static g => g.Y);
        var quads = Drawn(f.Setup.Object, grounds).Where(d => d.Blob.OnGround && MathF.Abs(d.Quad.Center.Y - sea) < 1e-3f).Select(static d => d.Quad).ToList();
        Assert.True(quads.Count > 20, $"only {quads.Count} shadows on the sea");

        // How dark the sea is at a point, each blob drawn over the others as the painter draws them (haze aside).
        static float Shade(List<ShadowQuad> quads, float x, float z)
        {
            float light = 1f;
            foreach (var q in quads)
            {
                var d = new Vector3(x, q.Center.Y, z) - q.Center;
                float u = Vector3.Dot(d, q.AxisX) / q.AxisX.LengthSquared(), v = Vector3.Dot(d, q.AxisZ) / q.AxisZ.LengthSquared();
                if (MathF.Abs(u) <= 1f && MathF.Abs(v) <= 1f)
                    light *= 1f - q.Opacity * ShadowPainter.Falloff(MathF.Sqrt(u * u + v * v));
            }
            return 1f - light;
        }

        float minX = quads.Min(static q => q.Center.X) - 2f, maxX = quads.Max(static q => q.Center.X) + 2f;
        float minZ = quads.Min(static q => q.Center.Z) - 2f, maxZ = quads.Max(static q => q.Center.Z) + 2f;
        float darkest = 0f;
        for (float x = minX; x <= maxX; x += 0.05f)
            for (float z = minZ; z <= maxZ; z += 0.05f)
                darkest = MathF.Max(darkest, Shade(quads, x, z));
        // Darker than a single island's blob once was is a smudge; lighter than a tenth shows no height at all.
        Assert.InRange(darkest, 0.1f, 0.2f);
    }

    [Fact]
    public void A_destroyed_island_its_bridges_and_a_beaten_figure_take_their_shadows_with_them()
    {
        var f = new BattlefieldFixture(Duel(5, 2));
        var grounds = Grounds(f.Scene);
        var start = f.Platform(0);
        var enemy = f.Army(1)!;
        // Shows that the shadows exist beforehand; without this the empty results at the end would
        // prove nothing.
        Assert.NotEmpty(Drawn(start.Object, grounds));
        Assert.Single(Drawn(enemy.Object, grounds));

        f.Player.MoveTo(f.Platform(1));
        Assert.True(f.StepUntil(() => start.GetIsDestroyed()));
        // Two more seconds for what was destroyed or beaten to finish falling or fading and leave
        // the scene.
        f.Step(120);

        Assert.Empty(Drawn(start.Object, grounds));
        // A removed link and a link that is still there without a shadow are both accepted.
        // Existence is tested first, so a removed object is not searched.
        foreach (var link in start.AllArmyPlatformLinks)
            Assert.True(!SceneObject.Exists(link.Object) || Drawn(link.Object, grounds).Count == 0);
        Assert.True(!SceneObject.Exists(enemy.Object) || Drawn(enemy.Object, grounds).Count == 0);
        // The player's figure still has its own.
        Assert.Single(Drawn(f.Player.Object, grounds));
    }

    // ----- the attack sign -----

    [Fact]
    public void The_attack_sign_prints_its_strengths_and_versus_in_its_own_plane_in_front_of_its_faces()
    {
        var f = new BattlefieldFixture(Duel(5, 2));
        var attackSign = f.Game.AttackSign;
        var container = attackSign.ContainerGO;
        var panel = container.Children.Single(c => c.Name == "Panel").GetComponent<MeshRenderer>()!;
        // The sign is read from its -z side, so the smallest z of a mesh is its front face, and a
        // smaller z means nearer to the reader.
        Assert.Equal(PlayContent.AttackSignFaceZ, panel.Mesh!.LocalBounds.Min.Z, 5);
        var badge = attackSign.VsGO.GetComponent<MeshRenderer>()!;
        // The badge's mesh is measured from the badge's own origin, so its place in the sign is
        // added to compare it with the panel's face.
        float badgeFace = attackSign.VsGO.LocalPosition.Z + badge.Mesh!.LocalBounds.Min.Z;
        Assert.True(badgeFace < PlayContent.AttackSignFaceZ, "the versus badge stands out of the panel");

        var vs = attackSign.VsGO.GetComponentInChildren<TextMesh3D>(includeHidden: true)!;
        Assert.Equal("vs", vs.Text);
        foreach (var text in new[] { attackSign.PlayerStrengthText, attackSign.EnemyStrengthText, vs })
        {
            // A text that turned to the viewer by itself, or had a rotation of its own, would
            // leave the sign's plane when the sign turns.
            Assert.False(text.FaceViewer);
            Assert.Equal(Quaternion.Identity, text.Object.LocalRotation);
        }
        foreach (var number in new[] { attackSign.PlayerStrengthText, attackSign.EnemyStrengthText })
        {
            float z = number.Object.LocalPosition.Z;
            // Slightly in front of the face: at the same depth panel and number would compete for
            // the same pixels, and further out the number would seem to float.
            Assert.InRange(z, PlayContent.AttackSignFaceZ - 0.02f, PlayContent.AttackSignFaceZ - 0.002f);
            // A long number shrinks to fit between the badge and the panel's end.
            float x = MathF.Abs(number.Object.LocalPosition.X);
            // A width of zero would let the next check pass on the number's position alone.
            Assert.True(number.MaxWidth > 0f);
            // Taking the distance from the middle lets one check serve both sides. A number
            // centred at 0.5 with a MaxWidth of 0.4 spans 0.3 to 0.7, clear of the badge's 0.16
            // and tested against the panel's end.
            Assert.True(x - number.MaxWidth / 2f >= 0.16f && x + number.MaxWidth / 2f <= panel.Mesh.LocalBounds.Max.X);
        }
        // The text is a child of the badge, so both offsets are added to get its depth in the
        // sign.
        float vsZ = attackSign.VsGO.LocalPosition.Z + vs.Object.LocalPosition.Z;
        Assert.InRange(vsZ, badgeFace - 0.02f, badgeFace - 0.002f);

        // The armies' strengths stay labels that face the viewer.
        Assert.All(f.Setup.Object.GetComponentsInChildren<TextMesh3D>(), t => Assert.True(t.FaceViewer));
    }

    [Fact]
    public void The_attack_sign_text_turns_with_the_attack_sign_as_it_faces_the_camera()
    {
        var f = new BattlefieldFixture(Level([(0, 0, 5), (2, 1.4f, 2), (0, 3f, 9)], [(0, 1), (1, 2)]));
        var attackSign = f.Game.AttackSign;
        // The camera stops and turns aside; the attack sign, off to the side of the field, turns to where it stands.
        f.Game.CameraRig.Enabled = false;
        var camera = f.Game.Camera.Object;
        camera.WorldRotation = MathX.Euler(40f, 25f, 0f);
        f.Tap(f.Platform(1));
        Assert.True(f.StepUntil(() => attackSign.CurAttackStatsState == AttackStatsState.Show));

        var m = attackSign.PlayerStrengthText.Object.WorldMatrix;
        var right = Vector3.Normalize(new Vector3(m.M11, m.M12, m.M13));
        var facing = Vector3.Normalize(new Vector3(m.M31, m.M32, m.M33));
        var at = attackSign.PlayerStrengthText.Object.WorldPosition;
        var toCamera = camera.WorldPosition - at;
        // Read from its −z side, upright, and turned with the attack sign away from where the camera stands.
        Assert.Equal(0f, right.Y, 4);
        Assert.True(Vector3.Dot(facing, toCamera) < 0f);
        var away = attackSign.Object.WorldPosition - camera.WorldPosition;
        Approx.Near(Vector3.Normalize(away with { Y = 0f }), facing, 1e-4f);
        // The right way round: the text runs to the right across the screen, the player's number on the left.
        var cam = f.Game.Camera;
        Assert.True(cam.WorldToScreenPoint(at + right * 0.2f).X > cam.WorldToScreenPoint(at).X + 1f);
        Assert.True(cam.WorldToScreenPoint(at).X < cam.WorldToScreenPoint(attackSign.EnemyStrengthText.Object.WorldPosition).X);
    }
}

/// <summary>The broken-piece collapse switches a flag for the whole run, so this runs with the flag tests.</summary>
[Collection(nameof(FlagSwitchTests))]
public class CollapsingShadowTests
{
    [Fact]
    public void A_collapsing_island_swaps_its_shadow_for_one_under_each_piece_which_follows_it_down_and_goes()
    {
        // Held in a variable so that the override lasts for the whole test and is disposed when it
        // ends.
        using var _ = Constants.Override(collapsingVisuals: true);
        var f = new BattlefieldFixture(Duel(5, 1));
        // Gathered once while the island is whole, and used for each later placement.
        var grounds = new List<ShadowSurface>();
        foreach (var root in f.Scene.Roots)
            foreach (var g in root.GetComponentsInChildren<ShadowGround>())
                if (g.TryGetSurface(out var s))
                    grounds.Add(s);
        var light = SceneRenderer.SunDirection;
        var start = f.Platform(0);
        // Reads the island's shadows afresh at each call, so the same helper serves before, during
        // and after the collapse.
        List<ShadowQuad> Drawn()
        {
            var quads = new List<ShadowQuad>();
            foreach (var b in start.Object.GetComponentsInChildren<BlobShadow>())
                if (b.TryPlace(light, grounds.ToArray(), out var q))
                    quads.Add(q);
            return quads;
        }
        var whole = Assert.Single(Drawn());

        f.Player.MoveTo(f.Platform(1));
        // No frame is stepped between the move and this reading: the swap from the whole island to
        // its pieces has to happen within MoveTo itself, or a frame could show neither shadow or
        // both.
        var pieces = start.FractureGOs.SelectMany(g => g.GetComponentsInChildren<RigidBody>()).Select(b => b.Object).ToList();
        var held = Drawn();
        Assert.Equal(pieces.Count, held.Count);
        // The pieces' count alone could hide a leftover island shadow, so its old quad is looked
        // for by value.
        Assert.DoesNotContain(held, q => q == whole);
        // Together the pieces' shadows sit where the island's did.
        var middle = held.Aggregate(Vector3.Zero, (a, q) => a + q.Center) / held.Count;
        Assert.True(Vector3.Distance(middle, whole.Center) < 0.2f, $"{middle} vs {whole.Center}");

        var piece = pieces[0].GetComponent<BlobShadow>()!;
        f.Step(15);
        // The pieces are held kinematic at first. Waiting for the first one to be released makes
        // sure that the shadow measured next belongs to a piece that physics is moving.
        Assert.True(f.StepUntil(() => !pieces[0].GetComponent<RigidBody>()!.IsKinematic));
        Assert.True(piece.TryPlace(light, grounds.ToArray(), out var falling));
        // Where the sunlight past the falling piece meets the sea far below.
        var at = pieces[0].WorldPosition;
        // Follows the light from the piece down to the shadow's height. With light (0.5, -1, 0), a
        // piece at height 0 and the sea at -10, the factor is -10 / -1 = 10, so the shadow belongs
        // 5 units along x.
        var expected = at + light * ((falling.Center.Y - at.Y) / light.Y);
        Assert.InRange(Vector3.Distance(falling.Center, expected), 0f, 0.05f);
        // The limit of 120 frames is part of the rule: the shadows must be gone within two seconds
        // of this point, not just at some time.
        Assert.True(f.StepUntil(() => Drawn().Count == 0, maxFrames: 120), "the pieces' shadows stay after they fell");
    }
}
