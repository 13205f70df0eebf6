using Ridgewend.Game.Levels;

namespace Ridgewend.Tools;

/// <summary>
/// The solver's verdict on the level as edited, without ever holding up a frame: a level the solver settles within a
/// small budget of positions is answered at once, on the frame's own thread; a harder one is solved on another thread
/// from a copy of the record, and the editor shows that it is working until the answer comes. An answer for a record
/// that has changed since is dropped; only the newest record asked about is solved after the one being solved now.
/// </summary>
/// <param name="quickPositions">Positions the solver may look at on the frame's thread.</param>
public sealed class EditorVerdict(int quickPositions = EditorVerdict.QuickPositions)
{
    /// <summary>Positions the solver may look at on the frame's thread by default: a few milliseconds at most.</summary>
    public const int QuickPositions = 20_000;

    private readonly object _gate = new();
    private Task? _running;
    private LevelMeta? _waiting;
    private int _asked;
    private (LevelSolution Solution, int Asked)? _finished;

    /// <summary>The answer for the newest record asked about, or null while it is being worked out.</summary>
    public LevelSolution? Solution { get; private set; }

    public bool Working => Solution == null;

    /// <summary>Asks about the record as it is now.</summary>
    public void Ask(LevelMeta level)
    {
        var copy = Copy(level);
        var quick = new LevelSolver(copy, quickPositions).Solve();
        lock (_gate)
        {
            _asked++;
            _waiting = null;
        }
        if (quick.Verdict != LevelVerdict.TooLarge || copy.ArmyPlatformsMeta.Length > LevelSolver.MaxPlatforms)
        {
            Solution = quick;
            return;
        }
        Solution = null;
        lock (_gate)
        {
            _waiting = copy;
            if (_running == null)
                StartNext();
        }
    }

    /// <summary>Takes an answer that came from the other thread since the last frame; true when there is a new one.</summary>
    public bool Poll()
    {
        lock (_gate)
        {
            if (_finished is not { } done)
                return false;
            _finished = null;
            if (done.Asked != _asked)
                return false;
            Solution = done.Solution;
            return true;
        }
    }

    /// <summary>Waits for the answer being worked out (tests, and the last frame of a run).</summary>
    public void Wait()
    {
        while (true)
        {
            Task? running;
            lock (_gate)
                running = _running;
            if (running == null)
                break;
            running.Wait();
        }
        Poll();
    }

    // Called with the gate held.
    private void StartNext()
    {
        var level = _waiting!;
        int asked = _asked;
        _waiting = null;
        _running = Task.Run(() =>
        {
            var solution = LevelSolver.Solve(level);
            lock (_gate)
            {
                _finished = (solution, asked);
                _running = null;
                if (_waiting != null)
                    StartNext();
            }
        });
    }

    private static LevelMeta Copy(LevelMeta level) => new()
    {
        ArmyPlatformsMeta = [.. level.ArmyPlatformsMeta.Select(p => new ArmyPlatformMeta { WorldPos = p.WorldPos, ArmySize = p.ArmySize })],
        ArmyPlatformLinksMeta = [.. level.ArmyPlatformLinksMeta.Select(l => new ArmyPlatformLinkMeta { FromPlatfromIdx = l.FromPlatfromIdx, ToPlatfromIdx = l.ToPlatfromIdx })],
        PlayerPlatformIdx = level.PlayerPlatformIdx,
        BossPlatformIdx = level.BossPlatformIdx,
    };
}
