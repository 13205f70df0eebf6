using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Flow;

/// <summary>
/// A first word of the rules for a new player: one line under the caption on the first level of the first launch,
/// gone after the first fight the player wins, and never shown again (remembered in the stored settings).
/// </summary>
public sealed class RulesHint : Component
{
    /// <summary>Stored as 1 once the player has won a fight with the line in view.</summary>
    public const string PPRulesHintDone = "pp_rules_hint_done";

    public const string Text = "Tap a linked platform. The bigger army wins; a tie goes to you.";

    public GameStateManager GameStateMgr = null!;
    public InGameManager InGameMgr = null!;
    public UIText HintText = null!;

    private IArmyManager? _army;
    private ArmyState _lastState;
    private bool _showing;

    // Decided at creation, after the launch has been counted and the level index read, and shown from then on: the
    // field is framed clear of it from the first frame.
    protected internal override void OnCreate()
    {
        HintText.Text = Text;
        _showing = GameStateMgr.LaunchCount == 1 && !Scene.Prefs.HasKey(PPRulesHintDone);
        HintText.Object.SetActive(_showing && InGameMgr.RGOM.AllLevelsMgr.GetCurLevelIdx() == 0);
    }

    protected internal override void OnUpdate()
    {
        if (!_showing)
            return;
        var army = InGameMgr.PlayerArmyMgr;
        var state = army?.GetCurArmyState() ?? ArmyState.Unknwon;
        // A fight the player wins ends in the army standing (or dancing, after the boss) rather than falling.
        if (army == _army && _lastState == ArmyState.Attacking && state is ArmyState.Idle or ArmyState.Victory)
        {
            _showing = false;
            Scene.Prefs.SetInt(PPRulesHintDone, 1);
        }
        (_army, _lastState) = (army, state);
        bool inView = _showing && GameStateMgr.GetGameState() == GameState.InGame && InGameMgr.RGOM.AllLevelsMgr.GetCurLevelIdx() == 0;
        if (HintText.Object.ActiveSelf != inView)
            HintText.Object.SetActive(inView);
    }
}
