using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>
/// Dresses the stretch of sea under a field, once, when its size is known: islets and low clouds far down along its
/// two long sides, taking turns from side to side as the field runs on. They stand off the field's own width, so
/// the view of the field shows them round its edges and never under a platform or its number, and far enough under
/// the islands that a collapsing island falls past them, not into them. All of it shares the palette's materials.
/// </summary>
public sealed class SeaScenery : Component
{
    /// <summary>How far apart along the field one piece of scenery is from the next.</summary>
    public const float Step = 3.4f;
    /// <summary>The height the clouds drift at: under the islands' spurs, well over the sea.</summary>
    public const float CloudY = -3.9f;

    // Each spot's own small difference, so the sides do not repeat like wallpaper.
    private static readonly float[] Jitter = [0.3f, -0.6f, 0.9f, -0.1f, 0.6f, -0.9f, 0.1f, -0.4f, 0.8f, -0.7f];

    /// <summary>The scenery, once built: one object holding every islet and cloud.</summary>
    public SceneObject? Built { get; private set; }

    protected internal override void OnStart()
    {
        var water = Object.GetComponentInChildren<MeshRenderer>();
        if (water == null || Object.Parent == null)
            return;
        var b = water.WorldBounds;
        Built = Scene.CreateObject("Scenery", Object.Parent);
        int k = 0;
        for (float z = b.Min.Z + 0.5f * Step; z < b.Max.Z; z += Step, k++)
        {
            float j = Jitter[k % Jitter.Length], j2 = Jitter[(k + 3) % Jitter.Length];
            int side = k % 2 == 0 ? -1 : 1;
            float edge = side < 0 ? b.Min.X : b.Max.X;
            Islet(new Vector3(edge + side * (1.2f + 0.8f * j), BattlefieldContent.SeaY, z + 0.6f * j2), 60f * j, 0.9f + 0.25f * j2, trees: k % 3 != 1);
            float cloudEdge = side > 0 ? b.Min.X : b.Max.X;
            Cloud(new Vector3(cloudEdge + side * (1.4f + 0.5f * j2), CloudY + 0.3f * j, z + 0.5f * Step), 25f * j2, 0.85f + 0.2f * j);
        }
        if (HoldsField(b))
            BeyondTheFarEnd(b);
    }

    /// <summary>Whether the field's islands stand over this stretch of sea, rather than over the stretch behind it
    /// that the army comes from.</summary>
    private bool HoldsField(Bounds b)
    {
        var setup = Object.Parent!.GetComponent<LevelSetupManager>();
        if (setup == null)
            return false;
        foreach (var p in setup.GetArmyPlatformMgrs())
        {
            var at = p.Object.WorldPosition;
            if (at.Z >= b.Min.Z && at.Z <= b.Max.Z)
                return true;
        }
        return false;
    }

    /// <summary>A few islets and a cloud past the boss, so that the sea the camera sees over the far end of the field
    /// on the way there is not bare; far enough that they stay over the boss's number on the screen, under the HUD's band.</summary>
    private void BeyondTheFarEnd(Bounds b)
    {
        float x = b.Center.X, z = b.Max.Z;
        Islet(new Vector3(x - 3.5f, BattlefieldContent.SeaY, z + 14f), 20f, 1.2f, trees: true);
        Islet(new Vector3(x + 4.5f, BattlefieldContent.SeaY, z + 19f), -35f, 1.5f, trees: false);
        Cloud(new Vector3(x + 1.5f, CloudY, z + 12f), 10f, 1.2f);
    }

    private void Islet(Vector3 at, float turn, float size, bool trees)
    {
        var islet = Scene.CreateObject("Islet", Built);
        islet.LocalPosition = at;
        islet.LocalRotation = MathX.Euler(0f, turn, 0f);
        islet.LocalScale = new Vector3(size);
        Part(islet, SceneryMeshes.Surf, Palette.Cloud);
        Part(islet, SceneryMeshes.IsletRock, Palette.IsletRock);
        Part(islet, SceneryMeshes.IsletGrass, Palette.Grass);
        if (!trees)
            return;
        Part(islet, SceneryMeshes.Trunks, Palette.Trunk);
        Part(islet, SceneryMeshes.Crowns, Palette.Leaf);
    }

    private void Cloud(Vector3 at, float turn, float size)
    {
        var cloud = Scene.CreateObject("Cloud", Built);
        cloud.LocalPosition = at;
        cloud.LocalRotation = MathX.Euler(0f, turn, 0f);
        cloud.LocalScale = new Vector3(size);
        Part(cloud, SceneryMeshes.Cloud, Palette.Cloud);
    }

    private static void Part(SceneObject parent, Mesh mesh, Material material) =>
        parent.Scene.CreateObject(mesh.Name, parent).AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
}
