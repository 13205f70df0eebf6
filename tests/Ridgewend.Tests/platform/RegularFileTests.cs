/*
 * Checks how RegularFile, LevelJson and PrefsStore turn away pipes, devices and folders, and how
 * AtomicFile and AtomicFileBatch replace a file while keeping its permissions and links. Make puts
 * the unusual thing at a path, and the code under test then runs in a task with a limit of 20
 * seconds wherever it could block. RegularFile has several ways to tell a kind, and each is called
 * directly, so the portable Unix and Windows ways are covered on Linux too.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Platform;

/// <summary>The game's own files are read only when they are plain files of a sane size: a named pipe would hang
/// the start for ever, a device never ends. Levels and settings alike refuse them, with one clear reason.</summary>
public sealed class RegularFileTests : IDisposable
{
    private readonly TempFolder _temp = new("files");

    public void Dispose() => _temp.Dispose();

    /// <summary>Puts something that is not a plain file at <paramref name="path"/>.</summary>
    private static void Make(string kind, string path)
    {
        // A kind without a case, such as "plain file" or "missing", leaves the path alone; callers
        // write the plain file themselves before they call.
        switch (kind)
        {
            case "named pipe":
                // Waiting for mkfifo to exit ensures the pipe exists before the test goes on.
                using (var mkfifo = Process.Start("mkfifo", [path]))
                    mkfifo.WaitForExit();
                break;
            case "link to a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }
    }

    /// <summary>Runs <paramref name="read"/> and gives what it threw; a read that blocks fails the test instead of hanging it.</summary>
    private static Exception Refusal(Action read)
    {
        var attempt = Task.Run(read);
        // Waits on the handle because Task.Wait would throw the task's own exception here, before
        // it could be returned.
        Assert.True(((IAsyncResult)attempt).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(20)), "the read blocked");
        // A read that succeeds leaves Exception null, and the assertion then fails: getting no
        // refusal is an error too.
        return Assert.IsAssignableFrom<Exception>(attempt.Exception?.InnerException);
    }

    public static TheoryData<string, string> Kinds => new()
    {
        { "named pipe", "a named pipe" },
        { "link to a device", "a device" },
        { "folder", "a folder" },
    };

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void What_is_not_a_plain_file_is_refused_before_it_is_opened(string kind, string reason)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes and devices are made the Linux way here");
        string level = Path.Combine(_temp.Path, "Level_000001.txt");
        Make(kind, level);

        Assert.Contains(reason, Refusal(() => RegularFile.ReadAllBytes(level, 1024)).Message);
        // The level reader must turn the refusal into its own exception type, and add the path
        // while keeping the reason.
        var rejected = Assert.IsType<LevelFileException>(Refusal(() => LevelJson.ReadFile(level)));
        Assert.Contains(level, rejected.Message);
        Assert.Contains(reason, rejected.Message);
    }

    /// <summary>
    /// A null reason means there is nothing to refuse. That holds for a missing file as well as a
    /// plain one, so a missing file is not reported as some other kind.
    /// </summary>
    public static TheoryData<string, string?> EveryKind => new()
    {
        { "plain file", null },
        { "missing", null },
        { "named pipe", "a named pipe" },
        { "link to a device", "a device" },
        { "folder", "a folder" },
    };

    /// <summary>macOS and the other Unix systems read the mode through the runtime's own record of a file; it must
    /// tell every kind as Linux's own call does, which the Linux machines here can check.</summary>
    [SkippableTheory]
    [MemberData(nameof(EveryKind))]
    public void The_portable_unix_way_tells_each_kind_as_the_linux_way_does(string kind, string? reason)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes and devices are made the Linux way here");
        string path = Path.Combine(_temp.Path, "Level_000001.txt");
        if (kind == "plain file")
            File.WriteAllText(path, "{}");
        Make(kind, path);

        Assert.Equal(reason, RegularFile.OtherKind(path));
        var mode = RegularFile.PortableUnixMode(path);
        // The mode is null for a missing file only, which is how this way tells it from a plain
        // file, whose mode is there but gives a null reason.
        Assert.Equal(kind == "missing", mode == null);
        Assert.Equal(reason, mode is int m ? RegularFile.KindOfMode(m) : null);
    }

    /// <summary>
    /// Needs no skip, as it uses only plain files and folders and calls WindowsKind directly on
    /// whatever system runs it.
    /// </summary>
    [Theory]
    [InlineData("plain file", null)]
    [InlineData("missing", null)]
    [InlineData("folder", "a folder")]
    public void The_windows_way_tells_a_folder_by_its_attributes(string kind, string? reason)
    {
        string path = Path.Combine(_temp.Path, "Level_000001.txt");
        if (kind == "plain file")
            File.WriteAllText(path, "{}");
        Make(kind, path);

        Assert.Equal(reason, RegularFile.WindowsKind(path));
    }

    [SkippableFact]
    public void A_named_pipe_as_the_settings_file_is_moved_aside_and_the_game_starts_from_defaults()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are made the Linux way here");
        string prefs = Path.Combine(_temp.Path, "prefs.json");
        Make("named pipe", prefs);
        var warnings = new StringWriter();

        // Run in a task because opening a pipe that has no writer would block. Wait also rethrows
        // anything Open throws, so Open has to handle the pipe without an exception.
        var opened = Task.Run(() => PrefsStore.Open(prefs, warnings));
        Assert.True(opened.Wait(TimeSpan.FromSeconds(20)), "opening the settings blocked");

        Assert.False(opened.Result.HasKey("pp_launch_count"));
        Assert.Contains("a named pipe", warnings.ToString());
        // The pipe itself is renamed, which frees the name; the save and reopening below then work
        // on an ordinary file.
        Assert.Single(Directory.GetFileSystemEntries(_temp.Path, "prefs.json.corrupt-*"));
        opened.Result.SetInt("pp_launch_count", 1);
        opened.Result.Save();
        Assert.Equal(1, PrefsStore.Open(prefs).GetInt("pp_launch_count"));
    }

    [Fact]
    public void A_file_is_measured_before_it_is_read_and_a_byte_order_mark_is_left_out()
    {
        string path = Path.Combine(_temp.Path, "text.txt");
        // Three bytes of mark and two of text make five. A limit of 5 passes and 4 throws, so the
        // limit is inclusive and counts the mark even though the returned text leaves it out.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);
        Assert.Equal("{}", RegularFile.ReadAllText(path, 5));
        Assert.Throws<FileTooLargeException>(() => RegularFile.ReadAllText(path, 4));
        File.WriteAllText(path, "");
        // An empty file fits a limit of zero and gives an empty string.
        Assert.Equal("", RegularFile.ReadAllText(path, 0));
    }

    [SkippableFact]
    [UnsupportedOSPlatform("windows")]
    public void A_replaced_level_or_settings_file_keeps_its_permissions()
    {
        Skip.If(OperatingSystem.IsWindows(), "permissions are Unix modes");
        string path = Path.Combine(_temp.Path, "Level_000003.txt");
        File.WriteAllText(path, "old", Encoding.UTF8);
        // Nobody may write to the file, but replacing it by a rename needs write permission on the
        // folder, not on the file. The new file must then be given the old mode.
        var readOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        File.SetUnixFileMode(path, readOnly);

        AtomicFile.WriteAllText(path, "new");

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(readOnly, File.GetUnixFileMode(path));

        // So do the files of a long run, flushed to disk together at its end.
        var batch = new AtomicFileBatch();
        batch.WriteAllText(path, "newer");
        // This file did not exist before, so the batch has to cope with having no earlier
        // permissions to carry over.
        batch.WriteAllText(_temp.File("Level_000004.txt"), "fresh");
        batch.FlushToDisk();
        Assert.Equal("newer", File.ReadAllText(path));
        Assert.Equal(readOnly, File.GetUnixFileMode(path));
        Assert.Equal("fresh", File.ReadAllText(_temp.File("Level_000004.txt")));
        Assert.Empty(Directory.GetFiles(_temp.Path, "*.tmp"));

        // The settings are saved the same way.
        string prefs = _temp.File("prefs.json");
        var store = PrefsStore.Open(prefs);
        store.SetInt("pp_launch_count", 1);
        // The first save only creates the file, so that there is a mode to change; the second is
        // the one that must keep it.
        store.Save();
        var shared = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.GroupWrite;
        File.SetUnixFileMode(prefs, shared);
        store.SetInt("pp_launch_count", 2);
        store.Save();
        Assert.Equal(shared, File.GetUnixFileMode(prefs));
    }

    /// <summary>
    /// The temporary name here is the level's path plus ".tmp". Opening a pipe there would block,
    /// and writing through a link would destroy the other file's text.
    /// </summary>
    [SkippableTheory]
    [InlineData("named pipe")]
    [InlineData("link to another file")]
    [InlineData("leftover")]
    public void Whatever_stands_at_the_temporary_name_is_taken_away_not_written_through(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are made the Linux way here");
        string level = _temp.File("Level_000001.txt");
        string other = _temp.File("precious.txt");
        File.WriteAllText(level, "old");
        File.WriteAllText(other, "precious");
        switch (kind)
        {
            case "named pipe":
                using (var mkfifo = Process.Start("mkfifo", [level + ".tmp"]))
                    mkfifo.WaitForExit();
                break;
            case "link to another file":
                File.CreateSymbolicLink(level + ".tmp", other);
                break;
            default:
                File.WriteAllText(level + ".tmp", "half a file from a crash");
                break;
        }

        var save = Task.Run(() => AtomicFile.WriteAllText(level, "new"));
        Assert.True(((IAsyncResult)save).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(20)), "the save blocked");

        Assert.Null(save.Exception);
        Assert.Equal("new", File.ReadAllText(level));
        // Had the link been kept and renamed into place, the level would now be a link to the
        // other file.
        Assert.Null(new FileInfo(level).LinkTarget);
        Assert.Equal("precious", File.ReadAllText(other));
        Assert.False(File.Exists(level + ".tmp"));
    }

    /// <summary>
    /// Renaming over the link itself would turn it into a plain file and leave "old" in the real
    /// one. Both are checked: the link still points to the same path, and the new text is read from
    /// the real file.
    /// </summary>
    [Fact]
    public void A_file_reached_through_a_link_is_replaced_where_it_lies_and_the_link_stays()
    {
        string real = _temp.File("Level_000002.txt");
        string link = _temp.File("linked.txt");
        File.WriteAllText(real, "old");
        File.CreateSymbolicLink(link, real);

        AtomicFile.WriteAllText(link, "new");

        Assert.Equal(real, new FileInfo(link).LinkTarget);
        Assert.Equal("new", File.ReadAllText(real));
    }
}
