/*
 * Turns keyboard and pointer input into edits of one loaded level, one pass per frame in OnUpdate.
 * Open must run first, since it fills the Modifier with the level and its markers. Picking goes
 * through MarkerAt to Select, and key edits go through EditSelected to SetSelectedSize, which
 * writes into the selected marker's metadata, sets IsDirty and calls Refresh to solve the level
 * again. IsDirty then decides whether RequestQuit confirms at once or raises the dialog.
 */
using System.Globalization;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;

namespace Ridgewend.Tools;

/// <summary>
/// The designer's level editor on top of <see cref="ToolLvlModifier"/>: a click selects a platform marker,
/// number keys type its army size, + and − step it, Ctrl+S saves, R reloads from disk, and the status line
/// says after every change whether the level can still be won and along which route.
/// Quitting with unsaved changes asks first.
/// </summary>
public sealed class LevelEditor : Component
{
    public const int MarkerLayer = 8;

    public ToolLvlModifier Modifier = null!;
    public Template PlatformMarkerPrefab = null!;
    public Template LinkMarkerPrefab = null!;
    public UIText TitleText = null!;
    public UIText StatusText = null!;
    public SceneObject QuitDialog = null!;

    /// <summary>
    /// True once a digit has been typed for the current selection; Select clears it, so the first
    /// digit on a newly picked marker replaces its size.
    /// </summary>
    private bool _typing;

    public string Path { get; private set; } = "";
    public ToolArmyPlatform? Selected { get; private set; }
    public bool IsDirty { get; private set; }
    /// <summary>
    /// Nothing here closes the window; this flag only tells the window's owner that it may.
    /// </summary>
    public bool QuitConfirmed { get; private set; }
    public bool IsAskingToQuit => QuitDialog.ActiveSelf;
    public LevelSolution? Solution { get; private set; }

    /// <summary>Shows the level in <paramref name="path"/>; a broken file throws <see cref="LevelFileException"/> and changes nothing.</summary>
    public void Open(string path)
    {
        // Parsed before any state is touched, so an exception leaves the path, selection and level
        // as they were.
        var level = LevelJson.ReadFile(path);
        Path = path;
        Select(null);
        Modifier.Reload(level, path, PlatformMarkerPrefab, LinkMarkerPrefab);
        IsDirty = false;
        Refresh();
    }

    public void Save()
    {
        try
        {
            // If this throws, IsDirty stays true, and AnswerQuitDialog relies on that to tell a
            // failed save from a good one.
            Modifier.SaveLevel();
            IsDirty = false;
            Refresh();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StatusText.Text = "Could not save: " + e.Message;
        }
    }

    /// <summary>The window asks to close: with unsaved changes the designer chooses first.</summary>
    public void RequestQuit()
    {
        if (IsDirty)
            QuitDialog.SetActive(true);
        else
            QuitConfirmed = true;
    }

    public void Select(ToolArmyPlatform? marker)
    {
        // The old marker may already be gone from the scene, so its highlight is touched only if
        // it still exists.
        if (Selected != null && SceneObject.Exists(Selected.Object))
            Selected.Object.FindChild("Highlight")?.SetActive(false);
        Selected = marker;
        _typing = false;
        marker?.Object.FindChild("Highlight")?.SetActive(true);
    }

    public void SetSelectedSize(int size)
    {
        if (Selected == null)
            return;
        // Stepping below 0 or above the maximum lands on the limit; if that is already the size,
        // the level is not marked as changed.
        size = Math.Clamp(size, 0, LevelJson.MaxArmySize);
        if (Selected.PlatformMeta.ArmySize == size)
            return;
        Selected.PlatformMeta.ArmySize = size;
        Selected.UpdateArmySizeText();
        IsDirty = true;
        Refresh();
    }

    protected internal override void OnUpdate()
    {
        var input = Scene.Input;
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
            // Returning here keeps Ctrl combinations from also acting as plain keys, so Ctrl+R
            // does not reload.
            return;
        }
        if (input.WasKeyPressed(Key.R))
            ReloadFromDisk();
        // A click that hits no marker gives null and so clears the selection.
        if (input.TryGetPointer(out var p) && p.Phase == TouchPhase.Ended && !input.PointerTakenByUi)
            Select(MarkerAt(p.Position));
        EditSelected(input);
    }

    private void AnswerQuitDialog(InputState input)
    {
        if (input.WasKeyPressed(Key.S))
        {
            Save();
            // After a failed save the level is still dirty, so quitting stays unconfirmed and the
            // dialog stays up.
            QuitConfirmed = !IsDirty;
        }
        else if (input.WasKeyPressed(Key.D))
            QuitConfirmed = true;
        else if (input.WasKeyPressed(Key.Escape))
            QuitDialog.SetActive(false);
    }

    private void ReloadFromDisk()
    {
        try
        {
            Open(Path);
        }
        catch (LevelFileException e)
        {
            StatusText.Text = "Could not reload: " + e.Problem;
        }
    }

    private ToolArmyPlatform? MarkerAt(System.Numerics.Vector2 screen)
    {
        var cam = Scene.MainCamera;
        if (cam == null || !Scene.Physics.Raycast(cam.ScreenPointToRay(screen), 1 << MarkerLayer, out var hit))
            return null;
        // The collider hit may belong to a child of the marker, so the search climbs through its
        // parents.
        return hit.Collider.Object.GetComponentInParent<ToolArmyPlatform>();
    }

    private void EditSelected(InputState input)
    {
        if (Selected == null)
            return;
        int size = Selected.PlatformMeta.ArmySize;
        // With 12 typed, a 5 makes 125 while 12 is below a tenth of the maximum; otherwise 5
        // starts a new number, so typing cannot pass the limit. Digits pressed in the same frame
        // are taken in ascending order.
        for (int d = 0; d <= 9; d++)
        {
            if (!input.WasKeyPressed(Key.D0 + d))
                continue;
            // The first digit after selecting replaces the size; the next ones are typed after it.
            size = _typing && size < LevelJson.MaxArmySize / 10 ? size * 10 + d : d;
            _typing = true;
        }
        // Integer division drops the last digit: 125 becomes 12, and 7 becomes 0.
        if (input.WasKeyPressed(Key.Backspace))
            size /= 10;
        if (input.WasKeyPressed(Key.Plus))
            size++;
        if (input.WasKeyPressed(Key.Minus))
            size--;
        bool typing = _typing;
        SetSelectedSize(size);
        _typing = typing;
    }

    private void Refresh()
    {
        var level = Modifier.CurLevelMeta;
        TitleText.Text = System.IO.Path.GetFileName(Path) + (IsDirty ? " *" : "");
        // With no level loaded, only the title is updated.
        if (level == null)
            return;
        Solution = LevelSolver.Solve(level);
        StatusText.Text = Describe(Solution);
    }

    public static string Describe(LevelSolution s)
    {
        if (!s.Winnable)
            return "Not winnable" + (string.IsNullOrEmpty(s.Reason) ? "" : ": " + s.Reason);
        var ic = CultureInfo.InvariantCulture;
        // A route of 0, 2, 5 with strength 14 reads "Winnable: 0 > 2 > 5 arriving with 14".
        return "Winnable: " + string.Join(" > ", s.BestRoute.Select(i => i.ToString(ic)))
            + " arriving with " + s.BestArrivalStrength.ToString(ic);
    }
}
