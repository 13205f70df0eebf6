namespace Ridgewend.Game.Core;

/// <summary>The attempt at a level being played, as the state machine, the battlefield and the camera see it.</summary>
public interface IInGameManager
{
    /// <summary>Throws the old attempt away and builds the level the current index chooses.</summary>
    void StartNewGame(bool goingToNextLvl);

    /// <summary>The level is lost, for no reason given.</summary>
    void PerformLevelFailed();

    /// <summary>The level is lost for <paramref name="loss"/>, which the level-failed card gives; a lost fight reports here.</summary>
    void PerformLevelFailed(LevelLoss loss);

    /// <summary>The player's army of the current attempt, or null before the first one.</summary>
    IArmyManager? GetPlayerArmyMgr();

    bool GetIsSettingsOpen();
}
