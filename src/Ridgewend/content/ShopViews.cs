using System.Numerics;
using Ridgewend.Game.Flow;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>The shop's screen: its panel, a button per look, the line that says what the last choice did, and Close.</summary>
public sealed record ShopViews(SceneObject Panel, List<UIButton> LookButtons, UIText Note, UIButton CloseButton)
{
    /// <summary>The army's looks on sale. Every coat is a blue, green, teal or grey and no cape is red, plum or gold,
    /// so that no look can be taken for an enemy (red) or the boss (plum, with its gold crown).</summary>
    public static readonly List<ArmyLook> Looks =
    [
        new("Royal", 0, Color.Hex(0x3C7DEB), Color.Hex(0x24479E)),
        new("Sky", 40, Color.Hex(0x56B4F0), Color.Hex(0x2A6FA8)),
        new("Teal", 60, Color.Hex(0x1FA39A), Color.Hex(0x0F6660)),
        new("Forest", 80, Color.Hex(0x3E9B4F), Color.Hex(0x23602E)),
        new("Steel", 100, Color.Hex(0x7D8EA6), Color.Hex(0x3E4A5E)),
        new("Night", 150, Color.Hex(0x2C3E8C), Color.Hex(0x7F9BFF)),
    ];

    /// <summary>The shop's card, over a shade, clear of the HUD's top like the settings: the looks in two columns,
    /// each button in its look's coat colour, then the note and Close.</summary>
    public static ShopViews Build(SceneObject canvas, bool banner)
    {
        var top = new Vector2(0.5f, 1f);
        var panel = UiKit.FullPanel(canvas, "ShopPanel", shade: true);
        var card = UiKit.Card(UiKit.CardArea(panel, banner), "Card", new Vector2(440f, 460f));
        UiKit.Label(card, "Title", "Army looks", 44f, UiKit.Ink, top, top, new Vector2(0f, -52f), new Vector2(400f, 60f));
        var buttons = new List<UIButton>();
        for (int i = 0; i < Looks.Count; i++)
        {
            var offset = new Vector2(i % 2 == 0 ? -104f : 104f, -124f - 70f * (i / 2));
            buttons.Add(UiKit.Button(card, "Look" + i, Looks[i].Name, Looks[i].Coat, top, offset, new Vector2(196f, 58f), static () => { }));
            buttons[^1].Object.GetComponentInChildren<UIText>()!.FontSize = 20f;
        }
        var note = UiKit.Label(card, "Note", "", 22f, UiKit.MutedInk, top, top, new Vector2(0f, -338f), new Vector2(410f, 36f));
        var close = UiKit.Button(card, "CloseButton", "Close", UiKit.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 52f), new Vector2(300f, 68f), static () => { });
        panel.SetActive(false);
        return new ShopViews(panel, buttons, note, close);
    }
}
