/*
 * Checks what the input layer reports about a mouse that rests on a given spot. One theory builds
 * a duel level, brings the game into the state the spot calls for, turns the spot into a screen
 * point, puts the mouse there and steps a frame before it reads PointerOverPressable. The two
 * helpers below supply points on the HUD, or on a platform clear of the card's buttons.
 */
using System.Numerics;
using Ridgewend.Platform;
using Ridgewend.Tests.Game.Battlefield;
using static Ridgewend.Tests.Support.TestLevels;

namespace Ridgewend.Tests.Game.Flow;

/// <summary>What the host is told the resting mouse is over, to show a hand there: a button, or a platform a click
/// would send the army to.</summary>
public class PointerOverPressableTests
{
    public enum Spot
    {
        LinkedPlatform,
        BossTwoLinksAway,
        OwnPlatform,
        Grass,
        RetryButton,
        LinkedPlatformUnderSettings,
        SettingsCloseButton,
        LinkedPlatformWhileWalking,
    }

    [Theory]
    [InlineData(Spot.LinkedPlatform, true)]
    [InlineData(Spot.BossTwoLinksAway, false)]
    [InlineData(Spot.OwnPlatform, false)]
    [InlineData(Spot.Grass, false)]
    [InlineData(Spot.RetryButton, true)]
    [InlineData(Spot.LinkedPlatformUnderSettings, false)]
    [InlineData(Spot.SettingsCloseButton, true)]
    [InlineData(Spot.LinkedPlatformWhileWalking, false)]
    public void The_pointer_is_over_something_pressable_only_where_a_click_would_act(Spot spot, bool pressable)
    {
        var f = new BattlefieldFixture(Duel(5, 2, 9));
        if (spot is Spot.LinkedPlatformUnderSettings or Spot.SettingsCloseButton)
        {
            f.Game.InGame.ShowSettingsScreen();
            f.Step();
        }
        // The same point is pressable in the first row, so this one shows that an army already on
        // its way makes it stop being so.
        if (spot == Spot.LinkedPlatformWhileWalking)
            f.TapScreen(f.ScreenPoint(f.Platform(1).Object.WorldPosition));
        // The discard arm stands for SettingsCloseButton, so a new Spot without its own arm would
        // silently test the close button.
        var at = spot switch
        {
            Spot.LinkedPlatformUnderSettings => OffTheCardsButtons(f, f.Platform(1).Object.WorldPosition),
            Spot.LinkedPlatform or Spot.LinkedPlatformWhileWalking =>
                f.ScreenPoint(f.Platform(1).Object.WorldPosition),
            Spot.BossTwoLinksAway => f.ScreenPoint(f.Platform(2).Object.WorldPosition),
            Spot.OwnPlatform => f.ScreenPoint(f.Platform(0).Object.WorldPosition),
            Spot.Grass => f.ScreenPoint(f.Platform(0).Object.WorldPosition + new Vector3(4f, 0f, -1f)),
            Spot.RetryButton => Centre(f.Game.Hud.RetryButton),
            _ => Centre(f.Game.Hud.SettingsCloseButton),
        };

        f.Scene.Input.SetMouse(at, false, false, false);
        f.Step();

        Assert.Equal(pressable, f.Scene.Input.PointerOverPressable);
    }

    /// <summary>A point of the platform around <paramref name="centre"/> that no button of the settings card covers: the
    /// camera frames a small level so near that the card's buttons may lie over the platform's middle.</summary>
    private static Vector2 OffTheCardsButtons(BattlefieldFixture f, Vector3 centre)
    {
        var buttons = f.Game.Hud.SettingsPanel.GetComponentsInChildren<UIButton>().Select(b => b.Object.GetComponent<UIRect>()!.ScreenRect).ToList();
        // Tries a grid of 25 points, from -0.5 to 0.5 on each axis, and returns the first free
        // one, starting at a corner and not at the middle. The step of 0.25 is exact in a float,
        // so the last value, 0.5, is reached.
        for (float dz = -0.5f; dz <= 0.5f; dz += 0.25f)
            for (float dx = -0.5f; dx <= 0.5f; dx += 0.25f)
            {
                var p = f.ScreenPoint(centre + new Vector3(dx, 0f, dz));
                if (!buttons.Any(r => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height))
                    return p;
            }
        // Failing here tells a layout problem in the set-up from a wrong answer by the game.
        throw new InvalidOperationException("every point of the platform lies under a button of the settings card");
    }

    private static Vector2 Centre(UIButton button)
    {
        var r = button.Object.GetComponent<UIRect>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }
}
