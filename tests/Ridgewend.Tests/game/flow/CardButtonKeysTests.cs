using System.Numerics;
using Ridgewend.Game.Core;
using Ridgewend.Platform;
using Ridgewend.Tests.Game.Battlefield;
using static Ridgewend.Tests.Support.TestLevels;

namespace Ridgewend.Tests.Game.Flow;

/// <summary>The keys and the pad on the result cards and the settings: an outline steps along the buttons in reading
/// order and Enter, Space or the south button presses the outlined one; with no outline the card keys are as ever.</summary>
public class CardButtonKeysTests
{
    private static BattlefieldFixture Open(string card)
    {
        var f = new BattlefieldFixture(Duel(4, 2, 6));
        switch (card)
        {
            case "complete":
                f.Game.GameState.GotoLevelComplete();
                break;
            case "failed":
                f.Game.InGame.PerformLevelFailed();
                break;
            case "settings":
                f.Game.InGame.ShowSettingsScreen();
                break;
        }
        f.Step();
        return f;
    }

    private static void Type(BattlefieldFixture f, string keys)
    {
        foreach (var name in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var input = f.Scene.Input;
            if (name == "mouse")
                input.SetMouse(new Vector2(5f, 5f), false, false, false);
            else if (name == "South")
                input.PressPadButton(PadButton.South);
            else
            {
                var key = Enum.Parse<Key>(name);
                input.PressKey(key);
                input.HoldKey(key);
                f.Step();
                input.ReleaseKey(key);
            }
            f.Step();
        }
    }

    [Theory]
    // The level-complete card: Next above Retry and the shop's button.
    [InlineData("complete", "Down Enter", GameState.InGame, 1, false)]
    [InlineData("complete", "Down Down Enter", GameState.InGame, 0, false)]
    [InlineData("complete", "Down Down Down Down Space", GameState.InGame, 1, false)] // round past Retry and Shop to Next
    [InlineData("complete", "Down Up Up Enter", GameState.InGame, 0, false)] // up from Next, round past Shop to Retry
    [InlineData("complete", "Right Right South", GameState.InGame, 0, false)]
    [InlineData("complete", "Enter", GameState.InGame, 1, false)] // no outline: Enter goes on as ever
    [InlineData("complete", "Down Down mouse Enter", GameState.InGame, 1, false)] // the mouse hid the outline on Retry
    [InlineData("complete", "Down R", GameState.InGame, 0, false)] // R still retries
    [InlineData("complete", "Down", GameState.LevelComplete, 0, false)] // a step alone presses nothing
    // The level-failed card: its retry button.
    [InlineData("failed", "Down Enter", GameState.InGame, 0, false)]
    [InlineData("failed", "Enter", GameState.LevelFailed, 0, false)]
    // The settings: three switches, then Close.
    [InlineData("settings", "Down Down Down Down Enter", GameState.InGame, 0, false)]
    [InlineData("settings", "Up Enter", GameState.InGame, 0, true)] // the first switch, flipped, and the card stays
    [InlineData("settings", "Down Escape", GameState.InGame, 0, false)]
    public void The_keys_press_the_outlined_button_of_a_card(string card, string keys, GameState state, int levelsOn, bool settingsOpen)
    {
        var f = Open(card);
        int level = f.Game.Levels.GetCurLevelIdx();

        Type(f, keys);

        Assert.Equal((state, level + levelsOn, settingsOpen),
            (f.Game.GameState.GetGameState(), f.Game.Levels.GetCurLevelIdx(), f.Game.InGame.GetIsSettingsOpen()));
    }

    [Fact]
    public void A_switch_pressed_with_the_keys_is_flipped_as_a_click_flips_it()
    {
        var f = Open("settings");
        float before = f.Scene.Prefs.GetFloat("music_volume", -1f);

        Type(f, "Down Enter");

        Assert.NotEqual(before, f.Scene.Prefs.GetFloat("music_volume", -1f));
        Type(f, "Enter");
        Assert.Equal(before, f.Scene.Prefs.GetFloat("music_volume", -1f));
    }
}
