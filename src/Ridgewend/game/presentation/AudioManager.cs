using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>The game's sound cues, one pool each. The armies and the flow ask for a cue by name; a pool that is
/// not set stays silent, so a scene built without sound plays the same.</summary>
public sealed class AudioManager : Component, IAudioManager
{
    public AudioCollectionManager? CoinCollectCollection;
    public AudioCollectionManager? CoinConsumeCollection;
    public AudioCollectionManager? SwordImpactCollection;
    public AudioCollectionManager? StepsCollection;
    public AudioCollectionManager? TakeOverCollection;
    public AudioCollectionManager? DeathCollection;

    public void PlayCoinCollectAudio() => CoinCollectCollection?.PlayAudio();

    public void PlayCoinConsumeAudio() => CoinConsumeCollection?.PlayAudio();

    public void PlayStepsAudio() => StepsCollection?.PlayAudio();

    public void PlaySwordImpactAudio() => SwordImpactCollection?.PlayAudio();

    public void PlayTakeOverAudio() => TakeOverCollection?.PlayAudio();

    public void PlayDeathAudio() => DeathCollection?.PlayAudio();
}
