using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>Small builders for the game's widgets, so every panel is laid out the same way.</summary>
public static class UiKit
{
    public static readonly Color Ink = Color.Hex(0x1F2A44);
    /// <summary>The ink of a second line under a first: the same hue, quieter.</summary>
    public static readonly Color MutedInk = Color.Hex(0x5A6479);
    public static readonly Color Paper = Color.Hex(0xF7F8FA);
    public static readonly Color Accent = Color.Hex(0x2F80ED);
    public static readonly Color Danger = Color.Hex(0xE0524C);
    public static readonly Color Shade = Color.Hex(0x0B1020, 0.45f);

    /// <summary>The height of the advert strip at the bottom of the screen as a share of the screen's height: 80 units
    /// of the 960-unit design. A fixed height in canvas units would take a sixth of a wide, low window.</summary>
    public const float BannerHeightFraction = 1f / 12f;

    /// <summary>Room kept between a card and the edges of the area it is shown in when it has to shrink to fit.</summary>
    public const float CardMargin = 16f;

    public static SceneObject Canvas(Scene scene, string name)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<Canvas>();
        var rect = o.AddComponent<UIRect>();
        rect.Fill();
        return o;
    }

    /// <summary>An element placed by anchors: <paramref name="anchorMin"/> and <paramref name="anchorMax"/> as
    /// fractions of the parent, then moved by <paramref name="offset"/> and grown by <paramref name="size"/>.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        var o = parent.Scene.CreateObject(name, parent);
        var rect = o.AddComponent<UIRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return o;
    }

    /// <summary>A panel that covers its parent; with <paramref name="shade"/> it dims what lies behind and takes the pointer,
    /// so that neither the field nor the buttons under it answer while it is up.</summary>
    public static SceneObject FullPanel(SceneObject parent, string name, bool shade)
    {
        var o = Element(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        if (shade)
        {
            var img = o.AddComponent<UIImage>();
            img.Color = Shade;
            img.BlocksPointer = true;
        }
        return o;
    }

    /// <summary>The part of a full panel where its card is centred: all of it, or all of it above the advert strip;
    /// with <paramref name="fromHeight"/> above 0, only the part above that fraction of the window's height.</summary>
    public static SceneObject CardArea(SceneObject panel, bool aboveBanner, float fromHeight = 0f) =>
        Element(panel, "CardArea", new Vector2(0f, MathF.Max(fromHeight, aboveBanner ? BannerHeightFraction : 0f)), Vector2.One, Vector2.Zero, Vector2.Zero);

    /// <summary>Keeps a card's area clear of <paramref name="parts"/> while they are shown: the card then stands under
    /// them, or between them in a wide window, whichever leaves it larger.</summary>
    public static void KeepClear(SceneObject area, IEnumerable<SceneObject> parts)
    {
        var rect = area.GetComponent<UIRect>()!;
        foreach (var part in parts)
            rect.KeepClearOf.Add(part.GetComponent<UIRect>()!);
    }

    /// <summary>A card of <paramref name="size"/> canvas units centred in its parent; in a window too small for it (a wide,
    /// low one) it shrinks with everything on it to fit, <see cref="CardMargin"/> from the edges.</summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 size)
    {
        var o = Element(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var rect = o.GetComponent<UIRect>()!;
        rect.FitInParent = true;
        rect.FitMargin = CardMargin;
        var img = o.AddComponent<UIImage>();
        img.Color = Paper;
        img.Roundness = 0.12f;
        img.BlocksPointer = true;
        return o;
    }

    public static UIText Label(SceneObject parent, string name, string text, float fontSize, Color color,
        Vector2 anchorMin, Vector2 anchorMax, Vector2 offset, Vector2 size, TextAlign align = TextAlign.Center)
    {
        var o = Element(parent, name, anchorMin, anchorMax, offset, size);
        var label = o.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Align = align;
        return label;
    }

    public static UIButton Button(SceneObject parent, string name, string caption, Color color,
        Vector2 anchor, Vector2 offset, Vector2 size, Action onClick)
    {
        var o = Element(parent, name, anchor, anchor, offset, size);
        var img = o.AddComponent<UIImage>();
        img.Color = color;
        img.Roundness = 0.35f;
        var button = o.AddComponent<UIButton>();
        button.OnClick = onClick;
        if (caption.Length > 0)
            Label(o, "Caption", caption, size.Y * 0.45f, Color.White, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return button;
    }

    /// <summary>A round button that shows a sprite (icons are drawn by the host from the sprite's name).</summary>
    public static UIButton IconButton(SceneObject parent, string name, Sprite icon, Vector2 anchor, Vector2 offset,
        float size, Action onClick)
    {
        var button = Button(parent, name, "", Paper, anchor, offset, new Vector2(size, size), onClick);
        button.Object.GetComponent<UIImage>()!.Roundness = 0.5f;
        var iconObj = Element(button.Object, "Icon", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-size * 0.4f, -size * 0.4f));
        var img = iconObj.AddComponent<UIImage>();
        img.Sprite = icon;
        img.Color = Ink;
        return button;
    }
}
