using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>
/// The figures that stand for the armies. The player's figure is an empty holder that puts on one of three looks
/// as its army grows: a squire with a cap, a round shield and a short sword; a knight in a great helm with a blue
/// plume, an enamelled breastplate and a heater shield; a champion with gold trim, a great plume, a cape and a great sword. Enemies wear a
/// spiked iron helmet and red; the boss is an enemy figure that shows its gear: a tall crown with horns, a pale fur
/// collar and broad spiked gold pauldrons, so its outline, wide at the shoulders and tall at the head, and its light
/// gold against its dark plum tell it from an enemy without its hue. The army that the figures stand for carries their
/// strength label.
/// </summary>
public static class FigureTemplates
{
    /// <summary>
    /// Rest turns are the base that poses add to: FigurePose multiplies the rest rotation by the
    /// pose's turn. The dance turns the sword 100 degrees about x, so with these 70 it stands at
    /// 170.
    /// </summary>
    private static readonly Quaternion SwordRest = MathX.Euler(70f, 0f, 0f);
    private static readonly Quaternion ShieldRest = MathX.Euler(0f, -20f, 0f);
    /// <summary>
    /// Measured from the left arm's joint, since both kinds of shield are mounted on that arm and
    /// swing with it.
    /// </summary>
    private static readonly Vector3 ShieldMount = new(-0.02f, -0.046f, 0.016f);
    private static readonly Vector3 FigureShadowCenter = new(0f, 0.1f, 0f);
    private static readonly Vector2 FigureShadowSize = new(0.3f, 0.3f);

    /// <summary>The smallest an army's number is drawn, in the UI's design units: as large as the farthest numbers of
    /// the biggest fields stand when their level starts, so that a number far off, or seen from a camera drawn back,
    /// still reads.</summary>
    public const float NumberFloor = 23.2f;

    /// <summary>An army: its manager and the strength label floating over its figure.</summary>
    public static Template Army { get; } = new("Army", static root =>
    {
        var label = root.Scene.CreateObject("StrengthText", root);
        label.LocalPosition = new Vector3(0f, StrengthLabelPlace.HighestLabel, 0f);
        label.AddComponent(new TextMesh3D { Height = 0.45f, Color = Color.White, Outline = Color.Hex(0x1B2030), MinScreenHeight = NumberFloor });
        var army = root.AddComponent(new ArmyManager { StrengthTextGO = label });
        root.AddComponent(new StrengthLabelPlace { Army = army });
    });

    public static Template PlayerAvatar { get; } = new("ArmyAvatarPlayer", static root => root.AddComponent<ArmyAvatarManager>());

    public static Template EnemyAvatar { get; } = new("ArmyAvatarEnemy", static root =>
    {
        root.AddComponent<ArmyAvatarManager>();
        // The enemy's body goes on a child of its own, and the animator with it. FigurePose looks
        // for the ArmyManager among that child's ancestors, so the avatar has to stand under an
        // army to be dressed.
        BuildEnemy(root.Scene.CreateObject("Model", root));
    });

    public static Template Squire { get; } = new("Squire", static model =>
    {
        var k = new Kit(model, Palette.Player, Palette.Trousers, Palette.Leather, 1f);
        k.Add(k.Head, "Eyes", FigureMeshes.Eyes, Palette.Eyes);
        k.Add(k.Head, "Hair", FigureMeshes.Hair, Palette.Hair);
        k.Add(k.Head, "Helmet", FigureMeshes.Cap, Palette.Steel);
        k.RoundShield(Palette.ShieldWood, Palette.Steel);
        k.Sword(FigureMeshes.ShortSword);
        k.Finish();
    })
    { Reusable = true };

    public static Template Knight { get; } = new("Knight", static model =>
    {
        var k = new Kit(model, Palette.Player, Palette.Steel, Palette.Iron, 1.02f);
        // Gear put on with a plain Add keeps the material given here. Only the tunic, arms and
        // shield face are in the list that FigurePose repaints, so this breastplate and the plume
        // stay in the player's colour whatever the side.
        k.Add(k.Torso, "Breastplate", FigureMeshes.Breastplate, Palette.Player);
        k.Add(k.Torso, "Buckle", FigureMeshes.Buckle, Palette.Gold);
        k.Add(k.ArmL, "Pauldron", FigureMeshes.Pauldron, Palette.Steel);
        k.Add(k.ArmR, "Pauldron", FigureMeshes.Pauldron, Palette.Steel);
        k.Add(k.Head, "Helmet", FigureMeshes.GreatHelm, Palette.Steel);
        k.Add(k.Head, "Visor", FigureMeshes.Visor, Palette.Eyes);
        k.Add(k.Head, "Plume", FigureMeshes.Plume, Palette.Player);
        k.KiteShield(1f, Palette.Steel, Palette.PlayerPlume);
        k.Sword(FigureMeshes.LongSword);
        k.Finish();
    })
    { Reusable = true };

    public static Template Champion { get; } = new("Champion", static model =>
    {
        var k = new Kit(model, Palette.Player, Palette.Steel, Palette.Iron, 1.06f);
        k.Add(k.Torso, "Breastplate", FigureMeshes.Breastplate, Palette.Steel);
        k.Add(k.Torso, "Gorget", FigureMeshes.Gorget, Palette.Gold);
        k.Add(k.Torso, "Buckle", FigureMeshes.Buckle, Palette.Gold);
        // Forward is +z, so the cape sits 0.05 behind the torso's joint, and the 12 degree turn
        // about x swings whatever hangs below its origin further back, clear of the legs.
        k.Add(k.Torso, "Cape", FigureMeshes.Cape, Palette.PlayerDeep, new Vector3(0f, 0.104f, -0.05f), MathX.Euler(12f, 0f, 0f));
        k.Add(k.ArmL, "Pauldron", FigureMeshes.BigPauldron, Palette.Gold);
        // One mesh serves both shoulders: the negative x scale mirrors it for the right arm.
        k.Add(k.ArmR, "Pauldron", FigureMeshes.BigPauldron, Palette.Gold).Object.LocalScale = new Vector3(-1f, 1f, 1f);
        k.Add(k.Head, "Helmet", FigureMeshes.GreatHelm, Palette.Steel);
        k.Add(k.Head, "Visor", FigureMeshes.Visor, Palette.Eyes);
        k.Add(k.Head, "Band", FigureMeshes.HelmBand, Palette.Gold);
        k.Add(k.Head, "Plume", FigureMeshes.GreatPlume, Palette.PlayerPlume);
        k.KiteShield(1.22f, Palette.Gold, Palette.Gold);
        k.Sword(FigureMeshes.GreatSword);
        k.Finish();
    })
    { Reusable = true };

    /// <summary>The player's looks, from the weakest army's to the strongest's.</summary>
    public static IReadOnlyList<Template> PlayerLooks { get; } = [Squire, Knight, Champion];

    private static void BuildEnemy(SceneObject model)
    {
        var k = new Kit(model, Palette.Enemy, Palette.Trousers, Palette.Leather, 1f);
        k.Add(k.Head, "Eyes", FigureMeshes.Eyes, Palette.Eyes);
        k.Add(k.Head, "Hair", FigureMeshes.Hair, Palette.Hair);
        k.Add(k.Head, "Helmet", FigureMeshes.SpikedHelm, Palette.Iron);
        var crown = k.BossPiece("BossCrown", k.Head);
        k.Add(crown, "Crown", FigureMeshes.Crown, Palette.Gold);
        k.Add(crown, "Horns", FigureMeshes.Horns, Palette.Horn);
        k.Add(k.BossPiece("BossCollar", k.Torso), "Collar", FigureMeshes.FurCollar, Palette.Horn);
        k.Add(k.BossPiece("BossPauldron", k.ArmL), "Pauldron", FigureMeshes.SpikedPauldron, Palette.Gold);
        k.Add(k.BossPiece("BossPauldron", k.ArmR), "Pauldron", FigureMeshes.SpikedPauldron, Palette.Gold).Object.LocalScale = new Vector3(-1f, 1f, 1f);
        k.RoundShield(Palette.Iron, Palette.Iron);
        k.Sword(FigureMeshes.LongSword);
        k.Finish();
    }

    /// <summary>Puts one figure together under its model root: the body and limbs every look shares, then the
    /// look's own gear, then the animator with the figure's own controller.</summary>
    private sealed class Kit
    {
        private readonly SceneObject _model;
        private readonly Material _team;
        /// <summary>
        /// Renderers whose material follows the side. Finish copies the list into an array, so one
        /// added later would keep its first colour.
        /// </summary>
        private readonly List<MeshRenderer> _teamRenderers = new();
        private SceneObject? _sword;

        /// <summary>
        /// Creates parents before children: Limb falls back on Rig, and the head and arms need
        /// Torso. The scale goes on Rig, where FigurePose takes it as the base size; an enemy built
        /// at 1 stands at 1.2 as the boss.
        /// </summary>
        public Kit(SceneObject model, Material team, Material legs, Material boots, float scale)
        {
            _model = model;
            _team = team;
            var scene = model.Scene;
            // A soft blob on the ground under the feet, cast a little away from the sun.
            model.AddComponent(new BlobShadow { Center = FigureShadowCenter, Size = FigureShadowSize, Opacity = 0.5f });
            // All that moves hangs below Rig, while the shadow stays on the model, so tilting or
            // toppling Rig does not tilt the shadow's own object.
            Rig = scene.CreateObject("Rig", model);
            Rig.LocalScale = new Vector3(scale);
            LegL = Limb("LegL", FigureMeshes.HipL, FigureMeshes.Leg, legs);
            Add(LegL, "Boot", FigureMeshes.Boot, boots);
            LegR = Limb("LegR", FigureMeshes.HipR, FigureMeshes.Leg, legs);
            Add(LegR, "Boot", FigureMeshes.Boot, boots);
            // Head and arms hang from the torso and follow its lean and breathing; the legs hang
            // from Rig and stay put when only the torso bends.
            Torso = scene.CreateObject("Body", Rig);
            Torso.LocalPosition = FigureMeshes.Waist;
            _teamRenderers.Add(Torso.AddComponent(new SkinnedMeshRenderer { Mesh = FigureMeshes.Tunic, SharedMaterial = team }));
            Add(Torso, "Belt", FigureMeshes.Belt, Palette.Leather);
            Head = Limb("Head", FigureMeshes.Neck, FigureMeshes.Head, Palette.Skin, Torso);
            ArmL = Limb("ArmL", FigureMeshes.ShoulderL, FigureMeshes.Arm, team, Torso);
            ArmR = Limb("ArmR", FigureMeshes.ShoulderR, FigureMeshes.Arm, team, Torso);
            // Never null here, as Limb has just put the renderer on the arm object itself.
            _teamRenderers.Add(ArmL.GetComponent<MeshRenderer>()!);
            _teamRenderers.Add(ArmR.GetComponent<MeshRenderer>()!);
            Add(ArmL, "Hand", FigureMeshes.HandBall, Palette.Skin);
            Add(ArmR, "Hand", FigureMeshes.HandBall, Palette.Skin);
        }

        public SceneObject Rig { get; }
        public SceneObject Torso { get; }
        public SceneObject Head { get; }
        public SceneObject ArmL { get; }
        public SceneObject ArmR { get; }
        public SceneObject LegL { get; }
        public SceneObject LegR { get; }
        private readonly List<SceneObject> _bossGear = new();

        /// <summary>A piece of the boss's gear under <paramref name="parent"/>, hidden until the figure serves the boss.</summary>
        public SceneObject BossPiece(string name, SceneObject parent)
        {
            var piece = _model.Scene.CreateObject(name, parent);
            piece.SetActive(false);
            _bossGear.Add(piece);
            return piece;
        }

        /// <summary>
        /// The rotation is nullable because a default Quaternion is all zeros, which is no rotation
        /// at all; null becomes the identity. The renderer is returned so that a caller can list it
        /// for the side's colour or reach its object.
        /// </summary>
        public MeshRenderer Add(SceneObject parent, string name, Mesh mesh, Material material,
            Vector3 position = default, Quaternion? rotation = null)
        {
            var o = _model.Scene.CreateObject(name, parent);
            o.LocalPosition = position;
            o.LocalRotation = rotation ?? Quaternion.Identity;
            return o.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        }

        /// <summary>
        /// The boss parameter is the material of the shield's ShieldBoss mesh and has nothing to do
        /// with the boss army.
        /// </summary>
        public void RoundShield(Material rim, Material boss)
        {
            var shield = Mount(ArmL, "Shield", ShieldMount, ShieldRest);
            Add(shield, "Rim", FigureMeshes.RoundRim, rim);
            _teamRenderers.Add(Add(shield, "Face", FigureMeshes.RoundFace, _team));
            Add(shield, "Boss", FigureMeshes.ShieldBoss, boss);
        }

        public void KiteShield(float scale, Material rim, Material emblem)
        {
            var shield = Mount(ArmL, "Shield", ShieldMount, ShieldRest);
            // Scaling the holder enlarges rim, face and emblem together without moving the mount.
            // It multiplies with Rig's scale: the champion's 1.22 under 1.06 comes to about 1.29.
            shield.LocalScale = new Vector3(scale);
            Add(shield, "Rim", FigureMeshes.KiteRim, rim);
            _teamRenderers.Add(Add(shield, "Face", FigureMeshes.KiteFace, _team));
            Add(shield, "Emblem", FigureMeshes.KiteCross, emblem);
        }

        public void Sword(Mesh blade)
        {
            // The holder is the moving part, so blade and grip turn as one. Finish throws if no
            // sword was mounted.
            _sword = Mount(ArmR, "Sword", FigureMeshes.Hand, SwordRest);
            Add(_sword, "Blade", blade, Palette.Steel);
            Add(_sword, "Grip", FigureMeshes.Grip, Palette.Leather);
        }

        public void Finish()
        {
            var sword = _sword ?? throw new InvalidOperationException("Every figure holds a sword.");
            SceneObject[] parts = [Rig, Torso, Head, ArmL, ArmR, LegL, LegR, sword];
            _model.AddComponent(new Animator { Controller = new FigurePose(parts, _teamRenderers.ToArray(), _bossGear.ToArray()) });
        }

        private SceneObject Mount(SceneObject parent, string name, Vector3 position, Quaternion rotation)
        {
            var o = _model.Scene.CreateObject(name, parent);
            o.LocalPosition = position;
            o.LocalRotation = rotation;
            return o;
        }

        /// <summary>
        /// Places the object's origin at the joint and puts the mesh on that same object, so a
        /// pose's rotation swings the limb about its joint. Without a parent it hangs from Rig, as
        /// the legs do.
        /// </summary>
        private SceneObject Limb(string name, Vector3 joint, Mesh mesh, Material material, SceneObject? parent = null)
        {
            var o = _model.Scene.CreateObject(name, parent ?? Rig);
            o.LocalPosition = joint;
            o.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
            return o;
        }
    }
}
