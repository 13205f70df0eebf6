using System.Globalization;
using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>The line under the level-complete title that says which level was won ("Level 12"), written as the card
/// comes up: the level just won stays the current one until Next is pressed.</summary>
public sealed class WonLevelLine : Component
{
    public IGameStateManager GameStateMgr = null!;
    public IAllLevelsManager AllLevelsMgr = null!;
    public UIText Text = null!;

    private GameState _seen = GameState.Unknown;

    protected internal override void OnLateUpdate()
    {
        var state = GameStateMgr.GetGameState();
        if (state == _seen)
            return;
        _seen = state;
        if (state == GameState.LevelComplete)
            Text.Text = LineFor(AllLevelsMgr.GetCurLevelIdx());
    }

    /// <summary>The line for the zero-based level index, as the caption numbers levels.</summary>
    public static string LineFor(int levelIdx) =>
        "Level " + ((long)levelIdx + 1).ToString(CultureInfo.InvariantCulture);
}
