/*
 * Checks the levels ToolRandLvlGen builds and the files it writes. BuildLevelUpToBoss lays out
 * rows, links and armies along a victory path; BuildLevel goes on to run trial walks and set the
 * boss's final army; GenerateLevel writes a level to OutputFolder and logs it. Tests of levels
 * alone mostly use generators with their own SharedRandom, so that its Draws can be compared,
 * while the file tests use _generator with a temporary folder and _log. Several tests work out the
 * expected result a second way, from positions or single walks, and compare it with the
 * generator's.
 */
using System.Numerics;
using System.Text;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;
using Ridgewend.Tools;

namespace Ridgewend.Tests.Tools;

public sealed class ToolRandLvlGenTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test instance a folder of its own, so tests running at the same time
    /// cannot see or delete each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rw-generator-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();
    private readonly ToolRandLvlGen _generator;

    /// <summary>
    /// The folder is created here because the generator refuses to write into a missing one.
    /// OutputFolder is given with its closing slash, as the logged path is that text followed by
    /// the file name.
    /// </summary>
    public ToolRandLvlGenTests()
    {
        Directory.CreateDirectory(_dir);
        _generator = new ToolRandLvlGen(new SharedRandom(), new RecordingLog(_log)) { OutputFolder = _dir + "/" };
    }

    /// <summary>
    /// Runs after each test and fails if the folder is already gone; recursive because tests leave
    /// files, and one a subfolder, in it.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static ToolRandLvlGen Generator(SharedRandom random) => new(random, new RecordingLog());

    /// <summary>
    /// Yields indices 0 to last, both included, from one generator. Each level is built only when
    /// the calling loop asks for it.
    /// </summary>
    private static IEnumerable<(int Index, LevelMeta Level)> Levels(int last)
    {
        var generator = Generator(new SharedRandom());
        for (int i = 0; i <= last; i++)
            yield return (i, generator.BuildLevel(i));
    }

    /// <summary>
    /// Accepts derived exception types and hands the exception back, so that a caller can allow
    /// more than one type.
    /// </summary>
    private static Exception Throws(Action action) => Assert.ThrowsAny<Exception>(action);

    private string Output(int lvlIdx) => Path.Combine(_dir, ToolRandLvlGen.FileName(lvlIdx));

    /// <summary>
    /// The cases sit on both edges of each step: indices 0-7 have 4 rows, 8-14 have 5, 15-22 have
    /// 6, 23-29 have 7, and from 30 on the count stays at 8.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(7, 4)]
    [InlineData(8, 5)]
    [InlineData(14, 5)]
    [InlineData(15, 6)]
    [InlineData(22, 6)]
    [InlineData(23, 7)]
    [InlineData(29, 7)]
    [InlineData(30, 8)]
    [InlineData(31, 8)]
    [InlineData(500, 8)]
    public void Levels_grow_by_a_row_every_few_indices_up_to_eight(int lvlIdx, int rows)
    {
        Assert.Equal(rows, _generator.BuildLevel(lvlIdx).ArmyPlatformRowsMeta.Length);
    }

    [Fact]
    public void Levels_past_full_size_still_differ_from_one_another()
    {
        Assert.NotEqual(LevelJson.Write(_generator.BuildLevel(30)), LevelJson.Write(_generator.BuildLevel(31)));
    }

    [Fact]
    public void The_first_level_is_exactly_the_one_the_designers_know()
    {
        // Rows of 1, 1, 2 and 1 platforms; the victory path 0 > 1 > 3 > 2 > boss takes every platform, so each gets 1
        // and the boss starts at 3. A walk through one platform of the third row arrives with 3, through both with 4,
        // so the boss ends between 1 and 3.
        const string expected =
            """{"ArmyPlatformsMeta":[{"WorldPos":{"x":0,"y":0,"z":0},"ArmySize":1},{"WorldPos":{"x":0,"y":0,"z":1.4},"ArmySize":1},{"WorldPos":{"x":-1,"y":0,"z":3},"ArmySize":1},{"WorldPos":{"x":1,"y":0,"z":3},"ArmySize":1},{"WorldPos":{"x":0,"y":0,"z":4.8},"ArmySize":3}],"ArmyPlatformLinksMeta":[{"FromPlatfromIdx":0,"ToPlatfromIdx":1},{"FromPlatfromIdx":1,"ToPlatfromIdx":2},{"FromPlatfromIdx":1,"ToPlatfromIdx":3},{"FromPlatfromIdx":2,"ToPlatfromIdx":4},{"FromPlatfromIdx":2,"ToPlatfromIdx":3},{"FromPlatfromIdx":3,"ToPlatfromIdx":4}],"PlayerPlatformIdx":0,"BossPlatformIdx":4}""";
        // Seed 99 has no part in the expected text: the level must follow from its index, not from
        // the state of the random source handed in.
        var random = new SharedRandom(99);
        string text = LevelJson.Write(Generator(random).BuildLevel(0));

        Assert.Equal(expected, text);
        // With 1001 walks, 3490 - 9 - 1 leaves 3480 draws, which is 524 walks of 3 and 477 of 4.
        // One draw more or less would shift everything drawn after it.
        Assert.Equal(3490, random.Draws); // 9 for the layout and sizes, 3 or 4 for each trial walk, 1 for the boss
    }

    [Fact]
    public void Every_level_has_rows_of_one_to_three_between_the_player_and_the_boss()
    {
        foreach (var (i, level) in Levels(300))
        {
            var rows = level.ArmyPlatformRowsMeta;
            Assert.Single(rows[0].ArmyPlatformsMeta);
            Assert.Single(rows[^1].ArmyPlatformsMeta);
            Assert.All(rows[1..^1], row => Assert.InRange(row.ArmyPlatformsMeta.Length, 1, 3));
            // The flat list has to be the rows read one after another; this is why the player is
            // at index 0 and the boss at the last index below.
            Assert.Equal(rows.SelectMany(r => r.ArmyPlatformsMeta), level.ArmyPlatformsMeta);
            for (int r = 0; r < rows.Length; r++)
            {
                // PlatformPos holds the row first and the place within the row second.
                for (int j = 0; j < rows[r].ArmyPlatformsMeta.Length; j++)
                    Assert.Equal(new Int2(r, j), rows[r].ArmyPlatformsMeta[j].PlatformPos);
            }
            Assert.Equal(0, level.PlayerPlatformIdx);
            Assert.Equal(level.ArmyPlatformsMeta.Length - 1, level.BossPlatformIdx);
        }
    }

    [Fact]
    public void Along_the_victory_path_every_army_can_be_beaten_in_turn_and_the_others_are_weaker_than_their_row()
    {
        var generator = Generator(new SharedRandom());
        for (int i = 0; i <= 300; i++)
        {
            // Stops before the trial walks, because BuildLevel would replace the boss's army and
            // the sum checked below would no longer hold. VictoryPath is read straight after, as
            // it belongs to the level just built.
            var level = generator.BuildLevelUpToBoss(i);
            var path = generator.VictoryPath;
            Assert.Same(level.ArmyPlatformsMeta[level.PlayerPlatformIdx], path[0]);
            Assert.Same(level.ArmyPlatformsMeta[level.BossPlatformIdx], path[^1]);
            Assert.Equal(path.Count, path.Distinct().Count());
            Assert.Equal(1, path[0].ArmySize);
            Assert.Equal(1, path[1].ArmySize);
            int gathered = 0;
            for (int k = 0; k < path.Count; k++)
            {
                if (k > 0)
                    Assert.Contains(path[k], path[k - 1].LinkedPlatforms);
                // Checked before this army is added: each one on the way may be at most as large
                // as all gathered before it, the player's own included.
                if (k > 0 && k < path.Count - 1)
                    Assert.InRange(path[k].ArmySize, 1, gathered);
                gathered += path[k].ArmySize;
            }
            // By now gathered includes the boss, so it is taken off again: the boss starts one
            // below what the path brings. In the first level the path gathers 4, the boss has 3,
            // and 7 - 3 - 1 = 3.
            Assert.Equal(gathered - path[^1].ArmySize - 1, path[^1].ArmySize);

            foreach (var row in level.ArmyPlatformRowsMeta)
            {
                // Max throws on an empty sequence, so this also demands that the victory path
                // passes through each row.
                int ceiling = row.ArmyPlatformsMeta.Where(path.Contains).Max(p => p.ArmySize);
                // With a ceiling of 5 the others lie between 1 and 4. With a ceiling of 1 they are
                // 1 as well, since an army is never below 1; Math.Max keeps that range from being
                // empty.
                foreach (var p in row.ArmyPlatformsMeta.Where(p => !path.Contains(p)))
                    Assert.InRange(p.ArmySize, 1, Math.Max(1, ceiling - 1));
            }
        }
    }

    [Fact]
    public void Rows_link_forward_to_the_platforms_ahead_and_sideways_to_their_neighbours_once_each()
    {
        // Count the row pairs where one platform faces three, in either direction, so that the
        // test cannot pass without having met the lone-platform rule.
        int oneBeforeThree = 0, threeBeforeOne = 0;
        foreach (var (i, level) in Levels(300))
        {
            var links = level.ArmyPlatformLinksMeta.Select(l => (l.FromPlatfromIdx, l.ToPlatfromIdx)).ToList();
            // As the flat list runs row by row, a smaller index first means that links point
            // forward or, within a row, to the right. It also makes the Distinct below catch a
            // pair stored both ways round.
            Assert.All(links, l => Assert.True(l.FromPlatfromIdx < l.ToPlatfromIdx, $"level index {i}: link {l}"));
            Assert.Equal(links.Count, links.Distinct().Count());

            var expected = new HashSet<(int, int)>();
            var rows = level.ArmyPlatformRowsMeta.Select(r => r.ArmyPlatformsMeta).ToArray();
            int Idx(ArmyPlatformMeta p) => Array.IndexOf(level.ArmyPlatformsMeta, p);
            for (int r = 0; r < rows.Length; r++)
            {
                // Joins direct neighbours only: a row of three gives 0-1 and 1-2, not 0-2.
                for (int j = 0; j + 1 < rows[r].Length; j++)
                    expected.Add((Idx(rows[r][j]), Idx(rows[r][j + 1])));
                if (r + 1 == rows.Length)
                    continue;
                oneBeforeThree += rows[r].Length == 1 && rows[r + 1].Length == 3 ? 1 : 0;
                threeBeforeOne += rows[r].Length == 3 && rows[r + 1].Length == 1 ? 1 : 0;
                // A lone platform meets the whole other row; otherwise a platform meets those straight ahead or half
                // a step to the side.
                bool lone = rows[r].Length == 1 || rows[r + 1].Length == 1;
                foreach (var a in rows[r])
                {
                    foreach (var b in rows[r + 1])
                    {
                        // Platforms in a row stand 2 apart, so a platform at -1 meets those at -2
                        // and 0 in a row of three, while between two rows of three only equal
                        // places meet. The extra 0.01 absorbs float rounding.
                        if (lone || MathF.Abs(a.WorldPos.X - b.WorldPos.X) <= 1.01f)
                            expected.Add((Idx(a), Idx(b)));
                    }
                }
            }
            // Both sides are sorted because the expected set is gathered in another order; the
            // order of the links is not checked here.
            Assert.Equal(expected.Order(), links.Order());

            foreach (var (from, to) in links)
            {
                // The record stores a link once, but the platforms must know each other from both
                // ends.
                Assert.Contains(level.ArmyPlatformsMeta[to], level.ArmyPlatformsMeta[from].LinkedPlatforms);
                Assert.Contains(level.ArmyPlatformsMeta[from], level.ArmyPlatformsMeta[to].LinkedPlatforms);
            }
        }
        Assert.True(oneBeforeThree > 0 && threeBeforeOne > 0, "both kinds of row pairs occur among the levels looked at");
    }

    [Fact]
    public void A_four_row_level_has_its_rows_at_fixed_depths_centred_two_apart()
    {
        // Depth of each row; the gaps grow by 0.2 from row to row: 1.4, 1.6, 1.8. The table below
        // gives the positions across by the number of platforms in the row.
        float[] depths = [0f, 1.4f, 3.0f, 4.8f];
        var across = new Dictionary<int, float[]> { [1] = [0f], [2] = [-1f, 1f], [3] = [-2f, 0f, 2f] };
        foreach (var (_, level) in Levels(7))
        {
            var rows = level.ArmyPlatformRowsMeta;
            Assert.Equal(4, rows.Length);
            for (int r = 0; r < rows.Length; r++)
            {
                var row = rows[r].ArmyPlatformsMeta;
                for (int j = 0; j < row.Length; j++)
                {
                    Assert.Equal(depths[r], row[j].WorldPos.Z, 1e-5f);
                    Assert.Equal(across[row.Length][j], row[j].WorldPos.X, 1e-5f);
                    Assert.Equal(0f, row[j].WorldPos.Y);
                }
            }
        }
    }

    [Fact]
    public void The_boss_is_one_to_three_below_the_strongest_army_the_trial_walks_bring_it()
    {
        for (int i = 0; i <= 500; i++)
        {
            // The same draws walked platform by platform through the links, as the designers describe the trials.
            var reference = new SharedRandom();
            // Leaves reference exactly where the trial walks begin, so the walks below take the
            // same draws as those inside BuildLevel.
            var early = Generator(reference).BuildLevelUpToBoss(i);
            var player = early.ArmyPlatformsMeta[early.PlayerPlatformIdx];
            var boss = early.ArmyPlatformsMeta[early.BossPlatformIdx];
            // Starts from the boss's provisional army, so weak walks cannot bring the result below
            // it.
            int best = boss.ArmySize;
            var path = new List<ArmyPlatformMeta>();
            for (int trial = 0; trial < 1001; trial++)
            {
                // One list serves all walks and has to be empty before each, or platforms of the
                // previous walk would carry over.
                path.Clear();
                best = Math.Max(best, ToolRandLvlGen.CalculateArmySizeAtBoss(player, boss, path, reference));
            }
            // Drawn after the last walk, to keep the order of draws. The upper bound is excluded:
            // a best of 4 gives 1, 2 or 3.
            int expectedBoss = reference.Range(best - 3, best);

            var random = new SharedRandom();
            var level = Generator(random).BuildLevel(i);
            int bossSize = level.ArmyPlatformsMeta[level.BossPlatformIdx].ArmySize;
            Assert.InRange(bossSize, best - 3, best - 1);
            Assert.Equal(expectedBoss, bossSize);
            // Equal counts show that both ways used the same number of draws, which an equal boss
            // army alone would not prove.
            Assert.Equal(reference.Draws, random.Draws);
        }
    }

    [Theory]
    // The player's links come as 1, 3, 2: the boss trials take them in that order.
    [InlineData("0-1 0-3 0-2 1-4 2-4 3-4 1-2")]
    // ... as 2, 1, 3.
    [InlineData("0-2 0-1 0-3 1-4 2-4 3-4 1-2")]
    // Two links between the same platforms count twice.
    [InlineData("0-1 0-1 1-4 0-2 2-4 2-3 3-4")]
    public void Trial_walks_take_each_platforms_links_in_the_order_they_were_made(string links)
    {
        // Armies of platforms 0 to 4; the player is 0 and the boss, with 5, is 4.
        int[] sizes = [2, 1, 3, 2, 5];
        var pairs = links.Split(' ').Select(l => l.Split('-').Select(int.Parse).ToArray()).ToArray();
        var level = new LevelMeta
        {
            ArmyPlatformsMeta = [.. sizes.Select((s, i) => new ArmyPlatformMeta { ArmySize = s, WorldPos = new Vector3(i, 0, i) })],
            ArmyPlatformLinksMeta = [.. pairs.Select(p => new ArmyPlatformLinkMeta { FromPlatfromIdx = p[0], ToPlatfromIdx = p[1] })],
            PlayerPlatformIdx = 0,
            BossPlatformIdx = 4,
        };
        var platforms = level.ArmyPlatformsMeta;
        // The record alone does not fill LinkedPlatforms, so each pair is added at both ends in
        // the order of the text. "0-2 0-1 0-3" thus gives the player the list 2, 1, 3.
        foreach (var p in pairs)
        {
            platforms[p[0]].AddLink(platforms[p[1]]);
            platforms[p[1]].AddLink(platforms[p[0]]);
        }
        // Many seeds, because a single one might reach the same best army even with the links
        // taken in another order.
        for (int seed = 0; seed < 50; seed++)
        {
            var reference = new SharedRandom(seed);
            int best = platforms[4].ArmySize;
            var path = new List<ArmyPlatformMeta>();
            for (int trial = 0; trial < 1001; trial++)
            {
                path.Clear();
                best = Math.Max(best, ToolRandLvlGen.CalculateArmySizeAtBoss(platforms[0], platforms[4], path, reference));
            }
            var random = new SharedRandom(seed);
            // Runs on the same level from the same seed; both the best army and the number of
            // draws have to match the walks made one by one.
            Assert.Equal(best, Generator(random).BestArrivalAtBoss(level));
            Assert.Equal(reference.Draws, random.Draws);
        }
    }

    [Fact]
    public void Writing_a_level_again_gives_the_same_bytes_and_replaces_whatever_was_there()
    {
        _generator.GenerateLevel(5);
        byte[] first = File.ReadAllBytes(Output(5));
        File.WriteAllText(Output(5), "an older level");
        // Another level is written in between, so the second level 5 cannot depend on what the
        // generator built last.
        _generator.GenerateLevel(6);
        _generator.GenerateLevel(5);

        Assert.Equal(first, File.ReadAllBytes(Output(5)));
        // A new generator gives the same text, and GetBytes adds no byte order mark, so the file
        // must not start with one either.
        Assert.Equal(Encoding.UTF8.GetBytes(LevelJson.Write(Generator(new SharedRandom()).BuildLevel(5))), first);
        // Nothing but the two levels may remain, so a leftover temporary file would fail here.
        Assert.Equal([Output(5), Output(6)], Directory.GetFiles(_dir).Order());
    }

    [Fact]
    public void Each_file_written_is_logged_by_its_path()
    {
        _generator.GenerateLevel(41);
        // The number in the name is the index plus one. The path is expected with a forward slash,
        // exactly as OutputFolder was given.
        Assert.Equal(["Generating asset file : " + _dir + "/Level_000042.txt"], _log);
    }

    [Fact]
    public void A_missing_folder_is_not_created_and_nothing_is_logged()
    {
        _generator.OutputFolder = Path.Combine(_dir, "missing") + "/";

        var e = Assert.Throws<DirectoryNotFoundException>(() => _generator.GenerateLevel(0));
        Assert.Contains(_generator.OutputFolder, e.Message);
        Assert.False(Directory.Exists(_generator.OutputFolder));
        Assert.Empty(_log);
    }

    [Fact]
    public void A_failed_write_leaves_the_old_files_as_they_were_and_logs_nothing()
    {
        Directory.CreateDirectory(Output(0)); // a folder where the level should go
        // A link to a file in a folder that is gone: the new file has nowhere to be written first.
        string gone = Path.Combine(_dir, "gone", "Level_000002.txt");
        File.CreateSymbolicLink(Output(1), gone);

        // Which of the two exceptions comes depends on the platform and on how the write fails, so
        // either is accepted.
        Assert.True(Throws(() => _generator.GenerateLevel(0)) is IOException or UnauthorizedAccessException);
        Assert.True(Throws(() => _generator.GenerateLevel(1)) is IOException or UnauthorizedAccessException);
        Assert.True(Directory.Exists(Output(0)));
        // The link must still be a link to the same target, not replaced by a file.
        Assert.Equal(gone, new FileInfo(Output(1)).LinkTarget);
        // GetFiles leaves out the folder standing at Output(0), so only the link is listed.
        Assert.Equal([Output(1)], Directory.GetFiles(_dir)); // no temporary file left behind
        Assert.Empty(_log);
    }

    /// <summary>
    /// Six digits are a minimum: index 999999 gives seven. For int.MaxValue the added one must not
    /// overflow, or the name would carry a negative number.
    /// </summary>
    [Theory]
    [InlineData(0, "Level_000001.txt")]
    [InlineData(41, "Level_000042.txt")]
    [InlineData(999998, "Level_999999.txt")]
    [InlineData(999999, "Level_1000000.txt")]
    [InlineData(int.MaxValue, "Level_2147483648.txt")]
    public void Files_are_named_by_the_level_number_with_at_least_six_digits(int lvlIdx, string name)
    {
        Assert.Equal(name, ToolRandLvlGen.FileName(lvlIdx));
    }
}
