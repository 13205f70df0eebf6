using Ridgewend.Platform;

namespace Ridgewend.Tests.Game.Presentation;

/// <summary>An output that hears nothing but notes which source started, and when in game time.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    public readonly List<(AudioSource Source, float At)> Started = new();
    public void Play(AudioSource source) => Started.Add((source, source.Scene.Time.Now));
    public void Stop(AudioSource source) { }
    public void UpdateVolume(AudioSource source) { }
}
