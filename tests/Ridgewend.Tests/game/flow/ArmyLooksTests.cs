/*
 * Covers the shop for the player's looks: buying, wearing, restoring after a restart, repairing
 * damaged settings, and working it by keys and pad. ShopGame wraps one built game around a
 * PrefsStore; building a second one on the same store, or on the same settings file, stands for a
 * restart. The worn look is shown through static Palette materials, so a test leaves colours
 * behind that Dispose has to put back.
 */
using Ridgewend.Content;
using Ridgewend.Game.Core;
using Ridgewend.Game.Flow;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Game.Flow;

/// <summary>A look tints the player's shared materials, which every game in the run uses, so these tests run on their own.</summary>
[CollectionDefinition(nameof(ArmyLooksTests), DisableParallelization = true)]
public sealed class ArmyLooksCollection;

[Collection(nameof(ArmyLooksTests))]
public sealed class ArmyLooksTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private sealed class ShopGame
    {
        public ShopGame(PrefsStore prefs)
        {
            Prefs = prefs;
            // Log is set by its property initializer, which runs before this body, so the game is
            // handed the same log the tests read.
            Game = TestGame.Build(new TestGameOptions
            {
                Services = new ServiceSet { Analytics = new RecordingAnalytics(), Log = Log },
                Prefs = prefs,
                RampingUpLevels = [TextAsset.FromString("three platforms", TestLevels.ThreePlatforms)],
            });
        }

        public PrefsStore Prefs { get; }
        public RecordingLog Log { get; } = new();
        public GameScene Game { get; }
        public ArmyLooks Looks => Game.Looks;
        public Material Coat => Game.Registry.MatArmyAvatarPlayer;
        public string Note => Game.Hud.Shop.Note.Text;

        public void Release(Key key)
        {
            Game.Scene.Input.ReleaseKey(key);
            Game.Scene.Step(Dt);
        }

        public void Press(Key key)
        {
            Game.Scene.Input.PressKey(key);
            Game.Scene.Step(Dt);
            Release(key);
        }
    }

    /// <summary>
    /// The values are written before a game is built, because the game takes its balance and looks
    /// from the store as it starts.
    /// </summary>
    private static PrefsStore Prefs(int coins, params (string Key, int Value)[] more)
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetInt("pp_coins_earned", coins);
        foreach (var (key, value) in more)
            prefs.SetInt(key, value);
        return prefs;
    }

    /// <summary>
    /// xUnit creates the class anew for each test case and disposes it afterwards, so the shared
    /// colours go back to look 0 even when a case fails.
    /// </summary>
    public void Dispose()
    {
        Palette.Player.Color = ShopViews.Looks[0].Coat;
        Palette.PlayerDeep.Color = ShopViews.Looks[0].Cape;
    }

    /// <summary>
    /// Look 2, Lagoon, costs 60: 100 coins leave 40 and it is worn, while 59 are one short, so
    /// nothing is spent and look 0 stays on.
    /// </summary>
    [Theory]
    [InlineData(100, 60, 2, "Bought Lagoon for 60")]
    [InlineData(59, 0, 0, "Lagoon costs 60: you have 59")]
    public void A_look_is_bought_only_when_the_balance_covers_it_and_a_refusal_says_why(int coins, int spent, int worn, string note)
    {
        var g = new ShopGame(Prefs(coins));
        g.Game.Hud.ShopButton.OnClick!();
        Assert.True(g.Game.Hud.Shop.Panel.ActiveInHierarchy);

        g.Game.Hud.Shop.LookButtons[2].OnClick!();
        g.Game.Scene.Step(Dt);

        Assert.Equal(coins - spent, g.Game.Coins.GetCoinsEarned());
        // The store is compared too, since a balance lowered only in memory would give the coins
        // back at the next start.
        Assert.Equal(coins - spent, g.Prefs.GetInt("pp_coins_earned"));
        Assert.Equal(note, g.Note);
        Assert.Equal(worn, g.Looks.Worn);
        Assert.Equal(ShopViews.Looks[worn].Coat, g.Coat.Color);
        Assert.Equal(worn == 2, g.Looks.Owns(2));
    }

    [Fact]
    public void The_look_bought_is_worn_after_a_restart_and_an_owned_one_costs_nothing_to_wear_again()
    {
        var prefs = Prefs(300);
        var first = new ShopGame(prefs);
        first.Looks.Open();
        // Choosing both buys and wears. Look 5 costs 150 the first time; going to 0 and back to 5
        // costs nothing, so 300 - 150 = 150 remain.
        first.Looks.Choose(5);
        first.Looks.Choose(0);
        first.Looks.Choose(5);
        Assert.Equal(300 - 150, first.Game.Coins.GetCoinsEarned());

        // The palette is static and would still carry the coat of look 5 from the first game, so
        // the coat check could pass without the restart restoring anything.
        Palette.Player.Color = ShopViews.Looks[0].Coat; // as a new run starts
        var again = new ShopGame(prefs);

        Assert.Equal(5, again.Looks.Worn);
        Assert.True(again.Looks.Owns(5));
        Assert.Equal(ShopViews.Looks[5].Coat, again.Coat.Color);
        Assert.Equal(ShopViews.Looks[5].Cape, Palette.PlayerDeep.Color);
        Assert.Equal(150, again.Game.Coins.GetCoinsEarned());
        Assert.Empty(again.Log.Lines);
    }

    /// <summary>The look values of a settings file beside a balance of 77, the look worn and the looks owned after the
    /// start (one bit each, Royal's always set).</summary>
    public static TheoryData<string, int, int> Damaged => new()
    {
        { "\"pp_look_worn\":9,\"pp_look_owned_lagoon\":1", 0, 0b101 }, // no such look
        { "\"pp_look_worn\":3,\"pp_look_owned_lagoon\":1", 0, 0b101 }, // a look not owned
        { "\"pp_look_worn\":2.5,\"pp_look_owned_lagoon\":1", 0, 0b101 }, // no whole number
        { "\"pp_look_worn\":1e12,\"pp_look_owned_lagoon\":1", 0, 0b101 },
        { "\"pp_look_worn\":-4,\"pp_look_owned_lagoon\":1", 0, 0b101 },
        { "\"pp_look_worn\":\"lagoon\",\"pp_look_owned_lagoon\":1", 0, 0b101 }, // no number: the settings file names it
        { "\"pp_look_worn\":2,\"pp_look_owned_lagoon\":1,\"pp_look_owned_silver\":7", 2, 0b101 }, // one look lost, the rest kept
        { "\"pp_look_worn\":5,\"pp_look_owned_silver\":0.5,\"pp_look_owned_sky\":1", 0, 0b11 },
        { "\"pp_look_worn\":1,\"pp_look_owned_sky\":1,\"pp_look_owned_lagoon\":null", 1, 0b11 },
    };

    /// <summary>
    /// The masks count from bit 0: 0b101 is Royal and look 2, Lagoon, while 0b11 is Royal and look
    /// 1, Sky. A damaged value costs only itself: with silver at 0.5 and look 5 worn, Royal is put
    /// on but Sky stays owned.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_settings_file_with_a_damaged_look_value_wears_Royal_named_once_and_keeps_the_balance_and_the_other_looks(
        string looks, int wears, int owns)
    {
        using var folder = new TempFolder("looks");
        string path = folder.File("prefs.json");
        File.WriteAllText(path, "{\"pp_coins_earned\":77," + looks + "}");
        var warnings = new StringWriter();
        var prefs = PrefsStore.Open(path, warnings);
        var g = new ShopGame(prefs);
        g.Game.Scene.StepFrames(5, Dt);

        Assert.Equal(wears, g.Looks.Worn);
        Assert.Equal(ShopViews.Looks[wears].Coat, g.Coat.Color);
        Assert.Equal(owns, g.Looks.OwnedMask);
        Assert.Equal(77, g.Game.Coins.GetCoinsEarned());
        // The damage may be reported by the settings store as it opens the file or by the game as
        // it reads the looks, so both outputs are joined before exactly one line is demanded.
        var lines = g.Log.Lines.Concat(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)).ToList();
        Assert.Single(lines);
        Assert.Contains("pp_look_", lines[0], StringComparison.Ordinal);

        // Repaired: the next start finds the same and says nothing.
        prefs.Save();
        var quiet = new StringWriter();
        // The file is opened afresh, so the repair must have reached the disk and not only the
        // first store's memory.
        var again = new ShopGame(PrefsStore.Open(path, quiet));
        Assert.Equal((wears, owns, 77), (again.Looks.Worn, again.Looks.OwnedMask, again.Game.Coins.GetCoinsEarned()));
        Assert.Empty(again.Log.Lines);
        Assert.Equal("", quiet.ToString());
    }

    /// <summary>What opens the shop, steps the outline, presses, would retry or send the army behind it, and closes it:
    /// the keys and the pad.</summary>
    public static TheoryData<string, string, string, string, string, string> Controls => new()
    {
        { "Plus", "Down", "Enter", "R", "Right", "Escape" },
        { "North", "DpadDown", "South", "South", "DpadRight", "East" },
        { "Plus", "Down", "Space", "N", "Left", "Plus" }, // + closes it again
        { "North", "DpadDown", "South", "South", "DpadLeft", "North" },
    };

    /// <summary>
    /// Names are tried as pad buttons first and as keys only when that fails, so a name found in
    /// both enums would press the pad. A key takes two steps, down and up, and a pad button one.
    /// </summary>
    private static void Use(ShopGame g, string name)
    {
        if (Enum.TryParse<PadButton>(name, out var pad))
        {
            g.Game.Scene.Input.PressPadButton(pad);
            g.Game.Scene.Step(Dt);
        }
        else
            g.Press(Enum.Parse<Key>(name));
    }

    [Theory]
    [MemberData(nameof(Controls))]
    public void The_keys_and_the_pad_open_the_shop_buy_in_it_and_close_it_without_reaching_the_level(
        string open, string step, string confirm, string behind, string field, string close)
    {
        // 50 coins pay for Sky at 40 and leave 10, and that 10 is checked again at the end to
        // catch a second charge.
        var g = new ShopGame(Prefs(50));
        g.Game.Scene.StepFrames(5, Dt);
        var level = g.Game.Levels.GetCurLevelIdx();
        var army = g.Game.InGame.GetPlayerArmyMgr()!;
        var standing = army.GetArmyPlatformMgr();
        Assert.Equal(ArmyState.Idle, army.GetCurArmyState()); // the field would take the keys
        Use(g, open);
        Assert.True(g.Looks.IsOpen);

        Use(g, step); // the outline on the first look
        Use(g, step); // Sky
        Use(g, confirm);
        Assert.Equal(1, g.Looks.Worn);
        Assert.Equal(10, g.Game.Coins.GetCoinsEarned());
        Assert.True(g.Looks.IsOpen);
        Use(g, behind); // no retry, no next level, no second purchase behind the shop
        Use(g, field); // no brackets on the field
        Assert.Null(g.Game.InGame.FocusedPlatform);
        Use(g, confirm); // the field's brackets would send the army here
        Use(g, close);

        Assert.False(g.Looks.IsOpen);
        Assert.False(g.Game.InGame.GetIsSettingsOpen()); // closing the shop opened nothing
        // One second of frames gives a move or a retry that slipped through time to show in the
        // state, level, army and platform compared below.
        g.Game.Scene.StepFrames(60, Dt);
        Assert.Equal(GameState.InGame, g.Game.GameState.GetGameState());
        Assert.Equal(level, g.Game.Levels.GetCurLevelIdx());
        Assert.Same(army, g.Game.InGame.GetPlayerArmyMgr());
        Assert.Same(standing, army.GetArmyPlatformMgr());
        Assert.Equal(10, g.Game.Coins.GetCoinsEarned());
    }

    [Fact]
    public void The_pad_reaches_the_shop_from_the_level_complete_card_and_backs_out_to_the_card()
    {
        var g = new ShopGame(Prefs(0));
        g.Game.GameState.GotoLevelComplete();
        g.Game.Scene.Step(Dt);
        // The balance is read after the level is completed, so the shop's note is compared with
        // whatever is held then and not with a fixed number.
        int won = g.Game.Coins.GetCoinsEarned();

        // Next, then Retry and the shop's button beside it on one row.
        foreach (var pad in new[] { PadButton.DpadDown, PadButton.DpadDown, PadButton.DpadDown, PadButton.South })
        {
            g.Game.Scene.Input.PressPadButton(pad);
            g.Game.Scene.Step(Dt);
        }
        Assert.True(g.Looks.IsOpen);
        Assert.StartsWith("You have " + won, g.Note, StringComparison.Ordinal);
        g.Game.Scene.Input.PressPadButton(PadButton.East);
        g.Game.Scene.Step(Dt);

        Assert.False(g.Looks.IsOpen);
        // East closes only the shop; the game state is unchanged and the card is still showing.
        Assert.Equal(GameState.LevelComplete, g.Game.GameState.GetGameState());
        Assert.True(g.Game.Hud.LevelCompleteUI.ActiveInHierarchy);
    }
}
