using System.Numerics;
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
    }

    private void Islet(Vector3 at, float turn, float size, bool trees)
    {
        var islet = Scene.CreateObject("Islet", Built);
        islet.LocalPosition = at;
        islet.LocalRotation = MathX.Euler(0f, turn, 0f);
        islet.LocalScale = new Vector3(size);
        Part(islet, SceneryMeshes.Surf, Palette.Cloud);
        Part(islet, SceneryMeshes.IsletRock, Palette.Rock);
        Part(islet, SceneryMeshes.IsletGrass, Palette.Grass);
        if (!trees)
            return;
        Part(islet, SceneryMeshes.Trunks, Palette.Beam);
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
