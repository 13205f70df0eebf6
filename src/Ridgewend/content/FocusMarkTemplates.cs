using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>The mark of the platform the keys point at: four dark corner brackets lying just above the deck's
/// corners, still and thin, so that the bouncing hint arrow stays the louder sign. They are in the ink of the dark
/// outline the keys move along a card's buttons, and stand out from the cream and slate platform tops, the rock and
/// the sea alike.</summary>
public static class FocusMarkTemplates
{
    private const float Reach = 0.64f, Arm = 0.26f, Thickness = 0.045f, Height = 0.03f;

    /// <summary>The brackets' material.</summary>
    public static readonly Material BracketMaterial = new("FocusBracket", UiKit.Ink);

    private static readonly Mesh BracketsMesh = BuildBrackets();

    public static Template PlatformBrackets { get; } = new("PlatformFocusMark", static root =>
        root.AddComponent(new MeshRenderer { Mesh = BracketsMesh, SharedMaterial = BracketMaterial }));

    private static Mesh BuildBrackets()
    {
        var f = new Facets();
        foreach (int sx in (ReadOnlySpan<int>)[-1, 1])
            foreach (int sz in (ReadOnlySpan<int>)[-1, 1])
            {
                float cx = sx * Reach, cz = sz * Reach, y = Height;
                f.Box(new Vector3(cx - sx * Arm / 2f, y, cz), new Vector3(Arm, Thickness, Thickness));
                f.Box(new Vector3(cx, y, cz - sz * Arm / 2f), new Vector3(Thickness, Thickness, Arm));
            }
        return f.Build("FocusBrackets");
    }
}
