/*
 * Keeps one sound's play state against the audio system's unscaled clock and passes starts, stops
 * and volume changes to the output. Play stamps the start time, from which IsPlaying works out the
 * end, so timing holds with no output. Between creation and removal the source also listens for
 * listener volume changes.
 */
namespace Ridgewend.Platform;

/// <summary>A sound source on an object. Sounds play in real time: pausing game time does not stretch them.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private double _startedAt = double.NegativeInfinity;
    /// <summary>
    /// Stays true after a one-shot clip runs out, until Stop clears it.
    /// </summary>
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

    /// <summary>
    /// A 2-second one-shot started at 10 reads false from 12 on.
    /// </summary>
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
        // A source retired, then removed, reaches the output only once.
        if (!_playing)
            return;
        _playing = false;
        Scene.Audio.Output?.Stop(this);
    }

    protected internal override void OnCreate() => Scene.Audio.VolumeChanged += OnListenerVolume;

    protected internal override void OnRemoved()
    {
        // Left subscribed, the audio system would keep calling this removed source.
        Scene.Audio.VolumeChanged -= OnListenerVolume;
        Stop();
    }

    private void OnListenerVolume()
    {
        if (_playing && !IgnoreListenerVolume)
            Scene.Audio.Output?.UpdateVolume(this);
    }
}
