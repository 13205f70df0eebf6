using Ridgewend.Game.Core;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;
using Ridgewend.Services;
using Ridgewend.Tests.Game.Flow;
using Ridgewend.Tests.Game.Presentation;

namespace Ridgewend.Tests.Content;

/// <summary>What comes with the level-complete and level-failed cards: their jingles, the line naming the level won,
/// the spring of each card as it comes up, and the tick of a button pressed.</summary>
public class EndOfLevelCardTests
{
    private const float Dt = 1f / 60f;

    private static (FlowFixture Fixture, RecordingAudioOutput Output) Listening(PrefsStore? prefs = null)
    {
        var f = new FlowFixture(prefs);
        var output = new RecordingAudioOutput();
        f.Scene.Audio.Output = output;
        return (f, output);
    }

    private static int Starts(RecordingAudioOutput output, AudioCollectionManager? pool) =>
        output.Started.Count(s => pool!.Audios.Contains(s.Source));

    private static UIRect CardOf(SceneObject panel) =>
        panel.Children.Single(c => c.Name == "CardArea").Children.Single(c => c.Name == "Card").GetComponent<UIRect>()!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_card_of_a_level_won_or_lost_comes_with_its_own_jingle_once(bool won)
    {
        var (f, output) = Listening();
        var audio = f.Game.Audio;
        var (heard, other) = won ? (audio.LevelCompleteCollection, audio.LevelFailedCollection)
            : (audio.LevelFailedCollection, audio.LevelCompleteCollection);

        if (won)
            f.Win();
        else
            f.Lose();
        f.Scene.StepFrames(1, Dt);
        Assert.Equal(1, Starts(output, heard));

        // The card staying up stays quiet; the other outcome's jingle is never heard.
        f.Scene.StepFrames(240, Dt);
        Assert.Equal(1, Starts(output, heard));
        Assert.Equal(0, Starts(output, other));

        // The same level tried again and ended the same way: the jingle comes with the card again.
        f.States.OnLCRetryButtonPressed();
        f.Scene.StepFrames(2, Dt);
        Assert.Equal(1, Starts(output, heard));
        if (won)
            f.Win();
        else
            f.Lose();
        f.Scene.StepFrames(1, Dt);
        Assert.Equal(2, Starts(output, heard));
    }

    [Theory]
    [InlineData(0, "Level 1")]
    [InlineData(11, "Level 12")]
    public void The_level_complete_card_names_the_level_just_won_in_the_frame_it_comes_up(int levelIdx, string line)
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetInt(Constants.PPLevelClearedKey, levelIdx);
        var (f, _) = Listening(prefs);

        f.Win();
        f.Scene.StepFrames(1, Dt);

        Assert.Equal(line, f.Game.Hud.WonLevelText.Text);
        Assert.True(f.Game.Hud.WonLevelText.Object.ActiveInHierarchy);
    }

    [Fact]
    public void The_next_level_won_is_named_anew_on_its_card()
    {
        var (f, _) = Listening();
        f.Win();
        f.Scene.StepFrames(1, Dt);
        f.States.OnNextLevelButtonPressed();
        f.Scene.StepFrames(2, Dt);

        f.Win();
        f.Scene.StepFrames(1, Dt);

        Assert.Equal("Level 2", f.Game.Hud.WonLevelText.Text);
    }

    [Fact]
    public void The_line_numbers_the_level_as_the_caption_does_up_to_the_last_level()
    {
        Assert.Equal("Level 2147483647", WonLevelLine.LineFor(int.MaxValue - 1));
        Assert.Equal("Level 2147483648", WonLevelLine.LineFor(int.MaxValue));
    }

    /// <summary>The card's rectangle in each frame from the one it comes up in, for <paramref name="frames"/> frames.</summary>
    private static List<Rect> Spring(FlowFixture f, bool won, int frames)
    {
        var card = CardOf(won ? f.Game.Hud.LevelCompleteUI : f.Game.Hud.LevelFailedUI);
        var rects = new List<Rect>();
        if (won)
            f.Win();
        else
            f.Lose();
        for (int i = 0; i < frames; i++)
        {
            f.Scene.StepFrames(1, Dt);
            rects.Add(card.Rect);
        }
        return rects;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_card_springs_up_about_the_edge_the_field_is_framed_against_and_settles_where_it_is_laid_out(bool won)
    {
        var (rest, _) = Listening();
        var laidOut = CardOf(won ? rest.Game.Hud.LevelCompleteUI : rest.Game.Hud.LevelFailedUI);
        laidOut.Object.Parent!.Parent!.SetActive(true);
        var final = laidOut.Rect;
        var (f, _) = Listening();

        var rects = Spring(f, won, 40);

        // Smaller in the frame it comes up, past its size a little on the way, and then just as it is laid out.
        Assert.InRange(rects[0].Height, 0.4f * final.Height, 0.8f * final.Height);
        Assert.Contains(rects, r => r.Height > final.Height * 1.01f);
        Assert.All(rects.Skip(30), r => Assert.Equal(final, r));
        // The edge that faces the field never moves: the bottom of the won card (the field is under it), the top of
        // the lost one (the field is over it); and the card stays centred across.
        foreach (var r in rects)
        {
            Assert.Equal(won ? final.Y : final.YMax, won ? r.Y : r.YMax, 3);
            Assert.Equal(final.Center.X, r.Center.X, 3);
        }
    }

    [Fact]
    public void A_card_shown_again_springs_again()
    {
        var (f, _) = Listening();
        var first = Spring(f, won: false, 40);
        f.States.OnLCRetryButtonPressed();
        f.Scene.StepFrames(3, Dt);

        var again = Spring(f, won: false, 2);

        Assert.Equal(first[0], again[0]);
        Assert.Equal(first[1], again[1]);
    }

    [Fact]
    public void The_won_card_is_out_of_sight_under_the_rating_prompt_and_springs_back_when_it_is_answered()
    {
        var review = new DialogStoreReview();
        var game = TestGame.Build(new TestGameOptions
        {
            Services = TestServices.Desktop(null, review),
            RampingUpLevels = [TextAsset.FromString("three platforms", TestLevels.ThreePlatforms)],
        });
        var card = CardOf(game.Hud.LevelCompleteUI);
        game.GameState.GotoLevelComplete();
        game.Scene.StepFrames(40, Dt);
        var rest = card.Rect;
        Assert.True(card.Object.ActiveInHierarchy);

        review.RequestReview(static _ => { });
        game.Scene.StepFrames(1, Dt);
        Assert.True(review.DialogGO!.ActiveInHierarchy);
        Assert.False(card.Object.ActiveInHierarchy);
        Assert.False(game.Hud.NextButton.Object.ActiveInHierarchy);

        review.Later();
        game.Scene.StepFrames(1, Dt);
        Assert.True(card.Object.ActiveInHierarchy);
        Assert.True(card.Rect.Height < rest.Height);
        game.Scene.StepFrames(40, Dt);
        Assert.Equal(rest, card.Rect);
        // Away from the dialog the card's screen follows the game alone: a retry takes it away for good.
        game.GameState.OnLCRetryButtonPressed();
        game.Scene.StepFrames(1, Dt);
        Assert.False(game.Hud.LevelCompleteUI.ActiveInHierarchy);
    }

    [Fact]
    public void Every_button_press_ticks_after_its_own_work_and_a_hidden_button_is_silent()
    {
        var (f, output) = Listening();
        var click = f.Game.Audio.ButtonClickCollection;
        var hud = f.Game.Hud;

        hud.SettingsButton.Click();
        Assert.True(hud.SettingsPanel.ActiveInHierarchy);
        Assert.Equal(1, Starts(output, click));

        // The next press inside the pool's cool-off would be dropped; one later ticks again.
        f.Scene.StepFrames(6, Dt);
        hud.Switches.SFXButton.Click();
        Assert.Equal(2, Starts(output, click));

        // The settings close, and their hidden switches do nothing, not even tick.
        f.Scene.StepFrames(6, Dt);
        hud.SettingsCloseButton.Click();
        f.Scene.StepFrames(6, Dt);
        hud.Switches.MusicButton.Click();
        Assert.Equal(3, Starts(output, click));
    }
}
