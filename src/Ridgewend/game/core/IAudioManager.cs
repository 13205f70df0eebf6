namespace Ridgewend.Game.Core;

/// <summary>The game's sound cues; each is rate-limited by its own collection of sources.</summary>
public interface IAudioManager
{
    void PlayCoinCollectAudio();

    void PlayCoinConsumeAudio();

    void PlayStepsAudio();

    void PlaySwordImpactAudio();

    void PlayTakeOverAudio();

    void PlayDeathAudio();
}
