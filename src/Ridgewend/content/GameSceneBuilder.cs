using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Game.Flow;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;
using Ridgewend.Services;

namespace Ridgewend.Content;

/// <summary>
/// The game scene, built in code the way a designer would lay it out: the camera rig, the registry, one of each
/// manager, and the UI. Everything is wired before any creation call runs.
/// </summary>
public static class GameSceneBuilder
{
    public static readonly Sprite SettingsIcon = new("icon_settings");
    public static readonly Sprite RetryIcon = new("icon_retry");

    // The music takes a while to make and is the same in every scene: it is made once, alongside the first scene.
    private static readonly AudioClip MusicTrack = AudioClip.MadeAside(Music.Track);

    public static GameScene Build(Scene scene, GameSceneOptions? options = null)
    {
        options ??= new GameSceneOptions();
        scene.BeginBuild();
        try
        {
            return BuildInside(scene, options);
        }
        finally
        {
            scene.EndBuild();
        }
    }

    // The camera rig comes first of all, so that its creation call takes the start pose before the in-game controller's
    // pulls the camera back on a narrow screen.
    private static GameScene BuildInside(Scene scene, GameSceneOptions options)
    {
        // Asked first, so that the first scene starts making it at once.
        var musicTrack = MusicTrack;
        var cameraGO = scene.CreateObject("Main Camera");
        var camera = cameraGO.AddComponent<Camera>();
        scene.MainCamera = camera;
        var cameraRig = cameraGO.AddComponent<CameraManager>();
        cameraRig.PlaceAtStart(camera);

        var managers = scene.CreateObject("Managers");
        var rgom = managers.AddComponent<RefGOManager>();
        rgom.RampingUpLevels = options.RampingUpLevels;
        rgom.FinalLevels = options.FinalLevels;

        bool ads = options.Ads && scene.Services.Ads != null && scene.Services.AdsNetwork != null;
        var hud = BuildUi(scene, ads);
        rgom.LevelText = hud.LevelText;

        var levels = scene.CreateObject("AllLevelsManager", managers).AddComponent<AllLevelsManager>();
        var gameState = scene.CreateObject("GameStateManager", managers).AddComponent<GameStateManager>();
        var inGameGO = scene.CreateObject("InGameManager", managers);
        var inGame = options.InGameFactory?.Invoke(inGameGO) ?? inGameGO.AddComponent<InGameManager>();

        var rater = scene.CreateObject("RaterManager", managers).AddComponent<RaterManager>();
        var audio = AudioRig.Build(scene, managers);
        rgom.AudioMgr = audio;
        BattlefieldContent.Fill(rgom);
        cameraRig.RGOM = rgom;
        rgom.CameraMgr = cameraRig;
        var connector = PlayContent.BuildConnector(scene, managers);
        rgom.ConnectingPlatformMgr = connector;
        var attackSign = PlayContent.BuildAttackSign(scene, managers);
        rgom.AttackStatsMgr = attackSign;
        PlayContent.BuildBackdrop(scene);
        var keys = scene.CreateObject("KeyboardShortcuts", managers).AddComponent<KeyboardShortcuts>();
        keys.GameStateMgr = gameState;
        keys.InGameMgr = inGame;
        keys.ButtonFocus = scene.CreateObject("CardButtonFocus", managers).AddComponent<CardButtonFocus>();
        keys.ButtonFocus.OutlinePrefab = ButtonFocusTemplates.ButtonOutline;
        BuildFraming(managers, cameraRig, inGame, hud, attackSign);
        scene.CreateObject("TopBandCover", managers).AddComponent(new TopBandCover { Band = Child(hud.InGameUI, "TopBand").GetComponent<UIRect>()! });
        var screenshots = scene.CreateObject("ScreenshotCapture", managers).AddComponent<ScreenshotCapture>();
        var rulesHint = scene.CreateObject("RulesHint", managers).AddComponent<RulesHint>();
        rulesHint.GameStateMgr = gameState;
        rulesHint.InGameMgr = inGame;
        rulesHint.HintText = hud.RulesHintText;
        inGame.VideoFingerContainerGO = BuildFingerPointer(hud.Canvas);
        var coins = BuildCoins(scene, managers, rgom, hud.Coins);
        var settings = BuildSettings(scene, managers, hud.Switches, musicTrack);
        var winCoins = scene.CreateObject("WinCoins", managers).AddComponent<WinCoins>();
        winCoins.RGOM = rgom;
        winCoins.Coins = coins;
        winCoins.RewardText = hud.RewardText;
        winCoins.OfferButton = hud.DoubleButton;
        winCoins.OfferNote = hud.OfferNote;
        winCoins.OfferCaption = hud.DoubleButton.Object.GetComponentInChildren<UIText>(includeHidden: true);
        gameState.WinPay = winCoins;
        var looks = scene.CreateObject("ArmyLooks", managers).AddComponent(new ArmyLooks
        {
            Coins = coins,
            Looks = ShopViews.Looks,
            CoatMaterial = Palette.Player,
            CapeMaterial = Palette.PlayerDeep,
            Panel = hud.Shop.Panel,
            LookButtons = hud.Shop.LookButtons,
            LookStates = hud.Shop.LookStates,
            Face = ShopViews.Face,
            WornFace = ShopViews.WornFace,
            Note = hud.Shop.Note,
        });
        keys.Shop = looks;
        inGame.ShopPanelGO = hud.Shop.Panel;

        gameState.RGOM = rgom;
        gameState.InGameUI = hud.InGameUI;
        gameState.LevelCompleteUI = hud.LevelCompleteUI;
        gameState.LevelFailedUI = hud.LevelFailedUI;

        inGame.RGOM = rgom;
        inGame.SettingsPanelGO = hud.SettingsPanel;
        inGame.LossReasonText = hud.LossReasonText;
        inGame.LossOutcomeText = hud.LossOutcomeText;
        inGame.FocusMarkPrefab = FocusMarkTemplates.PlatformBrackets;
        inGame.LevelCompleteEfxParentGO = scene.CreateObject("LevelCompleteEfx", inGameGO);
        inGame.LevelCompleteEfxGOs = PlayContent.BuildLevelCompleteEffects(scene, inGame.LevelCompleteEfxParentGO);

        rgom.GameStateMgr = gameState;
        rgom.AllLevelsMgr = levels;
        rgom.InGameMgr = inGame;
        rgom.RaterMgr = rater;
        if (scene.Services.StoreReview is DialogStoreReview review)
            AttachRatingDialog(managers, hud, review, aboveBanner: ads);
        var adsMgr = ads ? BuildAds(scene, managers, hud.Canvas) : null;
        rgom.AdsMgr = adsMgr;
        winCoins.UseAds(adsMgr);
        GiveKeysToCards(keys, scene.Services, ads);
        // Over the cards too: a player who cannot save should know it whatever is up.
        var saving = scene.CreateObject("SavingNotice", managers).AddComponent<SavingNotice>();
        (saving.NoticeGO, saving.NoticeText) = HudExtras.SavingNotice(hud.Canvas);
        // Last on the canvas: a screenshot's toast shows over any card.
        (screenshots.ToastGO, screenshots.ToastTitle, screenshots.ToastPath) = HudExtras.ScreenshotToast(hud.Canvas);
        saving.GivesWayTo = screenshots.ToastGO;

        BuildCardLife(managers, gameState, levels, audio, hud, (scene.Services.StoreReview as DialogStoreReview)?.DialogGO);
        WireButtons(hud, gameState, inGame, looks);
        return new GameScene(scene, rgom, gameState, levels, inGame, camera, hud)
        {
            CameraRig = cameraRig,
            Audio = audio,
            Coins = coins,
            Looks = looks,
            Settings = settings,
            Connector = connector,
            AttackSign = attackSign,
            Rater = rater,
            Ads = adsMgr,
            Screenshots = screenshots,
        };
    }

    /// <summary>The services' cards that take the keys while they are up, the one drawn on top first: the advert cards
    /// are drawn over the rating dialog.</summary>
    private static void GiveKeysToCards(KeyboardShortcuts keys, ServiceSet services, bool ads)
    {
        if (ads && services.Ads is IModalCard adverts)
            keys.Cards.Add(adverts);
        if (services.StoreReview is IModalCard rating)
            keys.Cards.Add(rating);
    }

    /// <summary>The framing of the field, kept clear of the HUD's controls and of the advert strip's place (which the
    /// field leaves free with or without adverts, so the game looks the same either way).</summary>
    private static void BuildFraming(SceneObject managers, CameraManager rig, InGameManager inGame, GameHud hud, AttackStatsManager attackSign)
    {
        var framing = managers.Scene.CreateObject("FieldFraming", managers).AddComponent<FieldFraming>();
        framing.Rig = rig;
        framing.InGame = inGame;
        framing.Canvas = hud.Canvas.GetComponent<Canvas>()!;
        framing.StripShare = UiKit.BannerHeightFraction;
        framing.AttackSign = attackSign.Object.GetComponent<RestsOverFight>();
        foreach (var control in hud.TopParts)
            framing.Controls.Add(control.GetComponent<UIRect>()!);
        framing.FailedCard = Child(Child(hud.LevelFailedUI, "CardArea"), "Card").GetComponent<UIRect>()!;
        framing.CompleteCard = Child(Child(hud.LevelCompleteUI, "CardArea"), "Card").GetComponent<UIRect>()!;
    }

    /// <summary>What comes with the end-of-level cards: the line naming the level won, the jingles, and the spring of
    /// each card as it comes up, about the edge the camera frames the field against (under the level-complete card,
    /// over the failed one).</summary>
    private static void BuildCardLife(SceneObject managers, GameStateManager gameState, AllLevelsManager levels, AudioManager audio, GameHud hud,
        SceneObject? ratingDialog)
    {
        var scene = managers.Scene;
        var line = scene.CreateObject("WonLevelLine", managers).AddComponent<WonLevelLine>();
        line.Card = hud.LevelCompleteUI;
        line.AllLevelsMgr = levels;
        line.Text = hud.WonLevelText;
        var jingles = scene.CreateObject("EndOfLevelJingles", managers).AddComponent<EndOfLevelJingles>();
        jingles.GameStateMgr = gameState;
        jingles.AudioMgr = audio;
        var covered = scene.CreateObject("CoveredCards", managers).AddComponent<CoveredCards>();
        if (ratingDialog != null)
            covered.Covers.Add(ratingDialog);
        covered.Cards.Add(Child(Child(hud.LevelCompleteUI, "CardArea"), "Card"));
        covered.Cards.Add(Child(Child(hud.LevelFailedUI, "CardArea"), "Card"));
        Entrance(managers, Child(Child(hud.LevelCompleteUI, "CardArea"), "Card"), new Vector2(0.5f, 0f));
        var pill = scene.CreateObject("CoinPanelOnCard", managers).AddComponent<CoinPanelOnCard>();
        pill.Panel = hud.Coins.Panel;
        pill.Hud = hud.InGameUI;
        pill.CompleteScreen = hud.LevelCompleteUI;
        pill.Card = Child(Child(hud.LevelCompleteUI, "CardArea"), "Card");
        Entrance(managers, Child(Child(hud.LevelFailedUI, "CardArea"), "Card"), new Vector2(0.5f, 1f));
    }

    private static void Entrance(SceneObject managers, SceneObject card, Vector2 pivot)
    {
        var rect = card.GetComponent<UIRect>()!;
        rect.ScalePivot = pivot;
        var entrance = managers.Scene.CreateObject(card.Parent!.Parent!.Name + "Entrance", managers).AddComponent<CardEntrance>();
        entrance.Card = rect;
    }

    private static SceneObject Child(SceneObject o, string name)
    {
        foreach (var child in o.Children)
            if (child.Name == name)
                return child;
        throw new InvalidOperationException($"{o.Name} has no {name}");
    }

    private static AdsManager BuildAds(Scene scene, SceneObject managers, SceneObject canvas)
    {
        var dispatcher = scene.CreateObject("MainThreadDispatcher", managers).AddComponent<MainThreadDispatcher>();
        scene.CreateObject("MobileServicesInitializer", managers).AddComponent<MobileServicesInitializer>();
        // The strip's height is a share of the window's, so a wide, low window loses no more of its field than a tall one.
        var banner = UiKit.Element(canvas, "BannerBGGO", Vector2.Zero, new Vector2(1f, UiKit.BannerHeightFraction), Vector2.Zero, Vector2.Zero);
        banner.SetActive(false);
        var bannerLabel = HudExtras.BannerLabel(banner);
        // The desktop package draws its adverts in the game's own UI, over everything else.
        if (scene.Services.Ads is DesktopAdsPackage desktop)
            AttachDesktopAdverts(managers, HudExtras.AdvertCards(canvas, banner, bannerLabel), desktop);
        var ads = scene.CreateObject("AdsManager", managers).AddComponent<AdsManager>();
        ads.BannerBGGO = banner;
        ads.Dispatcher = dispatcher;
        return ads;
    }

    private static void AttachDesktopAdverts(SceneObject managers, AdvertViews views, DesktopAdsPackage package)
    {
        package.BannerGO = views.Banner;
        package.BannerLabelGO = views.BannerLabel;
        package.InterstitialCardGO = views.InterstitialCard;
        package.RewardedCardGO = views.RewardedCard;
        package.RewardedCountdownText = views.RewardedCountdown;
        views.InterstitialCloseButton.OnClick = package.CloseInterstitial;
        views.RewardedSkipButton.OnClick = package.SkipRewardedVideo;
        managers.Scene.CreateObject("DesktopAdsPackage", managers).AddComponent(package);
    }

    private static void AttachRatingDialog(SceneObject managers, GameHud hud, DialogStoreReview review, bool aboveBanner)
    {
        var views = HudExtras.RatingDialog(hud.Canvas, aboveBanner);
        // Asked after a won level, when the HUD is away; should it ever come over play, it keeps clear of the HUD.
        UiKit.KeepClear(Child(views.Dialog, "CardArea"), hud.TopParts);
        review.DialogGO = views.Dialog;
        views.RateButton.OnClick = review.Rate;
        views.LaterButton.OnClick = review.Later;
        views.FeedbackButton.OnClick = review.SendFeedback;
        views.NoThanksButton.OnClick = review.NoThanks;
        managers.Scene.CreateObject("DialogStoreReview", managers).AddComponent(review);
    }

    private static AllCoinsManager BuildCoins(Scene scene, SceneObject managers, RefGOManager rgom, CoinPanelViews panel)
    {
        var coins = scene.CreateObject("AllCoinsManager", managers).AddComponent<AllCoinsManager>();
        coins.RGOM = rgom;
        coins.CoinsText = panel.CoinsText;
        coins.CoinPanelAnimator = panel.Animator;
        return coins;
    }

    /// <summary>The settings and the music they govern: one looping source, started by the settings once its volume is set.</summary>
    private static SettingsManager BuildSettings(Scene scene, SceneObject managers, SettingsToggleViews switches, AudioClip musicTrack)
    {
        var music = scene.CreateObject("Music", managers).AddComponent<AudioSource>();
        music.Clip = musicTrack;
        music.Loop = true;
        var settings = scene.CreateObject("SettingsManager", managers).AddComponent<SettingsManager>();
        settings.Musics.Add(music);
        settings.MusicToggleBtnImg = switches.MusicIcon;
        settings.SFXToggleBtnImg = switches.SFXIcon;
        settings.VibrateToggleBtnImg = switches.VibrateIcon;
        settings.MusicSprites.AddRange([HudExtras.MusicOffIcon, HudExtras.MusicOnIcon]);
        settings.SFXSprites.AddRange([HudExtras.SoundOffIcon, HudExtras.SoundOnIcon]);
        settings.VibrateSprites.AddRange([HudExtras.VibrateOffIcon, HudExtras.VibrateOnIcon]);
        switches.MusicButton.OnClick = settings.ToggleMusic;
        switches.SFXButton.OnClick = settings.ToggleSFX;
        switches.VibrateButton.OnClick = settings.ToggleVibrate;
        return settings;
    }

    /// <summary>The finger shown at the touch for recording videos of play: a translucent dot, hidden until used.</summary>
    private static SceneObject BuildFingerPointer(SceneObject canvas)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var pointer = UiKit.Element(canvas, "VideoFingerContainerGO", centre, centre, Vector2.Zero, new Vector2(70f, 70f));
        var dot = pointer.AddComponent<UIImage>();
        dot.Color = Color.Hex(0xFFFFFF, 0.55f);
        dot.Roundness = 0.5f;
        return pointer;
    }

    private static void WireButtons(GameHud hud, GameStateManager gameState, InGameManager inGame, ArmyLooks looks)
    {
        hud.RetryButton.OnClick = gameState.OnRetryButtonPressed;
        hud.SettingsButton.OnClick = inGame.ShowSettingsScreen;
        hud.SettingsCloseButton.OnClick = inGame.HideSettingsScreen;
        hud.NextButton.OnClick = gameState.OnNextLevelButtonPressed;
        hud.CompleteRetryButton.OnClick = gameState.OnLCRetryButtonPressed;
        hud.CompleteShopButton.OnClick = looks.Open;
        hud.ShopButton.OnClick = looks.Open;
        hud.Shop.CloseButton.OnClick = looks.Close;
        hud.FailedRetryButton.OnClick = gameState.OnLCRetryButtonPressed;
    }

    /// <summary>The sky at the top of the HUD band, the haze it fades into, and how far down the band reaches (canvas
    /// units): opaque behind the buttons, the caption and the coin pill, then fading out over the field.</summary>
    private static readonly Color BandSky = Color.Hex(0x8CC4EE);
    private static readonly Color BandHaze = Color.Hex(0xD6EEFA);
    private const float BandSolid = 135f, BandFade = 75f;

    /// <summary>The room kept over the level-complete card in a tall window for the half of the coin pill that stands
    /// above the card's edge (with the card's own margin).</summary>
    private const float PillRoom = 24f;

    private static GameHud BuildUi(Scene scene, bool banner)
    {
        var canvas = UiKit.Canvas(scene, "Canvas");
        var top = new Vector2(0.5f, 1f);
        var topLeft = new Vector2(0f, 1f);
        var midLeft = new Vector2(0f, 0.5f);
        var centre = new Vector2(0.5f, 0.5f);

        // Portrait: the buttons in the top corners, the caption between them and the coin pill under it, all on a band of
        // sky that the far end of the field fades out beneath. Landscape: the caption beside the retry button and the
        // coins beside the settings button, and no band: the field's far end stands in the middle, between them.
        var inGameUI = UiKit.FullPanel(canvas, "InGameUI", shade: false);
        TopBand(inGameUI);
        var caption = UiKit.Label(inGameUI, "LevelText", "level : 1", 44f, UiKit.Ink,
            topLeft, Vector2.One, new Vector2(0f, -70f), new Vector2(-2f * 104f, 64f));
        caption.Outline = Color.White;
        caption.LandscapeAlign = TextAlign.Left;
        caption.Object.GetComponent<UIRect>()!.Landscape = UIPlacement.At(topLeft, midLeft, new Vector2(112f, -70f), new Vector2(280f, 64f));
        var coins = HudExtras.CoinPanel(inGameUI);
        // The first word of the rules: under the coin pill, still on the band of sky; in a wide window under the caption.
        var rulesHint = UiKit.Label(inGameUI, "RulesHint", "", 22f, UiKit.Ink, top, top, new Vector2(0f, -205f), new Vector2(500f, 52f));
        rulesHint.Outline = Color.White;
        rulesHint.LandscapeAlign = TextAlign.Left;
        rulesHint.Object.GetComponent<UIRect>()!.Landscape = UIPlacement.At(topLeft, midLeft, new Vector2(112f, -134f), new Vector2(440f, 52f));
        var retry = UiKit.IconButton(inGameUI, "RetryButton", RetryIcon, topLeft, new Vector2(58f, -70f), 76f, static () => { });
        var settings = UiKit.IconButton(inGameUI, "SettingsButton", SettingsIcon, Vector2.One, new Vector2(-58f, -70f), 76f, static () => { });
        var shopButton = HudExtras.ShopButton(inGameUI);

        // No shade and the card in the upper half, where the HUD was: the camera holds the dancing army in the middle
        // of the window, with the confetti round it, in view below the card.
        var complete = UiKit.FullPanel(canvas, "LevelCompleteUI", shade: false);
        var completeArea = UiKit.CardArea(complete, banner, fromHeight: 0.52f);
        // The coin pill rides on the card while it is up (CoinPanelOnCard): centred on its top edge in a tall window,
        // which keeps room for it over the card, and beside the card's top in a wide one.
        var areaRect = completeArea.GetComponent<UIRect>()!;
        areaRect.Landscape = new UIPlacement(areaRect.AnchorMin, areaRect.AnchorMax, areaRect.Pivot, Vector2.Zero, Vector2.Zero);
        areaRect.SizeDelta = new Vector2(0f, -PillRoom);
        areaRect.AnchoredPosition = new Vector2(0f, -PillRoom / 2f);
        var completeCard = UiKit.Card(completeArea, "Card", new Vector2(470f, 370f));
        var bottom = new Vector2(0.5f, 0f);
        UiKit.Label(completeCard, "Title", "Level complete!", 48f, UiKit.Ink, top, top, new Vector2(0f, -46f), new Vector2(400f, 64f));
        // Under the title one line: which level was won, in the accent of the button that goes on to the next, and
        // beside it a coin and what the win paid, in the coins' gold. Under both the offer to pay it again for a video
        // (or what became of it).
        var wonLevel = UiKit.Label(completeCard, "WonLevel", "", 30f, UiKit.Accent, top, top, new Vector2(-107f, -98f), new Vector2(190f, 40f), TextAlign.Right);
        var payCoin = UiKit.Element(completeCard, "RewardCoin", top, top, new Vector2(14f, -98f), new Vector2(34f, 34f)).AddComponent<UIImage>();
        payCoin.Sprite = HudExtras.CoinIcon;
        payCoin.Color = HudExtras.Gold;
        var reward = UiKit.Label(completeCard, "Reward", "", 34f, HudExtras.Gold, top, top, new Vector2(93f, -98f), new Vector2(110f, 40f), TextAlign.Left);
        reward.Outline = UiKit.Ink;
        var offer = UiKit.Button(completeCard, "DoubleButton", "Watch a video", HudExtras.CoinGold, bottom, new Vector2(0f, 212f), new Vector2(340f, 48f), static () => { });
        offer.Object.SetActive(false);
        var offerNote = UiKit.Label(completeCard, "OfferNote", "", 22f, UiKit.MutedInk, bottom, bottom, new Vector2(0f, 212f), new Vector2(400f, 36f));
        var next = UiKit.Button(completeCard, "NextButton", "Next", UiKit.Accent, bottom, new Vector2(0f, 130f), new Vector2(300f, 78f), static () => { });
        var completeRetry = UiKit.Button(completeCard, "RetryButton", "Retry", UiKit.Ink, bottom, new Vector2(-76f, 48f), new Vector2(148f, 64f), static () => { });
        var completeShop = UiKit.Button(completeCard, "ShopButton", "Shop", HudExtras.CoinGold, bottom, new Vector2(76f, 48f), new Vector2(148f, 64f), static () => { });
        complete.SetActive(false);

        var failed = UiKit.FullPanel(canvas, "LevelFailedUI", shade: true);
        var failedCard = UiKit.Card(UiKit.CardArea(failed, banner), "Card", new Vector2(440f, 320f));
        UiKit.Label(failedCard, "Title", "Level failed", 48f, UiKit.Danger, top, top, new Vector2(0f, -80f), new Vector2(400f, 70f));
        // Why the attempt was lost, on one line between the title and the button: the longer reason just fits the width.
        // Under it, smaller, what became of a lost fight, so that the card names both numbers the field shows above it:
        // the fallen army's and the winner's new strength.
        var lossReason = UiKit.Label(failedCard, "Reason", "", 26f, UiKit.Ink, centre, centre, new Vector2(0f, 22f), new Vector2(410f, 40f));
        var lossOutcome = UiKit.Label(failedCard, "Outcome", "", 21f, UiKit.MutedInk, centre, centre, new Vector2(0f, -14f), new Vector2(410f, 30f));
        var failedRetry = UiKit.Button(failedCard, "RetryButton", "Retry", UiKit.Accent, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(300f, 84f), static () => { });
        failed.SetActive(false);

        var settingsPanel = UiKit.FullPanel(canvas, "SettingsPanel", shade: true);
        // The settings open over play: their card keeps clear of the HUD, which stays in view round it.
        var settingsCard = UiKit.Card(UiKit.CardArea(settingsPanel, banner), "Card", new Vector2(440f, 540f));
        UiKit.Label(settingsCard, "Title", "Settings", 48f, UiKit.Ink, top, top, new Vector2(0f, -70f), new Vector2(400f, 70f));
        var switches = HudExtras.SettingsToggles(settingsCard);
        var close = UiKit.Button(settingsCard, "CloseButton", "Close", UiKit.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(300f, 76f), static () => { });
        settingsPanel.SetActive(false);
        var shop = ShopViews.Build(canvas, banner);

        var hud = new GameHud(canvas, inGameUI, complete, failed, settingsPanel, caption, retry, settings, close,
            next, completeRetry, failedRetry, lossReason, lossOutcome, rulesHint, coins, switches, wonLevel, reward, offer, offerNote,
            shop, completeShop, shopButton);
        UiKit.KeepClear(Child(settingsPanel, "CardArea"), hud.TopParts);
        UiKit.KeepClear(Child(shop.Panel, "CardArea"), hud.TopParts);
        return hud;
    }

    /// <summary>The band of sky behind the top of the HUD: two plain gradients, drawn first, under the armies' numbers,
    /// which stand over it unfaded. In a wide window it has no height, so it hides nothing of the field.</summary>
    private static void TopBand(SceneObject hud)
    {
        var top = new Vector2(0.5f, 1f);
        var band = UiKit.Element(hud, "TopBand", new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(0f, BandSolid + BandFade), top);
        var place = band.GetComponent<UIRect>()!;
        place.Landscape = new UIPlacement(new Vector2(0f, 1f), Vector2.One, top, Vector2.Zero, Vector2.Zero);
        place.UnderWorldLabels = true;
        float split = BandFade / (BandSolid + BandFade);
        var sky = UiKit.Element(band, "Sky", new Vector2(0f, split), Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<UIImage>();
        sky.Color = BandSky;
        sky.BottomColor = BandHaze;
        var fade = UiKit.Element(band, "Fade", Vector2.Zero, new Vector2(1f, split), Vector2.Zero, Vector2.Zero).AddComponent<UIImage>();
        fade.Color = BandHaze;
        fade.BottomColor = BandHaze.WithAlpha(0f);
    }
}
