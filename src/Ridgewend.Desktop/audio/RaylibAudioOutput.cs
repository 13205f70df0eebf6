using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ridgewend.Platform;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop.Audio;

/// <summary>
/// Makes the scene's sources audible through raylib. A source that plays once gets a sound of its own, so the
/// sources of one pool can overlap: the first source of a clip plays the clip's own sound, every further one an alias
/// of it (shared samples, its own voice). A looping source (the music) is a raylib music stream instead: raylib
/// reads the clip ahead of the mixer from a copy of it in memory, and wraps round from its last sample to its first
/// inside one buffer, so the loop has no gap. A sound restarted once it has run out would leave up to a frame of
/// silence at every turn of the loop. <see cref="Update"/> keeps the streams fed, once per frame, allocating nothing.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Frames in each half of a stream's buffer (raylib refills one half while the mixer reads the other):
    /// about 0.37 s of the 22.05 kHz music, so a slow frame (a level loading) does not starve it. Raylib's own
    /// choice would be a thirtieth of a second of the device rate, about 70 ms of the music.</summary>
    public const int StreamBufferFrames = 8192;

    /// <summary>The sound made from a clip's samples, and whether a source plays it (the others play aliases).</summary>
    private sealed class ClipSound(Sound sound)
    {
        public readonly Sound Sound = sound;
        public bool Taken;
    }

    private readonly record struct Voice(AudioClip Clip, Sound Sound, bool IsAlias);

    /// <summary>A looping source's stream. The struct raylib hands back is kept here, where it can be passed on each frame.</summary>
    private sealed class LoopStream(AudioSource source, AudioClip clip, Music music)
    {
        public readonly AudioSource Source = source;
        public readonly AudioClip Clip = clip;
        public readonly Music Music = music;
    }

    /// <summary>A clip written out as a WAV file in native memory, which raylib's streams read from for as long as they
    /// live (they keep a pointer to it, so it must not move).</summary>
    private readonly record struct WavImage(nint Data, int Size);

    private readonly Dictionary<AudioClip, ClipSound?> _clips = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly Dictionary<AudioClip, WavImage> _wavs = new();
    private readonly Dictionary<AudioSource, LoopStream> _streams = new();

    /// <summary>The streams playing, fed by <see cref="Update"/>.</summary>
    private readonly List<LoopStream> _playing = new();

    public void Play(AudioSource source)
    {
        if (source.IsRemoved || source.Clip == null)
            return;
        if (source.Loop)
        {
            PlayStream(source, source.Clip);
            return;
        }
        // A source that looped before and now plays once leaves its stream.
        if (_streams.TryGetValue(source, out var stream))
            Unload(stream);
        if (!TryVoice(source, source.Clip, out var voice))
            return;
        Rl.SetSoundVolume(voice.Sound, source.EffectiveVolume);
        // Playing a sound that is still going starts it again from the top.
        Rl.PlaySound(voice.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (_streams.TryGetValue(source, out var stream))
        {
            Rl.StopMusicStream(stream.Music);
            _playing.Remove(stream);
            if (source.IsRemoved)
                Unload(stream);
        }
        if (!_voices.TryGetValue(source, out var voice))
            return;
        Rl.StopSound(voice.Sound);
        // A source leaves the scene by stopping: its voice goes with it.
        if (source.IsRemoved)
            Release(source, voice);
    }

    public void UpdateVolume(AudioSource source)
    {
        if (_streams.TryGetValue(source, out var stream))
            Rl.SetMusicVolume(stream.Music, source.EffectiveVolume);
        if (_voices.TryGetValue(source, out var voice))
            Rl.SetSoundVolume(voice.Sound, source.EffectiveVolume);
    }

    /// <summary>Refills the buffers of the streams playing, and stops those whose source has stopped sounding
    /// (one that stopped looping and has run its length). Call once per frame.</summary>
    public void Update()
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var stream = _playing[i];
            if (!stream.Source.IsPlaying)
            {
                Rl.StopMusicStream(stream.Music);
                _playing.RemoveAt(i);
                continue;
            }
            Rl.UpdateMusicStream(stream.Music);
        }
    }

    /// <summary>Starts a looping source's stream from the top (a stream made on its first play, or again for a new clip).</summary>
    private void PlayStream(AudioSource source, AudioClip clip)
    {
        // A source that played once before and now loops leaves its sound.
        if (_voices.TryGetValue(source, out var voice))
        {
            Rl.StopSound(voice.Sound);
            Release(source, voice);
        }
        if (_streams.TryGetValue(source, out var stream) && stream.Clip != clip)
        {
            Unload(stream);
            stream = null;
        }
        stream ??= Load(source, clip);
        if (stream == null)
            return;
        Rl.SetMusicVolume(stream.Music, source.EffectiveVolume);
        // Playing a stream that is still going starts it again from the top, as for a sound.
        Rl.StopMusicStream(stream.Music);
        Rl.PlayMusicStream(stream.Music);
        // Both halves of its buffer are filled now rather than at the end of the frame.
        Rl.UpdateMusicStream(stream.Music);
        if (!_playing.Contains(stream))
            _playing.Add(stream);
    }

    /// <summary>A new stream of the clip for the source; null if raylib would not take it.</summary>
    private LoopStream? Load(AudioSource source, AudioClip clip)
    {
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0)
            return null;
        if (!_wavs.TryGetValue(clip, out var wav))
        {
            wav = WavInNativeMemory(clip);
            _wavs.Add(clip, wav);
        }
        Music music;
        Rl.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        fixed (byte* type = ".wav\0"u8)
            music = Rl.LoadMusicStreamFromMemory((sbyte*)type, (byte*)wav.Data, wav.Size);
        // 0 gives back raylib's own choice for any other stream.
        Rl.SetAudioStreamBufferSizeDefault(0);
        if (!Rl.IsMusicValid(music))
            return null;
        music.Looping = true;
        var stream = new LoopStream(source, clip, music);
        _streams.Add(source, stream);
        return stream;
    }

    private void Unload(LoopStream stream)
    {
        Rl.StopMusicStream(stream.Music);
        Rl.UnloadMusicStream(stream.Music);
        _playing.Remove(stream);
        _streams.Remove(stream.Source);
    }

    /// <summary>The clip as a 16-bit mono WAV file in native memory (freed in <see cref="Dispose"/>).</summary>
    private static WavImage WavInNativeMemory(AudioClip clip)
    {
        int size = WavSize(clip);
        var data = (nint)NativeMemory.Alloc((nuint)size);
        WriteWav(clip, new Span<byte>((void*)data, size));
        return new WavImage(data, size);
    }

    private const int WavHeaderSize = 44;

    /// <summary>The size in bytes of <paramref name="clip"/> as a 16-bit WAV file.</summary>
    internal static int WavSize(AudioClip clip) => WavHeaderSize + clip.Samples.Length * sizeof(short);

    /// <summary>Writes <paramref name="clip"/> as a 16-bit mono WAV file into <paramref name="file"/>, which is
    /// <see cref="WavSize"/> bytes long.</summary>
    internal static void WriteWav(AudioClip clip, Span<byte> file)
    {
        int dataSize = clip.Samples.Length * sizeof(short);
        "RIFF"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file[4..], WavHeaderSize - 8 + dataSize);
        "WAVEfmt "u8.CopyTo(file[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(file[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(file[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(file[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(file[28..], clip.SampleRate * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(file[32..], sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(file[34..], 16);
        "data"u8.CopyTo(file[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[40..], dataSize);
        var pcm = file.Slice(WavHeaderSize, dataSize);
        for (int i = 0; i < clip.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(pcm[(2 * i)..], Pcm16(clip.Samples[i]));
    }

    private static short Pcm16(float sample) =>
        (short)Math.Clamp(MathF.Round(sample * short.MaxValue), short.MinValue, short.MaxValue);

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
                pcm[i] = Pcm16(clip.Samples[i]);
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
        // Streams read their clip's WAV image: they go before it.
        foreach (var stream in _streams.Values)
        {
            Rl.StopMusicStream(stream.Music);
            Rl.UnloadMusicStream(stream.Music);
        }
        foreach (var wav in _wavs.Values)
            NativeMemory.Free((void*)wav.Data);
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
        _streams.Clear();
        _playing.Clear();
        _wavs.Clear();
        _voices.Clear();
        _clips.Clear();
    }
}
