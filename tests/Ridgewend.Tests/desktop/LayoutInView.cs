using System.Globalization;
using Ridgewend.Content;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Desktop;

/// <summary>
/// Checks a layout the window script wrote (<see cref="LayoutFile"/>) as <see cref="FieldOnScreen"/> checks a scene:
/// every platform the army can take now (<c>Takeable/...</c>, its top with its number) and every army's number
/// (<c>Label/...</c>) lies inside the window, above the advert strip's place (the bottom twelfth, which the field leaves
/// free with adverts or without) and clear of the HUD's caption, coin pill, shop, retry and settings buttons and the line
/// of rules, where their own lines in the same layout put them.
/// </summary>
internal static class LayoutInView
{
    /// <summary>The HUD's elements the field must stay clear of, by their paths in a layout; one not shown is not
    /// listed, and takes no room.</summary>
    public static readonly string[] HudElements =
    [
        "Canvas/InGameUI/LevelText", "Canvas/InGameUI/CoinPanel", "Canvas/InGameUI/ShopButton",
        "Canvas/InGameUI/RetryButton", "Canvas/InGameUI/SettingsButton", "Canvas/InGameUI/RulesHint",
    ];

    private static bool IsTakeable(string name) => name.StartsWith("Takeable/", StringComparison.Ordinal);

    private static bool IsChecked(string name) => IsTakeable(name) || name.StartsWith("Label/", StringComparison.Ordinal);

    /// <summary>Whether the layout was taken with the army at rest in play: it lists a platform the army can take.</summary>
    public static bool AtRest(Dictionary<string, float[]> layout) => layout.Keys.Any(IsTakeable);

    /// <summary>What the layout in the file at <paramref name="path"/> shows out of view (see <see cref="Problems(Dictionary{string, float[]})"/>).</summary>
    public static List<string> Problems(string path) => Problems(LayoutFile.Read(path));

    /// <summary>Each platform to take and each number out of view, one line each with its rectangle as the layout lists
    /// it (x, y from the top-left, width, height) and where it is: off the window, on the advert strip or under which of
    /// the HUD's elements; none when all are in view.</summary>
    public static List<string> Problems(Dictionary<string, float[]> layout)
    {
        var canvas = layout["Canvas"]; // the whole window
        float width = canvas[2], height = canvas[3];
        // The layout counts rows from the top, the field's marks from the bottom, as the game does.
        Rect FromBottom(float[] r) => new(r[0], height - r[1] - r[3], r[2], r[3]);
        string Listed(Rect r) => string.Create(CultureInfo.InvariantCulture, $"{r.X:F2} {height - r.YMax:F2} {r.Width:F2} {r.Height:F2}");
        var window = new Rect(0f, 0f, width, height);
        var controls = HudElements.Where(layout.ContainsKey).Select(n => new FieldMark(n, FromBottom(layout[n]))).ToList();
        var problems = new List<string>();
        foreach (var (name, rect) in layout)
        {
            if (!IsChecked(name))
                continue;
            var box = FromBottom(rect);
            if (FieldOnScreen.OutOfView(box, window, height / 12f, controls, Listed) is string where)
                problems.Add($"{name} {Listed(box)} is {where}");
        }
        return problems;
    }
}
