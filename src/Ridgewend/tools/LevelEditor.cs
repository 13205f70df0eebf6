using System.Numerics;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;

namespace Ridgewend.Tools;

/// <summary>
/// The designer's level editor on top of <see cref="ToolLvlModifier"/>: every field of every platform record is
/// changed here (its place by dragging or nudging, its army size by typing, which platform is the player's or the
/// boss's), platforms and links are added and removed with every index kept consistent, and every change can be
/// undone. The header says whether the level can be won and the field shows the route; F5 asks the host to let the
/// designer try the level, Ctrl+S saves, and quitting with unsaved changes asks first.
/// The pointer's tools are in <c>LevelEditor.Pointer.cs</c>, the keys in <c>LevelEditor.Keys.cs</c>, what the field
/// and the header show in <c>LevelEditor.Show.cs</c>.
/// </summary>
public sealed partial class LevelEditor : Component
{
    public const int MarkerLayer = 8;

    /// <summary>One step of the grid that dragged and nudged platforms keep to, in the file's units.</summary>
    public const float GridStep = 0.1f;

    /// <summary>How long a notice (saved, refused, undone) stays in the header, in seconds.</summary>
    public const float NoticeSeconds = 6f;

    public ToolLvlModifier Modifier = null!;
    public EditorCameraFit View = null!;
    public Template PlatformMarkerPrefab = null!;
    public Template LinkMarkerPrefab = null!;
    public Template RouteStepPrefab = null!;
    public SceneObject RouteGO = null!;
    /// <summary>The route's strips: a winning route, the furthest try of a level that cannot be won, and its lost fight.</summary>
    public Material RouteWon = null!, RouteShort = null!, RouteLost = null!;
    /// <summary>The ink of a notice, and of a layout warning standing in the notice's line.</summary>
    public Color NoticeInk, WarningInk;
    public UIText TitleText = null!;
    public UIText StatusText = null!;
    public UIText DetailText = null!;
    public UIText NoticeText = null!;
    public SceneObject KeyList = null!;
    public SceneObject QuitDialog = null!;

    private LevelEditHistory _history = null!;
    private readonly EditorVerdict _verdict = new();
    private string _notice = "";
    private double _noticeUntil;

    public string Path { get; private set; } = "";

    /// <summary>The index of the selected platform, if one is selected.</summary>
    public int? SelectedIndex { get; private set; }

    public ToolArmyPlatform? Selected =>
        SelectedIndex is int i && i < Modifier.PlatformMarkers.Count ? Modifier.PlatformMarkers[i] : null;

    public LevelMeta Level => _history.Level;
    public LevelEditHistory History => _history;
    public bool IsDirty => _history.IsDirty;
    public bool QuitConfirmed { get; private set; }
    public bool IsAskingToQuit => QuitDialog.ActiveSelf;

    /// <summary>The solver's answer for the level as it is now, or null while it is being worked out.</summary>
    public LevelSolution? Solution => _verdict.Solution;

    /// <summary>Waits for an answer being worked out on another thread, and shows it.</summary>
    public void WaitForVerdict()
    {
        _verdict.Wait();
        ShowVerdict();
    }

    /// <summary>Set by F5: the host plays <see cref="Level"/> in the same window, then calls <see cref="EndTrial"/>.</summary>
    public bool TrialRequested { get; private set; }

    /// <summary>Shows the level in <paramref name="path"/>; a broken file throws <see cref="LevelFileException"/> and changes nothing.</summary>
    public void Open(string path)
    {
        var level = LevelJson.ReadFile(path);
        byte[]? bytes = null;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the layout of the text is lost: the level is saved in the game's own form.
        }
        Show(level, path, isNew: false);
        Modifier.BytesAsRead = bytes;
        if (File.Exists(InPlaceFile.CopyBeside(path)))
        {
            Notice($"A save of this file did not finish: the file as it was before it is in {InPlaceFile.CopyBeside(path)}");
            Refresh();
        }
    }

    /// <summary>Starts a new level to be saved at <paramref name="path"/>: the player's platform and the boss's, joined
    /// by one link. Nothing is written until it is saved.</summary>
    public void OpenNew(string path)
    {
        var level = new LevelMeta
        {
            ArmyPlatformsMeta =
            [
                new ArmyPlatformMeta { WorldPos = Vector3.Zero, ArmySize = 2 },
                new ArmyPlatformMeta { WorldPos = new Vector3(0f, 0f, 2.8f), ArmySize = 1 },
            ],
            ArmyPlatformLinksMeta = [new ArmyPlatformLinkMeta { FromPlatfromIdx = 0, ToPlatfromIdx = 1 }],
            PlayerPlatformIdx = 0,
            BossPlatformIdx = 1,
        };
        Show(level, path, isNew: true);
        _history.MarkNeverSaved();
        Refresh();
    }

    private void Show(LevelMeta level, string path, bool isNew)
    {
        Path = path;
        SelectedIndex = null;
        _linking = false;
        _history = new LevelEditHistory(level);
        Modifier.Reload(level, path, PlatformMarkerPrefab, LinkMarkerPrefab);
        Modifier.IsNewFile = isNew;
        Modifier.BytesAsRead = null;
        Reshow();
        AskVerdict();
    }

    public void Save()
    {
        try
        {
            Modifier.SaveLevel();
            _history.MarkSaved();
            string full = System.IO.Path.GetFullPath(Path);
            Notice(Solution is { Winnable: false } ? $"Saved to {full} (it cannot be won yet)" : $"Saved to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Notice("Not saved: " + e.Message);
        }
        Refresh();
    }

    /// <summary>The window asks to close: with unsaved changes the designer chooses first.</summary>
    public void RequestQuit()
    {
        if (IsDirty)
            QuitDialog.SetActive(true);
        else
            QuitConfirmed = true;
    }

    public void SaveAndQuit()
    {
        Save();
        QuitConfirmed = !IsDirty;
        if (!QuitConfirmed)
            QuitDialog.SetActive(false); // the header says why it was not saved
    }

    public void DiscardAndQuit() => QuitConfirmed = true;

    public void CancelQuit() => QuitDialog.SetActive(false);

    /// <summary>The host is back from trying the level; <paramref name="outcome"/> says how it went.</summary>
    public void EndTrial(string outcome)
    {
        TrialRequested = false;
        Notice(outcome);
        Refresh();
    }

    public void Select(int? index)
    {
        SelectedIndex = index is int i && i >= 0 && i < Level.ArmyPlatformsMeta.Length ? i : null;
        _typing = false;
        _linking = false;
        ShowSelection();
        Refresh();
    }

    public void SetSelectedSize(int size)
    {
        if (SelectedIndex is not int i)
            return;
        size = Math.Clamp(size, 0, LevelJson.MaxArmySize);
        if (Level.ArmyPlatformsMeta[i].ArmySize == size)
            return;
        bool typing = _typing;
        // Only the label changes on the field: the markers stay as they are.
        if (Apply($"army size of platform {i}", l => LevelRecordEdits.SetArmySize(l, i, size), layOutAgain: false))
        {
            Modifier.PlatformMarkers[i].UpdateArmySizeText();
            AskVerdict();
        }
        _typing = typing;
    }

    /// <summary>Makes one undoable change; a refusal goes to the header. Every marker is laid out again after it,
    /// unless the caller shows the change itself.</summary>
    private bool Apply(string what, Func<LevelMeta, string?> edit, bool layOutAgain = true)
    {
        string? refused = _history.Change(what, edit);
        if (refused != null)
        {
            Notice("Not done: " + refused);
            Refresh();
            return false;
        }
        if (layOutAgain)
            AfterChange();
        return true;
    }

    private void AfterChange()
    {
        if (SelectedIndex is int i && i >= Level.ArmyPlatformsMeta.Length)
            SelectedIndex = null;
        Modifier.Reload(Level, Path, PlatformMarkerPrefab, LinkMarkerPrefab);
        Reshow();
        AskVerdict();
    }

    private void Undo()
    {
        if (_history.Undo() is string what)
        {
            AfterChange();
            Notice("Undone: " + what);
        }
        else
            Notice("Nothing to undo");
        Refresh();
    }

    private void Redo()
    {
        if (_history.Redo() is string what)
        {
            AfterChange();
            Notice("Redone: " + what);
        }
        else
            Notice("Nothing to redo");
        Refresh();
    }

    private void ReloadFromDisk()
    {
        if (Modifier.IsNewFile)
        {
            Notice("Not reloaded: the new level has not been saved yet");
            Refresh();
            return;
        }
        try
        {
            Open(Path);
            Notice("Reloaded " + System.IO.Path.GetFileName(Path));
        }
        catch (LevelFileException e)
        {
            Notice("Could not reload: " + e.Problem);
        }
        Refresh();
    }

    private void Notice(string text)
    {
        _notice = text;
        _noticeUntil = Scene.Time.UnscaledNow + NoticeSeconds;
    }

    private void AskVerdict()
    {
        _verdict.Ask(Level);
        ShowVerdict();
    }
}
