using System.Numerics;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>
/// The smaller parts of the game's UI, built with <see cref="UiKit"/>: the coin panel, the switches of the settings
/// screen, and the desktop's stand-ins for adverts and for the store's rating prompt. Everything is built hidden
/// where it should not be seen at once; the managers that own the parts show them.
/// </summary>
public static class HudExtras
{
    public static readonly Sprite CoinIcon = new("icon_coin");
    public static readonly Sprite MusicOffIcon = new("icon_music_off");
    public static readonly Sprite MusicOnIcon = new("icon_music_on");
    public static readonly Sprite SoundOffIcon = new("icon_sound_off");
    public static readonly Sprite SoundOnIcon = new("icon_sound_on");
    public static readonly Sprite VibrateOffIcon = new("icon_vibrate_off");
    public static readonly Sprite VibrateOnIcon = new("icon_vibrate_on");

    public static readonly Color Gold = Color.Hex(0xF2B705);
    /// <summary>A deep amber for the buttons that deal in coins (the shop, the offer of a video), dark enough for
    /// their white captions.</summary>
    public static readonly Color CoinGold = Color.Hex(0xB87400);
    /// <summary>The track of a switch that is on: the accent of the game's first choices. Off, it is a plain grey.</summary>
    public static readonly Color SwitchOn = UiKit.Accent;
    public static readonly Color SwitchOff = Color.Hex(0xB4BCCB);

    /// <summary>The face of a button beside the first choice: light, with the words in ink.</summary>
    public static readonly Color SecondaryFace = Color.Hex(0xE3E9F4);
    private static readonly Color CoinsUpTint = Color.Hex(0xFFF1B8, 0.97f);
    private static readonly Color CoinsDownTint = Color.Hex(0xFFD6D2, 0.97f);
    private static readonly Color AdvertScreen = Color.Hex(0x3B4A6B);
    private static readonly Color AdvertBackdropColor = Color.Hex(0x151B2B);
    private static readonly Color Muted = Color.Hex(0x8A93A6);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A pill under the level caption: a coin and the balance beside it. In a wide window it sits at the top
    /// right, beside the settings button, leaving the middle to the field.</summary>
    public static CoinPanelViews CoinPanel(SceneObject hud)
    {
        var panel = UiKit.Element(hud, "CoinPanel", Top, Top, new Vector2(0f, -142f), new Vector2(190f, 60f));
        panel.GetComponent<UIRect>()!.Landscape = UIPlacement.At(Vector2.One, new Vector2(1f, 0.5f), new Vector2(-112f, -70f));
        var background = panel.AddComponent<UIImage>();
        background.Color = UiKit.Paper;
        background.Roundness = 0.5f;
        var coin = UiKit.Element(panel, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(44f, 44f));
        var coinImage = coin.AddComponent<UIImage>();
        coinImage.Sprite = CoinIcon;
        coinImage.Color = Gold;
        // The count fills the pill to the right of the coin.
        var count = UiKit.Label(panel, "CoinsText", "0", 38f, UiKit.Ink, Vector2.Zero, Vector2.One, new Vector2(26f, 0f), new Vector2(-68f, -6f));
        var animator = panel.AddComponent<Animator>();
        animator.Controller = new CoinPanelPose(panel.GetComponent<UIRect>()!, background, CoinsUpTint, CoinsDownTint);
        return new CoinPanelViews(panel, count, animator);
    }

    /// <summary>The shop's button on the HUD: a round coin-gold button with a white tunic on it, for the army's looks that
    /// the shop sells, at the right of the coin pill; in a wide window under the settings button. It is all shapes and no
    /// words, and is built after the settings button, whose shapes are drawn last on the HUD: its own shapes join theirs,
    /// so the HUD costs no more draws with it than without.</summary>
    public static UIButton ShopButton(SceneObject hud)
    {
        const float size = 60f;
        var button = UiKit.Button(hud, "ShopButton", "", CoinGold, Top, new Vector2(137f, -142f), new Vector2(size, size), static () => { });
        button.Object.GetComponent<UIImage>()!.Roundness = 0.5f;
        button.Object.GetComponent<UIRect>()!.Landscape = UIPlacement.At(Vector2.One, Centre, new Vector2(-58f, -150f));
        // The tunic: its sleeves across the shoulders, its body, the neck cut out of the top, and a coin on the chest.
        TunicPart(button.Object, "Sleeves", new Vector2(0f, 9f), new Vector2(38f, 13f), 0.35f, Color.White);
        TunicPart(button.Object, "Body", new Vector2(0f, -3f), new Vector2(24f, 30f), 0.12f, Color.White);
        TunicPart(button.Object, "Neck", new Vector2(0f, 15f), new Vector2(10f, 6f), 0.5f, CoinGold);
        TunicPart(button.Object, "Coin", new Vector2(0f, -4f), new Vector2(14f, 14f), 0f, Gold).Sprite = CoinIcon;
        return button;
    }

    private static UIImage TunicPart(SceneObject button, string name, Vector2 offset, Vector2 size, float roundness, Color color)
    {
        var image = UiKit.Element(button, name, Centre, Centre, offset, size).AddComponent<UIImage>();
        image.Color = color;
        image.Roundness = roundness;
        return image;
    }

    /// <summary>Three rows on the settings card, between its title and its close button: the setting's picture, its
    /// name and a switch.</summary>
    public static SettingsToggleViews SettingsToggles(SceneObject settingsCard)
    {
        var (music, musicIcon) = SwitchRow(settingsCard, "Music", "MusicToggleButton", MusicOnIcon, 95f);
        var (sfx, sfxIcon) = SwitchRow(settingsCard, "Sound", "SFXToggleButton", SoundOnIcon, 0f);
        var (vibrate, vibrateIcon) = SwitchRow(settingsCard, "Vibration", "VibrateToggleButton", VibrateOnIcon, -95f);
        return new SettingsToggleViews(music, musicIcon, sfx, sfxIcon, vibrate, vibrateIcon);
    }

    /// <summary>A row of a picture that shows the setting on or off, the setting's name, and at the right a switch: a
    /// track and its knob, the whole track the button.</summary>
    private static (UIButton Button, UIImage Icon) SwitchRow(SceneObject card, string caption, string name, Sprite icon, float y)
    {
        var picture = UiKit.Element(card, caption + "Icon", Centre, Centre, new Vector2(-162f, y), new Vector2(54f, 54f)).AddComponent<UIImage>();
        picture.Sprite = icon;
        picture.Color = UiKit.Ink;
        UiKit.Label(card, caption + "Label", caption, 36f, UiKit.Ink, Centre, Centre, new Vector2(-22f, y), new Vector2(200f, 60f), TextAlign.Left);
        var button = UiKit.Button(card, name, "", SwitchOn, Centre, new Vector2(140f, y), new Vector2(104f, 56f), static () => { });
        var track = button.Object.GetComponent<UIImage>()!;
        track.Roundness = 0.5f;
        var knob = UiKit.Element(button.Object, "Knob", Centre, Centre, Vector2.Zero, new Vector2(44f, 44f));
        var face = knob.AddComponent<UIImage>();
        face.Color = Color.White;
        face.Roundness = 0.5f;
        var look = button.Object.AddComponent<SwitchLook>();
        look.Picture = picture;
        look.OnSprite = icon;
        look.Track = track;
        look.Knob = knob.GetComponent<UIRect>()!;
        look.OnColor = SwitchOn;
        look.OffColor = SwitchOff;
        return (button, picture);
    }

    /// <summary>What fills the banner strip: its dark band and the words on it, hidden until the advertising package
    /// fills the strip. Until then the strip keeps its room and draws nothing, rather than an empty dark band.</summary>
    public static SceneObject BannerLabel(SceneObject banner)
    {
        var label = UiKit.Label(banner, "BannerLabel", "Advert space", 28f, Color.Hex(0xFFFFFF, 0.8f), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        label.Object.AddComponent<UIImage>().Color = Color.Hex(0x10131C, 0.85f);
        label.Object.SetActive(false);
        return label.Object;
    }

    /// <summary>The toast a screenshot brings up for a moment: a dark pill above the advert strip, in the middle, with a
    /// line that says what became of the picture and a quieter one with where it went. Hidden; it keeps no press from
    /// the field, and in a narrow window it shrinks to fit.</summary>
    public static (SceneObject Pill, UIText Title, UIText Path) ScreenshotToast(SceneObject canvas)
    {
        var pill = PillAboveStrip(canvas, "ScreenshotToast", 20f, new Vector2(500f, 80f), UiKit.Ink);
        var title = UiKit.Label(pill, "Title", "", 24f, Color.White, Top, Top, new Vector2(0f, -24f), new Vector2(440f, 30f));
        var path = UiKit.Label(pill, "Path", "", 17f, ToastPathInk, Bottom, Bottom, new Vector2(0f, 22f), new Vector2(440f, 24f));
        pill.SetActive(false);
        return (pill, title, path);
    }

    private static readonly Color ToastPathInk = Color.Hex(0xC9D3E6);

    /// <summary>A rounded pill of <paramref name="color"/> in the middle, <paramref name="above"/> units over the
    /// advert strip, that shrinks to fit a narrow window.</summary>
    private static SceneObject PillAboveStrip(SceneObject canvas, string name, float above, Vector2 size, Color color)
    {
        var anchor = new Vector2(0.5f, UiKit.BannerHeightFraction);
        var pill = UiKit.Element(canvas, name, anchor, anchor, new Vector2(0f, above), size, new Vector2(0.5f, 0f));
        var rect = pill.GetComponent<UIRect>()!;
        rect.FitInParent = true;
        rect.FitMargin = UiKit.CardMargin;
        var image = pill.AddComponent<UIImage>();
        image.Color = color.WithAlpha(0.92f);
        image.Roundness = 0.5f;
        return pill;
    }

    /// <summary>The line that stays up while progress is not being saved: a red pill just above the advert strip, in the
    /// middle, in the place of a screenshot's toast, which it gives way to. Hidden; it keeps no press from the field,
    /// and in a narrow window it shrinks to fit.</summary>
    public static (SceneObject Pill, UIText Text) SavingNotice(SceneObject canvas)
    {
        var pill = PillAboveStrip(canvas, "SavingNotice", 8f, new Vector2(520f, 40f), UiKit.Danger);
        var text = UiKit.Label(pill, "Text", "", 19f, Color.White, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        pill.SetActive(false);
        return (pill, text);
    }

    /// <summary>The interstitial and rewarded-video cards, each centred above the advert strip on a backdrop that covers
    /// the whole window, as an advert takes the screen: nothing of the card it came over shows round its edges, and
    /// the backdrop keeps taps off the field and off the screens below. Both hidden.</summary>
    public static AdvertViews AdvertCards(SceneObject canvas, SceneObject banner, SceneObject bannerLabel)
    {
        var interstitial = AdvertBackdrop(canvas, "InterstitialCard");
        var interstitialCard = UiKit.Card(UiKit.CardArea(interstitial, aboveBanner: true), "Card", new Vector2(440f, 560f));
        UiKit.Label(interstitialCard, "Title", "Advert", 48f, UiKit.Ink, Top, Top, new Vector2(0f, -70f), new Vector2(400f, 70f));
        AdvertScreenBox(interstitialCard, "Advert space");
        var close = UiKit.Button(interstitialCard, "CloseButton", "Close", UiKit.Ink, Bottom, new Vector2(0f, 70f), new Vector2(300f, 76f), static () => { });
        interstitial.SetActive(false);

        var rewarded = AdvertBackdrop(canvas, "RewardedVideoCard");
        var rewardedCard = UiKit.Card(UiKit.CardArea(rewarded, aboveBanner: true), "Card", new Vector2(440f, 560f));
        UiKit.Label(rewardedCard, "Title", "Rewarded video", 44f, UiKit.Ink, Top, Top, new Vector2(0f, -70f), new Vector2(400f, 70f));
        var countdown = AdvertScreenBox(rewardedCard, "");
        var skip = UiKit.Button(rewardedCard, "SkipButton", "Skip", UiKit.Ink, Bottom, new Vector2(0f, 70f), new Vector2(300f, 76f), static () => { });
        rewarded.SetActive(false);

        return new AdvertViews(banner, bannerLabel, interstitial, close, rewarded, countdown, skip);
    }

    /// <summary>A panel over the whole window in one opaque colour: a single fill, where a shade over the game would
    /// leave the cards under it showing.</summary>
    private static SceneObject AdvertBackdrop(SceneObject canvas, string name)
    {
        var panel = UiKit.FullPanel(canvas, name, shade: true);
        panel.GetComponent<UIImage>()!.Color = AdvertBackdropColor;
        return panel;
    }

    /// <summary>The dark box where an advert would play, with one line of words on it.</summary>
    private static UIText AdvertScreenBox(SceneObject card, string text)
    {
        var box = UiKit.Element(card, "Screen", Centre, Centre, new Vector2(0f, 15f), new Vector2(360f, 260f));
        var image = box.AddComponent<UIImage>();
        image.Color = AdvertScreen;
        image.Roundness = 0.06f;
        return UiKit.Label(box, "Text", text, 34f, Color.White, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-30f, 0f));
    }

    /// <summary>The rating prompt: a question on one line and four answers, centred above the advert strip when there is
    /// one. Rate is the one filled in the accent, larger than the rest; the other three are plain light buttons with
    /// dark words, alike, so none of them looks switched off.</summary>
    public static RatingDialogViews RatingDialog(SceneObject canvas, bool aboveBanner)
    {
        var dialog = UiKit.FullPanel(canvas, "RatingDialog", shade: true);
        var card = UiKit.Card(UiKit.CardArea(dialog, aboveBanner), "Card", new Vector2(480f, 560f));
        UiKit.Label(card, "Title", "Enjoying Ridgewend?", 36f, UiKit.Ink, Top, Top, new Vector2(0f, -62f), new Vector2(450f, 60f));
        UiKit.Label(card, "Question", "Would you rate the game?", 28f, Muted, Top, Top, new Vector2(0f, -112f), new Vector2(420f, 40f));
        var rate = UiKit.Button(card, "RateButton", "Rate", UiKit.Accent, Bottom, new Vector2(0f, 336f), new Vector2(340f, 84f), static () => { });
        var size = new Vector2(320f, 66f);
        var later = SecondaryButton(card, "LaterButton", "Later", 238f, size);
        var feedback = SecondaryButton(card, "FeedbackButton", "Send feedback", 156f, size);
        var noThanks = SecondaryButton(card, "NoThanksButton", "No thanks", 74f, size);
        dialog.SetActive(false);
        return new RatingDialogViews(dialog, rate, later, feedback, noThanks);
    }

    /// <summary>A light button with dark words, for a choice beside the one the card leads to.</summary>
    private static UIButton SecondaryButton(SceneObject card, string name, string caption, float y, Vector2 size)
    {
        var button = UiKit.Button(card, name, caption, SecondaryFace, Bottom, new Vector2(0f, y), size, static () => { });
        button.Object.Children[0].GetComponent<UIText>()!.Color = UiKit.Ink;
        return button;
    }
}
