using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Flow;

/// <summary>
/// Play without the mouse: the keys or the gamepad move a focus among the platforms the idle army can take, shown by
/// a mark on the focused one, and confirming sends the army there as a tap on it would. The mouse over a platform it
/// can take is told to the host, which shows a hand there.
/// </summary>
public partial class InGameManager
{
    /// <summary>The mark on the focused platform; with none, the focus still works but is not drawn.</summary>
    public Template? FocusMarkPrefab;

    private readonly PlatformFocus _focus = new();
    private readonly NavigationInput _navigation = new();
    private readonly List<ArmyPlatformManager> _takeable = new();
    private SceneObject? _focusMark;
    private Vector2 _lastMouse = new(float.NaN, float.NaN);

    /// <summary>The platform the keys point at during play, or none.</summary>
    public ArmyPlatformManager? FocusedPlatform =>
        _focus.Shown && RGOM.GameStateMgr.GetGameState() == GameState.InGame ? _focus.Focused : null;

    /// <summary>Fills <paramref name="into"/> with the platforms a tap or the keys would send the army to now: none
    /// outside play, while the army walks or fights, or while the settings are open.</summary>
    public void FindTakeablePlatforms(List<ArmyPlatformManager> into)
    {
        into.Clear();
        var player = PlayerArmyMgr;
        if (player == null || RGOM.GameStateMgr.GetGameState() != GameState.InGame || player.GetCurArmyState() != ArmyState.Idle
            || IsCovered() || player.GetArmyPlatformMgr() is not ArmyPlatformManager standing)
            return;
        var neighbours = standing.GetAllArmyPlatforms();
        foreach (var n in neighbours)
            if (!n.GetIsDestroyed() && CanTake(n, neighbours))
                into.Add(n);
    }

    private void UpdatePlatformFocus(List<ArmyPlatformManager> neighbours)
    {
        var input = Scene.Input;
        var player = PlayerArmyMgr!;
        bool idle = player.GetCurArmyState() == ArmyState.Idle && !IsCovered();
        FindTakeablePlatforms(_takeable);
        bool mouseMoved = input.MousePosition != _lastMouse || input.TouchCount > 0;
        _lastMouse = input.MousePosition;
        var step = idle ? _navigation.ReadStep(input) : default;
        var army = MainCamera.WorldToScreenPoint(player.Object.WorldPosition);
        _focus.Update(_takeable, MainCamera, new Vector2(army.X, army.Y), step, mouseMoved);
        if (FocusedPlatform is ArmyPlatformManager focused && NavigationInput.Confirmed(input))
            TryOrderMove(focused, neighbours);
        ShowFocusMark();
    }

    private void ShowFocusMark()
    {
        var focused = PlayerArmyMgr!.GetCurArmyState() == ArmyState.Idle ? FocusedPlatform : null;
        if (focused != null && _focusMark == null && FocusMarkPrefab != null)
            _focusMark = FocusMarkPrefab.Instantiate(Object);
        if (_focusMark == null)
            return;
        _focusMark.SetActive(focused != null);
        if (focused != null)
            _focusMark.WorldPosition = focused.Object.WorldPosition;
    }

    /// <summary>Tells the host the mouse rests over a platform a tap would send the army to.</summary>
    private void ShowPointerOverTakeable(List<ArmyPlatformManager> neighbours)
    {
        var input = Scene.Input;
        if (input.PointerOverPressable || input.MousePosition.X < 0f)
            return;
        if (PlatformUnder(input.MousePosition) is ArmyPlatformManager platform && CanTake(platform, neighbours))
            input.PointerOverPressable = true;
    }
}
