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
