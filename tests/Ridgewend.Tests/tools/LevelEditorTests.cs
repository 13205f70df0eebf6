/*
 * Drives the level editor through window fitting, marker building, selecting, typing sizes,
 * saving, reloading and quitting. EditorFixture opens a level of four platforms and five links
 * from a temporary file and steps one frame; the constructor then keeps references to the
 * fixture's own path, log, scene and editor. Input is set as a key or pointer state and takes
 * effect in the frame stepped after it. Results are read from the record, the markers, the header
 * texts or the file.
 */
using System.Numerics;
using Ridgewend.Content;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;
using Ridgewend.Tools;
using static Ridgewend.Tests.Support.Approx;

namespace Ridgewend.Tests.Tools;

public sealed class LevelEditorTests : IDisposable
{
    private const string Level = EditorFixture.Level;

    private readonly EditorFixture _f = new();
    private readonly string _file;
    private readonly List<string> _log;
    private readonly Scene _scene;
    private readonly LevelEditor _editor;

    public LevelEditorTests()
    {
        (_file, _log, _scene, _editor) = (_f.File, _f.Log, _f.Scene, _f.Editor);
    }

    public void Dispose() => _f.Dispose();

    private ToolLvlModifier Modifier => _editor.Modifier;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 400)]
    [InlineData(300, 1400)]
    public void The_whole_level_shows_between_the_header_and_the_key_help_at_any_window_shape(int width, int height)
    {
        _scene.Screen.Width = width;
        _scene.Screen.Height = height;
        _scene.Step(1f / 60f); // the camera fits again when the window changes
        var cam = _scene.MainCamera!;
        // The margins are in canvas units, so they are multiplied by the canvas scale to compare
        // with window pixels. Y grows upwards: the footer bounds it from below, the header from
        // above.
        float k = _scene.Ui.Canvases[0].ScaleFactor;
        foreach (var p in Modifier.CurLevelMeta!.ArmyPlatformsMeta)
        {
            var s = cam.WorldToScreenPoint(p.WorldPos);
            Assert.InRange(s.X, EditorCameraFit.SideMargin * k, width - EditorCameraFit.SideMargin * k);
            Assert.InRange(s.Y, EditorCameraFit.FooterHeight * k, height - EditorCameraFit.HeaderHeight * k);
        }
    }

    [Fact]
    public void Reloading_twice_leaves_one_container_with_the_markers_of_the_second_level()
    {
        var first = Modifier.ContainerGO;
        var other = LevelJson.Read(Level.Replace("\"ArmySize\":3", "\"ArmySize\":9"), "other");
        Modifier.Reload(other, "other.txt", EditorSceneBuilder.PlatformMarker, EditorSceneBuilder.LinkMarker);
        Assert.False(SceneObject.Exists(first)); // removed at once, not at the end of the frame
        var containers = Modifier.Object.Children.Where(c => c.Name == "Container").ToList();
        Assert.Single(containers);
        Assert.Equal(4, containers[0].GetComponentsInChildren<ToolArmyPlatform>().Count);
        Assert.Equal(5, containers[0].GetComponentsInChildren<ToolArmyPlatformTool>().Count);
        Assert.Equal("9", Modifier.PlatformMarkers[3].ArmyText.Text);
        Assert.Same(other.ArmyPlatformsMeta[3], Modifier.PlatformMarkers[3].PlatformMeta); // the record itself, not a copy
    }

    [Fact]
    public void A_link_marker_lies_between_its_platforms_turned_towards_the_second()
    {
        // The midpoint is x -0.5, z 3.1, and the offset (1, 3.4) has length √(1 + 11.56), about
        // 3.54. That length goes into the z scale alone, so the marker stretches along its forward
        // axis and keeps its width.
        var link = Modifier.LinkMarkers[3].Object; // (-1, 0, 1.4) to (0, 0, 4.8)
        Near(new Vector3(-0.5f, 0f, 3.1f), link.WorldPosition);
        Assert.True(link.Forward.X > 0f);
        Near(Vector3.Normalize(new Vector3(1f, 0f, 3.4f)), link.Forward);
        Assert.Equal(MathF.Sqrt(1f + 3.4f * 3.4f), link.LocalScale.Z, 4);
        Assert.Equal(1f, link.LocalScale.X);
    }

    [Fact]
    public void Saving_before_anything_is_loaded_writes_nothing_and_after_unloading_still_writes_the_record()
    {
        var scene = new Scene(new ServiceSet { Log = new RecordingLog(_log) });
        var bare = scene.CreateObject("m").AddComponent<ToolLvlModifier>();
        bare.SaveLevel();
        // The bare modifier writes to the same list as the fixture's scene, so an empty list also
        // shows that opening the fixture's level logged no line.
        Assert.Empty(_log);

        // The marker holds the record itself, so this edit reaches the level without the editor.
        // Unloading removes the container but keeps the record and its path, which SaveLevel
        // needs.
        Modifier.PlatformMarkers[2].PlatformMeta.ArmySize = 5;
        Modifier.UnloadLevel();
        Assert.Null(Modifier.ContainerGO);
        Modifier.SaveLevel();
        Assert.Equal(["Saving : " + _file], _log);
        Assert.Equal(Level.Replace("\"z\":3},\"ArmySize\":2", "\"z\":3},\"ArmySize\":5"), File.ReadAllText(_file));
    }

    private void Click(Vector3 world) => _f.Click(world);

    private void Keys(params Key[] keys) => _f.Keys(keys);

    private void Ctrl(Key key) => _f.Ctrl(key);

    [Fact]
    public void A_click_selects_a_platform_and_keys_type_and_step_its_size_with_the_label_and_verdict_following()
    {
        // An army wins against one of equal or smaller size and adds it to its own: 1 takes 1 and
        // is 2, takes 2 and is 4, and beats the boss of 3.
        Assert.StartsWith("Winnable: 0 > 1 > 2 > 3", _editor.StatusText.Text);
        Click(new Vector3(0f, 0.2f, 3f));
        Assert.Same(Modifier.PlatformMarkers[2], _editor.Selected);
        Assert.True(_editor.Selected!.Object.FindChild("Highlight")!.ActiveSelf);

        // The first digit after a selection replaces the size and the next is appended: 2, 1, 12.
        // Nobody can then reach platform 2 with 12, and going round it meets the boss of 3 with
        // only 2.
        Keys(Key.D1, Key.D2);
        Assert.Equal(12, Modifier.CurLevelMeta!.ArmyPlatformsMeta[2].ArmySize);
        Assert.Equal("12", Modifier.PlatformMarkers[2].ArmyText.Text);
        Assert.StartsWith("Not winnable", _editor.StatusText.Text);
        Assert.EndsWith(" *", _editor.TitleText.Text);

        // The steps are 12, 1, 0, 1, 2. Minus goes down to 0; a floor of 1 would end at 3.
        Keys(Key.Backspace, Key.Minus, Key.Plus, Key.Plus);
        Assert.Equal(2, Modifier.PlatformMarkers[2].PlatformMeta.ArmySize);
        Assert.StartsWith("Winnable", _editor.StatusText.Text);

        Click(new Vector3(5f, 0f, -5f)); // nothing there
        Assert.Null(_editor.Selected);
    }

    [Fact]
    public void Ctrl_S_saves_R_reloads_and_quitting_with_unsaved_changes_asks_first()
    {
        Click(new Vector3(0f, 0.2f, 0f));
        Keys(Key.D4);
        Ctrl(Key.S);
        Assert.False(_editor.IsDirty);
        Assert.Contains("\"ArmySize\":4", File.ReadAllText(_file));

        Keys(Key.D7);
        Assert.True(_editor.IsDirty);
        Keys(Key.R); // back to what is on disk
        Assert.False(_editor.IsDirty);
        Assert.Equal(4, Modifier.CurLevelMeta!.ArmyPlatformsMeta[0].ArmySize);

        // Selecting again makes the next digit start a new number: the size becomes 8, not 48.
        Click(new Vector3(0f, 0.2f, 0f));
        Keys(Key.D8);
        _editor.RequestQuit();
        Assert.True(_editor.IsAskingToQuit);
        Assert.False(_editor.QuitConfirmed);
        Keys(Key.Escape);
        Assert.False(_editor.IsAskingToQuit);
        Assert.Equal(8, Modifier.CurLevelMeta!.ArmyPlatformsMeta[0].ArmySize);

        Ctrl(Key.Q);
        // While the question is open, S without Control is an answer; Escape above was another,
        // and it kept the edit.
        Keys(Key.S); // save and quit
        Assert.True(_editor.QuitConfirmed);
        Assert.Contains("\"ArmySize\":8", File.ReadAllText(_file));
    }

    [Fact]
    public void Quitting_without_changes_does_not_ask_and_discarding_leaves_the_file_alone()
    {
        _editor.RequestQuit();
        Assert.True(_editor.QuitConfirmed);

        // The fixture's editor has already confirmed its quit, so discarding needs a second
        // editor, opened on the same file.
        var scene = new Scene();
        var editor = EditorSceneBuilder.Build(scene);
        editor.Open(_file);
        scene.Step(1f / 60f);
        editor.Select(1);
        editor.SetSelectedSize(6);
        editor.RequestQuit();
        scene.Input.PressKey(Key.D);
        scene.Step(1f / 60f);
        Assert.True(editor.QuitConfirmed);
        Assert.Equal(Level, File.ReadAllText(_file));
    }
}
