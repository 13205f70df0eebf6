using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>The editor's short list of keys, in the bottom-left corner; H or F1 shows and hides it, and a line at the
/// bottom says so while it is hidden.</summary>
public static class EditorKeyList
{
    public static readonly (string Keys, string Does)[] Lines =
    [
        ("click, drag", "select, move (Shift: free)"),
        ("arrows", "nudge one grid step"),
        ("0-9 + - Bksp", "army size"),
        ("P, B", "player's, boss's platform"),
        ("A, double click", "add a platform"),
        ("Delete", "delete the platform"),
        ("L, then click", "join or cut a link"),
        ("Ctrl+Z, Ctrl+Y", "undo, redo"),
        ("right drag, wheel", "pan, zoom (F: frame all)"),
        ("F5", "try it (Esc: back)"),
        ("Ctrl+S, R, Ctrl+Q", "save, reload, quit"),
        ("H, F1", "hide these keys"),
    ];

    private const float LineHeight = 17f, Width = 320f, KeysWidth = 128f;

    /// <summary>The list's panel, shown; its sibling "KeysHint" is the line shown while it is hidden.</summary>
    public static SceneObject Build(SceneObject canvas)
    {
        float height = LineHeight * Lines.Length + 16f;
        var corner = Vector2.Zero;
        var panel = UiKit.Element(canvas, "KeyList", corner, corner, new Vector2(8f, 8f), new Vector2(Width, height), pivot: Vector2.Zero);
        var shade = panel.AddComponent<UIImage>();
        shade.Color = Color.Hex(0xF7F8FA, 0.82f);
        shade.Roundness = 0.06f;
        for (int i = 0; i < Lines.Length; i++)
        {
            float y = -8f - LineHeight * (i + 0.5f);
            var top = new Vector2(0f, 1f);
            UiKit.Label(panel, "Keys" + i, Lines[i].Keys, 13f, UiKit.Ink, top, top, new Vector2(8f + KeysWidth * 0.5f, y),
                new Vector2(KeysWidth, LineHeight), TextAlign.Left);
            UiKit.Label(panel, "Does" + i, Lines[i].Does, 13f, UiKit.MutedInk, top, top,
                new Vector2(14f + KeysWidth + (Width - KeysWidth - 22f) * 0.5f, y), new Vector2(Width - KeysWidth - 22f, LineHeight), TextAlign.Left);
        }
        var hint = UiKit.Label(canvas, "KeysHint", "H or F1: keys", 16f, UiKit.Ink, corner, corner, new Vector2(8f + 70f, 8f + 14f),
            new Vector2(140f, 28f), TextAlign.Left);
        hint.Outline = Color.White;
        hint.Object.SetActive(false);
        return panel;
    }
}
