/*
 * Exercises PrefsStore against real files: values saved and read back by kind, damaged files set
 * aside, odd entries dropped, and saves that cannot go through. A test usually writes PrefsPath by
 * hand or through a store, reopens it with a StringWriter for the warnings, then checks the
 * values, the text on disk and the number of warning lines. Set calls only mark the store dirty,
 * so a test must call Save before it looks at the file. xUnit constructs the class anew for each
 * case, so cases do not share a folder.
 */
using System.Text;
using System.Text.Json;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Platform;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly TempFolder _temp = new("prefs");

    public void Dispose() => _temp.Dispose();

    private string PrefsPath => Path.Combine(_temp.Path, "prefs.json");

    /// <summary>
    /// Empty entries are removed because a written line ends in a newline: one warning would
    /// otherwise split into two entries and break the counts.
    /// </summary>
    private static string[] Lines(StringWriter writer) =>
        writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Gives a number as it is spelled in the file, which tells 3 from 3.0 where GetInt and
    /// GetFloat would not. A missing key throws and so fails the test.
    /// </summary>
    private static string RawValue(string file, string key)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(file));
        return document.RootElement.GetProperty(key).GetRawText();
    }

    /// <summary>
    /// Covers both kinds at their edges: the smallest int, the largest float, a float with an
    /// exponent, and whole floats that could be mistaken for ints.
    /// </summary>
    [Fact]
    public void Saved_values_come_back_exactly_and_keep_their_kind()
    {
        var store = PrefsStore.Open(PrefsPath);
        store.SetInt("pp_launch_count", 2);
        store.SetFloat("music_volume", 0.1f);
        store.SetFloat("camera_zoom", 3f);
        store.SetFloat("sfx_volume", 0f);
        store.SetInt("best_wave", int.MinValue);
        store.SetFloat("camera_drift", -1.5e-7f);
        store.SetFloat("far_clip", float.MaxValue);
        // Set and then deleted before the save, so the key must leave no trace: HasKey is false,
        // GetInt falls back to the -1 it is given, and the list of names in the file has seven
        // entries rather than eight.
        store.SetInt("tutorial_step", 4);
        store.DeleteKey("tutorial_step");
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);

        var warnings = new StringWriter();
        var reloaded = PrefsStore.Open(PrefsPath, warnings);
        Assert.Empty(warnings.ToString());
        Assert.Equal(2, reloaded.GetInt("pp_launch_count"));
        Assert.Equal(0.1f, reloaded.GetFloat("music_volume"));
        Assert.Equal(3f, reloaded.GetFloat("camera_zoom"));
        Assert.Equal(0f, reloaded.GetFloat("sfx_volume"));
        Assert.Equal(int.MinValue, reloaded.GetInt("best_wave"));
        Assert.Equal(-1.5e-7f, reloaded.GetFloat("camera_drift"));
        Assert.Equal(float.MaxValue, reloaded.GetFloat("far_clip"));
        Assert.False(reloaded.HasKey("tutorial_step"));
        Assert.Equal(-1, reloaded.GetInt("tutorial_step", -1));

        // Whole floats are written so that they read back as floats, and keys stay in the order they were first set.
        Assert.Equal("2", RawValue(PrefsPath, "pp_launch_count"));
        Assert.Equal("3.0", RawValue(PrefsPath, "camera_zoom"));
        Assert.Equal("0.0", RawValue(PrefsPath, "sfx_volume"));
        using (var document = JsonDocument.Parse(File.ReadAllBytes(PrefsPath)))
        {
            // Compares whole sequences, so a changed order, an extra key or a missing one fails.
            Assert.Equal(
                ["pp_launch_count", "music_volume", "camera_zoom", "sfx_volume", "best_wave", "camera_drift", "far_clip"],
                document.RootElement.EnumerateObject().Select(p => p.Name));
        }

        // Had any kind been lost on the way in, saving the reloaded store would write different text.
        byte[] first = File.ReadAllBytes(PrefsPath);
        reloaded.Save();
        Assert.Equal(first, File.ReadAllBytes(PrefsPath));
    }

    /// <summary>
    /// A number without fraction or exponent that fits an int is an int; others are floats. GetInt
    /// cuts a float toward zero, so -2.9 gives -2, and clamps it, so 3000000000 gives 2147483647.
    /// GetFloat on 16777217, one more than 2 to the 24th, gives 16777216 because a float has no
    /// room for the last bit, yet the file still gets the exact int back.
    /// </summary>
    [Theory]
    [InlineData("{\"v\":2.9}", 2, 2.9f, "2.9")]
    [InlineData("{\"v\":-2.9}", -2, -2.9f, "-2.9")]
    [InlineData("{\"v\":7}", 7, 7f, "7")]
    [InlineData("{\"v\":16777217}", 16777217, 16777216f, "16777217")]
    [InlineData("{\"v\":1e3}", 1000, 1000f, "1000.0")]
    [InlineData("{\"v\":3000000000}", int.MaxValue, 3e9f, "3E+09")]
    [InlineData("\uFEFF{\n  \"v\": 5\n}", 5, 5f, "5")] // saved from Notepad, with a byte order mark
    public void A_hand_edited_file_reads_each_number_by_its_kind(string json, int asInt, float asFloat, string savedAs)
    {
        File.WriteAllText(PrefsPath, json);
        var warnings = new StringWriter();

        var store = PrefsStore.Open(PrefsPath, warnings);

        Assert.Empty(warnings.ToString());
        Assert.Equal(asInt, store.GetInt("v"));
        Assert.Equal(asFloat, store.GetFloat("v"));
        // No value was set here, yet 1e3 must come out as 1000.0, so Save has to write the loaded
        // values anew, each in the spelling of its kind.
        store.Save();
        Assert.Equal(savedAs, RawValue(PrefsPath, "v"));
    }

    [Fact]
    public void A_half_written_temp_file_left_by_a_crash_is_ignored_and_removed_by_the_next_run()
    {
        var store = PrefsStore.Open(PrefsPath);
        store.SetInt("pp_launch_count", 6);
        store.SetFloat("music_volume", 0.25f);
        store.Save();
        // Killed between writing and renaming, a run leaves its temporary file under its own name.
        string leftover = PrefsPath + ".4711-00c0ffee.tmp";
        // The text is cut inside a key and its count is 7, not 6, so reading this file instead of
        // the real one would show up either as a warning or as the wrong count.
        File.WriteAllText(leftover, "{\"pp_launch_count\":7,\"music_vol");

        var warnings = new StringWriter();
        var reopened = PrefsStore.Open(PrefsPath, warnings);

        Assert.Empty(warnings.ToString());
        Assert.Equal(6, reopened.GetInt("pp_launch_count"));
        Assert.Equal(0.25f, reopened.GetFloat("music_volume"));
        // The leftover must not be treated as a damaged settings file either, so nothing may be
        // set aside.
        Assert.Empty(Directory.GetFileSystemEntries(_temp.Path, "prefs.json.corrupt-*"));

        reopened.SetInt("pp_launch_count", 7);
        reopened.Save();
        Assert.Equal(7, PrefsStore.Open(PrefsPath).GetInt("pp_launch_count"));
        Assert.Equal(0.25f, PrefsStore.Open(PrefsPath).GetFloat("music_volume"));
        // The removal is this explicit call, which is given the settings path and finds the
        // leftover from it. The full listing after it shows that the settings file itself
        // survives.
        AtomicFile.RemoveLeftovers(PrefsPath);
        Assert.Equal([PrefsPath], Directory.GetFiles(_temp.Path));
    }

    [SkippableFact]
    public void A_save_on_a_full_disk_keeps_the_previous_file_says_why_and_keeps_everything_once_space_returns()
    {
        // Unavailable is null when a small disk can be mounted, and otherwise holds the reason
        // shown for the skip.
        Skip.If(SmallDisk.Unavailable is not null, SmallDisk.Unavailable);
        using var disk = SmallDisk.Mount();
        string prefs = Path.Combine(disk.Path, "prefs.json");
        var warnings = new StringWriter();
        var store = PrefsStore.Open(prefs, warnings);
        store.SetInt("pp_launch_count", 3);
        store.Save();
        byte[] before = File.ReadAllBytes(prefs);
        disk.Fill();

        // Two saves fail in a row with different values, 4 and then 5. The file must keep its old
        // bytes, and the pair may produce only one warning line between them.
        store.SetInt("pp_levels_cleared", 4);
        store.Save();
        store.SetInt("pp_levels_cleared", 5);
        store.Save();

        Assert.True(store.IsDirty);
        Assert.False(store.NeedsSave); // not again in every frame: at the next change
        Assert.Equal("the disk is full", store.NotKept);
        Assert.Equal(before, File.ReadAllBytes(prefs));
        Assert.Contains(prefs, Assert.Single(Lines(warnings)));
        // Only the filler and the settings file may be there: a failed save has to clear away its
        // own temporary file.
        Assert.Equal([Path.Combine(disk.Path, "filler"), prefs], Directory.GetFiles(disk.Path).Order(StringComparer.Ordinal));

        disk.Free();
        // A new change is what raises NeedsSave again after a failure; freeing the space does not
        // do it by itself.
        store.SetInt("pp_coins_earned", 1);
        Assert.True(store.NeedsSave);
        store.Save();
        Assert.False(store.IsDirty);
        Assert.Null(store.NotKept);
        var reopened = PrefsStore.Open(prefs);
        // The 5 was set while the disk was full, so it can only have come from the values the
        // store kept in memory.
        Assert.Equal((3, 5, 1), (reopened.GetInt("pp_launch_count"), reopened.GetInt("pp_levels_cleared"), reopened.GetInt("pp_coins_earned")));
    }

    /// <summary>
    /// Each entry makes the whole file unusable, for different reasons: broken JSON, valid JSON
    /// whose root is no object, nothing at all, or sheer size. The last is a well-formed object of
    /// 1,048,576 spaces and 21 other characters, so only the size limit can refuse it.
    /// </summary>
    private static readonly Dictionary<string, byte[]> CorruptFiles = new()
    {
        ["random bytes"] = [0x8F, 0x00, 0xFF, 0x13, 0x37, 0xC0, 0x7E, 0x01, 0xFE],
        ["truncated"] = Encoding.UTF8.GetBytes("{\"pp_launch_count\":"),
        ["trailing comma"] = Encoding.UTF8.GetBytes("{\"pp_launch_count\":2,}"),
        ["array"] = Encoding.UTF8.GetBytes("[2, 0.1]"),
        ["bare number"] = Encoding.UTF8.GetBytes("2"),
        ["empty file"] = [],
        ["over 1 MiB"] = Encoding.UTF8.GetBytes("{\"pp_launch_count\":2" + new string(' ', 1024 * 1024) + "}"),
    };

    /// <summary>
    /// Hands out the names rather than the bytes, so a failing case is reported by its kind of
    /// damage.
    /// </summary>
    public static TheoryData<string> CorruptKinds => new(CorruptFiles.Keys);

    [Theory]
    [MemberData(nameof(CorruptKinds))]
    public void A_corrupt_file_is_kept_aside_and_the_game_starts_from_defaults(string kind)
    {
        byte[] contents = CorruptFiles[kind];
        File.WriteAllBytes(PrefsPath, contents);
        var warnings = new StringWriter();

        var store = PrefsStore.Open(PrefsPath, warnings);

        Assert.False(store.HasKey("pp_launch_count"));
        Assert.False(store.HasKey("music_volume"));
        // The file is moved, not copied, which leaves the name free for the save further down.
        Assert.False(File.Exists(PrefsPath));
        string kept = Assert.Single(Directory.GetFileSystemEntries(_temp.Path, "prefs.json.corrupt-*"));
        // The pattern ends right after the time stamp, so the first file set aside gets no number
        // behind it.
        Assert.Matches(@"prefs\.json\.corrupt-\d{8}T\d{6}Z$", kept);
        Assert.Equal(contents, File.ReadAllBytes(kept));
        string line = Assert.Single(Lines(warnings));
        Assert.Contains(PrefsPath, line);
        Assert.Contains(kept, line);

        store.SetInt("pp_launch_count", 1);
        store.Save();
        var later = new StringWriter();
        Assert.Equal(1, PrefsStore.Open(PrefsPath, later).GetInt("pp_launch_count"));
        Assert.Empty(later.ToString());
    }

    /// <summary>
    /// The same time is passed to all three Open calls, so their names collide: the first gets the
    /// plain stem, the next ones -1 and -2. The contents checked under each name show that none
    /// replaced another.
    /// </summary>
    [Fact]
    public void Damaged_files_from_the_same_second_never_overwrite_each_other()
    {
        var now = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        string stem = PrefsPath + ".corrupt-20250304T050607Z";
        var warnings = new StringWriter();

        File.WriteAllText(PrefsPath, "{\"pp_launch_count\":");
        PrefsStore.Open(PrefsPath, warnings, now);
        // A folder where the file should be cannot be read, so it is moved aside with whatever it holds.
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "note.txt"), "not settings");
        PrefsStore.Open(PrefsPath, warnings, now);
        File.WriteAllText(PrefsPath, "[]");
        var store = PrefsStore.Open(PrefsPath, warnings, now);

        Assert.Equal("{\"pp_launch_count\":", File.ReadAllText(stem));
        Assert.Equal("not settings", File.ReadAllText(Path.Combine(stem + "-1", "note.txt")));
        Assert.Equal("[]", File.ReadAllText(stem + "-2"));
        Assert.Equal(3, Lines(warnings).Length);
        store.SetFloat("music_volume", 0.5f);
        store.Save();
        Assert.Equal(0.5f, PrefsStore.Open(PrefsPath).GetFloat("music_volume"));
    }

    /// <summary>
    /// The name has 235 + 5 = 240 characters, which fits the usual limit of 255. The suffix adds 9
    /// for ".corrupt-" and 16 for the time stamp, making 265, which does not.
    /// </summary>
    [Fact]
    public void A_corrupt_file_that_cannot_be_moved_aside_is_never_written_over()
    {
        // No file system takes a name this long plus the ".corrupt-" suffix, so the rename fails
        // everywhere, even for an administrator, the way it would for a locked or read-only file.
        string path = Path.Combine(_temp.Path, new string('p', 235) + ".json");
        byte[] contents = Encoding.UTF8.GetBytes("{\"pp_launch_count\":");
        File.WriteAllBytes(path, contents);
        var warnings = new StringWriter();

        var store = PrefsStore.Open(path, warnings);

        Assert.False(store.HasKey("pp_launch_count"));
        Assert.Contains(path, Assert.Single(Lines(warnings)));
        store.SetInt("pp_launch_count", 1);
        store.Save();
        // Save must refuse while the damaged file still holds the name, and the store stays dirty
        // because nothing was kept.
        Assert.True(store.IsDirty);
        Assert.Equal(contents, File.ReadAllBytes(path));
        // One line comes from Open, which could not move the file, and one from the refused Save.
        Assert.Equal(2, Lines(warnings).Length);
    }

    /// <summary>
    /// 1e39 is a valid JSON number but lies beyond the largest float, about 3.4e38. In the "audio"
    /// case the inner music_volume is not picked up: the outer key is named and dropped as a whole.
    /// </summary>
    [Theory]
    [InlineData("\"music_volume\":\"NaN\"", "'music_volume' (string, not a number)")]
    [InlineData("\"music_volume\":1e39", "'music_volume' (out of range)")]
    [InlineData("\"music_volume\":null", "'music_volume' (null, not a number)")]
    [InlineData("\"audio\":{\"music_volume\":0.1}", "'audio' (object, not a number)")]
    [InlineData("\"theme\":\"dark\"", "'theme' (string, not a number)")]
    public void One_odd_value_is_dropped_and_named_and_every_other_setting_is_kept(string odd, string named)
    {
        // The odd entry stands between good ones, so reading has to carry on past it to find the
        // last two.
        File.WriteAllText(PrefsPath, "{\"pp_levels_cleared\":41," + odd + ",\"pp_launch_count\":9,\"sfx_volume\":0.8}");
        var warnings = new StringWriter();

        var store = PrefsStore.Open(PrefsPath, warnings);

        Assert.Equal(41, store.GetInt("pp_levels_cleared"));
        Assert.Equal(9, store.GetInt("pp_launch_count"));
        Assert.Equal(0.8f, store.GetFloat("sfx_volume"));
        Assert.False(store.HasKey("music_volume"));
        Assert.True(File.Exists(PrefsPath));
        Assert.Empty(Directory.GetFileSystemEntries(_temp.Path, "prefs.json.corrupt-*"));
        string line = Assert.Single(Lines(warnings));
        Assert.Contains(PrefsPath, line);
        Assert.Contains(named, line);

        // Saving writes the file without the dropped entry, so the next Open has nothing to warn
        // about.
        store.SetInt("pp_launch_count", 10);
        store.Save();
        var later = new StringWriter();
        Assert.Equal(41, PrefsStore.Open(PrefsPath, later).GetInt("pp_levels_cleared"));
        Assert.Empty(later.ToString());
    }

    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFE })] // bytes that are no text at all
    [InlineData(new byte[] { 0xC3 })] // the first half of a two-byte letter
    [InlineData(new byte[] { (byte)'a', (byte)'\\', (byte)'u', (byte)'d', (byte)'8', (byte)'0', (byte)'0' })] // half a surrogate pair
    public void A_key_that_is_not_text_is_dropped_and_the_other_settings_are_kept(byte[] key)
    {
        // Joined as bytes because encoding a C# string as UTF-8 could not produce the first two
        // keys. The third is plain ASCII and only goes wrong once its escape is decoded.
        File.WriteAllBytes(PrefsPath, [.. "{\"pp_levels_cleared\":7,\""u8, .. key, .. "\":1,\"music_volume\":0.1}"u8]);
        var warnings = new StringWriter();

        var store = PrefsStore.Open(PrefsPath, warnings);

        Assert.Equal(7, store.GetInt("pp_levels_cleared"));
        Assert.Equal(0.1f, store.GetFloat("music_volume"));
        // The key cannot be quoted in the warning, so a fixed phrase stands in its place.
        Assert.Contains("a key that is not text", Assert.Single(Lines(warnings)));
        Assert.True(File.Exists(PrefsPath));
    }
}
