using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Flow;

/// <summary>
/// The index of the level being played and the player's progress between runs. The stored value is the level
/// to play at the next launch; it is written when a level is won and again when the player moves on.
/// </summary>
public sealed class AllLevelsManager : Component, IAllLevelsManager
{
    /// <summary>Zero-based; -1 until the stored progress has been read at creation.</summary>
    public int CurLevelIdx { get; private set; } = -1;

    // A hand-edited or damaged negative value would pick no level file at all: it reads as the first level.
    protected internal override void OnCreate() => SetCurLevelIdx(Math.Max(0, Scene.Prefs.GetInt(Constants.PPLevelClearedKey, 0)));

    public int GetCurLevelIdx() => CurLevelIdx;

    /// <summary>The level just won stays current, so a retry replays it, while a relaunch goes on with the next one.</summary>
    public void OnLevelComplete() => Scene.Prefs.SetInt(Constants.PPLevelClearedKey, CurLevelIdx + 1);

    public void GotoNextLevel()
    {
        SetCurLevelIdx(CurLevelIdx + 1);
        Scene.Prefs.SetInt(Constants.PPLevelClearedKey, CurLevelIdx);
    }

    private void SetCurLevelIdx(int lvlIdx)
    {
        if (lvlIdx != CurLevelIdx)
            CurLevelIdx = lvlIdx;
    }
}
