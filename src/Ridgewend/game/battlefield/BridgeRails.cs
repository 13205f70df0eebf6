using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Game.Battlefield;

/// <summary>
/// Keeps a bridge's rope rails to the gap between its two islands: the bridge is stretched from centre to centre,
/// so its ropes are shortened and its posts moved to the islands' rims, and a bridge too short for a gap hides them.
/// </summary>
public sealed class BridgeRails : Component
{
    /// <summary>Distance from an island's centre at which the posts stand.</summary>
    public const float IslandReach = 0.5f;
    /// <summary>The shortest open span, in world units, that gets rails.</summary>
    public const float ShortestSpan = 0.15f;

    public readonly List<SceneObject> Ropes = new();
    public readonly List<SceneObject> NearPosts = new();
    public readonly List<SceneObject> FarPosts = new();
    private float _fittedLength = -1f;

    /// <summary>The length the rails were last fitted to.</summary>
    public float FittedLength => _fittedLength;

    protected internal override void OnLateUpdate()
    {
        // The bridge between levels grows by the scale of a parent, so the whole chain counts.
        float length = Object.LossyScale.Z;
        if (length != _fittedLength)
            Fit(length);
    }

    /// <summary>A kept bridge comes back fitted to its built length, as a new one is until its first frame.</summary>
    protected internal override void OnReuse() => Fit(1f);

    /// <summary>Fits the rails to a bridge <paramref name="length"/> units long from centre to centre.</summary>
    public void Fit(float length)
    {
        _fittedLength = length;
        float half = 0.5f - IslandReach / MathF.Max(length, 0.001f);
        bool shown = length - 2f * IslandReach >= ShortestSpan;
        for (int i = 0; i < Ropes.Count; i++)
        {
            Ropes[i].SetActive(shown);
            Ropes[i].LocalScale = new Vector3(1f, 1f, shown ? 2f * half : 1f);
        }
        PlacePosts(NearPosts, -half, length, shown);
        PlacePosts(FarPosts, half, length, shown);
    }

    private static void PlacePosts(List<SceneObject> posts, float z, float length, bool shown)
    {
        for (int i = 0; i < posts.Count; i++)
        {
            var p = posts[i];
            p.SetActive(shown);
            p.LocalPosition = new Vector3(p.LocalPosition.X, p.LocalPosition.Y, z);
            p.LocalScale = new Vector3(1f, 1f, 1f / MathF.Max(length, 0.001f));
        }
    }
}
