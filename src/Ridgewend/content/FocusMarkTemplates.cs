using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>The mark of the platform the keys point at: four pale corner brackets lying just above the deck's
/// corners, still and thin, so that the bouncing hint arrow stays the louder sign.</summary>
public static class FocusMarkTemplates
{
    private const float Reach = 0.64f, Arm = 0.26f, Thickness = 0.045f, Height = 0.03f;

    private static readonly Material BracketMaterial = new("FocusBracket", Color.Hex(0xF6F1E2)) { Emission = 0.35f };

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
