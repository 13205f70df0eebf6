using System.Numerics;
using Ridgewend.Content;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;
using Ridgewend.Tools;
using static Ridgewend.Tests.Support.Approx;

namespace Ridgewend.Tests.Tools;

/// <summary>The editor's tools as a designer uses them, through the scene's pointer and keys.</summary>
public sealed class LevelEditorToolsTests : IDisposable
{
    // 0 player (0, 0)   1 (-1, 1.4)   2 (0, 3)   3 boss (0, 4.8);  links 0-1 0-2 1-2 1-3 2-3
    private const string Level =
        """{"ArmyPlatformsMeta":[{"WorldPos":{"x":0,"y":0,"z":0},"ArmySize":1},{"WorldPos":{"x":-1,"y":0,"z":1.4},"ArmySize":1},{"WorldPos":{"x":0,"y":0,"z":3},"ArmySize":2},{"WorldPos":{"x":0,"y":0,"z":4.8},"ArmySize":3}],"ArmyPlatformLinksMeta":[{"FromPlatfromIdx":0,"ToPlatfromIdx":1},{"FromPlatfromIdx":0,"ToPlatfromIdx":2},{"FromPlatfromIdx":1,"ToPlatfromIdx":2},{"FromPlatfromIdx":1,"ToPlatfromIdx":3},{"FromPlatfromIdx":2,"ToPlatfromIdx":3}],"PlayerPlatformIdx":0,"BossPlatformIdx":3}""";

    private readonly TempFolder _dir = new("editor-tools");
    private readonly string _file;
    private readonly Scene _scene;
    private readonly LevelEditor _editor;

    public LevelEditorToolsTests()
    {
        _file = _dir.File("Level_000009.txt");
        File.WriteAllText(_file, Level);
        _scene = new Scene(new ServiceSet { Log = new RecordingLog() });
        _editor = EditorSceneBuilder.Build(_scene);
        _editor.Open(_file);
        EditorSceneBuilder.FrameLevel(_scene, _editor.Modifier);
        Frame();
    }

    public void Dispose() => _dir.Dispose();

    private LevelMeta Record => _editor.Level;

    private void Frame() => _scene.Step(1f / 60f);

    private Vector2 Screen(Vector3 world)
    {
        var p = _scene.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private void Pointer(Vector2 at, bool down, bool held, bool up)
    {
        _scene.Input.SetMouse(at, down, held, up);
        Frame();
    }

    private void Click(Vector3 world)
    {
        var at = Screen(world);
        Pointer(at, down: true, held: true, up: false);
        Pointer(at, down: false, held: false, up: true);
    }

    private void Drag(Vector3 from, Vector3 to, params Key[] held)
    {
        var a = Screen(from);
        var b = Screen(to);
        Pointer(a, down: true, held: true, up: false);
        for (int i = 1; i <= 5; i++)
        {
            foreach (var k in held)
                _scene.Input.HoldKey(k);
            Pointer(Vector2.Lerp(a, b, i / 5f), down: false, held: true, up: false);
        }
        Pointer(b, down: false, held: false, up: true);
    }

    private void Keys(params Key[] keys)
    {
        foreach (var k in keys)
        {
            _scene.Input.PressKey(k);
            Frame();
        }
    }

    private void Ctrl(Key key, bool shift = false)
    {
        _scene.Input.HoldKey(Key.Control);
        if (shift)
            _scene.Input.HoldKey(Key.Shift);
        _scene.Input.PressKey(key);
        Frame();
    }

    [Fact]
    public void A_dragged_platform_snaps_to_the_grid_its_links_follow_and_one_undo_puts_it_back()
    {
        Drag(new Vector3(0f, 0f, 3f), new Vector3(1.03f, 0f, 3.57f));

        Assert.Equal(new Vector3(1f, 0f, 3.6f), Record.ArmyPlatformsMeta[2].WorldPos);
        Assert.Equal(2, _editor.SelectedIndex);
        Assert.Contains("\"x\":1,\"y\":0,\"z\":3.6}", LevelJson.Write(Record)); // the grid as the file writes it
        var link = _editor.Modifier.LinkMarkers[1].Object; // 0-2
        Near(new Vector3(0.5f, 0f, 1.8f), link.WorldPosition);
        Assert.Equal(new Vector3(1f, 0f, 3.6f).Length(), link.LocalScale.Z, 4);
        Assert.True(_editor.IsDirty);
        Assert.EndsWith(" *", _editor.TitleText.Text);

        Ctrl(Key.Z);
        Assert.Equal(new Vector3(0f, 0f, 3f), Record.ArmyPlatformsMeta[2].WorldPos);
        Assert.False(_editor.IsDirty);
        Assert.StartsWith("Undone: move platform 2", _editor.NoticeText.Text);
        Ctrl(Key.Z, shift: true);
        Assert.Equal(new Vector3(1f, 0f, 3.6f), Record.ArmyPlatformsMeta[2].WorldPos);
        Ctrl(Key.Z);
        Ctrl(Key.Y);
        Assert.Equal(new Vector3(1f, 0f, 3.6f), Record.ArmyPlatformsMeta[2].WorldPos);
    }

    [Fact]
    public void With_Shift_held_a_drag_leaves_the_grid_and_the_arrows_nudge_by_one_grid_step()
    {
        Drag(new Vector3(0f, 0f, 3f), new Vector3(1.03f, 0f, 3.57f), Key.Shift);
        var free = Record.ArmyPlatformsMeta[2].WorldPos;
        Assert.NotEqual(LevelEditor.Snap(free.X), free.X);

        Keys(Key.Left); // back on the grid, one step to the left of where it stood
        Assert.Equal(new Vector3(LevelEditor.Snap(free.X - 0.1f), 0f, LevelEditor.Snap(free.Z)), Record.ArmyPlatformsMeta[2].WorldPos);
        Keys(Key.Up, Key.Up);
        Assert.Equal(LevelEditor.Snap(free.Z) + 0.2f, Record.ArmyPlatformsMeta[2].WorldPos.Z, 4);
    }

    [Fact]
    public void A_double_click_on_empty_ground_adds_an_enemy_joined_to_the_platform_selected_before()
    {
        Click(new Vector3(0f, 0f, 3f));
        Assert.Equal(2, _editor.SelectedIndex);
        var ground = new Vector3(2f, 0f, 3f);
        Click(ground);
        Assert.Null(_editor.SelectedIndex); // one click on the ground clears the selection
        Click(ground);

        Assert.Equal(5, Record.ArmyPlatformsMeta.Length);
        Assert.Equal(new Vector3(2f, 0f, 3f), Record.ArmyPlatformsMeta[4].WorldPos);
        Assert.Equal(1, Record.ArmyPlatformsMeta[4].ArmySize);
        Assert.Equal(5, LevelRecordEdits.FindLink(Record, 2, 4));
        Assert.Equal(4, _editor.SelectedIndex);
        Assert.Equal(5, _editor.Modifier.PlatformMarkers.Count);

        // A adds under the pointer too, joined to the one now selected.
        _scene.Input.SetMouse(Screen(new Vector3(2f, 0f, 4.6f)), false, false, false);
        Keys(Key.A);
        Assert.Equal(6, Record.ArmyPlatformsMeta.Length);
        Assert.Equal(new Vector3(2f, 0f, 4.6f), Record.ArmyPlatformsMeta[5].WorldPos);
        Assert.True(LevelRecordEdits.FindLink(Record, 4, 5) >= 0);
    }

    [Fact]
    public void The_link_tool_joins_and_cuts_between_the_selection_and_the_platform_clicked()
    {
        Click(new Vector3(0f, 0f, 0f));
        Keys(Key.L);
        Assert.True(_editor.IsLinking);
        Click(new Vector3(0f, 0f, 4.8f));
        Assert.False(_editor.IsLinking);
        Assert.True(LevelRecordEdits.FindLink(Record, 0, 3) >= 0);
        Assert.Equal(6, _editor.Modifier.LinkMarkers.Count);
        Assert.Equal("Joined platforms 0 and 3", _editor.NoticeText.Text);
        Assert.Equal(0, _editor.SelectedIndex);

        Keys(Key.L);
        Click(new Vector3(0f, 0f, 4.8f));
        Assert.Equal(-1, LevelRecordEdits.FindLink(Record, 0, 3));
        Assert.Equal(Level, LevelJson.Write(Record));
        Assert.False(_editor.IsDirty); // joined and cut again: the file's level, though two changes were made

        Keys(Key.L);
        Click(new Vector3(0f, 0f, 0f));
        Assert.Equal("Not done: a platform cannot be linked to itself", _editor.NoticeText.Text);
    }

    [Fact]
    public void Cutting_the_links_to_the_boss_leaves_a_level_that_says_it_cannot_be_won_and_draws_the_furthest_try()
    {
        Click(new Vector3(0f, 0f, 3f));
        Keys(Key.L);
        Click(new Vector3(0f, 0f, 4.8f)); // cut 2-3
        Click(new Vector3(-1f, 0f, 1.4f));
        Keys(Key.L);
        Click(new Vector3(0f, 0f, 4.8f)); // cut 1-3
        Assert.Equal(3, Record.ArmyPlatformLinksMeta.Length);

        Assert.StartsWith("Not winnable: no links lead", _editor.StatusText.Text);
        Assert.NotEmpty(_editor.RouteSteps);
        Assert.All(_editor.RouteSteps, s => Assert.NotEqual(3, s.To));
        Ctrl(Key.S); // work in progress may be saved, with the warning
        Assert.Contains("cannot be won yet", _editor.NoticeText.Text);
    }

    [Fact]
    public void P_and_B_move_the_player_and_the_boss_whose_marks_follow_and_Delete_keeps_them()
    {
        Click(new Vector3(0f, 0f, 3f));
        Keys(Key.B);
        Assert.Equal(2, Record.BossPlatformIdx);
        Assert.True(_editor.Modifier.PlatformMarkers[2].Object.FindChild("BossMark")!.ActiveSelf);
        Assert.False(_editor.Modifier.PlatformMarkers[3].Object.FindChild("BossMark")!.ActiveSelf);

        Keys(Key.Delete); // the boss's platform stays
        Assert.Equal(4, Record.ArmyPlatformsMeta.Length);
        Assert.StartsWith("Not done: platform 2 is the boss's and cannot be deleted", _editor.NoticeText.Text);

        Click(new Vector3(0f, 0f, 4.8f));
        Keys(Key.Delete); // the old boss's platform is an enemy's now
        Assert.Equal(3, Record.ArmyPlatformsMeta.Length);
        Assert.Null(_editor.SelectedIndex);
        Assert.Equal(3, Record.ArmyPlatformLinksMeta.Length);

        Click(new Vector3(-1f, 0f, 1.4f));
        Keys(Key.P);
        Assert.Equal(1, Record.PlayerPlatformIdx);
        Assert.True(_editor.Modifier.PlatformMarkers[1].Object.FindChild("PlayerMark")!.ActiveSelf);
        Assert.Contains("1 player", _editor.Modifier.PlatformMarkers[1].Object.FindChild("RoleText")!.GetComponent<TextMesh3D>()!.Text);

        for (int i = 0; i < 3; i++)
            Ctrl(Key.Z);
        Assert.Equal(Level, LevelJson.Write(Record));
        Assert.False(_editor.IsDirty);
    }

    [Fact]
    public void Platforms_too_close_carry_the_layout_warning_at_both_and_the_header_names_it()
    {
        Drag(new Vector3(0f, 0f, 3f), new Vector3(-0.5f, 0f, 1.9f));
        Assert.Contains(_editor.Warnings, w => w.First == 1 && w.Second == 2);
        Assert.True(_editor.Modifier.PlatformMarkers[1].Object.FindChild("WarningText")!.ActiveSelf);
        Assert.True(_editor.Modifier.PlatformMarkers[2].Object.FindChild("WarningText")!.ActiveSelf);
        Assert.False(_editor.Modifier.PlatformMarkers[0].Object.FindChild("WarningText")!.ActiveSelf);
    }

    [Fact]
    public void The_view_pans_with_the_other_button_zooms_with_the_wheel_and_F_frames_the_level_again()
    {
        var cam = _scene.MainCamera!.Object;
        var framed = cam.WorldPosition;
        var from = new Vector2(200f, 400f);
        _scene.Input.SetMouseExtras(true, 0f);
        _scene.Input.SetMouse(from, false, false, false);
        Frame();
        _scene.Input.SetMouseExtras(true, 0f);
        _scene.Input.SetMouse(from + new Vector2(60f, 0f), false, false, false);
        Frame();
        var panned = cam.WorldPosition;
        Assert.True(panned.X < framed.X - 0.1f, $"{panned} after {framed}"); // the ground moved right with the pointer
        Assert.Equal(framed.Y, panned.Y, 3);

        _scene.Input.SetMouseExtras(false, 2f);
        Frame();
        Assert.True(cam.WorldPosition.Y < panned.Y - 0.1f); // nearer

        _scene.Screen.Width = 800; // a window resized after the designer moved the view keeps the view
        Frame();
        Assert.True(cam.WorldPosition.Y < panned.Y - 0.1f);
        Keys(Key.F);
        _scene.Screen.Width = 540;
        Frame();
        Near(framed, cam.WorldPosition, 1e-3f);
    }

    [Fact]
    public void The_quit_question_has_buttons_that_answer_as_the_keys_do()
    {
        Click(new Vector3(0f, 0f, 0f));
        Keys(Key.D5);
        Ctrl(Key.Q);
        Assert.True(_editor.IsAskingToQuit);
        ClickButton("CancelButton");
        Assert.False(_editor.IsAskingToQuit);
        Assert.False(_editor.QuitConfirmed);

        Ctrl(Key.Q);
        ClickButton("SaveButton");
        Assert.True(_editor.QuitConfirmed);
        Assert.Contains("\"ArmySize\":5", File.ReadAllText(_file));
    }

    private void ClickButton(string name)
    {
        var button = _editor.QuitDialog.GetComponentsInChildren<UIButton>().Single(b => b.Object.Name == name);
        var at = button.Object.GetComponent<UIRect>()!.ScreenRect.Center;
        Pointer(at, down: true, held: true, up: false);
        Pointer(at, down: false, held: false, up: true);
    }

    [Fact]
    public void F5_asks_for_a_try_and_the_editor_comes_back_as_it_was_with_the_outcome_in_the_header()
    {
        Click(new Vector3(0f, 0f, 3f));
        var camera = _scene.MainCamera!.Object.WorldPosition;
        Keys(Key.F5);
        Assert.True(_editor.TrialRequested);
        _editor.EndTrial("Tried it: won");
        Frame();
        Assert.False(_editor.TrialRequested);
        Assert.Equal(2, _editor.SelectedIndex);
        Assert.Equal(camera, _scene.MainCamera!.Object.WorldPosition);
        Assert.Equal("Tried it: won", _editor.NoticeText.Text);
        Assert.False(_editor.IsDirty);
    }
}
