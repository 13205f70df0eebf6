using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Flow;

/// <summary>
/// The index of the level being played and the player's progress between runs. The stored value is the level
/// to play at the next launch; it is written when a level is won and again when the player moves on.
/// </summary>
public sealed class AllLevelsManager : Component, IAllLevelsManager
{
    /// <summary>The last level there is: its number, one more, still fits the caption, the stored progress and the
    /// analytics line. Winning it plays it again.</summary>
    public const int MaxLevelIdx = int.MaxValue - 1;

    /// <summary>Zero-based; -1 until the stored progress has been read at creation.</summary>
    public int CurLevelIdx { get; private set; } = -1;

    // A hand-edited or damaged value outside the levels there are reads as the nearest one: a negative one would pick
    // no level file at all, a huge one would count past the last level.
    protected internal override void OnCreate() => SetCurLevelIdx(Scene.Prefs.GetInt(Constants.PPLevelClearedKey, 0));

    public int GetCurLevelIdx() => CurLevelIdx;

    /// <summary>The level just won stays current, so a retry replays it, while a relaunch goes on with the next one.</summary>
    public void OnLevelComplete() => Scene.Prefs.SetInt(Constants.PPLevelClearedKey, Next(CurLevelIdx));

    public void GotoNextLevel()
    {
        SetCurLevelIdx(Next(CurLevelIdx));
        Scene.Prefs.SetInt(Constants.PPLevelClearedKey, CurLevelIdx);
    }

    private static int Next(int lvlIdx) => Math.Min(lvlIdx + 1, MaxLevelIdx);

    private void SetCurLevelIdx(int lvlIdx)
    {
        lvlIdx = Math.Clamp(lvlIdx, 0, MaxLevelIdx);
        if (lvlIdx != CurLevelIdx)
            CurLevelIdx = lvlIdx;
    }
}
