namespace Ridgewend.Platform;

/// <summary>What makes sources audible. Without one the game runs silent, with the same timing.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source);
    void Stop(AudioSource source);

    /// <summary>Applies a change of volume (the source's own, or the listener's) to a sound already playing.</summary>
    void UpdateVolume(AudioSource source);
}
