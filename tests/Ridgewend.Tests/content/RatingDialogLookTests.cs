/*
 * Builds the real game scene with a dialog-type store review and measures the rating dialog's four
 * buttons instead of comparing pictures. Dialog makes a fresh scene for each test and hands back
 * the buttons found by name. Face and Words read a button's two colours, and Contrast turns such a
 * pair into one number. One test compares those numbers between answers, the other compares
 * places, sizes and colours.
 */
using Ridgewend.Content;
using Ridgewend.Platform;
using Ridgewend.Services;

namespace Ridgewend.Tests.Content;

/// <summary>How the rating dialog's answers read: one clear first choice, and every answer plainly pressable.</summary>
public class RatingDialogLookTests
{
    /// <summary>
    /// The dialog is reached through the review service, which holds it in DialogGO once
    /// TestGame.Build has run, so the service is made first and kept.
    /// </summary>
    private static RatingDialogViews Dialog()
    {
        var review = new DialogStoreReview();
        TestGame.Build(new TestGameOptions
        {
            Services = TestServices.Desktop(null, review),
            Window = (540, 960),
            RampingUpLevels = [TextAsset.FromString("three platforms", TestLevels.ThreePlatforms)],
        });
        // Hidden objects are searched too, so the buttons are found without the dialog having to
        // be on show.
        var buttons = review.DialogGO!.GetComponentsInChildren<UIButton>(includeHidden: true);
        return new RatingDialogViews(review.DialogGO, Named(buttons, "RateButton"), Named(buttons, "LaterButton"),
            Named(buttons, "FeedbackButton"), Named(buttons, "NoThanksButton"));
    }

    /// <summary>
    /// Single throws on a missing or doubled name, so a renamed button fails here and not in a
    /// later colour check.
    /// </summary>
    private static UIButton Named(IEnumerable<UIButton> buttons, string name) => buttons.Single(b => b.Object.Name == name);

    /// <summary>The contrast ratio of two colours as screen readers of colour measure it: 1 (none) to 21.</summary>
    private static double Contrast(Color a, Color b)
    {
        // Undoes the screen's gamma curve so that the weights below apply to linear light. White
        // gives luminance 1 and black 0, hence (1 + 0.05) / (0 + 0.05) = 21 at most.
        static double Channel(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static Color Face(UIButton b) => b.Object.GetComponent<UIImage>()!.Color;

    private static Color Words(UIButton b) => b.Object.Children.Single(c => c.Name == "Caption").GetComponent<UIText>()!.Color;

    [Fact]
    public void No_answer_reads_fainter_than_the_first_choice_so_none_looks_switched_off()
    {
        var d = Dialog();
        // White on the accent is large, bold and plainly pressable (3:1 at least); a grey face with light words under it
        // is what a button that cannot be pressed looks like.
        double first = Contrast(Face(d.RateButton), Words(d.RateButton));
        Assert.True(first >= 3, $"Rate's words stand out from its face only {first:F1} to 1");
        foreach (var b in new[] { d.LaterButton, d.FeedbackButton, d.NoThanksButton })
        {
            Assert.True(b.Interactable);
            // Contrast ignores alpha, so a see-through face would make its ratio meaningless.
            Assert.Equal(1f, Face(b).A);
            double contrast = Contrast(Face(b), Words(b));
            Assert.True(contrast >= first, $"{b.Object.Name}: its words stand out from its face only {contrast:F1} to 1, Rate's {first:F1}");
        }
    }

    [Fact]
    public void Rate_is_the_one_first_choice_on_top_larger_than_the_rest_and_the_others_look_alike()
    {
        var d = Dialog();
        var others = new[] { d.LaterButton, d.FeedbackButton, d.NoThanksButton };
        var rate = d.RateButton.Object.GetComponent<UIRect>()!.Rect;

        Assert.Equal(UiKit.Accent, Face(d.RateButton));
        Assert.All(others, b =>
        {
            var r = b.Object.GetComponent<UIRect>()!.Rect;
            // Y grows upwards here: an answer's top edge must lie strictly below Rate's bottom
            // edge.
            Assert.True(r.YMax < rate.Y, $"{b.Object.Name} is not under Rate");
            Assert.True(r.Width * r.Height < rate.Width * rate.Height, $"{b.Object.Name} is as large as Rate");
            Assert.Equal(Face(d.LaterButton), Face(b));
            Assert.Equal(Words(d.LaterButton), Words(b));
        });
        // The checks above would also pass if Rate shared the others' face colour, so the
        // difference is asserted by itself.
        Assert.NotEqual(Face(d.RateButton), Face(d.LaterButton));
    }
}
