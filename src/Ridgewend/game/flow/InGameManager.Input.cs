using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Flow;

/// <summary>
/// The player's taps: a finger lifted over a platform linked to the army's sends the army there (with the attack
/// sign when an army stands on it). Linked platforms are highlighted, and in the first levels a marker sits on each
/// one the army can beat. The top of the screen, where the HUD is, takes no taps.
/// </summary>
public partial class InGameManager
{
    private const float TapAreaTop = 0.85f;

    /// <summary>Reads this frame's pointer: a touch, or the mouse standing in for the finger.</summary>
    private void ProcessInput(List<ArmyPlatformManager> neighbours)
    {
        var input = Scene.Input;
        if (input.PointerTakenByUi || !input.TryGetPointer(out var touch))
            return;
        ProcessTouchInput(touch.Phase, new Vector3(touch.Position, 0f), neighbours);
    }

    private void ProcessTouchInput(TouchPhase phase, Vector3 touchPos, List<ArmyPlatformManager> neighbours)
    {
        bool touchDown = true;
        if (phase is TouchPhase.Ended or TouchPhase.Cancelled)
        {
            touchDown = false;
            TryTap(touchPos, neighbours);
        }
        if (Constants.EnableTakingVideos)
            UpdateVideoFingerPointer(touchDown, touchPos);
    }

    private void TryTap(Vector3 touchPos, List<ArmyPlatformManager> neighbours)
    {
        if (PlatformUnder(new Vector2(touchPos.X, touchPos.Y)) is ArmyPlatformManager platform)
            TryOrderMove(platform, neighbours);
    }

    /// <summary>The platform a tap at that screen point lands on: none in the HUD's band at the top, while the
    /// settings are open, or where the ray meets no platform.</summary>
    private ArmyPlatformManager? PlatformUnder(Vector2 screenPoint)
    {
        if (screenPoint.Y >= TapAreaTop * Scene.Screen.Height || IsCovered())
            return null;
        var ray = MainCamera.ScreenPointToRay(screenPoint);
        if (!Scene.Physics.Raycast(ray, Constants.ArmyPlatformLayerMask, out var hit))
            return null;
        return hit.Collider.Object.GetComponentInParent<ArmyPlatformManager>();
    }

    /// <summary>Whether the idle army may be sent to the platform: a linked one, and with the collapsing rule one
    /// with an army on it.</summary>
    private bool CanTake(ArmyPlatformManager platform, List<ArmyPlatformManager> neighbours) =>
        !(Constants.CollapsingPlatform && platform.GetOccupiedArmyMgr() == null) && neighbours.Contains(platform);

    /// <summary>Sends the army to the platform if it may go there, with the attack sign when an army stands on it.</summary>
    private void TryOrderMove(ArmyPlatformManager platform, List<ArmyPlatformManager> neighbours)
    {
        if (!CanTake(platform, neighbours))
            return;
        var occupant = platform.GetOccupiedArmyMgr();
        PlayerArmyMgr!.MoveTo(platform);
        if (occupant != null)
            RGOM.AttackStatsMgr.ShowAttackStats(PlayerArmyMgr, occupant);
    }

    /// <summary>Hints sit on every neighbour the army can beat: strength at least 1 and at most the army's.</summary>
    private void CollectHints(List<ArmyPlatformManager> neighbours)
    {
        int strength = PlayerArmyMgr!.GetStrength();
        foreach (var n in neighbours)
        {
            var occupant = n.GetOccupiedArmyMgr();
            if (occupant != null && occupant.GetStrength() >= 1 && occupant.GetStrength() <= strength)
                PotentialTargetPlatformPoses.Add(n.Object.WorldPosition);
        }
    }

    private void UpdateHighlights(List<ArmyPlatformManager> neighbours)
    {
        foreach (var p in LevelSetupMgr!.GetArmyPlatformMgrs())
        {
            bool visible = neighbours.Contains(p);
            if (visible && Constants.CollapsingPlatform)
            {
                var occupant = p.GetOccupiedArmyMgr();
                visible = occupant != null && occupant.GetStrength() > 0;
            }
            p.SetHighlightVisiblity(visible);
        }
    }

    private void ShowPotentialTargetPlatforms()
    {
        while (PotentialTargetPlatformGOs.Count < PotentialTargetPlatformPoses.Count)
            PotentialTargetPlatformGOs.Add(RGOM.ArmyPlatformSelectEfxPrefab.Instantiate(Object));
        for (int i = 0; i < PotentialTargetPlatformGOs.Count; i++)
        {
            var marker = PotentialTargetPlatformGOs[i];
            if (i < PotentialTargetPlatformPoses.Count)
            {
                marker.WorldPosition = PotentialTargetPlatformPoses[i];
                marker.SetActive(true);
            }
            else
                marker.SetActive(false);
        }
    }

    /// <summary>The on-screen finger for recording videos follows the touch while it is down.</summary>
    private void UpdateVideoFingerPointer(bool touchDown, Vector3 touchPos)
    {
        var pointer = VideoFingerContainerGO;
        if (pointer == null)
            return;
        pointer.SetActive(touchDown);
        if (!touchDown)
            return;
        var canvasRect = pointer.GetComponentInParent<Canvas>()?.Object.GetComponent<UIRect>();
        var rect = pointer.GetComponent<UIRect>();
        if (canvasRect != null && rect != null && canvasRect.ScreenPointToLocal(new Vector2(touchPos.X, touchPos.Y), out var local))
            rect.AnchoredPosition = local;
    }
}
