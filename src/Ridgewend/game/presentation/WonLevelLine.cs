using System.Globalization;
using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>The line under the level-complete title that says which level was won ("Level 12"), written each time the
/// card comes up, before it is first drawn: the level just won stays the current one until Next is pressed.</summary>
// The rig makes the first after-all call; this one, among the last, sees the frame as it has settled.
[RunsAfter(typeof(CameraManager))]
public sealed class WonLevelLine : Component
{
    public SceneObject Card = null!;
    public IAllLevelsManager AllLevelsMgr = null!;
    public UIText Text = null!;

    private bool _shown;

    protected internal override void OnLateUpdate()
    {
        bool shown = Card.ActiveInHierarchy;
        if (shown && !_shown)
            Text.Text = LineFor(AllLevelsMgr.GetCurLevelIdx());
        _shown = shown;
    }

    /// <summary>The line for the zero-based level index, as the caption numbers levels.</summary>
    public static string LineFor(int levelIdx) =>
        "Level " + ((long)levelIdx + 1).ToString(CultureInfo.InvariantCulture);
}
