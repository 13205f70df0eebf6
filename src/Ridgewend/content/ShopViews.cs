using System.Numerics;
using Ridgewend.Game.Flow;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>The shop's screen: its panel, a button per look with the line under its name that says its price or that it
/// is owned or worn, the line that says what the last choice did, and Close.</summary>
public sealed record ShopViews(SceneObject Panel, List<UIButton> LookButtons, List<UIText> LookStates, UIText Note, UIButton CloseButton)
{
    /// <summary>The army's looks on sale: blues, a cyan, an ice white, an iris and a silver, every coat and cape lighter
    /// or bluer than the enemies' red and the boss's plum, and still apart from both to a red-blind or green-blind eye
    /// (no green, which such eyes take for the red, and no dark navy or slate, which they take for the plum).</summary>
    public static readonly List<ArmyLook> Looks =
    [
        new("Royal", 0, Color.Hex(0x3C7DEB), Color.Hex(0x24479E)),
        new("Sky", 40, Color.Hex(0x56B4F0), Color.Hex(0x3580C0)),
        new("Lagoon", 60, Color.Hex(0x2CC6D8), Color.Hex(0x1C8FB0)),
        new("Ice", 80, Color.Hex(0xDCEBFA), Color.Hex(0x5A8ED0)),
        new("Iris", 100, Color.Hex(0x8FA8FF), Color.Hex(0x4D6BD6)),
        new("Silver", 150, Color.Hex(0xBAC4D2), Color.Hex(0x6A86B0)),
    ];

    /// <summary>A look's button, and the one worn.</summary>
    public static readonly Color Face = HudExtras.SecondaryFace, WornFace = Color.Hex(0xC2D8FF);

    /// <summary>The shop's card, over a shade, clear of the HUD's top like the settings, and at the top of the room that
    /// leaves, so that in a tall window the army (which stands low in the frame) shows under it in the look just
    /// chosen: the looks in two columns, each button with its colours, its name and its price, then the note and
    /// Close.</summary>
    public static ShopViews Build(SceneObject canvas, bool banner)
    {
        var top = new Vector2(0.5f, 1f);
        var panel = UiKit.FullPanel(canvas, "ShopPanel", shade: true);
        var card = UiKit.Card(UiKit.CardArea(panel, banner), "Card", new Vector2(440f, 440f));
        // At the top of its room rather than in the middle of it.
        var place = card.GetComponent<UIRect>()!;
        place.AnchorMin = place.AnchorMax = place.Pivot = top;
        place.AnchoredPosition = new Vector2(0f, -UiKit.CardMargin);
        UiKit.Label(card, "Title", "Army looks", 44f, UiKit.Ink, top, top, new Vector2(0f, -48f), new Vector2(400f, 60f));
        var buttons = new List<UIButton>();
        var states = new List<UIText>();
        for (int i = 0; i < Looks.Count; i++)
        {
            var offset = new Vector2(i % 2 == 0 ? -104f : 104f, -122f - 72f * (i / 2));
            var (button, state) = LookButton(card, i, top, offset);
            buttons.Add(button);
            states.Add(state);
        }
        var note = UiKit.Label(card, "Note", "", 22f, UiKit.MutedInk, top, top, new Vector2(0f, -330f), new Vector2(410f, 34f));
        var close = UiKit.Button(card, "CloseButton", "Close", UiKit.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 46f), new Vector2(300f, 64f), static () => { });
        panel.SetActive(false);
        return new ShopViews(panel, buttons, states, note, close);
    }

    /// <summary>A light button of 196x62: at its left the look's colours (a coat disc in a cape ring), beside them its
    /// name and, under it, its price or that it is owned or worn.</summary>
    private static (UIButton Button, UIText State) LookButton(SceneObject card, int i, Vector2 anchor, Vector2 offset)
    {
        var look = Looks[i];
        var button = UiKit.Button(card, "Look" + i, "", Face, anchor, offset, new Vector2(196f, 62f), static () => { });
        var left = new Vector2(0f, 0.5f);
        Disc(button.Object, "Cape", left, new Vector2(34f, 0f), 42f, look.Cape);
        Disc(button.Object, "Coat", left, new Vector2(34f, 0f), 30f, look.Coat);
        UiKit.Label(button.Object, "Name", look.Name, 23f, UiKit.Ink, left, left, new Vector2(126f, 11f), new Vector2(124f, 28f), TextAlign.Left);
        var state = UiKit.Label(button.Object, "State", "", 18f, UiKit.MutedInk, left, left, new Vector2(126f, -13f), new Vector2(124f, 24f), TextAlign.Left);
        return (button, state);
    }

    private static void Disc(SceneObject parent, string name, Vector2 anchor, Vector2 offset, float size, Color color)
    {
        var image = UiKit.Element(parent, name, anchor, anchor, offset, new Vector2(size, size)).AddComponent<UIImage>();
        image.Color = color;
        image.Roundness = 0.5f;
    }
}
