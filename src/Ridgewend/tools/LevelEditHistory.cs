using System.Numerics;
using Ridgewend.Game.Levels;

namespace Ridgewend.Tools;

/// <summary>
/// Undo and redo for the editor: before each change the level record is kept as it stood, so stepping back puts
/// every field and every index back exactly. The level counts as unsaved exactly when the record differs from what
/// was last saved: undoing back to it, or changing it back by hand, clears the mark.
/// </summary>
public sealed class LevelEditHistory(LevelMeta level)
{
    /// <summary>How many changes can be undone; the oldest is forgotten beyond that.</summary>
    public const int Depth = 500;

    private readonly LinkedList<State> _undo = new();
    private readonly Stack<State> _redo = new();
    private Record? _saved = Copy(level);
    private bool _dirty;

    /// <summary>The record being edited; undo and redo change it in place (its arrays are replaced).</summary>
    public LevelMeta Level { get; } = level;

    public bool IsDirty => _dirty;
    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;
    public int UndoCount => _undo.Count;

    /// <summary>The state the record is in now, to hand to <see cref="Commit"/> once a change that takes several
    /// frames (a drag) is over.</summary>
    public State Capture(string what = "") => new(what, Copy(Level));

    /// <summary>Runs one change; when it is not refused, it can be undone as <paramref name="what"/>.</summary>
    public string? Change(string what, Func<LevelMeta, string?> edit)
    {
        var before = Capture(what);
        string? refused = edit(Level);
        if (refused == null)
            Commit(before);
        return refused;
    }

    /// <summary>Records that the record has changed since <paramref name="before"/> was captured.</summary>
    public void Commit(State before)
    {
        _undo.AddLast(before);
        if (_undo.Count > Depth)
            _undo.RemoveFirst();
        _redo.Clear();
        Compare();
    }

    /// <summary>Steps back over the last change; gives its name, or null when there is nothing to undo.</summary>
    public string? Undo()
    {
        if (_undo.Last is not { } last)
            return null;
        _undo.RemoveLast();
        _redo.Push(new State(last.Value.What, Copy(Level)));
        Restore(last.Value);
        return last.Value.What;
    }

    /// <summary>Makes the last undone change again; gives its name, or null when there is nothing to redo.</summary>
    public string? Redo()
    {
        if (!_redo.TryPop(out var next))
            return null;
        _undo.AddLast(new State(next.What, Copy(Level)));
        Restore(next);
        return next.What;
    }

    /// <summary>The record as it is now is what the file holds.</summary>
    public void MarkSaved()
    {
        _saved = Copy(Level);
        _dirty = false;
    }

    /// <summary>No file holds the level yet (a new level): it is unsaved whatever it says.</summary>
    public void MarkNeverSaved()
    {
        _saved = null;
        _dirty = true;
    }

    private void Compare() => _dirty = _saved == null || !_saved.SaysTheSame(Copy(Level));

    private void Restore(State state)
    {
        var r = state.Record;
        Level.ArmyPlatformsMeta = [.. r.Platforms.Select(p => new ArmyPlatformMeta { WorldPos = p.Pos, ArmySize = p.Size })];
        Level.ArmyPlatformLinksMeta = [.. r.Links.Select(l => new ArmyPlatformLinkMeta { FromPlatfromIdx = l.From, ToPlatfromIdx = l.To })];
        Level.PlayerPlatformIdx = r.Player;
        Level.BossPlatformIdx = r.Boss;
        Compare();
    }

    private static Record Copy(LevelMeta level) => new(
        [.. level.ArmyPlatformsMeta.Select(p => (p.WorldPos, p.ArmySize))],
        [.. level.ArmyPlatformLinksMeta.Select(l => (l.FromPlatfromIdx, l.ToPlatfromIdx))],
        level.PlayerPlatformIdx, level.BossPlatformIdx);

    /// <summary>The stored fields of a level at one moment.</summary>
    public sealed record Record((Vector3 Pos, int Size)[] Platforms, (int From, int To)[] Links, int Player, int Boss)
    {
        public bool SaysTheSame(Record other) =>
            Player == other.Player && Boss == other.Boss && Platforms.AsSpan().SequenceEqual(other.Platforms)
            && Links.AsSpan().SequenceEqual(other.Links);
    }

    /// <summary>A state of the record and the change that led away from it.</summary>
    public sealed record State(string What, Record Record);
}
