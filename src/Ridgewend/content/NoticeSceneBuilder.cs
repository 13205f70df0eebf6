using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>A scene of one card over the sky with a title and a few lines under it: what a window shows when the game
/// cannot be played at all, so that a player who started it from a menu, with no terminal to read, still learns why.</summary>
public static class NoticeSceneBuilder
{
    private const float LineHeight = 30f;

    public static Scene Build(string title, IReadOnlyList<string> lines)
    {
        var scene = new Scene();
        var canvas = UiKit.Canvas(scene, "Canvas");
        float height = 120f + LineHeight * lines.Count;
        var card = UiKit.Card(canvas, "Notice", new Vector2(500f, height));
        var top = new Vector2(0.5f, 1f);
        UiKit.Label(card, "Title", title, 30f, UiKit.Ink, top, top, new Vector2(0f, -50f), new Vector2(460f, 40f));
        for (int i = 0; i < lines.Count; i++)
            UiKit.Label(card, "Line", lines[i], 20f, UiKit.MutedInk, top, top, new Vector2(0f, -95f - LineHeight * i),
                new Vector2(460f, LineHeight));
        return scene;
    }
}
