using System.Globalization;
using System.Numerics;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;

namespace Ridgewend.Tools;

/// <summary>What the editor shows of the level: on the field each platform's index and role (the player's under a
/// banner, the boss's in a crown of spikes), a "!" at every platform a layout warning concerns, the selection's ring and
/// the solver's route; in the header the file, the verdict, the selection's record and the last notice.</summary>
public sealed partial class LevelEditor
{
    private readonly List<(SceneObject Step, int From, int To)> _routeSteps = new();
    private List<LevelLayoutWarnings.Warning> _warnings = new();

    /// <summary>The layout warnings of the level as it stands, as <c>validate</c> gives them.</summary>
    public IReadOnlyList<LevelLayoutWarnings.Warning> Warnings => _warnings;

    /// <summary>The platforms and links of the route drawn on the field.</summary>
    public IReadOnlyList<(SceneObject Step, int From, int To)> RouteSteps => _routeSteps;

    /// <summary>Marks the markers laid out again: roles, warnings, the selection, the route.</summary>
    private void Reshow()
    {
        _warnings = LevelLayoutWarnings.Find(Level);
        var ic = CultureInfo.InvariantCulture;
        var markers = Modifier.PlatformMarkers;
        for (int i = 0; i < markers.Count; i++)
        {
            var o = markers[i].Object;
            bool player = i == Level.PlayerPlatformIdx, boss = i == Level.BossPlatformIdx;
            o.FindChild("PlayerMark")?.SetActive(player);
            o.FindChild("BossMark")?.SetActive(boss);
            if (o.FindChild("RoleText")?.GetComponent<TextMesh3D>() is { } role)
                role.Text = i.ToString(ic) + (player ? " player" : boss ? " boss" : "");
            o.FindChild("WarningText")?.SetActive(_warnings.Any(w => w.First == i || w.Second == i));
        }
        ShowSelection();
        ShowRoute();
        Refresh();
    }

    private void ShowSelection()
    {
        var markers = Modifier.PlatformMarkers;
        for (int i = 0; i < markers.Count; i++)
            markers[i].Object.FindChild("Highlight")?.SetActive(i == SelectedIndex);
    }

    private void ShowVerdict()
    {
        ShowRoute();
        Refresh();
    }

    /// <summary>The best route in green when the level can be won; else the furthest the army gets in orange, its
    /// last step red where it is the fight that is lost.</summary>
    private void ShowRoute()
    {
        foreach (var (step, _, _) in _routeSteps)
            Scene.DestroyImmediate(step);
        _routeSteps.Clear();
        if (Solution is not { } s)
            return;
        var route = s.Winnable ? s.BestRoute : s.FurthestRoute;
        for (int k = 0; k + 1 < route.Count; k++)
        {
            var step = RouteStepPrefab.Instantiate(RouteGO, Vector3.Zero, Quaternion.Identity);
            var material = s.Winnable ? RouteWon : route[k + 1] == Level.BossPlatformIdx ? RouteLost : RouteShort;
            foreach (var renderer in step.GetComponentsInChildren<MeshRenderer>())
                renderer.SharedMaterial = material;
            _routeSteps.Add((step, route[k], route[k + 1]));
        }
        PlaceRoute();
    }

    /// <summary>Lays the route's strips between their platforms as they stand now (while one is dragged too).</summary>
    private void PlaceRoute()
    {
        var platforms = Level.ArmyPlatformsMeta;
        foreach (var (step, from, to) in _routeSteps)
        {
            if (from < platforms.Length && to < platforms.Length)
                ToolLvlModifier.Stretch(step, platforms[from].WorldPos, platforms[to].WorldPos);
        }
    }

    private void Refresh()
    {
        TitleText.Text = System.IO.Path.GetFileName(Path) + (Modifier.IsNewFile ? " (new)" : "") + (IsDirty ? " *" : "");
        StatusText.Text = Solution is { } s ? Describe(s) : "Working out the route...";
        DetailText.Text = DescribeSelection();
        bool fresh = _noticeUntil > 0 && Scene.Time.UnscaledNow <= _noticeUntil;
        NoticeText.Text = fresh ? _notice
            : _warnings.Count == 1 ? "! " + _warnings[0].Text
            : _warnings.Count > 1 ? $"! {_warnings.Count} layout warnings, the first: {_warnings[0].Text}"
            : "";
        NoticeText.Color = fresh ? NoticeInk : WarningInk;
    }

    private string DescribeSelection()
    {
        if (SelectedIndex is not int i)
            return "Click a platform to select it; A or a double click adds one";
        var ic = CultureInfo.InvariantCulture;
        if (_linking)
            return $"Link tool: click the platform to join to platform {i}, or one joined to it to cut (Esc: put away)";
        var p = Level.ArmyPlatformsMeta[i];
        string role = i == Level.PlayerPlatformIdx ? "the player's" : i == Level.BossPlatformIdx ? "the boss's" : "an enemy's";
        return $"Platform {i}, {role}: army {p.ArmySize.ToString(ic)} at x {p.WorldPos.X.ToString("0.###", ic)}, z {p.WorldPos.Z.ToString("0.###", ic)}";
    }

    public static string Describe(LevelSolution s)
    {
        var ic = CultureInfo.InvariantCulture;
        if (s.Verdict == LevelVerdict.TooLarge)
            return "Cannot say whether it can be won: " + s.Reason;
        if (!s.Winnable)
            return "Not winnable" + (string.IsNullOrEmpty(s.Reason) ? "" : ": " + s.Reason) + "; the furthest try is drawn";
        return "Winnable: " + string.Join(" > ", s.BestRoute.Select(i => i.ToString(ic)))
            + " arriving with " + s.BestArrivalStrength.ToString(ic);
    }
}
