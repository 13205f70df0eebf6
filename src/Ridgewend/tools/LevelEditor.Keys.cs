using System.Numerics;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;

namespace Ridgewend.Tools;

/// <summary>The editor's keys: Ctrl+S saves, Ctrl+Q quits, Ctrl+Z undoes, Ctrl+Shift+Z and Ctrl+Y redo; F5 tries the
/// level, R reloads it, H or F1 shows or hides the key list, F frames the level, Esc puts the link tool away or clears
/// the selection; with a platform selected, digits, Backspace, + and − change its army size, the arrows nudge it, P
/// and B make it the player's or the boss's, Delete removes it and L takes up the link tool; A adds a platform under
/// the pointer.</summary>
public sealed partial class LevelEditor
{
    private bool _typing;

    protected internal override void OnUpdate()
    {
        var input = Scene.Input;
        if (_verdict.Poll())
            ShowVerdict();
        if (IsAskingToQuit)
        {
            AnswerQuitDialog(input);
            return;
        }
        if (input.IsKeyDown(Key.Control))
        {
            if (input.WasKeyPressed(Key.S))
                Save();
            if (input.WasKeyPressed(Key.Q))
                RequestQuit();
            // A drag is one change, undone once it is over.
            if (input.WasKeyPressed(Key.Z) && !IsDragging)
            {
                if (input.IsKeyDown(Key.Shift))
                    Redo();
                else
                    Undo();
            }
            if (input.WasKeyPressed(Key.Y) && !IsDragging)
                Redo();
            HandlePointer(input);
            return;
        }
        if (input.WasKeyPressed(Key.F5))
            RequestTrial();
        if (input.WasKeyPressed(Key.R))
            ReloadFromDisk();
        if (input.WasKeyPressed(Key.H) || input.WasKeyPressed(Key.F1))
            ToggleKeyList();
        if (input.WasKeyPressed(Key.F))
            View.Fit();
        if (input.WasKeyPressed(Key.Escape))
        {
            if (_linking)
                Notice("Link tool put away");
            Select(null);
        }
        if (input.WasKeyPressed(Key.A))
            AddAt(input.MousePosition, SelectedIndex);
        EditSelected(input);
        HandlePointer(input);
        if (_noticeUntil > 0 && Scene.Time.UnscaledNow > _noticeUntil)
        {
            _noticeUntil = 0;
            Refresh();
        }
    }

    private void AnswerQuitDialog(InputState input)
    {
        if (input.WasKeyPressed(Key.S))
            SaveAndQuit();
        else if (input.WasKeyPressed(Key.D))
            DiscardAndQuit();
        else if (input.WasKeyPressed(Key.Escape))
            CancelQuit();
    }

    private void RequestTrial()
    {
        if (IsDragging)
            return;
        TrialRequested = true;
        Notice("Trying the level: Esc comes back");
        Refresh();
    }

    private void ToggleKeyList()
    {
        bool show = !KeyList.ActiveSelf;
        KeyList.SetActive(show);
        KeyList.Parent?.FindChild("KeysHint")?.SetActive(!show);
    }

    private void EditSelected(InputState input)
    {
        if (SelectedIndex is not int i)
            return;
        if (input.WasKeyPressed(Key.P))
            Apply($"make platform {i} the player's", l => LevelRecordEdits.MakePlayer(l, i));
        if (input.WasKeyPressed(Key.B))
            Apply($"make platform {i} the boss's", l => LevelRecordEdits.MakeBoss(l, i));
        if (input.WasKeyPressed(Key.Delete))
        {
            if (Apply($"delete platform {i}", l => LevelRecordEdits.Delete(l, i)))
            {
                Select(null);
                Notice($"Deleted platform {i}: the platforms after it are one lower now");
            }
            return;
        }
        if (input.WasKeyPressed(Key.L))
        {
            _linking = true;
            Refresh();
        }
        Nudge(input, i);
        if (SelectedIndex is not int still)
            return;
        int size = Level.ArmyPlatformsMeta[still].ArmySize;
        for (int d = 0; d <= 9; d++)
        {
            if (!input.WasKeyPressed(Key.D0 + d))
                continue;
            // The first digit after selecting replaces the size; the next ones are typed after it.
            size = _typing && size < LevelJson.MaxArmySize / 10 ? size * 10 + d : d;
            _typing = true;
        }
        if (input.WasKeyPressed(Key.Backspace))
            size /= 10;
        if (input.WasKeyPressed(Key.Plus))
            size++;
        if (input.WasKeyPressed(Key.Minus))
            size--;
        SetSelectedSize(size);
    }

    private void Nudge(InputState input, int i)
    {
        var step = Vector3.Zero;
        if (input.WasKeyPressed(Key.Left))
            step.X -= GridStep;
        if (input.WasKeyPressed(Key.Right))
            step.X += GridStep;
        if (input.WasKeyPressed(Key.Up))
            step.Z += GridStep;
        if (input.WasKeyPressed(Key.Down))
            step.Z -= GridStep;
        if (step == Vector3.Zero)
            return;
        var pos = Level.ArmyPlatformsMeta[i].WorldPos;
        var to = OnGrid(pos + step, pos.Y);
        Apply($"nudge platform {i}", l => LevelRecordEdits.Move(l, i, to));
    }
}
