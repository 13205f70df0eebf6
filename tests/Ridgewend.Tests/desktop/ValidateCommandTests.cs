/*
 * Runs ValidateCommand on level files written to a temporary folder and checks its exit code and
 * its lines of output: 0 when all levels pass, 1 when a level has a problem, 2 for a usage
 * mistake. Most tests write files with Write, call Run, which catches both output streams as
 * lines, and compare those with the expected text. Paths are printed as Write returned them, so
 * the expected lines are built from its result.
 */
using Ridgewend.Desktop.Commands;
using Ridgewend.Game.Levels;

namespace Ridgewend.Tests.Desktop;

/// <summary><c>ridgewend validate</c> in-process, on level files written to a temporary folder.</summary>
public sealed class ValidateCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, and Dispose clears up after it. Tests
    /// that pass the whole folder count its files, so a stray file would change their totals.
    /// </summary>
    private readonly TempFolder _temp = new("validate");

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Both levels are shared by the tests and must not be changed; Moved builds its own copy for
    /// that reason. Arguments are the platform sizes, the links, the start and the boss.
    /// </summary>
    private static readonly LevelMeta Good = LevelMetas.Level("2 1 2 3 9 4", "0-1 0-2 1-3 2-3 3-4 3-5 2-5", 0, 5);
    private static readonly LevelMeta Unwinnable = LevelMetas.Level("2 2 3", "0-1 0-2", 0, 2);

    private string Write(string name, string text)
    {
        string path = Path.Combine(_temp.Path, name);
        // Names such as "a/deeper/z.txt" need their folders made first, or WriteAllText throws.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    private static (int Code, string[] Output, string[] Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = ValidateCommand.Run(args, output, errors);
        return (code, Lines(output), Lines(errors));
    }

    /// <summary>
    /// Line ends are made the same on every platform, and empty entries are dropped so that the
    /// final line break does not count as a line. A blank line in the output would therefore go
    /// unnoticed.
    /// </summary>
    private static string[] Lines(StringWriter w) => w.ToString().ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void A_good_file_gives_its_best_route_and_exit_code_0()
    {
        string good = Write("good.txt", LevelJson.Write(Good));

        var (code, output, errors) = Run(good);

        Assert.Equal(0, code);
        Assert.Empty(errors);
        // The army starts with 2 and gains 1, 3 and 2 on platforms 1, 3 and 2, which makes 8; the
        // boss's 4 brings it to 12. Platform 4 with its 9 stays out of reach of an army of 8.
        Assert.Equal(
            [$"{good}: ok, winnable, best route 0 > 1 > 3 > 2 > 5 arriving with 8 against boss 4, strongest 12", "1 file, 1 ok, 0 with problems"],
            output);
    }

    [Fact]
    public void A_broken_file_gives_the_loaders_reason_and_exit_code_1()
    {
        string text = LevelJson.Write(Good);
        // Half of the text leaves the JSON unclosed, so loading fails before any check of the
        // level itself.
        string broken = Write("broken.txt", text[..(text.Length / 2)]);

        var (code, output, errors) = Run(broken);

        Assert.Equal(1, code);
        Assert.Empty(errors);
        Assert.StartsWith($"{broken}: not valid JSON", output[0]);
        Assert.Equal("1 file, 0 ok, 1 with problems", output[1]);
    }

    [Fact]
    public void An_unwinnable_file_says_why()
    {
        string unwinnable = Write("unwinnable.txt", LevelJson.Write(Unwinnable));

        var (code, output, _) = Run(unwinnable);

        Assert.Equal(1, code);
        // Platform 1 is a dead end with no link on to the boss, so the only way there is straight
        // from the start, with 2 against 3.
        Assert.Equal($"{unwinnable}: not winnable: the army gets to the boss with at most 2 against 3", output[0]);
    }

    [Fact]
    public void A_folder_is_every_level_file_inside_in_path_order_each_on_one_line()
    {
        string text = LevelJson.Write(Good);
        string b = Write("b.txt", text);
        // Losing its last three characters breaks the JSON. This file is written second but listed
        // first, since the output goes by path and not by when a file was made.
        string a = Write("a/deeper/z.txt", text[..^3]);
        string c = Write("c.txt", LevelJson.Write(Unwinnable));
        // Must be passed over: the summary counts 4 files, not 5.
        Write("notes.md", "not a level");
        // The last link, 5-3, is link 7 counted from 0 and repeats link 5, 3-5, the other way
        // round; direction makes no difference.
        var twice = LevelMetas.Level("2 1 2 3 9 4", "0-1 0-2 1-3 2-3 3-4 3-5 2-5 5-3", 0, 5);
        string d = Write("d.txt", LevelJson.Write(twice));

        var (code, output, errors) = Run(_temp.Path);

        // One bad file is enough for exit code 1, though b.txt passes, and the files after a bad
        // one are still checked.
        Assert.Equal(1, code);
        Assert.Empty(errors);
        Assert.Equal(5, output.Length);
        Assert.StartsWith($"{a}: not valid JSON", output[0]);
        Assert.StartsWith($"{b}: ok, winnable", output[1]);
        Assert.StartsWith($"{c}: not winnable", output[2]);
        Assert.Equal($"{d}: links 5 and 7 both join platforms 3 and 5", output[3]);
        Assert.Equal("4 files, 1 ok, 3 with problems", output[4]);
    }

    [Fact]
    public void Starting_on_the_boss_is_fine_and_a_file_named_twice_counts_once()
    {
        string once = Write("once.txt", LevelJson.Write(LevelMetas.Level("3 1", "0-1", 1, 1)));

        // The same file is given by its own path and again through its folder.
        var (code, output, _) = Run(once, _temp.Path);

        Assert.Equal(0, code);
        Assert.Equal([$"{once}: ok, won at once: the player starts on the boss's platform 1", "1 file, 1 ok, 0 with problems"], output);
    }

    [Fact]
    public void Link_problems_are_named_by_link_and_a_link_to_itself_is_one()
    {
        // Problems come in the order of the link that reveals them: link 1 joins 1 to itself, link
        // 3 repeats link 2, and link 4 repeats link 0.
        var level = LevelMetas.Level("1 1 1", "0-1 1-1 1-2 2-1 1-0", 0, 2);

        Assert.Equal(
            ["link 1 joins platform 1 to itself", "links 2 and 3 both join platforms 1 and 2", "links 0 and 4 both join platforms 0 and 1"],
            LevelCheck.LinkProblems(level));
        // Check takes a level already in memory, and the name is only printed, so no such file is
        // needed. It names the first of the three problems and counts the other two.
        var (ok, line) = ValidateCommand.Check(level, "Levels/7.txt");
        Assert.False(ok);
        Assert.Equal("Levels/7.txt: link 1 joins platform 1 to itself (and 2 more link problems)", line);
    }

    [Fact]
    public void A_level_too_large_to_solve_is_a_problem_not_a_crash()
    {
        var sizes = Enumerable.Repeat(1, 70).ToArray();
        // A chain of 69 links, 0-1 to 68-69, joins all 70 platforms, so size is the only thing
        // wrong with the level.
        var chain = Enumerable.Range(0, 69).Select(i => (i, i + 1));
        string large = Write("large.txt", LevelJson.Write(LevelMetas.Level(sizes, chain, 0, 69)));

        var (code, output, _) = Run(large);

        Assert.Equal(1, code);
        Assert.Equal($"{large}: too large to solve: 70 platforms, at most 64", output[0]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("missing.txt")]
    [InlineData("good.txt missing")]
    [InlineData("empty")]
    public void A_usage_mistake_gives_a_line_on_stderr_nothing_on_stdout_and_exit_code_2(string words)
    {
        // The empty string gives no paths at all. In "good.txt missing" the good file comes first,
        // yet stdout must stay empty, so the paths have to be checked before any result is
        // printed.
        var names = words.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Write("good.txt", LevelJson.Write(Good));
        Directory.CreateDirectory(Path.Combine(_temp.Path, "empty"));
        var paths = names.Select(n => Path.Combine(_temp.Path, n)).ToArray();

        var (code, output, errors) = Run(paths);

        Assert.Equal(2, code);
        Assert.Empty(output);
        string line = Assert.Single(errors);
        Assert.StartsWith("ridgewend: ", line);
        // The missing path is the last one in both cases, hence paths[^1]. For no paths and for an
        // empty folder only the prefix is checked.
        if (names.Contains("missing.txt") || names.Contains("missing"))
            Assert.Equal($"ridgewend: no such file or folder: {paths[^1]}", line);
    }

    /// <summary><see cref="Good"/> with every stored position passed through <paramref name="move"/>.</summary>
    private static LevelMeta Moved(Func<int, System.Numerics.Vector3, System.Numerics.Vector3> move)
    {
        // Built afresh because the loop overwrites positions; doing that to the shared Good would
        // carry over into other tests.
        var level = LevelMetas.Level("2 1 2 3 9 4", "0-1 0-2 1-3 2-3 3-4 3-5 2-5", 0, 5);
        for (int i = 0; i < level.ArmyPlatformsMeta.Length; i++)
            level.ArmyPlatformsMeta[i].WorldPos = move(i, level.ArmyPlatformsMeta[i].WorldPos);
        return level;
    }

    /// <summary>
    /// The first text picks the change in the test's switch and must match it to the letter: an
    /// unknown one leaves the level as it was, and the expected warning never comes.
    /// </summary>
    public static TheoryData<string, string> Layouts => new()
    {
        { "a platform far to the side", "platform 4 lies 75000 units to the side" },
        { "spread a thousandfold", "platform 0 lies 1500 units to the side" },
        { "shrunk a millionfold", "platforms 0 and 1 overlap" },
        { "an unlinked platform over a linked one", "platforms 1 and 6 overlap" },
        { "a platform high above the field", "platform 5 stands 40 units off the field's ground" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_winnable_level_a_pointer_cannot_play_is_ok_with_a_warning(string layout, string warning)
    {
        var level = layout switch
        {
            "a platform far to the side" => Moved((i, p) => i == 4 ? p with { X = 100_000 } : p),
            "spread a thousandfold" => Moved((_, p) => p * 1000),
            "shrunk a millionfold" => Moved((_, p) => p * 1e-6f),
            "a platform high above the field" => Moved((i, p) => i == 5 ? p with { Y = 40 } : p),
            _ => Moved((_, p) => p),
        };
        // This layout takes the switch's default arm and is made here. The new platform gets index
        // 6, almost on top of platform 1, and has no links, so the level can still be won by the
        // same route.
        if (layout == "an unlinked platform over a linked one")
            level.ArmyPlatformsMeta = [.. level.ArmyPlatformsMeta,
                new ArmyPlatformMeta { WorldPos = level.ArmyPlatformsMeta[1].WorldPos + new System.Numerics.Vector3(0.1f, 0.3f, 0f), ArmySize = 1 }];
        string file = Write("level.txt", LevelJson.Write(level));

        var (code, output, errors) = Run(file);

        // A warning is added to the "ok" line and changes neither the exit code nor the count of
        // problems.
        Assert.Equal(0, code);
        Assert.Empty(errors);
        Assert.StartsWith($"{file}: ok, winnable", output[0]);
        Assert.Contains("; warning: " + warning, output[0]);
        Assert.Equal("1 file, 1 ok, 0 with problems", output[1]);
    }

    /// <summary>
    /// One file below the limit and exactly at it: the bar must appear from FilesForProgressBar on,
    /// not one file later.
    /// </summary>
    [Theory]
    [InlineData(ValidateCommand.FilesForProgressBar - 1)]
    [InlineData(ValidateCommand.FilesForProgressBar)]
    public void On_a_terminal_hundreds_of_files_get_a_progress_bar_that_is_wiped_leaving_the_output_as_it_is(int count)
    {
        string text = LevelJson.Write(Good);
        for (int i = 0; i < count; i++)
            Write($"many/Level_{i:D6}.txt", text);
        var output = new StringWriter();
        var errors = new StringWriter();
        var progress = new StringWriter();

        // The fourth argument is the writer the bar is drawn on. Keeping it apart from the other
        // two shows that no part of the bar gets into the results.
        int code = ValidateCommand.Run([Path.Combine(_temp.Path, "many")], output, errors, progress);

        Assert.Equal(0, code);
        Assert.Empty(errors.ToString());
        var lines = Lines(output);
        Assert.Equal(count + 1, lines.Length);
        Assert.All(lines[..^1], line => Assert.Contains(": ok, winnable", line));
        Assert.Equal($"{count} files, {count} ok, 0 with problems", lines[^1]);
        string drawn = progress.ToString();
        if (count < ValidateCommand.FilesForProgressBar)
        {
            Assert.Empty(drawn);
            return;
        }
        Assert.Contains($"100%  {count}/{count}", drawn);
        // The text ends in a carriage return, so Split leaves an empty last piece and [^2] is the
        // last thing drawn: "bar\r   \r" gives "bar", "   " and "".
        Assert.EndsWith("\r", drawn);
        Assert.Equal("", drawn.Split('\r')[^2].Trim()); // the last thing drawn blanks the bar
    }

    [SkippableFact]
    public void A_folder_linked_back_up_is_walked_once_not_for_ever()
    {
        Skip.If(OperatingSystem.IsWindows(), "folder links need rights there");
        string level = Write("levels/Level_000001.txt", LevelJson.Write(Good));
        // Two different loops: "again" points to the folder it lies in, and "up" to that folder's
        // parent, from which "levels" is reached once more.
        Directory.CreateSymbolicLink(Path.Combine(_temp.Path, "levels", "again"), Path.Combine(_temp.Path, "levels"));
        Directory.CreateSymbolicLink(Path.Combine(_temp.Path, "levels", "up"), _temp.Path);

        // Run on another thread so that an endless walk fails the test after 20 seconds instead of
        // hanging it. The wait itself does not throw if the run failed; run.Result does.
        var run = Task.Run(() => Run(Path.Combine(_temp.Path, "levels")));
        Assert.True(((IAsyncResult)run).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(20)), "the walk did not end");

        var (code, output, _) = run.Result;
        Assert.Equal(0, code);
        Assert.StartsWith(level + ": ok", output[0]);
        Assert.Equal("1 file, 1 ok, 0 with problems", output[1]);
    }
}
