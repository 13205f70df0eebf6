using Ridgewend.Platform;

namespace Ridgewend.Game.Flow;

/// <summary>
/// The scene registry: every template the game instantiates, the one instance of each manager, the two
/// ordered level lists, the army materials and the level caption. Filled when the game scene is built and
/// never written by the game afterwards; managers find each other only through it.
/// </summary>
public sealed class RefGOManager : Component
{
    // Managers, one each in the scene.
    public GameStateManager GameStateMgr = null!;
    public AllLevelsManager AllLevelsMgr = null!;
    public InGameManager InGameMgr = null!;
    /// <summary>May be left empty: the game then runs without adverts.</summary>
    public Ridgewend.Services.AdsManager? AdsMgr;
    public Ridgewend.Services.RaterManager RaterMgr = null!;

    // Level files.
    /// <summary>The introductory levels, played once in order.</summary>
    public List<TextAsset> RampingUpLevels = new();
    /// <summary>The levels played in a loop once the introductory ones are used up.</summary>
    public List<TextAsset> FinalLevels = new();

    // Widgets.
    /// <summary>The HUD label that shows the level caption.</summary>
    public UIText LevelText = null!;
}
