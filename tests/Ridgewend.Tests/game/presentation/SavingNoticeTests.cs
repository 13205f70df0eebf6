/*
 * Checks the on-screen line that tells the player progress is not being saved, both when saving is
 * impossible and when it works. Build makes a game scene around a given PrefsStore, with a
 * screenshot service that fails on purpose, and Notice finds the line under the Canvas root. The
 * first test drives the line and the screenshot toast through their turn-taking; the second
 * expects a hidden line and a settings file on disk. Both keep their settings in a temporary
 * folder that is disposed after the test.
 */
using Ridgewend.Content;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Game.Presentation;

public sealed class SavingNoticeTests : IDisposable
{
    private readonly TempFolder _profile = new("saving-notice");

    public void Dispose() => _profile.Dispose();

    /// <summary>A host whose every screenshot fails: the toast says so at the next frame.</summary>
    private sealed class FailingCapture : IScreenCapture
    {
        /// <summary>
        /// Paths wait here in the order asked for, and TryTakeOutcome hands out one per call.
        /// </summary>
        private readonly Queue<string> _asked = new();
        public string ScreenshotsFolder => "shots";
        public void Capture(string path) => _asked.Enqueue(path);

        public bool TryTakeOutcome(out string path, out bool written)
        {
            // Set before the dequeue, so a taken path is reported as not written; with nothing
            // queued the method returns false.
            written = false;
            return _asked.TryDequeue(out path!);
        }
    }

    private static GameScene Build(PrefsStore prefs) => TestGame.Build(new TestGameOptions
    {
        Prefs = prefs,
        Services = new ServiceSet { ScreenCapture = new FailingCapture() },
        RampingUpLevels = [TextAsset.FromString("Level_000001.txt", TestLevels.Duel(5, 3))],
    });

    private static SceneObject Notice(Scene scene) =>
        scene.Roots.Single(r => r.Name == "Canvas").Children.Single(c => c.Name == "SavingNotice");

    [Fact]
    public void While_progress_is_not_kept_a_line_says_why_and_gives_way_to_a_screenshots_toast()
    {
        // A settings file that is a link to nothing is left alone: nothing is saved for the whole run.
        string prefs = _profile.File("prefs.json");
        File.CreateSymbolicLink(prefs, _profile.File("gone/prefs.json"));
        var game = Build(PrefsStore.Open(prefs));
        var scene = game.Scene;
        scene.StepFrames(2);

        var notice = Notice(scene);
        Assert.True(notice.ActiveSelf);
        Assert.Equal("Progress is not being saved: the settings file is a link that leads nowhere",
            notice.GetComponentInChildren<UIText>()!.Text);

        // Letting go of Tab is what asks for the screenshot. Its failure is reported on a later
        // frame, hence the two steps.
        scene.Input.ReleaseKey(Key.Tab);
        scene.StepFrames(2);
        var toast = scene.Roots.Single(r => r.Name == "Canvas").Children.Single(c => c.Name == "ScreenshotToast");
        Assert.True(toast.ActiveSelf);
        Assert.False(notice.ActiveSelf);
        // Ten frames beyond the toast's lifetime at 60 frames a second, so rounding cannot leave
        // it showing.
        scene.StepFrames((int)(ScreenshotCapture.ToastSeconds * 60) + 10);
        Assert.False(toast.ActiveSelf);
        Assert.True(notice.ActiveSelf);
    }

    [Fact]
    public void While_every_save_succeeds_there_is_no_line()
    {
        var game = Build(PrefsStore.Open(_profile.File("prefs.json")));
        game.Scene.StepFrames(2);

        Assert.False(Notice(game.Scene).ActiveSelf);
        Assert.True(File.Exists(_profile.File("prefs.json")));
    }
}
