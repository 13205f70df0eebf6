using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>Tells the camera how much of the top of the view the HUD's band of sky covers, after the frame's layout: the
/// window fades the scenery out before it, so that no islet or cloud half shows through the band's fade. Nothing is
/// covered while the band is away (on the end-of-level cards) or has no height (a wide window).</summary>
public sealed class TopBandCover : Component
{
    public UIRect Band = null!;

    protected internal override void OnLateUpdate()
    {
        var camera = Scene.MainCamera;
        if (camera == null)
            return;
        int height = Scene.Screen.Height;
        camera.CoveredTop = height > 0 && Band.Object.ActiveInHierarchy ? Math.Clamp(Band.ScreenRect.Height / height, 0f, 1f) : 0f;
    }
}
