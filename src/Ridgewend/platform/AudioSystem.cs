namespace Ridgewend.Platform;

/// <summary>The scene's ears: the global listener volume and the output device, if any.</summary>
public sealed class AudioSystem
{
    private readonly GameTime _time;
    private float _listenerVolume = 1f;

    internal AudioSystem(GameTime time) => _time = time;

    public IAudioOutput? Output { get; set; }

    /// <summary>Applies to every source except those that ignore it (the music).</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = Math.Clamp(value, 0f, 1f);
            VolumeChanged?.Invoke();
        }
    }

    internal event Action? VolumeChanged;
    internal double Now => _time.UnscaledNow;
}
