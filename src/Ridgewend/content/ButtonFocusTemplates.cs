using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>The outline of the button the keys point at on a card: four thin ink bars a little outside the button's
/// edges, so the button itself and its caption are drawn as ever.</summary>
public static class ButtonFocusTemplates
{
    private const float Gap = 7f, Thickness = 4f;

    private static readonly Color OutlineColor = Color.Hex(0x1F2A44, 0.8f);

    public static Template ButtonOutline { get; } = new("ButtonFocusOutline", static root =>
    {
        root.AddComponent<UIRect>().Fill(-Gap);
        Bar(root, "Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, Thickness), new Vector2(0.5f, 0f));
        Bar(root, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, Thickness), new Vector2(0.5f, 1f));
        Bar(root, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(Thickness, 0f), new Vector2(0f, 0.5f));
        Bar(root, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(Thickness, 0f), new Vector2(1f, 0.5f));
    });

    private static void Bar(SceneObject root, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 pivot)
    {
        var bar = UiKit.Element(root, name, anchorMin, anchorMax, Vector2.Zero, size, pivot);
        bar.AddComponent<UIImage>().Color = OutlineColor;
    }
}
