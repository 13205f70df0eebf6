/*
 * Tests reading, writing and choosing level files. Hand-written texts pin the exact messages and
 * the round trip, while random edits and random bytes go through Check, which accepts just two
 * outcomes: a level that keeps its invariants, or a LevelFileException. The last tests cover
 * LevelFiles, which picks the file for a level index and scales the parsed level.
 */
using System.Numerics;
using System.Text;
using CsCheck;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Game.Levels;

public class LevelFileTests
{
    /// <summary>
    /// A valid level of four platforms and five links. It must stay exactly as the writer prints
    /// it, with the same key order, spacing and number forms, because the round-trip test compares
    /// the text character by character. The mutation test cuts it up, and the size test extends it.
    /// </summary>
    private const string Good =
        """{"ArmyPlatformsMeta":[{"WorldPos":{"x":0,"y":0,"z":0},"ArmySize":1},{"WorldPos":{"x":-1,"y":0,"z":1.4},"ArmySize":1},{"WorldPos":{"x":1,"y":0,"z":1.4},"ArmySize":2},{"WorldPos":{"x":0,"y":0.5,"z":3},"ArmySize":2}],"ArmyPlatformLinksMeta":[{"FromPlatfromIdx":0,"ToPlatfromIdx":1},{"FromPlatfromIdx":0,"ToPlatfromIdx":2},{"FromPlatfromIdx":1,"ToPlatfromIdx":2},{"FromPlatfromIdx":1,"ToPlatfromIdx":3},{"FromPlatfromIdx":2,"ToPlatfromIdx":3}],"PlayerPlatformIdx":0,"BossPlatformIdx":3}""";

    [Fact]
    public void A_level_written_and_read_back_keeps_its_stored_fields_and_drops_the_in_memory_ones()
    {
        var level = LevelJson.Read(Good, "good");
        // This and the next three statements fill fields that exist only in memory. If the writer
        // let one of them through, the text would differ from Good.
        level.ArmyPlatformsMeta[1].PlatformPos = new Int2(1, 0);
        level.ArmyPlatformsMeta[1].AddLink(level.ArmyPlatformsMeta[0]);
        level.ArmyPlatformLinksMeta[0].FromPlatfromPos = new Int2(3, 3);
        level.ArmyPlatformRowsMeta = [new ArmyPlatformRowMeta { ArmyPlatformsMeta = level.ArmyPlatformsMeta }];

        string written = LevelJson.Write(level);
        Assert.Equal(Good, written); // compact, keys in the stored order, numbers in their shortest form

        var back = LevelJson.Read(written, "back");
        Assert.Equal(new Vector3(-1, 0, 1.4f), back.ArmyPlatformsMeta[1].WorldPos);
        Assert.Equal(default, back.ArmyPlatformsMeta[1].PlatformPos);
        // An empty collection and not null: a level just read can be walked without null checks.
        Assert.Empty(back.ArmyPlatformsMeta[1].LinkedPlatforms);
        Assert.Equal(default, back.ArmyPlatformLinksMeta[0].FromPlatfromPos);
        Assert.Empty(back.ArmyPlatformRowsMeta);
        Assert.Equal(3, back.BossPlatformIdx);
    }

    [Fact]
    public void Whitespace_key_order_and_unknown_keys_are_fine_on_reading()
    {
        // Each oddity here must be tolerated: the indices come before the platforms they refer to,
        // unknown keys hold a string, an array, a number and null, and 2e0 is an ordinary number
        // equal to 2.
        const string loose = """
            { "BossPlatformIdx": 1, "Comment": "hand-made",
              "ArmyPlatformLinksMeta": [ { "ToPlatfromIdx": 1, "FromPlatfromIdx": 0, "Colour": [1, 2] } ],
              "PlayerPlatformIdx": 0,
              "ArmyPlatformsMeta": [
                { "ArmySize": 3, "WorldPos": { "z": 0, "y": 0, "x": 0, "w": 9 } },
                { "WorldPos": { "x": 0, "y": 0, "z": 2e0 }, "ArmySize": 2, "Extra": null } ] }
            """;
        var level = LevelJson.Read(loose, "loose");
        Assert.Equal(2, level.ArmyPlatformsMeta.Length);
        Assert.Equal(new Vector3(0, 0, 2), level.ArmyPlatformsMeta[1].WorldPos);
        Assert.Equal(1, level.ArmyPlatformLinksMeta[0].ToPlatfromIdx);
    }

    /// <summary>
    /// Each row pairs a text with a fragment of the message it must cause. Apart from the first
    /// few, the rows are complete levels with one thing wrong, so the fragment shows that the
    /// intended check fired. When the wording of a message changes, the fragment has to change with
    /// it.
    /// </summary>
    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("{\"ArmyPlatformsMeta\":[{\"WorldPos\":{\"x\":0,", "not valid JSON")]
    [InlineData("[1,2,3]", "the level must be a JSON object")]
    [InlineData("{}", "has no \"ArmyPlatformsMeta\"")]
    [InlineData("{\"ArmyPlatformsMeta\":[],\"ArmyPlatformLinksMeta\":[],\"PlayerPlatformIdx\":0,\"BossPlatformIdx\":0}", "has no platforms")]
    [InlineData("{\"ArmyPlatformsMeta\":{},\"ArmyPlatformLinksMeta\":[],\"PlayerPlatformIdx\":0,\"BossPlatformIdx\":0}", "must be a JSON array")]
    [InlineData("{\"ArmyPlatformsMeta\":[{\"WorldPos\":{\"x\":0,\"y\":0,\"z\":0},\"ArmySize\":1}],\"ArmyPlatformLinksMeta\":[],\"PlayerPlatformIdx\":0}", "has no \"BossPlatformIdx\"")]
    [InlineData("{\"ArmyPlatformsMeta\":[{\"WorldPos\":{\"x\":0,\"y\":0,\"z\":0},\"ArmySize\":1}],\"ArmyPlatformLinksMeta\":[],\"PlayerPlatformIdx\":0,\"BossPlatformIdx\":1}", "BossPlatformIdx = 1 is not a platform index")]
    [InlineData("{\"ArmyPlatformsMeta\":[{\"WorldPos\":{\"x\":0,\"y\":0,\"z\":0},\"ArmySize\":1}],\"ArmyPlatformLinksMeta\":[],\"PlayerPlatformIdx\":-1,\"BossPlatformIdx\":0}", "PlayerPlatformIdx = -1")]
    [InlineData("{\"ArmyPlatformsMeta\":[{\"WorldPos\":{\"x\":0,\"y\":0,\"z\":0},\"ArmySize\":\"1\"}],\"ArmyPlatformLinksMeta\":[],\"PlayerPlatformIdx\":0,\"BossPlatformIdx\":0}", "\"ArmySize\" must be a whole number, not a string")]
    [InlineData("{\"ArmyPlatformsMeta\":[{\"WorldPos\":{\"x\":0,\"y\":0,\"z\":0},\"ArmySize\":1.5}],\"ArmyPlatformLinksMeta\":[],\"PlayerPlatformIdx\":0,\"BossPlatformIdx\":0}", "must be a whole number, not the number 1.5")]
    [InlineData("{\"ArmyPlatformsMeta\":[{\"WorldPos\":{\"x\":0,\"y\":0,\"z\":0},\"ArmySize\":-3000000}],\"ArmyPlatformLinksMeta\":[],\"PlayerPlatformIdx\":0,\"BossPlatformIdx\":0}", "ArmySize -3000000, outside")]
    [InlineData("{\"ArmyPlatformsMeta\":[{\"WorldPos\":{\"x\":1e39,\"y\":0,\"z\":0},\"ArmySize\":1}],\"ArmyPlatformLinksMeta\":[],\"PlayerPlatformIdx\":0,\"BossPlatformIdx\":0}", "\"x\" = 1E+39 is outside")]
    [InlineData("{\"ArmyPlatformsMeta\":[{\"WorldPos\":{\"x\":0,\"y\":0},\"ArmySize\":1}],\"ArmyPlatformLinksMeta\":[],\"PlayerPlatformIdx\":0,\"BossPlatformIdx\":0}", "has no \"z\"")]
    [InlineData("{\"ArmyPlatformsMeta\":[{\"WorldPos\":{\"x\":0,\"y\":0,\"z\":0},\"ArmySize\":1}],\"ArmyPlatformLinksMeta\":[{\"FromPlatfromIdx\":0,\"ToPlatfromIdx\":0}],\"PlayerPlatformIdx\":0,\"BossPlatformIdx\":0}", "link 0 joins platform 0 to itself")]
    [InlineData("{\"ArmyPlatformsMeta\":[{\"WorldPos\":{\"x\":0,\"y\":0,\"z\":0},\"ArmySize\":1}],\"ArmyPlatformLinksMeta\":[{\"FromPlatfromIdx\":0,\"ToPlatfromIdx\":7}],\"PlayerPlatformIdx\":0,\"BossPlatformIdx\":0}", "link 0 ToPlatfromIdx = 7")]
    [InlineData("{\"ArmyPlatformsMeta\":[{\"WorldPos\":{\"x\":0,\"y\":0,\"z\":0},\"ArmySize\":1,\"a\\ud800\":1}],\"ArmyPlatformLinksMeta\":[],\"PlayerPlatformIdx\":0,\"BossPlatformIdx\":0}", "not valid JSON")]
    [InlineData("{\"ArmyPlatformsMeta\":[{\"WorldPos\":{\"x\":0,\"y\":0,\"z\":0},\"ArmySize\":1}],\"ArmyPlatformLinksMeta\":[],\"PlayerPlatformIdx\":0,\"BossPlatformIdx\":0,\"a\\ud800\":1,\"b\\ud800\":2}", "not valid JSON")]
    [InlineData("{\"ArmyPlatformsMeta\":[{\"WorldPos\":{\"x\":0,\"y\":0,\"z\":0},\"ArmySize\":3,\"ArmySize\":0}],\"ArmyPlatformLinksMeta\":[],\"PlayerPlatformIdx\":0,\"BossPlatformIdx\":0}", "the key \"ArmySize\" is given twice")]
    [InlineData("{\"ArmyPlatformsMeta\":[{\"WorldPos\":{\"x\":0,\"y\":0,\"z\":0},\"ArmySize\":1}],\"ArmyPlatformLinksMeta\":[],\"PlayerPlatformIdx\":0,\"BossPlatformIdx\":0,\"BossPlatformIdx\":0}", "the key \"BossPlatformIdx\" is given twice")]
    [InlineData("{\"ArmyPlatformsMeta\":[{\"WorldPos\":{\"x\":0,\"y\":0,\"z\":0},\"ArmySize\":1},{\"WorldPos\":{\"x\":0,\"y\":0,\"z\":0},\"ArmySize\":1}],\"ArmyPlatformLinksMeta\":[{\"FromPlatfromIdx\":0,\"ToPlatfromIdx\":1}],\"PlayerPlatformIdx\":0,\"BossPlatformIdx\":1}", "two platforms at the same position")]
    public void A_broken_file_is_rejected_in_one_line_naming_the_file_and_the_problem(string text, string problem)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelJson.Read(text, "Levels/broken.txt"));
        Assert.StartsWith("Levels/broken.txt: ", e.Message);
        Assert.Contains(problem, e.Message);
        // A parser's own message may span lines; the one given to the user must not.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Deep_nesting_and_oversized_files_are_refused()
    {
        // The brackets are balanced, 200 opened and 200 closed, so it is the depth that gets the
        // text refused and not a missing end.
        string deep = "{\"ArmyPlatformsMeta\":" + new string('[', 200) + new string(']', 200) + "}";
        Assert.Contains("not valid JSON", Assert.Throws<LevelFileException>(() => LevelJson.Read(deep, "deep")).Message);
        // Drops the closing brace of Good, adds an unknown key and closes the object again.
        // Unknown keys are allowed, so the size is the only fault, and the padding alone already
        // has MaxFileBytes characters.
        string huge = Good[..^1] + ",\"Padding\":\"" + new string('a', LevelJson.MaxFileBytes) + "\"}";
        Assert.Contains("larger than", Assert.Throws<LevelFileException>(() => LevelJson.Read(huge, "huge")).Message);

        // The random name keeps test runs that share the temp folder out of each other's way.
        string dir = Path.Combine(Path.GetTempPath(), "rw-level-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The same oversized text goes through ReadFile too, since the limit must hold for a
            // file on disk as well as for a string.
            string path = Path.Combine(dir, "huge.txt");
            File.WriteAllText(path, huge);
            Assert.Contains("larger than", Assert.Throws<LevelFileException>(() => LevelJson.ReadFile(path)).Message);
            Assert.Contains("no such file", Assert.Throws<LevelFileException>(() => LevelJson.ReadFile(Path.Combine(dir, "none.txt"))).Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Cuts, splices and overwrites a good level at random: the loader either returns a level that keeps
    /// the invariants or rejects it with its own exception, nothing else.</summary>
    [Fact]
    public void Mutated_files_are_either_valid_levels_or_rejected_never_anything_else()
    {
        // Picks a position, a number of characters to cut, a text to insert and the kind of edit.
        // The position may equal Good.Length, which is still a valid slice bound. The inserted
        // characters are mostly those JSON is made of, so that many mutants get past the first
        // character and reach the deeper checks.
        var mutation = Gen.Select(Gen.Int[0, Good.Length], Gen.Int[0, 12], Gen.String[Gen.Char["{}[]\":,0123456789.-eE xyzAB"], 0, 6], Gen.Int[0, 2]);
        mutation.Sample((at, cut, insert, kind) =>
        {
            // Kind 0 cuts the text off at the position, kind 1 replaces up to 12 characters, and
            // kind 2 only inserts. Math.Min keeps a cut near the end inside the string: with at =
            // Good.Length - 3 and cut = 12, the rest is empty.
            string text = kind switch
            {
                0 => Good[..at],
                1 => Good[..at] + insert + Good[Math.Min(Good.Length, at + cut)..],
                _ => Good[..at] + insert + Good[at..],
            };
            Check(text);
        }, iter: 4000);
    }

    [Fact]
    public void Random_bytes_are_rejected_without_surprises()
    {
        // Decoding with Encoding.UTF8 replaces invalid bytes instead of throwing, so whatever
        // exception appears comes from the loader.
        Gen.Byte.Array[0, 300].Sample(bytes => Check(Encoding.UTF8.GetString(bytes)), iter: 2000);
    }

    /// <summary>
    /// Returns quietly when the text is rejected with LevelFileException. Another exception type is
    /// not caught and fails the test, and a level that was accepted must pass the checks below.
    /// </summary>
    private static void Check(string text)
    {
        LevelMeta level;
        try
        {
            level = LevelJson.Read(text, "mutant");
        }
        catch (LevelFileException)
        {
            return;
        }
        // Code that builds a level indexes the platforms with these numbers, so each must lie
        // between 0 and n - 1, and there must be at least one platform.
        int n = level.ArmyPlatformsMeta.Length;
        Assert.True(n > 0);
        Assert.InRange(level.PlayerPlatformIdx, 0, n - 1);
        Assert.InRange(level.BossPlatformIdx, 0, n - 1);
        foreach (var l in level.ArmyPlatformLinksMeta)
        {
            Assert.InRange(l.FromPlatfromIdx, 0, n - 1);
            Assert.InRange(l.ToPlatfromIdx, 0, n - 1);
        }
        // A JSON number such as 1e39 is too large for a float and would turn into infinity if it
        // were converted unchecked.
        foreach (var p in level.ArmyPlatformsMeta)
            Assert.True(float.IsFinite(p.WorldPos.X) && float.IsFinite(p.WorldPos.Y) && float.IsFinite(p.WorldPos.Z));
    }

    private static readonly TextAsset[] R = Enumerable.Range(0, 10).Select(i => TextAsset.FromString($"R{i}", "")).ToArray();
    private static readonly TextAsset[] F = Enumerable.Range(0, 20).Select(i => TextAsset.FromString($"F{i}", "")).ToArray();

    /// <summary>
    /// With r introductory and f final files, an index below r picks that introductory file, and a
    /// higher one picks final file (idx - r) % f: for 10, 20 and 30 that is 20 % 20 = 0, so F0.
    /// Without final files the introductory ones loop instead: 23 % 10 = 3, so R3.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 9, "R9")]
    [InlineData(10, 20, 10, "F0")]
    [InlineData(10, 20, 29, "F19")]
    [InlineData(10, 20, 30, "F0")]
    [InlineData(10, 0, 10, "R0")]
    [InlineData(10, 0, 23, "R3")]
    [InlineData(0, 4, 5, "F1")]
    [InlineData(3, 1, 1000, "F0")]
    public void The_level_index_picks_introductory_levels_once_then_loops_the_final_ones(int r, int f, int idx, string expected)
    {
        Assert.Equal(expected, LevelFiles.Choose(R[..r], F[..f], idx).Name);
        // A missing list of final levels must behave just like an empty one.
        if (f == 0)
            Assert.Equal(expected, LevelFiles.Choose(R[..r], null, idx).Name);
    }

    [Fact]
    public void Loading_scales_x_by_three_quarters_and_every_build_parses_afresh()
    {
        var file = TextAsset.FromString("one", """{"ArmyPlatformsMeta":[{"WorldPos":{"x":2,"y":0.5,"z":3},"ArmySize":1}],"ArmyPlatformLinksMeta":[],"PlayerPlatformIdx":0,"BossPlatformIdx":0}""");
        var first = LevelFiles.LoadScaled(file);
        var retry = LevelFiles.LoadScaled(file);
        // Only x is scaled, 2 * 0.75 = 1.5, while y and z stay as stored.
        Assert.Equal(new Vector3(1.5f, 0.5f, 3f), first.ArmyPlatformsMeta[0].WorldPos);
        // A second load must again give 1.5. If the scaled level were kept and scaled once more, x
        // would come out as 1.125.
        Assert.Equal(first.ArmyPlatformsMeta[0].WorldPos, retry.ArmyPlatformsMeta[0].WorldPos);
        // Building a level changes its in-memory fields, so a retry needs an object of its own.
        Assert.NotSame(first, retry);
    }
}
