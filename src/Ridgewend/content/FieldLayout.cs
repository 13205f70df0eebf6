using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Game.Flow;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>
/// Where the field's marks stand on the screen this frame, as the window draws them: every shown army number
/// (<c>Label/Player|Enemy|Boss/platform</c>, placed by <see cref="FacingLabel"/>), each shown hint arrow
/// (<c>Hint/1</c>, <c>Hint/2</c>, ...), while the army stands idle in play each platform it can take now
/// (<c>Takeable/platform</c>: its paved top and the number over it, what a player has to see to choose it) and the
/// attack sign (<c>AttackSign</c>); in the level editor, the middle of each platform a click picks
/// (<c>Platform/index</c>, a box of two pixels). Tests and the window script read the field from it as they read the UI
/// from its rectangles.
/// </summary>
public static class FieldLayout
{
    /// <summary>The marks of the game scene in <paramref name="scene"/>; none when it holds no game or no camera.</summary>
    public static List<FieldMark> Of(Scene scene)
    {
        var marks = new List<FieldMark>();
        RefGOManager? registry = null;
        for (int i = 0; i < scene.Roots.Count && registry == null; i++)
            registry = scene.Roots[i].GetComponentInChildren<RefGOManager>();
        var camera = scene.MainCamera;
        if (registry == null && camera != null)
            AddEditorPlatforms(marks, camera, scene);
        if (registry == null || camera == null)
            return marks;
        if (registry.InGameMgr is InGameManager inGame)
        {
            AddLabels(marks, camera, inGame);
            AddHints(marks, camera, inGame);
            AddTakeable(marks, camera, inGame);
        }
        if (registry.AttackStatsMgr is AttackStatsManager sign && sign.ContainerGO.ActiveInHierarchy && TryCover(camera, sign.ContainerGO, out var box))
            marks.Add(new FieldMark("AttackSign", box));
        return marks;
    }

    private static void AddEditorPlatforms(List<FieldMark> marks, Camera camera, Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            if (root.GetComponent<Tools.LevelEditor>() is not { } editor)
                continue;
            var markers = editor.Modifier.PlatformMarkers;
            for (int i = 0; i < markers.Count; i++)
            {
                var p = camera.WorldToScreenPoint(markers[i].Object.WorldPosition + new Vector3(0f, 0.15f, 0f));
                if (p.Z > camera.NearClip)
                    marks.Add(new FieldMark($"Platform/{i}", new Rect(p.X - 1f, p.Y - 1f, 2f, 2f)));
            }
        }
    }

    private static void AddLabels(List<FieldMark> marks, Camera camera, InGameManager inGame)
    {
        if (inGame.InGameContainerGO is not SceneObject level)
            return;
        var measure = camera.Scene.Screen.TextMeasure;
        foreach (var army in level.GetComponentsInChildren<ArmyManager>())
        {
            if (army.StrengthText is not TextMesh3D label || !FacingLabel.TryPlace(camera, label, measure, out var placed))
                continue;
            var platform = army.GetArmyPlatformMgr() ?? army.TargetArmyPlatformMgr;
            marks.Add(new FieldMark($"Label/{army.GetCurArmyType()}/{platform?.Object.Name ?? "none"}", placed.Box));
        }
    }

    private static void AddHints(List<FieldMark> marks, Camera camera, InGameManager inGame)
    {
        int n = 0;
        foreach (var marker in inGame.PotentialTargetPlatformGOs)
            if (marker.ActiveInHierarchy && TryCover(camera, marker, out var box))
                marks.Add(new FieldMark($"Hint/{++n}", box));
    }

    /// <summary>Each platform the idle army can take, as the top of its island with its army's number; one whose top
    /// reaches behind the camera is not listed, as a number there is not.</summary>
    private static void AddTakeable(List<FieldMark> marks, Camera camera, InGameManager inGame)
    {
        var takeable = new List<ArmyPlatformManager>();
        inGame.FindTakeablePlatforms(takeable);
        var measure = camera.Scene.Screen.TextMeasure;
        foreach (var platform in takeable)
        {
            if (!TryCoverTop(camera, platform, out var box))
                continue;
            if (platform.GetOccupiedArmyMgr()?.StrengthText is TextMesh3D label && FacingLabel.TryPlace(camera, label, measure, out var placed))
                box = ScreenBounds.Union(box, placed.Box);
            marks.Add(new FieldMark($"Takeable/{platform.Object.Name}", box));
        }
    }

    /// <summary>The rectangle round the shown paved tops of a platform's island, corner by corner of the paving.</summary>
    private static bool TryCoverTop(Camera camera, ArmyPlatformManager platform, out Rect box)
    {
        box = default;
        bool any = false;
        var view = camera.View;
        foreach (var model in platform.ModelGOs)
        {
            if (!model.ActiveInHierarchy)
                continue;
            foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>())
            {
                if (renderer.Object.Name != PlatformTemplates.TopName || renderer.Mesh is not Mesh mesh)
                    continue;
                var world = renderer.Object.WorldMatrix;
                foreach (var corner in mesh.Vertices)
                {
                    var p = view.WorldToScreenPoint(Vector3.Transform(corner, world));
                    if (p.Z <= view.NearClip)
                        return false;
                    var point = new Rect(p.X, p.Y, 0f, 0f);
                    box = any ? ScreenBounds.Union(box, point) : point;
                    any = true;
                }
            }
        }
        return any;
    }

    /// <summary>The rectangle round every mesh shown under <paramref name="o"/>.</summary>
    private static bool TryCover(Camera camera, SceneObject o, out Rect box)
    {
        box = default;
        bool any = false;
        foreach (var renderer in o.GetComponentsInChildren<MeshRenderer>())
        {
            if (!ScreenBounds.TryOf(camera, renderer, out var r))
                continue;
            box = any ? ScreenBounds.Union(box, r) : r;
            any = true;
        }
        return any;
    }
}
