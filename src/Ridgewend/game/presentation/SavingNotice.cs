using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>A line on screen for as long as the player's progress is not being kept: the disk is full, the profile
/// folder cannot be written, or the settings file there cannot be read and is left alone. It says why in a few words
/// and goes as soon as a save succeeds again.</summary>
// The toast's state for the frame is settled before the line decides whether to give way to it.
[RunsAfter(typeof(ScreenshotCapture))]
public sealed class SavingNotice : Component
{
    /// <summary>The pill that holds the line; may be left empty.</summary>
    public SceneObject? NoticeGO;
    public UIText? NoticeText;

    /// <summary>A passing message in the same place (a screenshot's toast): the line steps aside while it is up.</summary>
    public SceneObject? GivesWayTo;

    private string? _shown;

    protected internal override void OnStart() => NoticeGO?.SetActive(false);

    protected internal override void OnUpdate()
    {
        string? why = Scene.Prefs.NotKept;
        if (!ReferenceEquals(why, _shown) && NoticeText != null && why != null)
            NoticeText.Text = Line(why);
        _shown = why;
        bool show = why != null && GivesWayTo?.ActiveSelf != true;
        if (NoticeGO != null && NoticeGO.ActiveSelf != show)
            NoticeGO.SetActive(show);
    }

    /// <summary>What the screen says: "Progress is not being saved: the disk is full".</summary>
    public static string Line(string why) => "Progress is not being saved: " + why;
}
