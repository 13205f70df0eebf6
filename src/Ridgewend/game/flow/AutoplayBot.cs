using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;

namespace Ridgewend.Game.Flow;

/// <summary>
/// Plays the game through the same input a player gives: before each frame it may put a press or a release of the
/// pointer on the screen, over the platform the solver says to take next, or over the next-level and retry buttons.
/// It proves the game end to end; the host calls <see cref="BeforeStep"/> once per frame, before the scene's step.
/// On a level it cannot play (lost again and again, or taps that never reach the platform) it gives up after a handful
/// of tries and says why, rather than retrying for ever. With a <see cref="Pace"/> it looks at the field at rest for
/// that long before each tap, as a player would, so that a demo or a screenshot sees the field between the moves.
/// </summary>
public sealed class AutoplayBot
{
    private const float PauseOnEndScreens = 0.6f;

    /// <summary>Losses of one level in a row, or taps in a row that start no move, before the bot gives up.</summary>
    public const int TriesBeforeGivingUp = 5;

    private readonly RefGOManager _rgom;
    private readonly InGameManager _inGame;
    private readonly UIButton _next;
    private readonly UIButton _retryAfterFailure;
    private TextAsset? _solvedFor;
    private LevelSolver? _solver;
    private Vector2? _releaseAt;
    private GameState _lastState;
    private float _stateSince;
    private int _lossesInARow;
    private LevelSetupManager? _lastAttempt;
    private ArmyPlatformManager? _tappedFrom;
    private int _tapsUnanswered;
    private float _restingSince = float.NaN;

    public AutoplayBot(RefGOManager rgom, InGameManager inGame, UIButton next, UIButton retryAfterFailure)
    {
        _rgom = rgom;
        _inGame = inGame;
        _next = next;
        _retryAfterFailure = retryAfterFailure;
    }

    /// <summary>Seconds of game time the army stands at rest, in play, before each tap: 0 taps at once.</summary>
    public float Pace { get; init; }

    public int LevelsWon { get; private set; }
    public int LevelsLost { get; private set; }

    /// <summary>Why the bot stopped playing, or null while it plays.</summary>
    public string? GaveUpReason { get; private set; }

    public void BeforeStep(Scene scene)
    {
        if (GaveUpReason != null)
            return;
        var input = scene.Input;
        if (_releaseAt is Vector2 up)
        {
            input.SetMouse(up, wentDown: false, held: false, wentUp: true);
            _releaseAt = null;
            return;
        }
        var state = _rgom.GameStateMgr.GetGameState();
        // A retry that is lost again within its first frame never shows the bot the state in between: the new
        // attempt tells it.
        var attempt = _inGame.LevelSetupMgr;
        bool lostAgain = state == GameState.LevelFailed && attempt != _lastAttempt;
        _lastAttempt = attempt;
        if (state != _lastState || lostAgain)
        {
            if (state == GameState.LevelComplete)
            {
                LevelsWon++;
                _lossesInARow = 0;
            }
            else if (state == GameState.LevelFailed)
            {
                LevelsLost++;
                // The bot walks the best route there is: losing it again and again means there is none.
                if (++_lossesInARow >= TriesBeforeGivingUp)
                    GiveUp($"lost it {TriesBeforeGivingUp} times in a row, "
                        + (_solver?.WentOverBudget == true ? "too large for the solver to find a winning route" : "with no winning route to take"));
            }
            _lastState = state;
            _stateSince = scene.Time.Now;
        }
        bool settled = scene.Time.Now - _stateSince >= PauseOnEndScreens;
        switch (state)
        {
            case GameState.InGame when GaveUpReason == null:
                var target = NextTarget(scene);
                if (target is Vector2 t)
                    Press(input, t);
                break;
            case GameState.LevelComplete when settled:
                Press(input, Centre(_next));
                break;
            case GameState.LevelFailed when settled:
                Press(input, Centre(_retryAfterFailure));
                break;
        }
    }

    private void Press(InputState input, Vector2 at)
    {
        input.SetMouse(at, wentDown: true, held: true, wentUp: false);
        _releaseAt = at;
    }

    private static Vector2 Centre(UIButton button) => button.Object.GetComponent<UIRect>()!.ScreenRect.Center;

    /// <summary>The screen point of the platform to take next, or none while the army is busy.</summary>
    private Vector2? NextTarget(Scene scene)
    {
        var inGame = _inGame;
        var player = inGame.PlayerArmyMgr;
        var setup = inGame.LevelSetupMgr;
        if (player == null || setup == null || player.GetCurArmyState() != ArmyState.Idle || inGame.GetIsSettingsOpen())
        {
            _restingSince = float.NaN;
            return null;
        }
        // The look before a tap: from the first frame the army stands at rest, and again after a tap that started no move.
        if (float.IsNaN(_restingSince))
            _restingSince = scene.Time.Now;
        if (scene.Time.Now - _restingSince < Pace)
            return null;
        _restingSince = float.NaN;
        var platforms = setup.GetArmyPlatformMgrs();
        var standing = player.GetArmyPlatformMgr();
        if (standing == null)
            return null;
        // One solver for a level file, kept over its retries: a level too large to solve is found so only once.
        if (_solvedFor != setup.LevelFile)
        {
            _solvedFor = setup.LevelFile;
            _solver = new LevelSolver(LevelFiles.LoadScaled(setup.LevelFile!));
        }
        int at = Array.IndexOf(platforms, standing);
        ulong visited = 1UL << at;
        for (int i = 0; i < platforms.Length && i < 64; i++)
            if (platforms[i].GetIsDestroyed())
                visited |= 1UL << i;
        int? next = _solver!.BestNextPlatform(at, player.GetStrength(), visited);
        // With no winning way left, walk on anyway: a lost level is retried.
        next ??= FirstOpenNeighbour(standing, platforms);
        if (next is not int n)
            return null;
        // Back here idle on the same platform after a tap: the tap started no move.
        _tapsUnanswered = standing == _tappedFrom ? _tapsUnanswered + 1 : 0;
        _tappedFrom = standing;
        if (_tapsUnanswered >= TriesBeforeGivingUp)
        {
            GiveUp($"{TriesBeforeGivingUp} taps in a row on the platform to take next started no move");
            return null;
        }
        var p = inGame.MainCamera.WorldToScreenPoint(platforms[n].Object.WorldPosition);
        return new Vector2(p.X, p.Y);
    }

    private void GiveUp(string why) =>
        GaveUpReason = $"gave up on level {_rgom.AllLevelsMgr.GetCurLevelIdx() + 1}: {why}";

    private static int? FirstOpenNeighbour(ArmyPlatformManager standing, ArmyPlatformManager[] platforms)
    {
        foreach (var n in standing.GetAllArmyPlatforms())
            if (!n.GetIsDestroyed())
                return Array.IndexOf(platforms, n);
        return null;
    }
}
