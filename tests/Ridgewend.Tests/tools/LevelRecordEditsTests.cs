/*
 * Applies edits to a small fixed level and compares the result with one line of text: platforms,
 * links, then the player and boss indices. An edit is a function that changes the LevelMeta handed
 * to it and returns null, or returns the reason it refused. The tests run edits through
 * LevelEditHistory.Change, so the history's undo, redo and unsaved mark are checked along with
 * them; only the test for platforms sharing a spot calls the edits directly. Fixture supplies the
 * record, Describe the short text, and LevelJson the full text where undo has to restore the
 * record exactly.
 */
using System.Globalization;
using System.Numerics;
using Ridgewend.Game.Levels;
using Ridgewend.Tools;

namespace Ridgewend.Tests.Tools;

public sealed class LevelRecordEditsTests
{
    // The boss is not the last platform, so that a delete before it moves its index:
    //   0 player (0, 0)   1 (-1, 1.4)   2 boss (0, 4.6)   3 (1, 1.4)   4 (0, 3)
    //   links 0-1 0-3 1-4 3-4 4-2 1-3
    private const string Start = "0,0:2 -1,1.4:1 0,4.6:4 1,1.4:1 0,3:3 | 0-1 0-3 1-4 3-4 4-2 1-3 | player 0 boss 2";

    /// <summary>
    /// Builds a new record on each call, because edits change the record they are given and the
    /// cases must not see each other's changes. Its content has to match Start.
    /// </summary>
    private static LevelMeta Fixture()
    {
        (float X, float Z, int Size)[] platforms = [(0f, 0f, 2), (-1f, 1.4f, 1), (0f, 4.6f, 4), (1f, 1.4f, 1), (0f, 3f, 3)];
        (int, int)[] links = [(0, 1), (0, 3), (1, 4), (3, 4), (4, 2), (1, 3)];
        return new LevelMeta
        {
            ArmyPlatformsMeta = [.. platforms.Select(p => new ArmyPlatformMeta { WorldPos = new Vector3(p.X, 0f, p.Z), ArmySize = p.Size })],
            ArmyPlatformLinksMeta = [.. links.Select(l => new ArmyPlatformLinkMeta { FromPlatfromIdx = l.Item1, ToPlatfromIdx = l.Item2 })],
            PlayerPlatformIdx = 0,
            BossPlatformIdx = 2,
        };
    }

    /// <summary>
    /// Each case holds a label, an edit and the record expected after it. Deleting 3 drops its
    /// links 0-3, 3-4 and 1-3, and the old platform 4 becomes 3, so 1-4 turns into 1-3 and 4-2 into
    /// 3-2. Deleting 1 also shifts the boss from 2 to 1. New platforms and links go to the end of
    /// their lists, so that existing indices stay put; an added platform starts with an army of 1.
    /// </summary>
    public static TheoryData<string, Func<LevelMeta, string?>, string> Edits => new()
    {
        { "delete in the middle", l => LevelRecordEdits.Delete(l, 3),
            "0,0:2 -1,1.4:1 0,4.6:4 0,3:3 | 0-1 1-3 3-2 | player 0 boss 2" },
        { "delete before the boss", l => LevelRecordEdits.Delete(l, 1),
            "0,0:2 0,4.6:4 1,1.4:1 0,3:3 | 0-2 2-3 3-1 | player 0 boss 1" },
        { "delete the last", l => LevelRecordEdits.Delete(l, 4),
            "0,0:2 -1,1.4:1 0,4.6:4 1,1.4:1 | 0-1 0-3 1-3 | player 0 boss 2" },
        { "player moves", l => LevelRecordEdits.MakePlayer(l, 4),
            "0,0:2 -1,1.4:1 0,4.6:4 1,1.4:1 0,3:3 | 0-1 0-3 1-4 3-4 4-2 1-3 | player 4 boss 2" },
        { "boss moves", l => LevelRecordEdits.MakeBoss(l, 1),
            "0,0:2 -1,1.4:1 0,4.6:4 1,1.4:1 0,3:3 | 0-1 0-3 1-4 3-4 4-2 1-3 | player 0 boss 1" },
        { "a link joined", l => LevelRecordEdits.ToggleLink(l, 0, 4, out _),
            "0,0:2 -1,1.4:1 0,4.6:4 1,1.4:1 0,3:3 | 0-1 0-3 1-4 3-4 4-2 1-3 0-4 | player 0 boss 2" },
        { "a link cut, named the other way round", l => LevelRecordEdits.ToggleLink(l, 3, 1, out _),
            "0,0:2 -1,1.4:1 0,4.6:4 1,1.4:1 0,3:3 | 0-1 0-3 1-4 3-4 4-2 | player 0 boss 2" },
        { "a platform added and joined", l => LevelRecordEdits.Add(l, new Vector3(2f, 0f, 3f), 4, out _),
            "0,0:2 -1,1.4:1 0,4.6:4 1,1.4:1 0,3:3 2,3:1 | 0-1 0-3 1-4 3-4 4-2 1-3 4-5 | player 0 boss 2" },
        { "a platform added alone", l => LevelRecordEdits.Add(l, new Vector3(-2f, 0f, 3f), null, out _),
            "0,0:2 -1,1.4:1 0,4.6:4 1,1.4:1 0,3:3 -2,3:1 | 0-1 0-3 1-4 3-4 4-2 1-3 | player 0 boss 2" },
        { "a platform moved", l => LevelRecordEdits.Move(l, 3, new Vector3(1.3f, 0f, 1.9f)),
            "0,0:2 -1,1.4:1 0,4.6:4 1.3,1.9:1 0,3:3 | 0-1 0-3 1-4 3-4 4-2 1-3 | player 0 boss 2" },
        { "an army resized", l => LevelRecordEdits.SetArmySize(l, 4, 12),
            "0,0:2 -1,1.4:1 0,4.6:4 1,1.4:1 0,3:12 | 0-1 0-3 1-4 3-4 4-2 1-3 | player 0 boss 2" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Each_edit_keeps_every_index_consistent_and_its_undo_and_redo_restore_the_record_exactly(
        string what, Func<LevelMeta, string?> edit, string expected)
    {
        // A fresh history for each case, so the one change made below is also the one that Undo
        // and Redo act on.
        var history = new LevelEditHistory(Fixture());
        string original = LevelJson.Write(history.Level);
        // Fails first if Fixture and Start have drifted apart, which would make the expected texts
        // of the cases meaningless.
        Assert.Equal(Start, Describe(history.Level));

        // Null means the edit was accepted; a refusal would show its reason here.
        Assert.Null(history.Change(what, edit));
        Assert.Equal(expected, Describe(history.Level));
        AssertConsistent(history.Level);
        string edited = LevelJson.Write(history.Level);

        // Undo and Redo return the label of the change they moved over. The JSON text is compared
        // as well as the label, since it holds values that Describe leaves out, such as the height
        // of a platform.
        Assert.Equal(what, history.Undo());
        Assert.Equal(original, LevelJson.Write(history.Level));
        Assert.Equal(what, history.Redo());
        Assert.Equal(edited, LevelJson.Write(history.Level));
        AssertConsistent(history.Level);
    }

    /// <summary>
    /// The text is only the start of the expected reason, so a case can leave out details such as
    /// the limit itself. Moving platform 3 to (-1, 1.4) is refused because link 1-3 would then join
    /// two platforms on one spot.
    /// </summary>
    public static TheoryData<Func<LevelMeta, string?>, string> Refusals => new()
    {
        { l => LevelRecordEdits.Delete(l, 0), "platform 0 is the player's and cannot be deleted" },
        { l => LevelRecordEdits.Delete(l, 2), "platform 2 is the boss's and cannot be deleted" },
        { l => LevelRecordEdits.Delete(l, 5), "there is no platform 5" },
        { l => LevelRecordEdits.MakePlayer(l, 2), "platform 2 is the boss's" },
        { l => LevelRecordEdits.MakeBoss(l, 0), "platform 0 is the player's" },
        { l => LevelRecordEdits.ToggleLink(l, 3, 3, out _), "a platform cannot be linked to itself" },
        { l => LevelRecordEdits.Move(l, 3, new Vector3(-1f, 0f, 1.4f)), "platform 3 would stand on platform 1, which it is linked to" },
        { l => LevelRecordEdits.Move(l, 3, new Vector3(1f, 0f, 1e6f)), "a platform stays within" },
        { l => LevelRecordEdits.Add(l, new Vector3(0f, 0f, 3f), 4, out _), "a new platform cannot stand on platform 4" },
        { l => LevelRecordEdits.SetArmySize(l, 1, 2_000_000), "an army size is at most" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_edit_says_why_and_leaves_the_record_and_the_history_alone(Func<LevelMeta, string?> edit, string why)
    {
        var history = new LevelEditHistory(Fixture());
        string? refused = history.Change("refused", edit);
        Assert.NotNull(refused);
        Assert.StartsWith(why, refused);
        Assert.Equal(Start, Describe(history.Level));
        // A refused edit must not become an undo step or set the unsaved mark; a history that has
        // just been made counts as saved.
        Assert.False(history.CanUndo);
        Assert.False(history.IsDirty);
    }

    [Fact]
    public void Two_platforms_on_one_spot_cannot_be_joined_and_a_link_made_twice_is_a_cut()
    {
        var level = Fixture();
        // Sharing a spot is allowed as long as no link joins the two. The new platform gets index
        // 5, which the refusal below names.
        Assert.Null(LevelRecordEdits.Add(level, new Vector3(0f, 0f, 3f), null, out int added)); // on platform 4, unlinked
        Assert.StartsWith("platforms 4 and 5 stand on the same spot", LevelRecordEdits.ToggleLink(level, 4, added, out _));
        Assert.Null(LevelRecordEdits.ToggleLink(level, 0, 4, out bool joined));
        Assert.True(joined);
        // The ends are swapped on purpose: a link has no direction here, so 4-0 finds and cuts the
        // link joined as 0-4.
        Assert.Null(LevelRecordEdits.ToggleLink(level, 4, 0, out joined));
        Assert.False(joined);
        Assert.Equal(-1, LevelRecordEdits.FindLink(level, 0, 4));
    }

    [Fact]
    public void The_unsaved_mark_follows_undo_and_redo_back_to_the_saved_state_and_a_new_change_drops_the_redo()
    {
        var history = new LevelEditHistory(Fixture());
        // The army of platform 1 goes from 1 to 5, which is saved, and then to 6. One undo returns
        // to the saved 5, a second goes past it to 1, which the file does not hold, and a redo
        // reaches 5 again.
        history.Change("a", l => LevelRecordEdits.SetArmySize(l, 1, 5));
        history.MarkSaved();
        history.Change("b", l => LevelRecordEdits.SetArmySize(l, 1, 6));
        Assert.True(history.IsDirty);
        history.Undo();
        Assert.False(history.IsDirty); // back at what the file holds
        history.Undo();
        Assert.True(history.IsDirty);
        history.Redo();
        Assert.False(history.IsDirty);
        // Made while "b" is still waiting to be redone; the new change takes its place, so nothing
        // is left to redo.
        history.Change("c", l => LevelRecordEdits.SetArmySize(l, 1, 7));
        Assert.False(history.CanRedo);
        Assert.True(history.IsDirty);

        history.MarkNeverSaved(); // a new level: no state is on disk
        // Undo returns null once nothing is left. The loop takes back "c" and "a", and even the
        // first state has to count as unsaved.
        while (history.Undo() != null)
            Assert.True(history.IsDirty);
    }

    [Fact]
    public void Far_more_than_two_hundred_changes_can_be_undone_back_to_the_first()
    {
        var history = new LevelEditHistory(Fixture());
        string original = LevelJson.Write(history.Level);
        // Platform 4 starts at 3 and takes the sizes 1 to 300 in turn, so each step differs from
        // the one before. The lambdas share one i, so an edit run later than its own Change call
        // would read a later value.
        for (int i = 1; i <= 300; i++)
            history.Change("size " + i, l => LevelRecordEdits.SetArmySize(l, 4, i));
        int undone = 0;
        while (history.Undo() != null)
            undone++;
        Assert.Equal(300, undone);
        Assert.Equal(original, LevelJson.Write(history.Level));
        Assert.False(history.IsDirty);
    }

    /// <summary>What the file format and the game ask of a record: the reader takes it back, no pair is linked twice,
    /// and the player's and the boss's are two platforms.</summary>
    private static void AssertConsistent(LevelMeta level)
    {
        // The result is not used: the check is that reading the written text does not throw.
        LevelJson.Read(LevelJson.Write(level), "edited");
        // Puts the smaller index first, so that 1-3 and 3-1 count as the same pair and a doubled
        // link shows up whichever way round it was stored.
        var pairs = level.ArmyPlatformLinksMeta.Select(l => (Math.Min(l.FromPlatfromIdx, l.ToPlatfromIdx), Math.Max(l.FromPlatfromIdx, l.ToPlatfromIdx)));
        Assert.Equal(level.ArmyPlatformLinksMeta.Length, pairs.Distinct().Count());
        Assert.NotEqual(level.PlayerPlatformIdx, level.BossPlatformIdx);
    }

    /// <summary>
    /// Writes each platform as x,z:size and keeps the stored order of platforms and links, so a
    /// reordering fails a comparison too. The invariant culture keeps 1.4 from becoming 1,4, which
    /// would run into the comma between the coordinates.
    /// </summary>
    private static string Describe(LevelMeta level)
    {
        var ic = CultureInfo.InvariantCulture;
        var platforms = level.ArmyPlatformsMeta.Select(p => $"{p.WorldPos.X.ToString(ic)},{p.WorldPos.Z.ToString(ic)}:{p.ArmySize.ToString(ic)}");
        var links = level.ArmyPlatformLinksMeta.Select(l => $"{l.FromPlatfromIdx.ToString(ic)}-{l.ToPlatfromIdx.ToString(ic)}");
        return $"{string.Join(' ', platforms)} | {string.Join(' ', links)} | player {level.PlayerPlatformIdx.ToString(ic)} boss {level.BossPlatformIdx.ToString(ic)}";
    }
}
