/*
 * Checks the generate command by calling GenerateCommand.Run in-process with string writers in
 * place of the console, then comparing the exit code, the output and error lines and the files
 * left on disk. Tests go through the Run helper for the first three and through Files to read the
 * folder back. The constructor makes a temporary folder and Dispose removes it; xUnit makes a new
 * instance for each test, so no two tests share one. The expected codes are 0 for success, 1 for a
 * run that cannot be carried out and 2 for a usage mistake.
 */
using Ridgewend.Desktop.Commands;
using Ridgewend.Tools;

namespace Ridgewend.Tests.Desktop;

public sealed class GenerateCommandTests : IDisposable
{
    /// <summary>
    /// The Guid keeps tests that run at the same time, and leftovers of a run that was stopped, out
    /// of each other's folders.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rw-generate-" + Guid.NewGuid().ToString("N"));

    public GenerateCommandTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Splits on spaces without any quoting, so an argument cannot itself hold a space. Runs of
    /// spaces and a leading one leave no empty arguments.
    /// </summary>
    private static (int Code, string[] Output, string[] Errors) Run(string commandLine, TextWriter? progress = null)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GenerateCommand.Run(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries), output, errors, progress);
        return (code, Lines(output), Lines(errors));
    }

    /// <summary>
    /// Evens out line endings and drops empty lines, so Assert.Single on the result means exactly
    /// one non-empty line.
    /// </summary>
    private static string[] Lines(StringWriter w) => w.ToString().ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Holds the contents as they are at the time of the call, so a result taken before a second
    /// run still has the first run's bytes. Subfolders are not listed.
    /// </summary>
    private Dictionary<string, byte[]> Files() =>
        Directory.GetFiles(_dir).ToDictionary(f => Path.GetFileName(f), f => File.ReadAllBytes(f));

    [Fact]
    public void Fifty_levels_are_written_one_line_each_with_a_summary_and_again_byte_for_byte()
    {
        var (code, output, errors) = Run($"--from 0 --count 50 --out {_dir}/");

        Assert.Equal(0, code);
        Assert.Empty(errors);
        var names = Enumerable.Range(1, 50).Select(n => $"Level_{n:D6}.txt").ToArray();
        // The --out above ends in a slash and each expected path has just one before the file
        // name, so the slash must not be doubled. The last line is the summary, checked
        // separately.
        Assert.Equal(names.Select(n => $"Generating asset file : {_dir}/{n}"), output[..^1]);
        Assert.Matches(@"^generated 50 levels into .+ in \d+\.\d\d s \(\d+ levels/s\)$", output[^1]);
        var first = Files();
        Assert.Equal(names, first.Keys.Order());

        // Same folder, now without the slash: the run must succeed over the files already there
        // and give the same bytes.
        Assert.Equal(0, Run($"--from 0 --count 50 --out {_dir}").Code);
        var second = Files();
        Assert.All(names, n => Assert.Equal(first[n], second[n]));
    }

    [Fact]
    public void The_levels_written_start_at_the_index_asked_for_up_to_the_last_index_there_is()
    {
        // A file's number is one above its level's index, so index 2147483646 gives
        // Level_2147483647, the largest number an int holds.
        var (code, output, _) = Run($"--from {int.MaxValue - 1} --count 1 --out {_dir}");

        Assert.Equal(0, code);
        Assert.Equal(["Level_2147483647.txt"], Files().Keys);
        Assert.StartsWith("generated 1 level into ", output[^1]);
    }

    [Fact]
    public void No_levels_asked_for_writes_nothing()
    {
        var (code, output, errors) = Run($"--from 7 --count 0 --out {_dir}");

        Assert.Equal(0, code);
        Assert.Empty(errors);
        Assert.StartsWith("generated 0 levels into ", Assert.Single(output));
        Assert.Empty(Files());
    }

    [Fact]
    public void A_missing_output_folder_gives_one_line_and_exit_code_1()
    {
        string missing = Path.Combine(_dir, "missing");
        var (code, output, errors) = Run($"--from 0 --count 3 --out {missing}");

        Assert.Equal(1, code);
        Assert.Empty(output);
        Assert.Equal([$"ridgewend: output folder {missing} does not exist"], errors);
        Assert.False(Directory.Exists(missing));
    }

    [Fact]
    public void A_file_given_as_the_output_folder_is_named_for_what_it_is()
    {
        string file = Path.Combine(_dir, "levels.txt");
        File.WriteAllText(file, "mine");
        var (code, output, errors) = Run($"--from 0 --count 3 --out {file}");

        Assert.Equal(1, code);
        Assert.Empty(output);
        Assert.Equal([$"ridgewend: {file} is a file; --out names the folder the levels go into"], errors);
        Assert.Equal("mine", File.ReadAllText(file));
    }

    [Fact]
    public void A_count_whose_files_cannot_fit_in_the_free_space_is_refused_before_anything_is_written()
    {
        // From 0 this count ends exactly at the largest file number, so it is no usage mistake
        // (code 2) but gets as far as the free-space check (code 1). The test relies on the
        // temporary folder's disk having less room than the files need.
        var (code, output, errors) = Run($"--from 0 --count 2147483647 --out {_dir}");

        Assert.Equal(1, code);
        Assert.Empty(output);
        Assert.Matches(@"^ridgewend: 2147483647 levels need about [\d.]+ TiB in .+ \([\d.]+ KiB each, as the first ones are\), but only .+ is free; nothing was written$",
            Assert.Single(errors));
        Assert.Empty(Files());
    }

    [SkippableFact]
    public void On_a_small_disk_a_count_that_fits_is_written_and_one_that_does_not_is_refused()
    {
        Skip.If(SmallDisk.Unavailable is not null, SmallDisk.Unavailable);
        using var disk = SmallDisk.Mount(256);

        // The refusal comes first and must leave the disk empty, so that the 20 levels afterwards
        // have all of its space.
        var refused = Run($"--from 0 --count 100 --out {disk.Path}");
        Assert.Equal(1, refused.Code);
        Assert.Contains("nothing was written", Assert.Single(refused.Errors));
        Assert.Empty(Directory.GetFileSystemEntries(disk.Path));

        var written = Run($"--from 0 --count 20 --out {disk.Path}");
        Assert.Equal(0, written.Code);
        Assert.Equal(20, Directory.GetFiles(disk.Path).Length);
    }

    [Fact]
    public void A_file_that_cannot_be_written_stops_the_run_with_one_line_and_exit_code_1()
    {
        // A folder bearing the second level's file name makes that one write fail, while the first
        // level can still be written.
        Directory.CreateDirectory(Path.Combine(_dir, ToolRandLvlGen.FileName(1)));
        var (code, output, errors) = Run($"--from 0 --count 3 --out {_dir}");

        Assert.Equal(1, code);
        // Only the finished level is listed: no line for the one that failed, and no summary.
        Assert.Equal([$"Generating asset file : {Path.Combine(_dir, ToolRandLvlGen.FileName(0))}"], output);
        Assert.StartsWith($"ridgewend: cannot write {Path.Combine(_dir, ToolRandLvlGen.FileName(1))}: ", Assert.Single(errors));
    }

    /// <summary>
    /// The two large ranges turn on from + count staying within 2147483647: 2147483647 + 1 and
    /// 2000000000 + 200000000 = 2200000000 both go over, while 2147483646 + 1 is accepted in the
    /// test of the last index.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--from 0")]
    [InlineData("--count 5")]
    [InlineData("--from x --count 1")]
    [InlineData("--from 1.5 --count 1")]
    [InlineData("--from -1 --count 1")]
    [InlineData("--from 0 --count -3")]
    [InlineData("--from 0 --count 99999999999")]
    [InlineData("--from 2147483647 --count 1")]
    [InlineData("--from 2000000000 --count 200000000")]
    [InlineData("--from")]
    [InlineData("--from --count 1")]
    [InlineData("--from 0 --from 1 --count 1")]
    [InlineData("--from 0 --count 1 --bogus")]
    [InlineData("--from 0 --count 1 stray")]
    [InlineData("--from 0 --count 1 --out")]
    public void A_usage_mistake_gives_one_line_and_exit_code_2(string mistake)
    {
        // A valid folder is added so that the mistake under test is the only one. The case that
        // ends in a bare --out is left alone, as a folder after it would mend it.
        string commandLine = mistake.Contains("--out") ? mistake : $"{mistake} --out {_dir}";
        var (code, output, errors) = Run(commandLine);

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.StartsWith("ridgewend: ", Assert.Single(errors));
        Assert.Empty(Files());
    }

    [Fact]
    public void On_a_terminal_a_progress_bar_runs_to_the_end_and_is_wiped_leaving_the_output_as_it_is()
    {
        var progress = new StringWriter();
        var (code, output, errors) = Run($"--from 0 --count 4 --out {_dir}", progress);

        Assert.Equal(0, code);
        Assert.Empty(errors);
        // Four level lines and the summary: the bar goes to its own writer and must add nothing
        // here.
        Assert.Equal(5, output.Length);
        string drawn = progress.ToString();
        Assert.Contains("100%  4/4", drawn);
        Assert.EndsWith("\r", drawn);
        Assert.Equal("", drawn.Split('\r')[^2].Trim()); // the last thing drawn blanks the bar
    }
}
