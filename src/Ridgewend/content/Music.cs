using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>
/// The game's music, synthesized in code: an easy-going loop in C major at 126 beats a minute, eight bars of
/// I–vi–IV–V, I–vi–ii–V under a soft pad, a plucked bass and a bell-like pentatonic tune that asks in the
/// first four bars and answers in the last four, with a light shaker on the eighths. It is one loop of about
/// 15 s; every note that rings past the end carries on at the start, so the loop has no seam.
/// Making it takes a small part of a tenth of a second, even in a debug build: the tones come from one table of a
/// sine wave, and each chord tone is worked out once for every bar it sounds in.
/// </summary>
public static class Music
{
    /// <summary>Half the rate of the sound effects: a soft tune has nothing up where the other half would matter,
    /// and it is made in half the time.</summary>
    public const int SampleRate = Sounds.SampleRate / 2;
    public const int BeatsPerMinute = 126;
    public const int Bars = 8;
    public const int BeatsPerBar = 4;

    /// <summary>22050 · 60 / 126 is a whole number of samples, so every note starts exactly on its sample.</summary>
    public const int SamplesPerBeat = SampleRate * 60 / BeatsPerMinute;

    public const int LoopSamples = SamplesPerBeat * BeatsPerBar * Bars;

    /// <summary>Near full scale like the sound effects; the settings play the music at a tenth of its level,
    /// which puts it about 10 dB under the cues.</summary>
    public const float Peak = Sounds.MaxPeak;

    /// <summary>How far from the top of the loop its first sample may be moved to land on a zero crossing.</summary>
    private const int StartSearchSamples = SampleRate / 100;

    /// <summary>The longest a note rings past its own end (the pad's fade).</summary>
    private const int TailSamples = (int)(0.7f * SampleRate);

    /// <summary>One cycle of a sine wave; a phase is a fraction of a turn in 32 bits, and its top bits index the table.
    /// At this size the table is exact to about one part in ten thousand, so no interpolation is needed.</summary>
    private const int TableBits = 16;
    private const int IndexShift = 32 - TableBits;
    private static readonly float[] SineTable = MakeSineTable();

    // The chords of the eight bars, voiced close around middle C so that each moves little to the next,
    // and the bass note of each bar (MIDI note numbers).
    private static readonly int[] ChordNotes =
    [
        55, 60, 64, // C
        57, 60, 64, // Am
        57, 60, 65, // F
        55, 59, 62, // G
        55, 60, 64, // C
        57, 60, 64, // Am
        57, 62, 65, // Dm
        55, 59, 62, // G
    ];

    private static readonly int[] BassRoots = [36, 45, 41, 43, 36, 45, 38, 43];

    /// <summary>The tune as (first beat, beats, MIDI note), one line per bar.</summary>
    private static readonly (float Beat, float Beats, int Note)[] Tune =
    [
        (0f, 1f, 76), (1f, 0.5f, 79), (1.5f, 0.5f, 81), (2f, 1f, 79), (3f, 1f, 76),
        (4f, 1f, 72), (5f, 0.5f, 74), (5.5f, 0.5f, 76), (6f, 2f, 69),
        (8f, 0.5f, 69), (8.5f, 0.5f, 72), (9f, 1f, 74), (10f, 1f, 72), (11f, 0.5f, 69), (11.5f, 0.5f, 72),
        (12f, 1f, 74), (13f, 0.5f, 76), (13.5f, 0.5f, 74), (14f, 2f, 74),
        (16f, 1f, 79), (17f, 0.5f, 76), (17.5f, 0.5f, 79), (18f, 1f, 81), (19f, 1f, 79),
        (20f, 1f, 76), (21f, 0.5f, 72), (21.5f, 0.5f, 74), (22f, 2f, 76),
        (24f, 1f, 77), (25f, 0.5f, 76), (25.5f, 0.5f, 74), (26f, 1f, 69), (27f, 1f, 74),
        (28f, 1f, 71), (29f, 1f, 74), (30f, 2f, 67),
    ];

    /// <summary>The loop as one clip; the music source plays it with <see cref="AudioSource.Loop"/> set.</summary>
    public static AudioClip Track()
    {
        // Notes are written into a buffer one tail longer than the loop; the tail is then folded onto the start.
        var mix = new float[LoopSamples + TailSamples];
        int barLength = BeatsPerBar * SamplesPerBeat;
        // The same chord tone sounds alike in every bar it is in, so each is worked out once for all those bars.
        var starts = new int[Bars];
        for (int note = 0; note < 128; note++)
        {
            int count = 0;
            for (int bar = 0; bar < Bars; bar++)
                if (ChordHas(bar, note))
                    starts[count++] = bar * barLength;
            if (count > 0)
                Pad(mix, starts, count, barLength, Frequency(note));
        }
        for (int bar = 0; bar < Bars; bar++)
        {
            int barStart = bar * barLength;
            int root = BassRoots[bar];
            // A root held over the first beat and a half, a pickup on the same note, then the fifth for the rest.
            Bass(mix, barStart, Beats(1.5f), Frequency(root));
            Bass(mix, barStart + Beats(1.5f), Beats(0.5f), Frequency(root));
            Bass(mix, barStart + Beats(2f), Beats(2f), Frequency(root + 7));
        }
        foreach (var (beat, beats, note) in Tune)
            Bell(mix, Beats(beat), Beats(beats), Frequency(note));
        Shaker(mix);
        for (int i = 0; i < TailSamples; i++)
            mix[i] += mix[LoopSamples + i];
        // The loop has no seam, but the first time it is played it starts from silence: it starts on the zero
        // crossing nearest the top (at most a hundredth of a second off the beat), so that start does not click either.
        int first = NearestZeroCrossing(mix);
        var s = new float[LoopSamples];
        Array.Copy(mix, first, s, 0, LoopSamples - first);
        Array.Copy(mix, 0, s, LoopSamples - first, first);
        Normalize(s);
        return new AudioClip("music_loop", s, SampleRate);
    }

    /// <summary>The index in the first <see cref="LoopSamples"/> of <paramref name="loop"/>, read as a circle, nearest
    /// to 0 where the wave crosses zero (the sample of the two either side that is nearer zero); 0 if there is none near.</summary>
    private static int NearestZeroCrossing(float[] loop)
    {
        for (int d = 0; d <= StartSearchSamples; d++)
        {
            for (int side = 0; side < 2; side++)
            {
                int i = side == 0 ? d : LoopSamples - d;
                if (i >= LoopSamples || (side == 1 && d == 0))
                    continue;
                int before = i == 0 ? LoopSamples - 1 : i - 1;
                float a = loop[before], b = loop[i];
                if ((a <= 0f && b >= 0f) || (a >= 0f && b <= 0f))
                    return MathF.Abs(a) < MathF.Abs(b) ? before : i;
            }
        }
        return 0;
    }

    private static bool ChordHas(int bar, int note) =>
        ChordNotes[bar * 3] == note || ChordNotes[bar * 3 + 1] == note || ChordNotes[bar * 3 + 2] == note;

    private static int Beats(float beats) => (int)MathF.Round(beats * SamplesPerBeat);

    private static float Frequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    private static uint Increment(float frequency) => (uint)(frequency / SampleRate * 4294967296.0);

    // The voices below look their sines up in the table by hand: this runs at start-up, in every build of the game.

    /// <summary>A held chord tone: two slightly detuned sines and a faint octave, swelling in over the bar and
    /// fading out after it, added at the first <paramref name="count"/> of <paramref name="starts"/>.</summary>
    private static void Pad(float[] s, int[] starts, int count, int length, float frequency)
    {
        var sine = SineTable;
        int attack = (int)(0.3f * SampleRate);
        int total = length + TailSamples;
        uint p1 = 0, p2 = 0x40000000u;
        uint d1 = Increment(frequency * 0.9985f), d2 = Increment(frequency * 1.0015f);
        const float Level = 0.11f;
        float rise = Level / attack, fade = Level / TailSamples, env = 0f;
        for (int i = 0; i < total; i++)
        {
            if (i < attack)
                env += rise;
            else if (i >= length)
                env -= fade;
            float v = env * (sine[p1 >> IndexShift] + sine[p2 >> IndexShift] + 0.25f * sine[(p1 + p2) >> IndexShift]);
            for (int k = 0; k < count; k++)
                s[starts[k] + i] += v;
            p1 += d1;
            p2 += d2;
        }
    }

    /// <summary>A plucked bass note: a round sine with some of its second and third harmonics (so it is heard on
    /// small speakers too), dying away and let go at the end of the note.</summary>
    private static void Bass(float[] s, int start, int length, float frequency)
    {
        var sine = SineTable;
        int attack = (int)(0.008f * SampleRate);
        int release = (int)(0.08f * SampleRate);
        float decay = MathF.Exp(-1f / (0.45f * SampleRate));
        uint p = 0, d = Increment(frequency);
        float fall = 1f;
        int total = length + release;
        const float Level = 0.34f;
        for (int i = 0; i < total; i++)
        {
            float env = (i < attack ? (float)i / attack : 1f) * (0.55f + 0.45f * fall);
            if (i >= length)
                env *= 1f - (float)(i - length) / release;
            float tone = sine[p >> IndexShift] + 0.4f * sine[(2u * p) >> IndexShift] + 0.12f * sine[(3u * p) >> IndexShift];
            s[start + i] += Level * env * tone;
            fall *= decay;
            p += d;
        }
    }

    /// <summary>A tune note: a soft bell (a sine, its octave and a touch of its twelfth, the upper ones fading
    /// faster) with a slow vibrato of a few cents, struck and left to ring a little past its length.</summary>
    private static void Bell(float[] s, int start, int length, float frequency)
    {
        var sine = SineTable;
        int attack = (int)(0.006f * SampleRate);
        int release = (int)(0.18f * SampleRate);
        float decay = MathF.Exp(-1f / (0.5f * SampleRate));
        float brightDecay = MathF.Exp(-1f / (0.12f * SampleRate));
        uint p = 0, d = Increment(frequency), vibrato = 0, dv = Increment(5f);
        float wobble = d * 0.002f;
        float fall = 1f, bright = 1f;
        int total = length + release;
        const float Level = 0.3f;
        for (int i = 0; i < total; i++)
        {
            float env = (i < attack ? (float)i / attack : 1f) * fall;
            if (i >= length)
                env *= 1f - (float)(i - length) / release;
            float tone = sine[p >> IndexShift] + bright * (0.35f * sine[(2u * p) >> IndexShift] + 0.1f * sine[(3u * p) >> IndexShift]);
            s[start + i] += Level * env * tone;
            fall *= decay;
            bright *= brightDecay;
            p += d + (uint)(int)(wobble * sine[vibrato >> IndexShift]);
            vibrato += dv;
        }
    }

    /// <summary>A quiet shaker: short bursts of bright noise on every eighth, the off-beats a little louder.</summary>
    private static void Shaker(float[] s)
    {
        int eighth = SamplesPerBeat / 2;
        int length = (int)(0.06f * SampleRate);
        int attack = (int)(0.002f * SampleRate);
        float decay = MathF.Exp(-1f / (0.018f * SampleRate));
        float lowCut = 1f - MathF.Exp(-MathF.Tau * 4000f / SampleRate);
        uint noise = 0x6D2B79F5u;
        float low = 0f;
        for (int hit = 0; hit < LoopSamples / eighth; hit++)
        {
            float level = hit % 2 == 1 ? 0.05f : 0.028f;
            int start = hit * eighth;
            float fall = 1f;
            for (int i = 0; i < length; i++)
            {
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                float w = unchecked((int)noise) * (1f / int.MaxValue);
                low += (w - low) * lowCut;
                float env = (i < attack ? (float)i / attack : 1f) * fall * (1f - (float)i / length);
                fall *= decay;
                s[start + i] += level * env * (w - low);
            }
        }
    }

    private static float[] MakeSineTable()
    {
        const int Size = 1 << TableBits;
        var t = new float[Size];
        for (int i = 0; i < Size; i++)
            t[i] = MathF.Sin(MathF.Tau * i / Size);
        return t;
    }

    private static void Normalize(float[] s)
    {
        float max = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float v = s[i] < 0f ? -s[i] : s[i];
            if (v > max)
                max = v;
        }
        float gain = max > 0f ? Peak / max : 0f;
        for (int i = 0; i < s.Length; i++)
            s[i] = Math.Clamp(s[i] * gain, -Peak, Peak);
    }
}
