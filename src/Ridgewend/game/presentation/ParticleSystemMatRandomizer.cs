using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>Gives a burst one of a few looks: once, before its first frame, the first particle system of its object
/// (a hidden descendant's too) takes a material picked from <see cref="AvatarDeathMats"/>. The pick is one draw from
/// the scene's shared random source, so a replay with the same seed looks the same. It is for a burst over a fallen
/// figure that should not always come in one colour; the scene's figures fall without a burst and its effects keep
/// their one look, so it does not use it.</summary>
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
