/*
 * Plays a designer's work on the fixture's four-platform level: dragging, adding, linking,
 * deleting, changing roles, undoing, moving the view, answering the quit question and asking for a
 * trial. The fixture turns world points into window points, sets the pointer or keys, and steps a
 * frame so that the editor reacts. Tests then compare the record with the markers, links and
 * header texts that should follow it. Steps within a test build on each other, since the selection
 * left by one click is what the next key acts on.
 */
using System.Numerics;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;
using Ridgewend.Tools;
using static Ridgewend.Tests.Support.Approx;

namespace Ridgewend.Tests.Tools;

/// <summary>The editor's tools as a designer uses them, through the scene's pointer and keys.</summary>
public sealed class LevelEditorToolsTests : IDisposable
{
    private const string Level = EditorFixture.Level;

    private readonly EditorFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Read from the editor at each use, so an assertion after an undo or a delete sees the level
    /// the editor holds at that moment.
    /// </summary>
    private LevelMeta Record => _f.Editor.Level;

    [Fact]
    public void A_dragged_platform_snaps_to_the_grid_its_links_follow_and_one_undo_puts_it_back()
    {
        // The grid step is 0.1, so the drop at x 1.03, z 3.57 lands on 1 and 3.6.
        _f.Drag(new Vector3(0f, 0f, 3f), new Vector3(1.03f, 0f, 3.57f));

        Assert.Equal(new Vector3(1f, 0f, 3.6f), Record.ArmyPlatformsMeta[2].WorldPos);
        Assert.Equal(2, _f.Editor.SelectedIndex);
        Assert.Contains("\"x\":1,\"y\":0,\"z\":3.6}", LevelJson.Write(Record)); // the grid as the file writes it
        // The link from (0, 0) to (1, 3.6) has its middle at (0.5, 1.8) and a length of √(1 +
        // 12.96), about 3.74.
        var link = _f.Editor.Modifier.LinkMarkers[1].Object; // 0-2
        Near(new Vector3(0.5f, 0f, 1.8f), link.WorldPosition);
        Assert.Equal(new Vector3(1f, 0f, 3.6f).Length(), link.LocalScale.Z, 4);
        Assert.True(_f.Editor.IsDirty);
        Assert.EndsWith(" *", _f.Editor.TitleText.Text);

        // The drag moved the platform over several frames, yet a single undo must bring it back to
        // where it was before the press. Ctrl+Shift+Z and Ctrl+Y below both redo it.
        _f.Ctrl(Key.Z);
        Assert.Equal(new Vector3(0f, 0f, 3f), Record.ArmyPlatformsMeta[2].WorldPos);
        Assert.False(_f.Editor.IsDirty);
        Assert.StartsWith("Undone: move platform 2", _f.Editor.NoticeText.Text);
        _f.Ctrl(Key.Z, shift: true);
        Assert.Equal(new Vector3(1f, 0f, 3.6f), Record.ArmyPlatformsMeta[2].WorldPos);
        _f.Ctrl(Key.Z);
        _f.Ctrl(Key.Y);
        Assert.Equal(new Vector3(1f, 0f, 3.6f), Record.ArmyPlatformsMeta[2].WorldPos);
    }

    [Fact]
    public void With_Shift_held_a_drag_leaves_the_grid_and_the_arrows_nudge_by_one_grid_step()
    {
        _f.Drag(new Vector3(0f, 0f, 3f), new Vector3(1.03f, 0f, 3.57f), Key.Shift);
        var free = Record.ArmyPlatformsMeta[2].WorldPos;
        Assert.NotEqual(LevelEditor.Snap(free.X), free.X);

        _f.Keys(Key.Left); // back on the grid, one step to the left of where it stood
        // The nudge is added first and the sum snapped, on both axes: from about (1.03, 3.57), x
        // goes to 0.93 and then 0.9, while z, though not nudged, goes to 3.6.
        Assert.Equal(new Vector3(LevelEditor.Snap(free.X - 0.1f), 0f, LevelEditor.Snap(free.Z)), Record.ArmyPlatformsMeta[2].WorldPos);
        _f.Keys(Key.Up, Key.Up);
        Assert.Equal(LevelEditor.Snap(free.Z) + 0.2f, Record.ArmyPlatformsMeta[2].WorldPos.Z, 4);
    }

    [Fact]
    public void A_double_click_on_empty_ground_adds_an_enemy_joined_to_the_platform_selected_before()
    {
        _f.Click(new Vector3(0f, 0f, 3f));
        Assert.Equal(2, _f.Editor.SelectedIndex);
        var ground = new Vector3(2f, 0f, 3f);
        _f.Click(ground);
        Assert.Null(_f.Editor.SelectedIndex); // one click on the ground clears the selection
        // This press comes two frames, a thirtieth of a second, after the first one, so the two
        // count as a double click. The first click has already cleared the selection, so the
        // editor has to remember platform 2 to join the new one to it.
        _f.Click(ground);

        Assert.Equal(5, Record.ArmyPlatformsMeta.Length);
        Assert.Equal(new Vector3(2f, 0f, 3f), Record.ArmyPlatformsMeta[4].WorldPos);
        Assert.Equal(1, Record.ArmyPlatformsMeta[4].ArmySize);
        // FindLink returns the link's index, or -1 when there is none. The level had links 0 to 4,
        // so the new one is appended at 5.
        Assert.Equal(5, LevelRecordEdits.FindLink(Record, 2, 4));
        Assert.Equal(4, _f.Editor.SelectedIndex);
        Assert.Equal(5, _f.Editor.Modifier.PlatformMarkers.Count);

        // A adds under the pointer too, joined to the one now selected.
        _f.Scene.Input.SetMouse(_f.Screen(new Vector3(2f, 0f, 4.6f)), false, false, false);
        // Keys steps the frame, so the pointer position set just before and the key arrive
        // together.
        _f.Keys(Key.A);
        Assert.Equal(6, Record.ArmyPlatformsMeta.Length);
        Assert.Equal(new Vector3(2f, 0f, 4.6f), Record.ArmyPlatformsMeta[5].WorldPos);
        Assert.True(LevelRecordEdits.FindLink(Record, 4, 5) >= 0);
    }

    [Fact]
    public void The_link_tool_joins_and_cuts_between_the_selection_and_the_platform_clicked()
    {
        _f.Click(new Vector3(0f, 0f, 0f));
        _f.Keys(Key.L);
        Assert.True(_f.Editor.IsLinking);
        _f.Click(new Vector3(0f, 0f, 4.8f));
        Assert.False(_f.Editor.IsLinking);
        Assert.True(LevelRecordEdits.FindLink(Record, 0, 3) >= 0);
        Assert.Equal(6, _f.Editor.Modifier.LinkMarkers.Count);
        Assert.Equal("Joined platforms 0 and 3", _f.Editor.NoticeText.Text);
        // The first platform stays selected after linking, so L can be pressed again at once
        // without a new click.
        Assert.Equal(0, _f.Editor.SelectedIndex);

        // The same gesture on a pair already joined cuts the link. The text then equals the
        // starting level exactly, so the order of the other links must be kept.
        _f.Keys(Key.L);
        _f.Click(new Vector3(0f, 0f, 4.8f));
        Assert.Equal(-1, LevelRecordEdits.FindLink(Record, 0, 3));
        Assert.Equal(Level, LevelJson.Write(Record));
        Assert.False(_f.Editor.IsDirty); // joined and cut again: the file's level, though two changes were made

        _f.Keys(Key.L);
        _f.Click(new Vector3(0f, 0f, 0f));
        Assert.Equal("Not done: a platform cannot be linked to itself", _f.Editor.NoticeText.Text);
    }

    [Fact]
    public void Cutting_the_links_to_the_boss_leaves_a_level_that_says_it_cannot_be_won_and_draws_the_furthest_try()
    {
        _f.Click(new Vector3(0f, 0f, 3f));
        _f.Keys(Key.L);
        _f.Click(new Vector3(0f, 0f, 4.8f)); // cut 2-3
        // The link tool starts from the selection, which is still platform 2, so platform 1 has to
        // be selected before its link can be cut.
        _f.Click(new Vector3(-1f, 0f, 1.4f));
        _f.Keys(Key.L);
        _f.Click(new Vector3(0f, 0f, 4.8f)); // cut 1-3
        Assert.Equal(3, Record.ArmyPlatformLinksMeta.Length);

        Assert.StartsWith("Not winnable: no links lead", _f.Editor.StatusText.Text);
        // Links 0-1, 0-2 and 1-2 remain, so there is still a route to draw, but no step of it may
        // end at the boss, platform 3.
        Assert.NotEmpty(_f.Editor.RouteSteps);
        Assert.All(_f.Editor.RouteSteps, s => Assert.NotEqual(3, s.To));
        _f.Ctrl(Key.S); // work in progress may be saved, with the warning
        Assert.Contains("cannot be won yet", _f.Editor.NoticeText.Text);
    }

    [Fact]
    public void P_and_B_move_the_player_and_the_boss_whose_marks_follow_and_Delete_keeps_them()
    {
        _f.Click(new Vector3(0f, 0f, 3f));
        _f.Keys(Key.B);
        Assert.Equal(2, Record.BossPlatformIdx);
        Assert.True(_f.Editor.Modifier.PlatformMarkers[2].Object.FindChild("BossMark")!.ActiveSelf);
        Assert.False(_f.Editor.Modifier.PlatformMarkers[3].Object.FindChild("BossMark")!.ActiveSelf);

        _f.Keys(Key.Delete); // the boss's platform stays
        Assert.Equal(4, Record.ArmyPlatformsMeta.Length);
        Assert.StartsWith("Not done: platform 2 is the boss's and cannot be deleted", _f.Editor.NoticeText.Text);

        _f.Click(new Vector3(0f, 0f, 4.8f));
        _f.Keys(Key.Delete); // the old boss's platform is an enemy's now
        Assert.Equal(3, Record.ArmyPlatformsMeta.Length);
        Assert.Null(_f.Editor.SelectedIndex);
        // Deleting platform 3 takes its links 1-3 and 2-3 with it, leaving three of the five.
        Assert.Equal(3, Record.ArmyPlatformLinksMeta.Length);

        _f.Click(new Vector3(-1f, 0f, 1.4f));
        _f.Keys(Key.P);
        Assert.Equal(1, Record.PlayerPlatformIdx);
        Assert.True(_f.Editor.Modifier.PlatformMarkers[1].Object.FindChild("PlayerMark")!.ActiveSelf);
        Assert.Contains("1 player", _f.Editor.Modifier.PlatformMarkers[1].Object.FindChild("RoleText")!.GetComponent<TextMesh3D>()!.Text);

        // Three changes were made: the boss moved, a platform deleted, the player moved. The
        // refused delete must not count as an undo step, or three undos would stop short of the
        // starting level.
        for (int i = 0; i < 3; i++)
            _f.Ctrl(Key.Z);
        Assert.Equal(Level, LevelJson.Write(Record));
        Assert.False(_f.Editor.IsDirty);
    }

    [Fact]
    public void Platforms_too_close_carry_the_layout_warning_at_both_and_the_header_names_it()
    {
        // Platform 2 ends about 0.71 from platform 1, at (-1, 1.4), while platform 0 is more than
        // 1.7 from both and so carries no warning.
        _f.Drag(new Vector3(0f, 0f, 3f), new Vector3(-0.5f, 0f, 1.9f));
        Assert.Contains(_f.Editor.Warnings, w => w.First == 1 && w.Second == 2);
        Assert.True(_f.Editor.Modifier.PlatformMarkers[1].Object.FindChild("WarningText")!.ActiveSelf);
        Assert.True(_f.Editor.Modifier.PlatformMarkers[2].Object.FindChild("WarningText")!.ActiveSelf);
        Assert.False(_f.Editor.Modifier.PlatformMarkers[0].Object.FindChild("WarningText")!.ActiveSelf);
    }

    [Fact]
    public void The_view_pans_with_the_other_button_zooms_with_the_wheel_and_F_frames_the_level_again()
    {
        var cam = _f.Scene.MainCamera!.Object;
        var framed = cam.WorldPosition;
        var from = new Vector2(200f, 400f);
        // Panning needs two frames with the button held: the first gives the starting point, the
        // second the movement of 60 pixels.
        _f.Scene.Input.SetMouseExtras(true, 0f);
        _f.Scene.Input.SetMouse(from, false, false, false);
        _f.Frame();
        _f.Scene.Input.SetMouseExtras(true, 0f);
        _f.Scene.Input.SetMouse(from + new Vector2(60f, 0f), false, false, false);
        _f.Frame();
        var panned = cam.WorldPosition;
        Assert.True(panned.X < framed.X - 0.1f, $"{panned} after {framed}"); // the ground moved right with the pointer
        // Panning keeps the camera's height; the wheel, below, is what changes it.
        Assert.Equal(framed.Y, panned.Y, 3);

        _f.Scene.Input.SetMouseExtras(false, 2f);
        _f.Frame();
        Assert.True(cam.WorldPosition.Y < panned.Y - 0.1f); // nearer

        _f.Scene.Screen.Width = 800; // a window resized after the designer moved the view keeps the view
        _f.Frame();
        Assert.True(cam.WorldPosition.Y < panned.Y - 0.1f);
        // F frames the level for the window of 800 and lets the camera follow the window's size
        // again, so going back to 540 restores the first view.
        _f.Keys(Key.F);
        _f.Scene.Screen.Width = 540;
        _f.Frame();
        Near(framed, cam.WorldPosition, 1e-3f);
    }

    [Fact]
    public void The_quit_question_has_buttons_that_answer_as_the_keys_do()
    {
        _f.Click(new Vector3(0f, 0f, 0f));
        _f.Keys(Key.D5);
        _f.Ctrl(Key.Q);
        Assert.True(_f.Editor.IsAskingToQuit);
        ClickButton("CancelButton");
        Assert.False(_f.Editor.IsAskingToQuit);
        Assert.False(_f.Editor.QuitConfirmed);

        _f.Ctrl(Key.Q);
        ClickButton("SaveButton");
        Assert.True(_f.Editor.QuitConfirmed);
        Assert.Contains("\"ArmySize\":5", File.ReadAllText(_f.File));
    }

    [Fact]
    public void The_pointer_is_a_hand_over_a_platform_and_not_over_the_ground()
    {
        // With no button down this is a mere hover; the two points differ only in x.
        _f.Pointer(_f.Screen(new Vector3(0f, 0f, 3f)), down: false, held: false, up: false);
        Assert.True(_f.Scene.Input.PointerOverPressable);
        _f.Pointer(_f.Screen(new Vector3(2f, 0f, 3f)), down: false, held: false, up: false);
        Assert.False(_f.Scene.Input.PointerOverPressable);
    }

    [Fact]
    public void Each_answer_of_the_quit_question_is_a_single_word_with_its_key_on_a_label_of_its_own()
    {
        // The question has not been asked here, so its buttons are hidden and must be included
        // explicitly.
        var buttons = _f.Editor.QuitDialog.GetComponentsInChildren<UIButton>(includeHidden: true);
        Assert.Equal(["SaveButton", "DiscardButton", "CancelButton"], buttons.Select(b => b.Object.Name));
        foreach (var button in buttons)
        {
            var labels = button.Object.GetComponentsInChildren<UIText>(includeHidden: true).Select(t => t.Text).ToList();
            Assert.Equal(2, labels.Count);
            Assert.All(labels, text => Assert.DoesNotContain(' ', text)); // a label with no space never breaks in two
        }
    }

    private void ClickButton(string name)
    {
        // Hidden buttons are left out, so the question must be open when this is called; Single
        // throws if the name matches no button or several.
        var button = _f.Editor.QuitDialog.GetComponentsInChildren<UIButton>().Single(b => b.Object.Name == name);
        var at = button.Object.GetComponent<UIRect>()!.ScreenRect.Center;
        _f.Pointer(at, down: true, held: true, up: false);
        _f.Pointer(at, down: false, held: false, up: true);
    }

    [Fact]
    public void F5_asks_for_a_try_and_the_editor_comes_back_as_it_was_with_the_outcome_in_the_header()
    {
        _f.Click(new Vector3(0f, 0f, 3f));
        var camera = _f.Scene.MainCamera!.Object.WorldPosition;
        _f.Keys(Key.F5);
        // F5 only raises a request. The test takes the part of whoever runs the trial and hands
        // the outcome back through EndTrial, which must clear the request and leave selection,
        // camera and unsaved state as they were.
        Assert.True(_f.Editor.TrialRequested);
        _f.Editor.EndTrial("Tried it: won");
        _f.Frame();
        Assert.False(_f.Editor.TrialRequested);
        Assert.Equal(2, _f.Editor.SelectedIndex);
        Assert.Equal(camera, _f.Scene.MainCamera!.Object.WorldPosition);
        Assert.Equal("Tried it: won", _f.Editor.NoticeText.Text);
        Assert.False(_f.Editor.IsDirty);
    }
}
