using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Tools;

/// <summary>The editor's pointer: a click selects a platform (on empty ground it clears the selection), a drag moves
/// one over the ground with its links following, a double click on empty ground adds one, the link tool's click joins
/// or cuts a link, the right or middle button pans the view and the wheel zooms it.</summary>
public sealed partial class LevelEditor
{
    /// <summary>Pixels the pointer may wander during a click before it counts as a drag.</summary>
    public const float DragThreshold = 5f;

    /// <summary>Two clicks on empty ground this close in time (seconds) and place (pixels) are a double click.</summary>
    public const double DoubleClickSeconds = 0.45;
    public const float DoubleClickPixels = 8f;

    private sealed class Press(Vector2 at, int? platform)
    {
        public Vector2 At { get; } = at;
        public int? Platform { get; } = platform;
        public LevelEditHistory.State? Before { get; set; }
        public Vector3 Grab { get; set; }
    }

    private Press? _press;
    private Vector2? _panFrom;
    private bool _linking;
    private (double Time, Vector2 At, int? SelectedBefore)? _lastGroundClick;

    /// <summary>Whether the link tool waits for the click on the other platform.</summary>
    public bool IsLinking => _linking;

    public bool IsDragging => _press?.Before != null;

    private void HandlePointer(InputState input)
    {
        if (input.MouseOtherButtonHeld)
        {
            if (_panFrom is Vector2 from && from != input.MousePosition)
                View.Pan(from, input.MousePosition);
            _panFrom = input.MousePosition;
        }
        else
            _panFrom = null;
        if (input.MouseWheel != 0f)
            View.Zoom(input.MouseWheel, input.MousePosition);

        // The hand over a platform a click would pick, or drag.
        if (!input.PointerOverPressable && input.MousePosition.X >= 0f && (IsDragging || PlatformAt(input.MousePosition) != null))
            input.PointerOverPressable = true;
        if (!input.TryGetPointer(out var p) || input.PointerTakenByUi)
            return;
        switch (p.Phase)
        {
            case TouchPhase.Began:
                _press = new Press(p.Position, PlatformAt(p.Position));
                break;
            case TouchPhase.Moved:
                if (_press is { Platform: int i } press && !_linking)
                {
                    if (press.Before == null && Vector2.Distance(press.At, p.Position) > DragThreshold)
                        BeginDrag(press, i);
                    if (press.Before != null)
                        DragTo(i, p.Position, press);
                }
                break;
            case TouchPhase.Ended:
                var ended = _press;
                _press = null;
                if (ended?.Before != null && ended.Platform is int dragged)
                    EndDrag(dragged, ended.Before);
                else
                    Click(p.Position);
                break;
        }
    }

    private void BeginDrag(Press press, int platform)
    {
        Select(platform);
        var pos = Level.ArmyPlatformsMeta[platform].WorldPos;
        press.Before = _history.Capture($"move platform {platform}");
        press.Grab = View.Ground(press.At, pos.Y) is Vector3 grabbed ? pos - grabbed : Vector3.Zero;
    }

    private void DragTo(int platform, Vector2 screen, Press press)
    {
        var pos = Level.ArmyPlatformsMeta[platform].WorldPos;
        if (View.Ground(screen, pos.Y) is not Vector3 ground)
            return;
        var to = OnGrid(ground + press.Grab, pos.Y);
        // A spot on a linked platform is passed over: the platform waits where it last could stand.
        if (to != pos && LevelRecordEdits.Move(Level, platform, to) == null)
        {
            Modifier.FollowPlatform(platform);
            PlaceRoute();
        }
    }

    private void EndDrag(int platform, LevelEditHistory.State before)
    {
        if (before.Record.Platforms[platform].Pos == Level.ArmyPlatformsMeta[platform].WorldPos)
            return;
        _history.Commit(before);
        AfterChange();
    }

    private void Click(Vector2 screen)
    {
        int? hit = PlatformAt(screen);
        if (_linking)
        {
            _linking = false;
            if (hit is int other && SelectedIndex is int from)
                ToggleLink(from, other);
            else
                Notice("Link tool put away");
            Refresh();
            return;
        }
        if (hit != null)
        {
            _lastGroundClick = null;
            Select(hit);
            return;
        }
        double now = Scene.Time.UnscaledNow;
        if (_lastGroundClick is { } last && now - last.Time <= DoubleClickSeconds && Vector2.Distance(last.At, screen) <= DoubleClickPixels)
        {
            _lastGroundClick = null;
            AddAt(screen, last.SelectedBefore);
            return;
        }
        _lastGroundClick = (now, screen, SelectedIndex);
        Select(null);
    }

    private void ToggleLink(int a, int b)
    {
        bool joined = false;
        bool cut = LevelRecordEdits.FindLink(Level, a, b) >= 0;
        string what = cut ? $"cut the link {a}-{b}" : $"join {a} and {b}";
        if (Apply(what, l => LevelRecordEdits.ToggleLink(l, a, b, out joined)))
            Notice(joined ? $"Joined platforms {a} and {b}" : $"Cut the link between platforms {a} and {b}");
    }

    /// <summary>Adds an enemy of strength 1 on the ground under <paramref name="screen"/>, joined to
    /// <paramref name="linkTo"/>, and selects it.</summary>
    private void AddAt(Vector2 screen, int? linkTo)
    {
        Vector3 at;
        if (View.Ground(screen) is Vector3 ground && screen.X >= 0f)
            at = OnGrid(ground, 0f);
        else if (linkTo is int near)
            at = Level.ArmyPlatformsMeta[near].WorldPos + new Vector3(0f, 0f, 1.4f);
        else
            at = Vector3.Zero;
        int added = -1;
        string what = linkTo is int l ? $"add a platform joined to {l}" : "add a platform";
        if (Apply(what, level => LevelRecordEdits.Add(level, at, linkTo, out added)))
        {
            Select(added);
            Notice(linkTo is int j ? $"Added platform {added}, joined to {j}" : $"Added platform {added}");
        }
    }

    private Vector3 OnGrid(Vector3 p, float height)
    {
        if (Scene.Input.IsKeyDown(Key.Shift))
            return new Vector3(p.X, height, p.Z);
        return new Vector3(Snap(p.X), height, Snap(p.Z));
    }

    /// <summary>The nearest step of the grid, as the file writes it: 1.4, not 1.4000001.</summary>
    public static float Snap(float v) => MathF.Round(v * StepsPerUnit) / StepsPerUnit;

    private const float StepsPerUnit = 1f / GridStep;

    private int? PlatformAt(Vector2 screen)
    {
        var cam = Scene.MainCamera;
        if (cam == null || !Scene.Physics.Raycast(cam.ScreenPointToRay(screen), 1 << MarkerLayer, out var hit))
            return null;
        var marker = hit.Collider.Object.GetComponentInParent<ToolArmyPlatform>();
        int index = marker == null ? -1 : Modifier.PlatformMarkers.IndexOf(marker);
        return index >= 0 ? index : null;
    }
}
