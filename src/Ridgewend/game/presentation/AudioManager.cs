using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>The game's sound cues, one pool each. The armies and the flow ask for a cue by name, the end-of-level
/// jingles come with the cards and the click with any button; a pool that is not set stays silent, so a scene built
/// without sound plays the same.</summary>
public sealed class AudioManager : Component, IAudioManager
{
    public AudioCollectionManager? CoinCollectCollection;
    public AudioCollectionManager? CoinConsumeCollection;
    public AudioCollectionManager? SwordImpactCollection;
    public AudioCollectionManager? StepsCollection;
    public AudioCollectionManager? TakeOverCollection;
    public AudioCollectionManager? DeathCollection;
    public AudioCollectionManager? LevelCompleteCollection;
    public AudioCollectionManager? LevelFailedCollection;
    public AudioCollectionManager? ButtonClickCollection;

    /// <summary>The clips may still be in the making on other threads while the scene is built; the first frame waits
    /// for whatever is left of them, so that no later frame (a fight, a level's build) stops to make a sound.</summary>
    protected internal override void OnStart()
    {
        foreach (var pool in (ReadOnlySpan<AudioCollectionManager?>)[CoinCollectCollection, CoinConsumeCollection, SwordImpactCollection,
            StepsCollection, TakeOverCollection, DeathCollection, LevelCompleteCollection, LevelFailedCollection, ButtonClickCollection])
        {
            if (pool == null)
                continue;
            foreach (var source in pool.Audios)
                _ = source.Clip?.Length;
        }
    }

    public void PlayCoinCollectAudio() => CoinCollectCollection?.PlayAudio();

    public void PlayCoinConsumeAudio() => CoinConsumeCollection?.PlayAudio();

    public void PlayStepsAudio() => StepsCollection?.PlayAudio();

    public void PlaySwordImpactAudio() => SwordImpactCollection?.PlayAudio();

    public void PlayTakeOverAudio() => TakeOverCollection?.PlayAudio();

    public void PlayDeathAudio() => DeathCollection?.PlayAudio();

    /// <summary>The jingle of a level won, as its card comes up.</summary>
    public void PlayLevelCompleteAudio() => LevelCompleteCollection?.PlayAudio();

    /// <summary>The jingle of a level lost, as its card comes up.</summary>
    public void PlayLevelFailedAudio() => LevelFailedCollection?.PlayAudio();

    /// <summary>The tick of a button pressed, by pointer, key or pad.</summary>
    public void PlayButtonClickAudio() => ButtonClickCollection?.PlayAudio();
}
