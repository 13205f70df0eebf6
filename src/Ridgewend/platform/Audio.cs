namespace Ridgewend.Platform;

/// <summary>Sound as mono PCM samples from -1 to 1, made in code.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => SampleRate <= 0 ? 0f : (float)Samples.Length / SampleRate;

    /// <summary>Filled by the host to keep its own copy of the sound.</summary>
    public object? HostHandle { get; set; }
}

/// <summary>What makes sources audible. Without one the game runs silent, with the same timing.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source);
    void Stop(AudioSource source);

    /// <summary>Applies a change of volume (the source's own, or the listener's) to a sound already playing.</summary>
    void UpdateVolume(AudioSource source);
}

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

/// <summary>A sound source on an object. Sounds play in real time: pausing game time does not stretch them.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private double _startedAt = double.NegativeInfinity;
    private bool _playing;

    public AudioClip? Clip;
    public bool Loop;
    public bool IgnoreListenerVolume;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_playing)
                Scene.Audio.Output?.UpdateVolume(this);
        }
    }

    /// <summary>The loudness the output should use: own volume, times the listener's unless ignored.</summary>
    public float EffectiveVolume => IgnoreListenerVolume ? _volume : _volume * Scene.Audio.ListenerVolume;

    public bool IsPlaying => _playing && Clip != null && (Loop || Scene.Audio.Now - _startedAt < Clip.Length);

    public void Play()
    {
        if (Clip == null)
            return;
        _startedAt = Scene.Audio.Now;
        _playing = true;
        Scene.Audio.Output?.Play(this);
    }

    protected internal override void OnRetire() => Stop();

    public void Stop()
    {
        if (!_playing)
            return;
        _playing = false;
        Scene.Audio.Output?.Stop(this);
    }

    protected internal override void OnCreate() => Scene.Audio.VolumeChanged += OnListenerVolume;

    protected internal override void OnRemoved()
    {
        Scene.Audio.VolumeChanged -= OnListenerVolume;
        Stop();
    }

    private void OnListenerVolume()
    {
        if (_playing && !IgnoreListenerVolume)
            Scene.Audio.Output?.UpdateVolume(this);
    }
}
