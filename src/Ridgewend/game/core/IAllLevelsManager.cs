namespace Ridgewend.Game.Core;

/// <summary>The level index being played and the player's stored progress.</summary>
public interface IAllLevelsManager
{
    /// <summary>The zero-based index of the level being played.</summary>
    int GetCurLevelIdx();

    /// <summary>Stores the next level as the one to play.</summary>
    void OnLevelComplete();

    void GotoNextLevel();
}
