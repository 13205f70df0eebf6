/*
 * Builds the whole game in windows of tall, square and wide shapes and measures where its screens
 * end up, in screen pixels with y growing upwards. Each test makes its own game, finds objects by
 * name or through the HUD, and compares their screen rectangles for containment, overlap or order.
 * Most tests read the layout straight after building, with no frame run; those on the camera and
 * on pointer presses step the scene, because what they check is read after a frame has passed.
 */
using Ridgewend.Content;
using Ridgewend.Game.Core;
using Ridgewend.Platform;
using Ridgewend.Services;

namespace Ridgewend.Tests.Content;

/// <summary>The game's own screens laid out in windows of many shapes: the HUD, the strip and every card.</summary>
public class HudLayoutTests
{
    /// <summary>
    /// Holds a built game together with the advert and review services given to it, so that tests
    /// can reach the cards those services own as well as the HUD's.
    /// </summary>
    private sealed class Game
    {
        public Game(int width, int height)
        {
            Built = TestGame.Build(new TestGameOptions
            {
                Services = TestServices.Desktop(Ads, Review),
                Window = (width, height),
                RampingUpLevels = [TextAsset.FromString("three platforms", TestLevels.ThreePlatforms)],
            });
        }

        /// <summary>
        /// Property initialisers run before the constructor's body, so both services exist by the
        /// time they are passed to the build.
        /// </summary>
        public DesktopAdsPackage Ads { get; } = new();
        public DialogStoreReview Review { get; } = new();
        public Scene Scene => Built.Scene;
        public GameScene Built { get; }
        public GameHud Hud => Built.Hud;

        /// <summary>The card on each of the six screens that show one.</summary>
        public IEnumerable<(string Screen, SceneObject Card)> Cards() =>
            new[] { Hud.LevelCompleteUI, Hud.LevelFailedUI, Hud.SettingsPanel, Hud.Shop.Panel, Ads.InterstitialCardGO!, Ads.RewardedCardGO!, Review.DialogGO! }
                .Select(panel => (panel.Name, Find(panel, "Card")));
    }

    /// <summary>
    /// Searches depth first, the object itself included, and gives the first match. A missing name
    /// throws here, naming what was sought, while TryFind gives null so that the search can go on
    /// to the next branch.
    /// </summary>
    private static SceneObject Find(SceneObject o, string name) =>
        o.Name == name ? o : o.Children.Select(c => TryFind(c, name)).FirstOrDefault(f => f != null)
            ?? throw new InvalidOperationException($"no {name} under {o.Name}");

    private static SceneObject? TryFind(SceneObject o, string name) =>
        o.Name == name ? o : o.Children.Select(c => TryFind(c, name)).FirstOrDefault(f => f != null);

    /// <summary>
    /// The object must carry a UIRect of its own; callers that walk a whole tree filter for that
    /// first.
    /// </summary>
    private static Rect ScreenRect(SceneObject o) => o.GetComponent<UIRect>()!.ScreenRect;

    /// <summary>
    /// The slack, in pixels, absorbs float rounding from scaling: an edge 0.005 outside still
    /// counts as inside, one 0.02 outside does not.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer, float slack = 0.01f) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack && inner.XMax <= outer.XMax + slack && inner.YMax <= outer.YMax + slack;

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not overlap: one ending at x =
    /// 100 and one starting there are apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Parents come before their children, and the starting object is left out.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject o) => o.Children.SelectMany(c => Descendants(c).Prepend(c));

    /// <summary>
    /// Tests that tell shapes apart ask whether w &gt; h, so the 720 by 720 square goes with the
    /// tall windows.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 }, { 1080, 1920 }, { 1280, 720 }, // the phone shape at one and two times, and a laptop's window
        { 720, 720 }, { 400, 960 }, { 1920, 1080 }, { 2000, 600 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_hud_buttons_caption_and_coins_are_on_the_screen_apart_and_in_a_wide_window_leave_the_middle_free(int w, int h)
    {
        var g = new Game(w, h);
        var screen = new Rect(0, 0, w, h);
        var parts = new[]
        {
            ("retry", ScreenRect(g.Hud.RetryButton.Object)), ("settings", ScreenRect(g.Hud.SettingsButton.Object)),
            ("caption", ScreenRect(g.Hud.LevelText.Object)), ("coins", ScreenRect(g.Hud.Coins.Panel)),
            ("shop", ScreenRect(g.Hud.ShopButton.Object)),
        };
        foreach (var (name, r) in parts)
            Assert.True(Inside(r, screen), $"{name} {r} is off the {w}x{h} screen");
        // Starting j after i takes each pair once: ten pairs for the five parts.
        for (int i = 0; i < parts.Length; i++)
            for (int j = i + 1; j < parts.Length; j++)
                Assert.False(Overlap(parts[i].Item2, parts[j].Item2), $"{parts[i].Item1} and {parts[j].Item1} overlap at {w}x{h}");

        var band = ScreenRect(Find(g.Hud.InGameUI, "TopBand"));
        if (w > h)
        {
            // The far end of the field stands in the middle of a wide window, at the very top: nothing covers it.
            var middle = new Rect(0.42f * w, 0f, 0.16f * w, h);
            // The kept-free column is 16% of the width, from 0.42 to 0.58: in a 1280 wide window,
            // x from 537.6 to 742.4.
            Assert.All(parts, p => Assert.False(Overlap(p.Item2, middle), $"{p.Item1} {p.Item2} covers the middle of the field"));
            Assert.Equal(0f, band.Height);
        }
        else
        {
            // The band of sky runs from the top edge across the screen and past everything on it.
            Assert.Equal(new Rect(0f, band.Y, w, h - band.Y), band, new RectClose());
            Assert.All(parts, p => Assert.True(band.Y < p.Item2.Y, $"{p.Item1} reaches below the band"));
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_card_fits_between_the_top_of_the_screen_and_the_advert_strip_with_all_it_holds(int w, int h)
    {
        var g = new Game(w, h);
        var strip = ScreenRect(g.Ads.BannerGO!);
        // The strip is a twelfth of the height along the bottom: 80 pixels of 960. What is left
        // above it is the room a card may use.
        Assert.Equal(new Rect(0f, 0f, w, h / 12f), strip, new RectClose());
        var room = new Rect(0f, strip.YMax, w, h - strip.YMax);
        foreach (var (screen, card) in g.Cards())
        {
            var c = ScreenRect(card);
            Assert.True(Inside(c, room), $"{screen}'s card {c} is not above the strip of the {w}x{h} screen");
            // Guards against a card that fits only by being made tiny. At 2000 by 600 the strip
            // takes 50, so a card must be wider than 300 or taller than 275.
            Assert.True(c.Width > 0.5f * Math.Min(w, h) || c.Height > 0.5f * (h - strip.Height), $"{screen}'s card {c} shrank more than it had to");
            foreach (var part in Descendants(card).Where(o => o.GetComponent<UIRect>() != null))
                Assert.True(Inside(ScreenRect(part), c), $"{screen}: {part.Name} {ScreenRect(part)} sticks out of the card {c}");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_card_that_opens_over_play_leaves_the_buttons_the_caption_the_coins_and_the_rules_line_in_view(int w, int h)
    {
        var g = new Game(w, h);
        Assert.True(g.Hud.RulesHintText.Object.ActiveInHierarchy, "the first launch's line of rules is not up");
        g.Built.InGame.ShowSettingsScreen();
        g.Built.Looks.Open();
        g.Review.DialogGO!.SetActive(true);
        // The cards are picked by their panels' names, so a panel renamed in the game must be
        // renamed here to stay in the check. All three are up at once, but each is compared only
        // with the top parts, not with the others.
        foreach (var (screen, card) in g.Cards().Where(static c => c.Screen is "SettingsPanel" or "ShopPanel" or "RatingDialog"))
        {
            Assert.True(card.ActiveInHierarchy, $"{screen} is not up");
            var c = ScreenRect(card);
            foreach (var part in g.Hud.TopParts)
                Assert.False(Overlap(c, ScreenRect(part)), $"{screen}'s card {c} covers {part.Name} {ScreenRect(part)} at {w}x{h}");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_camera_knows_how_much_of_the_top_of_the_view_the_band_of_sky_covers_while_it_is_up(int w, int h)
    {
        var g = new Game(w, h);
        g.Scene.Step(1f / 60f);
        // The covered top is a share of the view's height, not pixels: a band 96 high in a 960
        // window would be 0.1.
        var band = ScreenRect(Find(g.Hud.InGameUI, "TopBand"));
        // A tall window's band reaches down past the coin pill; a wide one's has no height.
        Assert.Equal(band.Height / h, g.Built.Camera.CoveredTop, 4);
        Assert.True(w > h ? g.Built.Camera.CoveredTop == 0f : g.Built.Camera.CoveredTop > ScreenRect(g.Hud.Coins.Panel).Height / h);

        // On the failed card the HUD and its band are away: nothing covers the view.
        g.Built.GameState.SetGameState(GameState.LevelFailed);
        // The new state is given a frame before the camera is read again.
        g.Scene.Step(1f / 60f);
        Assert.Equal(0f, g.Built.Camera.CoveredTop);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void An_advert_covers_the_whole_window_opaquely_over_every_other_card(int w, int h)
    {
        var g = new Game(w, h);
        var canvas = g.Hud.Canvas;
        var others = new[] { g.Hud.LevelCompleteUI, g.Hud.LevelFailedUI, g.Hud.SettingsPanel, g.Review.DialogGO! };
        foreach (var advert in new[] { g.Ads.InterstitialCardGO!, g.Ads.RewardedCardGO! })
        {
            Assert.Equal(new Rect(0f, 0f, w, h), ScreenRect(advert), new RectClose());
            var backdrop = advert.GetComponent<UIImage>()!;
            // Full alpha lets nothing show through the backdrop, which together with the
            // full-window rectangle hides whatever lies beneath.
            Assert.Equal(1f, backdrop.Color.A);
            Assert.True(backdrop.BlocksPointer);
            // Drawn after each of the other cards, so nothing of one it comes over shows round its edges.
            Assert.Same(canvas, advert.Parent);
            var order = canvas.Children.ToList();
            Assert.All(others, o => Assert.True(order.IndexOf(o) < order.IndexOf(advert), $"{o.Name} is drawn over {advert.Name}"));
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_failed_cards_reason_stands_on_the_card_between_its_title_and_its_retry_button(int w, int h)
    {
        // The level is never lost here: the texts are measured where the layout puts them, without
        // the card being brought up.
        var g = new Game(w, h);
        var card = Find(g.Hud.LevelFailedUI, "Card");
        var title = ScreenRect(Find(card, "Title"));
        var reason = ScreenRect(g.Hud.LossReasonText.Object);
        var retry = ScreenRect(g.Hud.FailedRetryButton.Object);
        Assert.True(Inside(reason, ScreenRect(card)), $"the reason {reason} is not on the card at {w}x{h}");
        // Up is +y: the title above the reason, the button below it, none touching.
        Assert.True(reason.YMax < title.Y && retry.YMax < reason.Y, $"title {title}, reason {reason}, retry {retry} at {w}x{h}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_failed_cards_outcome_line_stands_on_the_card_between_the_reason_and_the_retry_button(int w, int h)
    {
        var g = new Game(w, h);
        var card = ScreenRect(Find(g.Hud.LevelFailedUI, "Card"));
        var reason = ScreenRect(g.Hud.LossReasonText.Object);
        var outcome = ScreenRect(g.Hud.LossOutcomeText.Object);
        var retry = ScreenRect(g.Hud.FailedRetryButton.Object);
        Assert.True(Inside(outcome, card), $"the outcome {outcome} is not on the card {card} at {w}x{h}");
        // The outcome may touch the reason above it, but there must be a gap between it and the
        // button below.
        Assert.True(outcome.YMax <= reason.Y && retry.YMax < outcome.Y, $"reason {reason}, outcome {outcome}, retry {retry} at {w}x{h}");
        // The quieter line under the reason, in smaller letters.
        Assert.True(g.Hud.LossOutcomeText.FontSize < g.Hud.LossReasonText.FontSize);
    }

    [Fact]
    public void While_the_settings_are_open_a_press_where_the_retry_button_shows_through_does_not_reach_it()
    {
        var g = new Game(540, 960);
        int retries = 0;
        // The counter takes the place of the button's own action, so a press is counted without
        // restarting anything.
        g.Hud.RetryButton.OnClick = () => retries++;
        g.Built.InGame.ShowSettingsScreen();
        g.Scene.Step(1f / 60f);

        var at = ScreenRect(g.Hud.RetryButton.Object).Center;
        // A click takes two frames, down in one and up in the next, with a step after each so that
        // the game sees both.
        g.Scene.Input.SetMouse(at, wentDown: true, held: true, wentUp: false);
        g.Scene.Step(1f / 60f);
        g.Scene.Input.SetMouse(at, wentDown: false, held: false, wentUp: true);
        g.Scene.Step(1f / 60f);
        Assert.Equal(0, retries);
        Assert.Equal(ButtonLook.Normal, g.Hud.RetryButton.Look);

        // Closed again, the same press restarts the level.
        g.Hud.SettingsCloseButton.Click();
        // The same point now has to work, which shows that the zero above came from the open
        // settings and not from a press that missed the button.
        g.Scene.Input.SetMouse(at, wentDown: true, held: true, wentUp: false);
        g.Scene.Step(1f / 60f);
        g.Scene.Input.SetMouse(at, wentDown: false, held: false, wentUp: true);
        g.Scene.Step(1f / 60f);
        Assert.Equal(1, retries);
    }

    /// <summary>
    /// Compares rectangles to within a hundredth of a pixel on each measure, for sizes that come
    /// out of scaling: heights of 80 and 80.005 are equal.
    /// </summary>
    private sealed class RectClose : IEqualityComparer<Rect>
    {
        public bool Equals(Rect a, Rect b) =>
            Math.Abs(a.X - b.X) < 0.01f && Math.Abs(a.Y - b.Y) < 0.01f && Math.Abs(a.Width - b.Width) < 0.01f && Math.Abs(a.Height - b.Height) < 0.01f;

        /// <summary>
        /// Equal items must share a hash, and no rounding would give that for every pair of close
        /// rectangles, so all get the same one.
        /// </summary>
        public int GetHashCode(Rect r) => 0;
    }
}
