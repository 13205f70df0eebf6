using Raylib_cs;
using Ridgewend.Platform;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop;

/// <summary>
/// Makes the scene's sources audible through raylib. Each source gets a sound of its own, so the sources of one
/// pool can overlap: the first source of a clip plays the clip's own sound, every further one an alias of it
/// (shared samples, its own voice). Raylib sounds do not loop, so looping sources are restarted by
/// <see cref="Update"/> once they end.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>The sound made from a clip's samples, and whether a source plays it (the others play aliases).</summary>
    private sealed class ClipSound(Sound sound)
    {
        public readonly Sound Sound = sound;
        public bool Taken;
    }

    private readonly record struct Voice(AudioClip Clip, Sound Sound, bool IsAlias);

    private readonly Dictionary<AudioClip, ClipSound?> _clips = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly List<AudioSource> _looping = new();

    public void Play(AudioSource source)
    {
        if (source.IsRemoved || source.Clip == null || !TryVoice(source, source.Clip, out var voice))
            return;
        Rl.SetSoundVolume(voice.Sound, source.EffectiveVolume);
        // Playing a sound that is still going starts it again from the top.
        Rl.PlaySound(voice.Sound);
        bool listed = _looping.Contains(source);
        if (source.Loop && !listed)
            _looping.Add(source);
        else if (!source.Loop && listed)
            _looping.Remove(source);
    }

    public void Stop(AudioSource source)
    {
        _looping.Remove(source);
        if (!_voices.TryGetValue(source, out var voice))
            return;
        Rl.StopSound(voice.Sound);
        // A source leaves the scene by stopping: its voice goes with it.
        if (source.IsRemoved)
            Release(source, voice);
    }

    public void UpdateVolume(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice))
            Rl.SetSoundVolume(voice.Sound, source.EffectiveVolume);
    }

    /// <summary>Restarts looping sources whose sound has run out. Call once per frame.</summary>
    public void Update()
    {
        for (int i = _looping.Count - 1; i >= 0; i--)
        {
            var source = _looping[i];
            if (!source.Loop || !source.IsPlaying || !_voices.TryGetValue(source, out var voice) || voice.Clip != source.Clip)
            {
                _looping.RemoveAt(i);
                continue;
            }
            if (!Rl.IsSoundPlaying(voice.Sound))
                Rl.PlaySound(voice.Sound);
        }
    }

    private bool TryVoice(AudioSource source, AudioClip clip, out Voice voice)
    {
        if (_voices.TryGetValue(source, out voice))
        {
            if (voice.Clip == clip)
                return true;
            Release(source, voice);
        }
        var shared = ClipSoundOf(clip);
        if (shared == null)
            return false;
        if (!shared.Taken)
        {
            shared.Taken = true;
            voice = new Voice(clip, shared.Sound, IsAlias: false);
        }
        else
        {
            var alias = Rl.LoadSoundAlias(shared.Sound);
            if (!Rl.IsSoundValid(alias))
                return false;
            voice = new Voice(clip, alias, IsAlias: true);
        }
        _voices.Add(source, voice);
        return true;
    }

    /// <summary>The clip's own sound, made on first use; null for a clip raylib would not take (asked only once).</summary>
    private ClipSound? ClipSoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var known))
            return known;
        ClipSound? made = null;
        if (clip.Samples.Length > 0 && clip.SampleRate > 0)
        {
            var pcm = new short[clip.Samples.Length];
            for (int i = 0; i < pcm.Length; i++)
                pcm[i] = (short)Math.Clamp(MathF.Round(clip.Samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                // Raylib copies the samples into the device's format, so the buffer can go afterwards.
                var sound = Rl.LoadSoundFromWave(wave);
                if (Rl.IsSoundValid(sound))
                    made = new ClipSound(sound);
            }
        }
        _clips.Add(clip, made);
        return made;
    }

    private void Release(AudioSource source, Voice voice)
    {
        _voices.Remove(source);
        if (voice.IsAlias)
            Rl.UnloadSoundAlias(voice.Sound);
        else if (_clips.TryGetValue(voice.Clip, out var shared) && shared != null)
            shared.Taken = false;
    }

    public void Dispose()
    {
        // Aliases borrow their clip's samples: they go first.
        foreach (var voice in _voices.Values)
        {
            Rl.StopSound(voice.Sound);
            if (voice.IsAlias)
                Rl.UnloadSoundAlias(voice.Sound);
        }
        foreach (var shared in _clips.Values)
        {
            if (shared != null)
                Rl.UnloadSound(shared.Sound);
        }
        _voices.Clear();
        _clips.Clear();
        _looping.Clear();
    }
}
