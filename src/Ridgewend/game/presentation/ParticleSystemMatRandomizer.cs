using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>Gives a figure's death burst one of a few looks, so that a falling army does not burst in one colour.
/// The pick comes from the scene's shared random source, so a replay with the same seed looks the same.</summary>
public sealed class ParticleSystemMatRandomizer : Component
{
    public List<Material> AvatarDeathMats = new();

    protected internal override void OnStart()
    {
        if (AvatarDeathMats.Count == 0)
            return;
        int i = Scene.Random.Range(0, AvatarDeathMats.Count);
        // A burst on a child that is shown later gets its look now too.
        var particles = Object.GetComponentInChildren<ParticleSystem>(includeHidden: true);
        if (particles != null)
            particles.Material = AvatarDeathMats[i];
    }
}
