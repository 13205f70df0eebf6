/*
 * Checks the battlefield templates and materials that BattlefieldContent.Fill puts into a
 * RefGOManager, by building them in a headless scene and measuring the result. The usual path is a
 * new Scene, a registry from Registry, a template instantiated from it, some frames stepped, then
 * assertions on world bounds, hierarchy or materials. Union reduces a set of renderers to one box,
 * and Pose reaches the controller whose named parts show where a figure's limbs are. Each test has
 * its own scene, so nothing carries over between them. Where motion is checked, animator
 * parameters are set before the trigger that starts the state, and frames are stepped before the
 * reading.
 */
using System.Numerics;
using System.Reflection;
using Ridgewend.Content;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Game.Flow;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;
using PlatformRay = Ridgewend.Platform.Ray;

namespace Ridgewend.Tests.Content;

public class BattlefieldContentTests
{
    /// <summary>
    /// One frame at 60 per second, in seconds. The effects test also divides by it to turn a time
    /// limit into a number of frames.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Puts the registry component into the caller's scene and fills it there, so a test can go on
    /// to instantiate its templates in that same scene.
    /// </summary>
    private static RefGOManager Registry(Scene scene)
    {
        var rgom = scene.CreateObject("Registry").AddComponent<RefGOManager>();
        BattlefieldContent.Fill(rgom);
        return rgom;
    }

    /// <summary>
    /// Grows one box over the world bounds of the given renderers. An empty sequence throws instead
    /// of giving an empty box, so a model that draws nothing fails its test and cannot slip through
    /// a size check.
    /// </summary>
    private static Bounds Union(IEnumerable<MeshRenderer> renderers)
    {
        // Starts as null and not as a default box, which would pull the world origin into the
        // result for a model that stands elsewhere.
        Bounds? all = null;
        foreach (var r in renderers)
        {
            var b = r.WorldBounds;
            if (all is Bounds a)
            {
                // The box grows in the pattern variable, so it has to be stored back in all for
                // the next round to see it.
                a.Encapsulate(b);
                all = a;
            }
            else
                all = b;
        }
        return all ?? throw new InvalidOperationException("Nothing is drawn.");
    }

    /// <summary>
    /// Hidden objects are left out unless asked for. Tests on fracture pieces, which start
    /// inactive, must pass true or they would measure nothing.
    /// </summary>
    private static Bounds Union(SceneObject root, bool includeHidden = false) =>
        Union(root.GetComponentsInChildren<MeshRenderer>(includeHidden));

    /// <summary>
    /// Volume of the enclosing box, not of the mesh: a raised sword or a wide shoulder adds to it
    /// as much as a bulkier body does.
    /// </summary>
    private static float Volume(Bounds b) => b.Size.X * b.Size.Y * b.Size.Z;

    /// <summary>
    /// Needs an Animator at or below the figure with a FigurePose as its controller; a controller
    /// of another type fails at the cast. It works for an enemy holder, whose animator sits on the
    /// child model, as well as for a bare player look.
    /// </summary>
    private static FigurePose Pose(SceneObject figure) => (FigurePose)figure.GetComponentInChildren<Animator>()!.Controller!;

    [Fact]
    public void Fill_assigns_every_template_of_the_registry_and_three_distinct_army_materials()
    {
        var rgom = Registry(new Scene());
        // Reflection picks the fields up by type, so a Template field added to the registry is
        // checked without a change here. Lists are not of that type, which is why the player looks
        // get their own count below.
        foreach (var field in typeof(RefGOManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (field.FieldType == typeof(Template))
                Assert.True(field.GetValue(rgom) != null, field.Name);
        Assert.True(rgom.ArmyPlayerAvatarPrefabs.Count >= 3);
        Material[] mats = [rgom.MatArmyAvatarPlayer, rgom.MatArmyAvatarEnemy, rgom.MatArmyAvatarBoss];
        // Compares colours, not material objects: three separate materials with two equal colours
        // would still fail.
        Assert.Equal(3, mats.Select(m => m.Color).Distinct().Count());
        // Ties the sides to their hues: more blue than red for the player, and the reverse for the
        // enemy.
        Assert.True(rgom.MatArmyAvatarPlayer.Color.B > rgom.MatArmyAvatarPlayer.Color.R);
        Assert.True(rgom.MatArmyAvatarEnemy.Color.R > rgom.MatArmyAvatarEnemy.Color.B);
    }

    [Theory]
    [InlineData(nameof(RefGOManager.ArmyPlatformPrefab))]
    [InlineData(nameof(RefGOManager.ArmyPlatformEndPrefab))]
    [InlineData(nameof(RefGOManager.ArmyPlatformWithFragsPrefab))]
    public void A_platform_has_a_hidden_highlight_and_a_collider_on_the_tap_layer_under_its_top(string field)
    {
        var scene = new Scene();
        // The attribute passes a field name because a template cannot be an attribute argument;
        // reflection turns the name back into the registry's template.
        var template = (Template)typeof(RefGOManager).GetField(field)!.GetValue(Registry(scene))!;
        // Placed away from the origin, so a collider or model that ignored the instance's position
        // would miss the checks below.
        var at = new Vector3(2f, 0f, 3f);
        var root = template.Instantiate(scene, null, at, Quaternion.Identity);
        var mgr = root.GetComponent<ArmyPlatformManager>()!;

        Assert.False(mgr.HighlightGO.ActiveSelf);
        Assert.Same(root, mgr.HighlightGO.Parent);
        Assert.NotEmpty(mgr.ModelGOs);
        var down = new Vector3(0f, -1f, 0f);
        // The ray drops from (2.4, 5, 2.7), off the centre on both axes, so the collider must
        // cover more than the middle. No frame is stepped first: the collider has to be found
        // straight after Instantiate.
        Assert.True(scene.Physics.Raycast(new PlatformRay(at + new Vector3(0.4f, 5f, -0.3f), down), Constants.ArmyPlatformLayerMask, out var hit));
        Assert.Equal(8, hit.Collider.Object.Layer);
        // Walks up from the collider to the manager, so a tap on the collider can be traced to its
        // platform.
        Assert.Same(mgr, hit.Collider.Object.GetComponentInParent<ArmyPlatformManager>());
        // At 1.5 from the centre the ray must miss. The model is at most 1.45 wide, so its edge
        // lies about 0.73 out, and a collider reaching this far would take taps beside the island.
        Assert.False(scene.Physics.Raycast(new PlatformRay(at + new Vector3(1.5f, 5f, 0f), down), Constants.ArmyPlatformLayerMask, out _));

        var model = Union(mgr.ModelGOs.SelectMany(m => m.GetComponentsInChildren<MeshRenderer>()));
        Assert.InRange(model.Size.X, 1.1f, 1.45f);
        Assert.InRange(model.Size.Z, 1.1f, 1.45f);
        // The end platform is exempt from the exact height; the other two must have their highest
        // point at 0.
        if (field != nameof(RefGOManager.ArmyPlatformEndPrefab))
            Assert.Equal(0f, model.Max.Y, 3); // armies stand on the top
    }

    [Fact]
    public void A_bridge_model_is_one_unit_long_along_z_centred_and_just_under_the_platform_tops()
    {
        var scene = new Scene();
        var link = Registry(scene).ArmyPlatformLinkPrefab.Instantiate(scene, null);
        var mgr = link.GetComponent<ArmyPlatformLinkManager>()!;
        scene.Step(Dt);

        var b = Union(mgr.ModelGOs.SelectMany(m => m.GetComponentsInChildren<MeshRenderer>()));
        // Unit length makes the z scale equal to the bridge's length: a scale of 3 gives a bridge
        // 3 long. The centre at 0 lets it grow evenly both ways from its position.
        Assert.Equal(1f, b.Size.Z, 4);
        Assert.Equal(0f, b.Center.Z, 4);
        // Kept slightly below 0, the height of the platform tops, so the deck stays under the
        // paving where the two overlap.
        Assert.InRange(b.Max.Y, -0.06f, -0.005f);
        Assert.InRange(b.Size.X, 0.25f, 0.45f);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(1.9f, true)]
    [InlineData(1.05f, false)]
    public void Bridge_ropes_span_only_the_gap_between_the_two_islands(float length, bool shown)
    {
        var scene = new Scene();
        var link = Registry(scene).ArmyPlatformLinkPrefab.Instantiate(scene, null, Vector3.Zero, MathX.Euler(0f, 90f, 0f));
        // The length is set as a z scale before the frame is stepped, so the rails are read after
        // a frame has run with that length.
        link.LocalScale = new Vector3(1f, 1f, length);
        scene.Step(Dt);

        var rails = link.GetComponent<BridgeRails>()!;
        // Ropes and both sets of posts are gathered together, so a short bridge fails if even one
        // post stays visible.
        var visible = rails.Ropes.Concat(rails.NearPosts).Concat(rails.FarPosts).Where(o => o.ActiveInHierarchy).ToList();
        if (!shown)
        {
            Assert.Empty(visible);
            return;
        }
        // Turned a quarter about the vertical, the bridge runs along x.
        var ropes = Union(rails.Ropes.Select(r => r.GetComponent<MeshRenderer>()!));
        // The islands cover IslandReach at each end, so the ropes must measure the length less
        // twice that reach, along x after the turn.
        Assert.Equal(length - 2f * BridgeRails.IslandReach, ropes.Size.X, 2);
        Assert.True(ropes.Min.Y > 0f, "ropes run above the deck");
        foreach (var post in rails.NearPosts.Concat(rails.FarPosts))
        {
            // The bridge is centred on the origin, so both ends share one distance: half the
            // length less the reach. The absolute value covers the near and the far posts alike.
            Assert.Equal(length * 0.5f - BridgeRails.IslandReach, MathF.Abs(post.WorldPosition.X), 3);
            // Posts are children of a bridge scaled up to 3 times along its length, and must keep
            // their thickness in that direction all the same.
            Assert.InRange(post.GetComponent<MeshRenderer>()!.WorldBounds.Size.X, 0.02f, 0.04f); // not stretched
        }
    }

    [Theory]
    [InlineData(nameof(RefGOManager.ArmyPlatformWithFragsPrefab))]
    [InlineData(nameof(RefGOManager.ArmyPlatformLinkWithFragsPrefab))]
    public void Broken_variants_hold_hidden_pieces_that_together_look_like_the_intact_model(string field)
    {
        var scene = new Scene();
        var template = (Template)typeof(RefGOManager).GetField(field)!.GetValue(Registry(scene))!;
        var root = template.Instantiate(scene, null);
        var platform = root.GetComponent<ArmyPlatformManager>();
        var link = root.GetComponent<ArmyPlatformLinkManager>();
        // Exactly one of the two managers is expected on the root, depending on the template. The
        // platform's lists are used if it is there, otherwise the link's.
        var models = platform?.ModelGOs ?? link!.ModelGOs;
        var fractures = platform?.FractureGOs ?? link!.FractureGOs;

        var fracture = Assert.Single(fractures);
        Assert.False(fracture.ActiveSelf);
        // The fracture is inactive at this point, so its pieces are found only with hidden objects
        // included.
        var bodies = fracture.GetComponentsInChildren<RigidBody>(includeHidden: true);
        Assert.InRange(bodies.Count, 6, 12);
        // Kinematic bodies are not moved by gravity, so the pieces hold their places until
        // something releases them.
        Assert.All(bodies, b => Assert.True(b.IsKinematic));
        Assert.All(bodies, b => Assert.NotNull(b.Object.GetComponent<MeshRenderer>()));

        var whole = Union(models.SelectMany(m => m.GetComponentsInChildren<MeshRenderer>(includeHidden: true)));
        var pieces = Union(fracture, includeHidden: true);
        // Compares opposite corners of the two boxes, each within 0.02. This catches pieces that
        // are shifted, missing at an edge or scaled, but not a gap in the middle.
        Assert.True(Vector3.Distance(whole.Min, pieces.Min) < 0.02f, $"{whole} vs {pieces}");
        Assert.True(Vector3.Distance(whole.Max, pieces.Max) < 0.02f, $"{whole} vs {pieces}");
    }

    [Fact]
    public void An_army_shows_its_strength_in_large_white_outlined_letters_over_its_figure()
    {
        var scene = new Scene();
        var army = Registry(scene).ArmyPrefab.Instantiate(scene, null).GetComponent<ArmyManager>()!;
        Assert.Same(army.Object, army.StrengthTextGO.Parent);
        var text = army.StrengthTextGO.GetComponent<TextMesh3D>()!;
        Assert.Same(text, army.StrengthText);
        Assert.InRange(text.Height, 0.4f, 0.5f);
        Assert.Equal(Color.White, text.Color);
        Assert.Equal(1f, text.Outline.A);
        // The three channels together must stay under 0.6, which means a dark outline: 0.1 in each
        // gives 0.3 and passes, a mid grey of 0.5 gives 1.5 and fails.
        Assert.True(text.Outline.R + text.Outline.G + text.Outline.B < 0.6f);
        Assert.True(army.StrengthTextGO.LocalPosition.Y > 1f);
    }

    [Fact]
    public void Every_figure_has_its_own_pose_controller_on_the_model_root_and_one_skinned_body()
    {
        var scene = new Scene();
        var rgom = Registry(scene);
        var holder = rgom.ArmyAvatarPlayerPrefab.Instantiate(scene, null);
        Assert.NotNull(holder.GetComponent<ArmyAvatarManager>());
        // The player's holder carries no mesh of its own, since the looks are separate templates.
        // The enemy's holder, below, already has its model as its single child.
        Assert.Empty(holder.GetComponentsInChildren<MeshRenderer>(includeHidden: true));

        var enemy = rgom.ArmyAvatarEnemyPrefab.Instantiate(scene, null);
        Assert.NotNull(enemy.GetComponent<ArmyAvatarManager>());
        // The animator belongs on the model, not on the holder, so that player looks and the enemy
        // model have the same layout in the loop below.
        Assert.Null(enemy.GetComponent<Animator>());
        var models = rgom.ArmyPlayerAvatarPrefabs.Select(t => t.Instantiate(scene, null)).Append(Assert.Single(enemy.Children)).ToList();
        var controllers = new List<PoseController>();
        foreach (var model in models)
        {
            var animator = model.GetComponent<Animator>();
            Assert.NotNull(animator);
            Assert.IsType<FigurePose>(animator.Controller);
            controllers.Add(animator.Controller);
            Assert.Single(model.GetComponentsInChildren<SkinnedMeshRenderer>(includeHidden: true));
            Assert.InRange(Union(model).Size.Y, 0.28f, 0.42f);
        }
        // A controller shared by two models would have them act out one state between them, so the
        // number of distinct ones must equal the number of models.
        Assert.Equal(controllers.Count, controllers.Distinct().Count());
    }

    [Fact]
    public void The_player_looks_grow_more_imposing_with_each_step()
    {
        var scene = new Scene();
        var looks = Registry(scene).ArmyPlayerAvatarPrefabs;
        float previous = 0f;
        foreach (var look in looks)
        {
            float volume = Volume(Union(look.Instantiate(scene, null)));
            // Each look's box must exceed the previous one by more than 5 percent; the first is
            // compared with 0 and so only needs some volume. The order of the list is therefore
            // part of the rule.
            Assert.True(volume > previous * 1.05f, $"{look.Name} is not larger than the look before it");
            previous = volume;
        }
    }

    [Fact]
    public void The_four_falls_end_in_four_different_places_lying_still_on_the_ground()
    {
        var scene = new Scene();
        var rgom = Registry(scene);
        var figures = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            // Enemies stand 2 apart, and each gets its own fall index before the trigger that
            // starts the fall.
            figures[i] = rgom.ArmyAvatarEnemyPrefab.Instantiate(scene, null, new Vector3(i * 2f, 0f, 0f), Quaternion.Identity);
            var animator = figures[i].GetComponentInChildren<Animator>()!;
            animator.SetInteger(FigureAnimation.DeadIdx, i);
            animator.SetTrigger(FigureAnimation.Dead);
        }
        scene.StepFrames(60);
        var heads = new Vector3[4];
        for (int i = 0; i < 4; i++)
        {
            // Taken relative to the figure's own position, so the spacing between the figures does
            // not count as a difference between the falls.
            heads[i] = Pose(figures[i]).Part(FigurePose.Head).WorldPosition - figures[i].WorldPosition;
            Assert.True(heads[i].Y < 0.1f, $"fall {i} leaves the head at {heads[i]}");
        }
        // Starting j at i + 1 compares each of the six pairs once.
        for (int i = 0; i < 4; i++)
            for (int j = i + 1; j < 4; j++)
                Assert.True(Vector3.Distance(heads[i], heads[j]) > 0.05f, $"falls {i} and {j} end alike");
        // Thirty more frames must leave each head where it was, which shows that the fall has
        // ended and does not drift or loop.
        scene.StepFrames(30);
        for (int i = 0; i < 4; i++)
            Assert.True(Vector3.Distance(heads[i], Pose(figures[i]).Part(FigurePose.Head).WorldPosition - figures[i].WorldPosition) < 1e-5f);
    }

    [Fact]
    public void Idle_figures_with_different_offsets_breathe_out_of_step()
    {
        var scene = new Scene();
        var rgom = Registry(scene);
        var a = rgom.ArmyAvatarEnemyPrefab.Instantiate(scene, null);
        var b = rgom.ArmyAvatarEnemyPrefab.Instantiate(scene, null);
        // The offsets are set before the Idle triggers, and both figures are triggered in the same
        // frame, so the offset is the one thing that differs between them.
        a.GetComponentInChildren<Animator>()!.SetFloat(FigureAnimation.IdleOffset, 0.1f);
        b.GetComponentInChildren<Animator>()!.SetFloat(FigureAnimation.IdleOffset, 0.6f);
        a.GetComponentInChildren<Animator>()!.SetTrigger(FigureAnimation.Idle);
        b.GetComponentInChildren<Animator>()!.SetTrigger(FigureAnimation.Idle);
        var torsoA = Pose(a).Part(FigurePose.Torso);
        var torsoB = Pose(b).Part(FigurePose.Torso);
        scene.StepFrames(30);
        // Breathing shows as a change in the torso's height scale. One reading is kept from frame
        // 30, to compare with the same torso at frame 75.
        float earlier = torsoA.LocalScale.Y;
        Assert.True(MathF.Abs(torsoA.LocalScale.Y - torsoB.LocalScale.Y) > 0.01f);
        scene.StepFrames(45);
        Assert.True(MathF.Abs(torsoA.LocalScale.Y - earlier) > 0.005f, "the idle figure breathes");
        Assert.True(MathF.Abs(torsoA.LocalScale.Y - torsoB.LocalScale.Y) > 0.01f);
    }

    [Fact]
    public void A_new_state_takes_over_gradually_from_the_pose_before_it()
    {
        var scene = new Scene();
        var figure = Registry(scene).ArmyPlayerAvatarPrefabs[0].Instantiate(scene, null);
        var animator = figure.GetComponent<Animator>()!;
        var sword = Pose(figure).Part(FigurePose.Sword);
        animator.SetTrigger(FigureAnimation.Attack);
        // The next trigger has to arrive while the sword is up, so that the pose being left is far
        // from the idle one.
        scene.StepFrames(11); // sword raised high for the blow
        var raised = sword.WorldPosition;
        animator.SetTrigger(FigureAnimation.IdlePlayer);
        scene.Step(Dt);
        var firstFrame = sword.WorldPosition;
        scene.StepFrames(30);
        var settled = sword.WorldPosition;
        float whole = Vector3.Distance(raised, settled);
        // Guards the ratio below: if the raised and the settled sword were nearly in one place, a
        // snap could not be told from a blend.
        Assert.True(whole > 0.05f);
        // One frame may cover less than 30 percent of the way: with 0.2 between the poses, the
        // sword may move at most 0.06.
        Assert.True(Vector3.Distance(raised, firstFrame) < 0.3f * whole, "the pose snapped");
    }

    [Fact]
    public void On_the_field_the_boss_wears_its_crown_and_colour_and_stands_larger_than_an_enemy()
    {
        var scene = new Scene();
        // The registry, the levels manager and the level text are put in place between BeginBuild
        // and EndBuild, before the level is set up from them.
        scene.BeginBuild();
        var rgom = Registry(scene);
        rgom.AllLevelsMgr = scene.CreateObject("Levels").AddComponent<AllLevelsManager>();
        // Three platforms in a row, linked 0 to 1 to 2, with the player on 0 and the boss on 2.
        // Enemy and boss both have strength 6, so a difference in their looks cannot come from
        // their strength.
        rgom.RampingUpLevels = [TextAsset.FromString("duel", """
            {"ArmyPlatformsMeta":[{"WorldPos":{"x":0,"y":0,"z":0},"ArmySize":4},{"WorldPos":{"x":0,"y":0,"z":1.4},"ArmySize":6},
            {"WorldPos":{"x":0,"y":0,"z":3},"ArmySize":6}],"ArmyPlatformLinksMeta":[{"FromPlatfromIdx":0,"ToPlatfromIdx":1},
            {"FromPlatfromIdx":1,"ToPlatfromIdx":2}],"PlayerPlatformIdx":0,"BossPlatformIdx":2}
            """)];
        scene.EndBuild();
        var setup = rgom.LevelSetupPrefab.Instantiate(scene, null).GetComponent<LevelSetupManager>()!;
        setup.Init(rgom, goingToNextLvl: false);
        scene.StepFrames(2);

        var platforms = setup.GetArmyPlatformMgrs();
        var enemy = platforms[1].GetOccupiedArmyMgr()!.ArmyAvatarMgrs[0].Object;
        var boss = setup.GetBossArmyMgr()!.ArmyAvatarMgrs[0].Object;
        var player = setup.GetPlayerArmyMgr().ArmyAvatarMgrs[0].Object;
        // The crown is looked up on both figures: an enemy's model has one too, and it must be
        // there but inactive.
        SceneObject Crown(SceneObject figure) => Pose(figure).Part(FigurePose.Head).FindChild("BossCrown")!;
        Assert.True(Crown(boss).ActiveInHierarchy);
        Assert.False(Crown(enemy).ActiveInHierarchy);
        Assert.Same(rgom.MatArmyAvatarBoss, boss.GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMaterial);
        Assert.Same(rgom.MatArmyAvatarEnemy, enemy.GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMaterial);
        Assert.Same(rgom.MatArmyAvatarPlayer, player.GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMaterial);
        Assert.True(Union(boss).Size.Y > 1.15f * Union(enemy).Size.Y);
        Assert.Equal("6", setup.GetBossArmyMgr()!.StrengthText!.Text);

        // Not by its hue alone: the boss wears gear on its head, its shoulders and both arms that no enemy shows, in
        // colours far lighter than its own, and its outline is broader for its height than an enemy's.
        var shown = boss.GetComponentsInChildren<MeshRenderer>().Where(static r => r.Enabled).ToList();
        var enemyMeshes = enemy.GetComponentsInChildren<MeshRenderer>().Where(static r => r.Enabled).Select(static r => r.Mesh).ToHashSet();
        // Gear is told apart by mesh: whatever the boss draws with a mesh that no visible enemy
        // renderer uses counts as its own.
        var own = shown.Where(r => !enemyMeshes.Contains(r.Mesh)).ToList();
        var pose = Pose(boss);
        foreach (int part in new[] { FigurePose.Head, FigurePose.Torso, FigurePose.ArmL, FigurePose.ArmR })
            Assert.Contains(own, r => IsUnder(r.Object, pose.Part(part)));
        // Brightness by the Rec. 709 weights, in which green counts most and blue least.
        static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        // The loop above has already shown that this list is not empty, so the check cannot pass
        // for want of gear. With a boss colour at 0.2, each piece must be brighter than 0.5.
        Assert.All(own, r => Assert.True(Luma(r.SharedMaterial!.Color) > Luma(rgom.MatArmyAvatarBoss.Color) + 0.3f, r.Object.Name));
        Bounds b = Union(boss), e = Union(enemy);
        // Width over height does not change under uniform scaling, so a boss that is merely an
        // enlarged enemy fails. If an enemy is 0.5 as wide as it is high, the boss must be above
        // 0.55.
        Assert.True(b.Size.X / b.Size.Y > 1.1f * (e.Size.X / e.Size.Y), $"the boss {b.Size}, an enemy {e.Size}");
    }

    /// <summary>
    /// Follows the parents upwards until it meets the ancestor or passes the root. An object counts
    /// as under itself, so gear drawn by the part's own object is accepted.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor)
                return true;
        return false;
    }

    [Theory]
    [InlineData(nameof(RefGOManager.AvatarChangeEfxPrefab), 1.5f)]
    [InlineData(nameof(RefGOManager.PlatformDustEfxPrefab), 1.5f)]
    [InlineData(nameof(RefGOManager.FightSparksEfxPrefab), 0.4f)]
    public void Effects_are_short_soft_bursts_that_start_by_themselves(string field, float within)
    {
        var scene = new Scene();
        var template = (Template)typeof(RefGOManager).GetField(field)!.GetValue(Registry(scene))!;
        var systems = template.Instantiate(scene, null).GetComponentsInChildren<ParticleSystem>();
        Assert.NotEmpty(systems);
        // The start colour must be partly transparent: neither invisible nor fully opaque.
        Assert.All(systems, s => Assert.InRange(s.StartColor.A, 0.05f, 0.99f));
        scene.StepFrames(12);
        // Nothing here starts the systems, so particles after 12 frames show that they play on
        // their own. One system with particles is enough, as the others may start later.
        Assert.Contains(systems, s => s.Count > 0);
        // Steps about 90 more frames for 1.5 seconds, or 24 for 0.4, on top of the 12 already run.
        // By then every system must have stopped, so a looping one fails.
        scene.StepFrames((int)(within / Dt));
        Assert.All(systems, s => Assert.False(s.IsPlaying));
    }

    [Fact]
    public void The_hint_arrow_bounces_on_its_platform_beside_the_army_under_its_number_in_game_time()
    {
        var scene = new Scene();
        var marker = Registry(scene).ArmyPlatformSelectEfxPrefab.Instantiate(scene, null, new Vector3(1f, 0f, 2f), Quaternion.Identity);
        var arrow = marker.GetComponentInChildren<MeshRenderer>()!.Object;
        // Extremes over all the frames: low and high follow the arrow's point, top follows its
        // upper end. Starting from the opposite limits lets the first frame set all three.
        float low = float.MaxValue, high = float.MinValue, top = float.MinValue;
        for (int i = 0; i < 90; i++)
        {
            scene.Step(Dt);
            // The arrow's point stays on its spot, beside the figure standing in the platform's middle.
            var tip = arrow.WorldPosition;
            Assert.Equal(1f + EffectTemplates.HintSpot.X, tip.X, 4);
            Assert.Equal(2f + EffectTemplates.HintSpot.Z, tip.Z, 4);
            low = MathF.Min(low, tip.Y);
            high = MathF.Max(high, tip.Y);
            // The length is multiplied by the vertical part of the arrow's up direction, so a
            // leaning arrow counts only for the height it reaches.
            top = MathF.Max(top, tip.Y + arrow.Up.Y * ArrowLength(arrow));
        }
        Assert.True(high - low > 0.05f, "the arrow bounces");
        Assert.True(low > 0f, "the arrow's point stays over the paving");
        Assert.True(top < StrengthLabelPlace.FigureHeight + StrengthLabelPlace.Clearance, $"the arrow reaches up to {top}, past the army's number");
        // With the time scale at 0, ten frames must leave the arrow exactly in place, so its
        // bounce has to follow game time and not real time.
        scene.Time.TimeScale = 0f;
        var still = arrow.WorldPosition;
        scene.StepFrames(10);
        Assert.Equal(still, arrow.WorldPosition);
    }

    /// <summary>How far the arrow's mesh reaches along its own axis from its point.</summary>
    private static float ArrowLength(SceneObject arrow) => arrow.GetComponent<MeshRenderer>()!.Mesh!.LocalBounds.Max.Y;

    [Fact]
    public void The_sea_under_a_field_is_one_unit_square_and_lies_well_below_the_lowest_spur_of_every_island()
    {
        var scene = new Scene();
        var rgom = Registry(scene);
        var ground = rgom.GroundBasePrefab.Instantiate(scene, null);
        var b = Union(ground);
        // A side of 1 lets the caller size the sea through its scale alone, as the last lines do:
        // a scale of 12 gives a width of 12.
        Assert.Equal(1f, b.Size.X, 4);
        Assert.Equal(1f, b.Size.Z, 4);
        Assert.Equal(BattlefieldContent.SeaY, b.Max.Y, 4);
        foreach (var island in new[] { rgom.ArmyPlatformPrefab, rgom.ArmyPlatformEndPrefab, rgom.ArmyPlatformWithFragsPrefab })
        {
            // Hidden objects are included, so the broken variant's fracture pieces count towards
            // its lowest point as well.
            float lowest = Union(island.Instantiate(scene, null), includeHidden: true).Min.Y;
            Assert.True(lowest < -2f, $"{island.Name} ends at {lowest}: no spur under it");
            // An island that ends at -2.5 needs the sea below -5.5. With the check before it, the
            // sea must lie lower than -5 in every case.
            Assert.True(b.Max.Y < lowest - 3f, $"the sea at {b.Max.Y} is not far under {island.Name}, which ends at {lowest}");
        }
        ground.LocalScale = new Vector3(12f, 1f, 5f);
        Assert.Equal(12f, Union(ground).Size.X, 3);
    }

    [Fact]
    public void A_collapsing_island_or_bridge_ends_its_fall_under_the_sea_not_in_mid_air()
    {
        var scene = new Scene();
        var rgom = Registry(scene);
        // Sinking copies are reached through the managers of instantiated platforms and a bridge,
        // as the registry's templates do not expose them directly. The query is run once, by the
        // loop below.
        var copies = new[] { rgom.ArmyPlatformPrefab, rgom.ArmyPlatformEndPrefab }
            .Select(t => t.Instantiate(scene, null).GetComponent<ArmyPlatformManager>()!.SinkingCopyPrefab!)
            .Append(rgom.ArmyPlatformLinkPrefab.Instantiate(scene, null).GetComponent<ArmyPlatformLinkManager>()!.SinkingCopyPrefab!);
        foreach (var template in copies)
        {
            var copy = template.Instantiate(scene, null);
            // The end of the fall is worked out, not played: the copy's highest point less the
            // depth it sinks. With a top at 0 and a depth of 10, it would stop at -10.
            float top = Union(copy).Max.Y - copy.GetComponent<SinkAway>()!.Depth;
            Assert.True(top < BattlefieldContent.SeaY, $"{template.Name} stops with its top at {top}, over the sea at {BattlefieldContent.SeaY}");
        }
    }
}
