using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>
/// Small helpers for the game's pieces: measuring what a piece draws and where it takes taps, switching its taps,
/// mapping between the world and the UI, fading UI, rounding a number and shuffling a list with the shared random
/// source.
/// </summary>
public static class UtilsScene
{
    /// <summary>
    /// Lays a button's anchor corners over a sprite seen by the orthographic main camera, which sits
    /// centred on the world origin, so a tap on the picture lands on the button. The sprite stands on
    /// its position: the button is centred on it horizontally and rises from it by the sprite's full
    /// height. <paramref name="padding"/> is a fraction of the view's width; the vertical margin is
    /// scaled by the aspect so that both margins are the same distance in the world.
    /// </summary>
    public static void ResizeButtonWithSprite(UIRect button, SceneObject spriteObj, float sizeScale, float padding)
    {
        var camera = RequireMainCamera(spriteObj.Scene);
        float aspect = camera.Aspect;
        float viewHeight = 2f * camera.OrthographicSize;
        float viewWidth = viewHeight * aspect;

        var halfSize = CalculateBounds(spriteObj).Size * sizeScale * 0.5f;
        float halfX = halfSize.X / viewWidth;
        float halfY = halfSize.Y / viewHeight;

        var position = spriteObj.WorldPosition;
        float centreX = position.X / viewWidth + 0.5f;
        float centreY = position.Y / viewHeight + 0.5f;

        button.AnchorMin = new Vector2(centreX - halfX - padding, centreY - aspect * padding);
        button.AnchorMax = new Vector2(centreX + halfX + padding, centreY + 2f * halfY + aspect * padding);
    }

    /// <summary>
    /// The world box around everything drawn by the object and its shown descendants. It is built
    /// from the renderers alone, so a model far from the origin gets a box that stays around it.
    /// An object that draws nothing gets an empty box at the origin.
    /// </summary>
    public static Bounds CalculateBounds(SceneObject target)
    {
        var renderers = target.GetComponentsInChildren<MeshRenderer>();
        if (renderers.Count == 0)
            return new Bounds(Vector3.Zero, Vector3.Zero);
        var box = renderers[0].WorldBounds;
        for (int i = 1; i < renderers.Count; i++)
            box.Encapsulate(renderers[i].WorldBounds);
        return box;
    }

    /// <summary>
    /// The world box around the tap shapes of the object and its shown descendants. It grows from the
    /// origin, so it always holds the origin: placement code measures pieces built around it.
    /// The object's own shapes count even while it is hidden.
    /// </summary>
    public static Bounds CalculateBoundsWithColliders(SceneObject target)
    {
        var box = new Bounds(Vector3.Zero, Vector3.Zero);
        EncapsulateColliders(target, ref box, OwnColliders(target));
        EncapsulateColliders(target, ref box, target.GetComponentsInChildren<Collider>());
        return box;
    }

    internal static void EncapsulateColliders(SceneObject target, ref Bounds box, IReadOnlyList<Collider> colliders)
    {
        for (int i = 0; i < colliders.Count; i++)
            box.Encapsulate(colliders[i].WorldBounds);
    }

    /// <summary>
    /// Switches tapping on or off for a whole piece, hidden parts included, so a part shown later
    /// does not come back tappable (or untappable) against the rest of the piece.
    /// </summary>
    public static void SetCollisionDeeply(SceneObject go, bool enableCollision)
    {
        foreach (var collider in OwnColliders(go))
            collider.Enabled = enableCollision;
        foreach (var collider in go.GetComponentsInChildren<Collider>(includeHidden: true))
            collider.Enabled = enableCollision;
    }

    /// <summary>
    /// The size of what a template draws, measured on a throwaway instance in a scene of its own, so
    /// the game's scene never sees it. A template whose root draws is measured by that renderer alone;
    /// otherwise the box of its drawn parts, grown from the origin, is measured.
    /// </summary>
    public static Vector3 GetPrefabSize(Template template)
    {
        var scratch = new Scene();
        var instance = template.Instantiate(scratch, null);
        try
        {
            var own = instance.GetComponent<MeshRenderer>();
            if (own != null)
                return own.WorldBounds.Size;
            var box = new Bounds(Vector3.Zero, Vector3.Zero);
            foreach (var renderer in instance.GetComponentsInChildren<MeshRenderer>())
                box.Encapsulate(renderer.WorldBounds);
            return box.Size;
        }
        finally
        {
            // Removal calls let the instance's parts undo whatever their creation calls set up.
            scratch.DestroyImmediate(instance);
        }
    }

    /// <summary>
    /// Where a world point appears in the canvas's own coordinates (canvas units from its pivot), for
    /// pinning labels and markers over pieces on the field. A canvas without a rectangle gets (0, 0).
    /// </summary>
    public static Vector3 GetWorldToUISpace(Canvas parentCanvas, Vector3 worldPos)
    {
        var camera = RequireMainCamera(parentCanvas.Scene);
        var screen = camera.WorldToScreenPoint(worldPos);
        var local = Vector2.Zero;
        var rect = parentCanvas.Object.GetComponent<UIRect>();
        if (rect != null && !rect.ScreenPointToLocal(new Vector2(screen.X, screen.Y), out local))
            local = Vector2.Zero;
        return new Vector3(local.X, local.Y, 0f);
    }

    /// <summary>Fades a label without touching its colour.</summary>
    public static void SetTextAlpha(UIText? text, float alpha)
    {
        if (text != null)
            text.Color = text.Color.WithAlpha(alpha);
    }

    /// <summary>Fades an image without touching its tint.</summary>
    public static void SetImageAlpha(UIImage? img, float alpha)
    {
        if (img != null)
            img.Color = img.Color.WithAlpha(alpha);
    }

    /// <summary>
    /// Rounds <paramref name="value"/> to <paramref name="digits"/> decimal places. Exact halves go to the even
    /// neighbour, so rounded values added up do not drift upward the way always rounding halves up would.
    /// </summary>
    public static float RoundFloat(float value, int digits)
    {
        float scale = MathF.Pow(10f, digits);
        float scaled = value * scale;
        double whole = Math.Truncate((double)scaled);
        double fraction = (double)scaled - whole;
        bool wholeIsEven = Math.IEEERemainder(whole, 2.0) == 0.0;
        double rounded;
        if (scaled >= 0f)
            rounded = fraction != 0.5 ? Math.Floor((double)scaled + 0.5) : wholeIsEven ? whole : whole + 1.0;
        else
            rounded = fraction != -0.5 ? Math.Ceiling((double)scaled - 0.5) : wholeIsEven ? whole : whole - 1.0;
        return (float)(rounded / scale);
    }

    /// <summary>
    /// Shuffles <paramref name="list"/> in place with a forward Fisher–Yates pass. It draws exactly one number per
    /// position except the last, in ascending order, so the same list shuffled from a random source of the same seed
    /// comes out in the same order, and the draws after it stay the same too.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list, SharedRandom random)
    {
        int count = list.Count;
        for (int i = 0; i < count - 1; i++)
        {
            int pick = random.Range(i, count);
            (list[i], list[pick]) = (list[pick], list[i]);
        }
    }

    private static List<Collider> OwnColliders(SceneObject target)
    {
        var colliders = new List<Collider>();
        foreach (var component in target.Components)
            if (component is Collider collider && !collider.IsRemoved)
                colliders.Add(collider);
        return colliders;
    }

    private static Camera RequireMainCamera(Scene scene) =>
        scene.MainCamera ?? throw new InvalidOperationException("The scene has no main camera to map between the world and the screen.");
}
