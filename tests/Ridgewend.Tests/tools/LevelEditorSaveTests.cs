/*
 * Checks what LevelEditor.Save leaves on disk: each test puts a level in a temporary folder, opens
 * it, usually changes a size through Select and SetSelectedSize, saves, and reads back bytes, text
 * or file mode. OpenEditor builds a separate scene for each file, so no selection or edit passes
 * from one file to the next. xUnit makes a new instance of the class for each test, which gives
 * each its own folder, closed by Dispose. Two tests depend on the operating system and are skipped
 * elsewhere.
 */
using System.Runtime.InteropServices;
using Ridgewend.Content;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;
using Ridgewend.Tools;

namespace Ridgewend.Tests.Tools;

/// <summary>What saving does to the file on disk: the same bytes for a level left alone, the same file (links, mode)
/// for a changed one, and a refusal in the header for one kept read-only.</summary>
public sealed class LevelEditorSaveTests : IDisposable
{
    private readonly TempFolder _dir = new("editor-save");

    public void Dispose() => _dir.Dispose();

    private static LevelEditor OpenEditor(string file)
    {
        var scene = new Scene(new ServiceSet { Log = new RecordingLog() });
        var editor = EditorSceneBuilder.Build(scene);
        editor.Open(file);
        scene.Step(1f / 60f);
        return editor;
    }

    [Fact]
    public void Every_shipped_level_opens_and_saves_back_byte_for_byte()
    {
        var folder = LevelLibrary.FindLevelsFolder()!;
        var files = Directory.GetFiles(folder, "*.txt", SearchOption.AllDirectories);
        // The fixed count keeps the loop from passing on an empty or half-found folder; adding or
        // removing a shipped level means changing it.
        Assert.Equal(50, files.Length);
        foreach (var shipped in files)
        {
            string copy = _dir.File(Path.GetFileName(shipped));
            File.Copy(shipped, copy, overwrite: true);
            var editor = OpenEditor(copy);
            Assert.False(editor.IsDirty);
            editor.Save();
            Assert.True(File.ReadAllBytes(shipped).AsSpan().SequenceEqual(File.ReadAllBytes(copy)), shipped);
            Assert.StartsWith("Saved to " + Path.GetFullPath(copy), editor.NoticeText.Text);
        }
    }

    [Fact]
    public void A_file_laid_out_by_hand_keeps_its_bytes_until_its_level_changes_and_then_keeps_its_mode()
    {
        string file = _dir.File("hand.txt");
        // The spaces and line breaks differ from the editor's own compact output, so a save that
        // wrote the level out afresh would fail the first comparison.
        string text = "{ \"ArmyPlatformsMeta\": [ {\"WorldPos\": {\"x\": 0, \"y\": 0, \"z\": 0}, \"ArmySize\": 2},\n"
            + "  {\"WorldPos\": {\"x\": 0, \"y\": 0, \"z\": 2.8}, \"ArmySize\": 1} ],\n"
            + "  \"ArmyPlatformLinksMeta\": [ {\"FromPlatfromIdx\": 0, \"ToPlatfromIdx\": 1} ],\n"
            + "  \"PlayerPlatformIdx\": 0, \"BossPlatformIdx\": 1 }\n";
        File.WriteAllText(file, text);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead);
        var editor = OpenEditor(file);

        editor.Save();
        Assert.Equal(text, File.ReadAllText(file));

        // The size goes 1, 3, 1: two edits are made, yet IsDirty must be false, because it depends
        // on whether the level differs from the file's and not on whether edits took place.
        editor.Select(1);
        editor.SetSelectedSize(3);
        editor.SetSelectedSize(1); // changed back: the same level as the file's
        Assert.False(editor.IsDirty);
        editor.Save();
        Assert.Equal(text, File.ReadAllText(file));

        editor.SetSelectedSize(4);
        editor.Save();
        // Now the level differs and is written in the compact layout: the text looked for has no
        // space after the colon, unlike the one laid out by hand.
        Assert.Contains("\"ArmySize\":4", File.ReadAllText(file));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead, File.GetUnixFileMode(file));
        Assert.Single(Directory.GetFileSystemEntries(_dir.Path)); // no copy left beside it
    }

    [Fact]
    public void A_copy_left_by_a_save_that_never_finished_is_named_when_the_file_is_opened()
    {
        string file = _dir.File("cut.txt");
        File.Copy(Path.Combine(LevelLibrary.FindLevelsFolder()!, "RampingUp", "Level_000001.txt"), file);
        // Makes the leftover by hand under the name CopyBeside gives, here .cut.txt.before-save.
        // Its text is no level, and opening names it all the same.
        File.WriteAllText(InPlaceFile.CopyBeside(file), "the level before");
        var editor = OpenEditor(file);
        Assert.Equal($"A save of this file did not finish: the file as it was before it is in {_dir.File(".cut.txt.before-save")}",
            editor.NoticeText.Text);
    }

    [SkippableFact]
    public void A_read_only_file_is_refused_with_a_line_in_the_header_even_where_the_system_would_allow_the_write()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "file modes are the Unix kind");
        string file = _dir.File("locked.txt");
        File.Copy(Path.Combine(LevelLibrary.FindLevelsFolder()!, "RampingUp", "Level_000001.txt"), file);
        byte[] before = File.ReadAllBytes(file);
        var editor = OpenEditor(file);
        // The mode changes after the file is opened, so Save has to look at it itself. 444 is read
        // for owner, group and others; root can write such a file all the same, so waiting for a
        // failed write would not be enough.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        editor.Select(0);
        editor.SetSelectedSize(9);
        editor.Save();

        Assert.Equal($"Not saved: {file} is read-only (mode 444): not saved", editor.NoticeText.Text);
        Assert.True(editor.IsDirty);
        Assert.Equal(before, File.ReadAllBytes(file));
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int link(string oldPath, string newPath);

    [SkippableFact]
    public void Saving_writes_the_file_in_place_so_a_hard_link_to_it_sees_the_new_level()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "hard links are made through the C library here");
        string file = _dir.File("linked.txt");
        string other = _dir.File("other-name.txt");
        File.Copy(Path.Combine(LevelLibrary.FindLevelsFolder()!, "RampingUp", "Level_000002.txt"), file);
        Assert.Equal(0, link(file, other));
        var editor = OpenEditor(file);

        editor.Select(1);
        editor.SetSelectedSize(7);
        editor.Save();

        // Both names lead to one file on disk. A save that wrote a new file and renamed it over
        // the old would leave this second name with the old level.
        Assert.Contains("\"ArmySize\":7", File.ReadAllText(other));
        Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(other));
    }

    [Fact]
    public void A_new_level_is_unsaved_until_saved_and_then_reads_back_as_a_level_the_game_takes()
    {
        string file = _dir.File("Level_new.txt");
        // Built without OpenEditor because that helper calls Open, while this test needs OpenNew
        // on a path where no file exists yet.
        var scene = new Scene(new ServiceSet { Log = new RecordingLog() });
        var editor = EditorSceneBuilder.Build(scene);
        editor.OpenNew(file);
        scene.Step(1f / 60f);
        Assert.True(editor.IsDirty);
        Assert.Equal("Level_new.txt (new) *", editor.TitleText.Text);
        Assert.StartsWith("Winnable: 0 > 1", editor.StatusText.Text);
        Assert.False(File.Exists(file));

        editor.Save();
        Assert.False(editor.IsDirty);
        var level = LevelJson.ReadFile(file);
        Assert.Equal(2, level.ArmyPlatformsMeta.Length);
        Assert.Single(level.ArmyPlatformLinksMeta);
        Assert.Equal((0, 1), (level.PlayerPlatformIdx, level.BossPlatformIdx));
        Assert.Equal("Level_new.txt", editor.TitleText.Text);
    }
}
