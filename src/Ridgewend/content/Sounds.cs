using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>
/// The game's sound effects, synthesized in code: mono, 44.1 kHz, the same samples on every run.
/// Every clip rises from silence over a smooth attack and dies away to silence well before its end, where a last
/// fade makes the end exactly 0, so none of them clicks when it starts or ends. Every clip peaks at
/// <see cref="MaxPeak"/>: the clips are made at one level and the mix (how loud each cue is heard next to the others
/// and the music) is set by the volumes of <see cref="AudioRig"/>.
/// Making one allocates nothing but its sample array (and the clip around it).
/// </summary>
public static class Sounds
{
    public const int SampleRate = 44100;

    /// <summary>The peak every clip is scaled to, and never goes above: near full scale, so the 16 bits a clip is
    /// played from are used well, with a little room left.</summary>
    public const float MaxPeak = 0.9f;

    /// <summary>The shortest last fade of a clip. By then each has died away to about a hundredth of its peak on
    /// its own; the fade only takes the remainder smoothly to 0. A clip that rings on (the take-over) is let go over
    /// a longer fade, as a hand would damp a bell.</summary>
    public const float FadeOutSeconds = 0.012f;

    /// <summary>The first fade of every clip, on top of its own attack: short, to keep the attack of a hit.</summary>
    public const float FadeInSeconds = 0.002f;

    private const float Dt = 1f / SampleRate;
    private static readonly string[] FootstepNames = ["footstep_0", "footstep_1", "footstep_2"];

    /// <summary>A soft footfall on planks and stone, about 0.11 s: a low thud whose pitch sinks as the heel lands,
    /// a short scuff and a faint tap that carries it on small speakers. Variants differ a little in weight and grit,
    /// so that a marching army does not sound like a machine; there are three, and other numbers wrap round to them.</summary>
    public static AudioClip Footstep(int variant = 0)
    {
        variant = Wrap(variant, 3);
        var s = new float[Samples(0.11f)];
        float weight = 1f + 0.08f * (variant - 1);
        uint noise = Seed(0x51ED270Bu, variant);
        float grit = OnePole(650f * weight), a = 0f, b = 0f;
        float tapLow = OnePole(900f), tapHigh = OnePole(2600f), tl = 0f, th = 0f;
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            // The thud: a sine falling from about 170 Hz to 75 Hz.
            float f = (75f + 95f * MathF.Exp(-t / 0.015f)) * weight;
            phase = Advance(phase, f);
            float body = MathF.Sin(phase) * Envelope(t, 0.003f, 0.021f);
            // The scuff: noise through two gentle low-pass stages, shorter than the thud.
            float w = Noise(ref noise);
            a += (w - a) * grit;
            b += (a - b) * grit;
            float scuff = b * Envelope(t, 0.0015f, 0.013f);
            // The tap: the same noise between about 0.9 and 2.6 kHz, over a few milliseconds.
            th += (w - th) * tapHigh;
            tl += (th - tl) * tapLow;
            float tap = (th - tl) * Envelope(t, 0.0008f, 0.004f);
            s[i] = 0.9f * body + 1.9f * scuff + 0.6f * tap;
        }
        Finish(s);
        return new AudioClip(FootstepNames[variant], s, SampleRate);
    }

    /// <summary>Steel on steel, about 0.3 s: a short bright strike, a low knock that gives the blow its weight,
    /// then a ring of inharmonic partials from 1 to 4 kHz whose higher partials die first. The strike is noise
    /// between about 1.5 and 6 kHz only, and the ring stops short of the top octaves, so a fight clashes
    /// without hissing.</summary>
    public static AudioClip SwordImpact()
    {
        var s = new float[Samples(0.3f)];
        ReadOnlySpan<float> ratios = [1f, 1.007f, 1.59f, 2.32f, 2.94f, 3.73f];
        ReadOnlySpan<float> levels = [0.8f, 0.5f, 0.6f, 0.42f, 0.3f, 0.16f];
        ReadOnlySpan<float> decays = [0.062f, 0.066f, 0.048f, 0.034f, 0.025f, 0.017f];
        const float Fundamental = 1040f;
        for (int k = 0; k < ratios.Length; k++)
            Partial(s, Fundamental * ratios[k], 2.4f * k, levels[k], 0.0006f, decays[k]);
        // The knock: a low-mid sine that drops from 420 Hz to 220 Hz in a few tens of milliseconds.
        float phase = 0f;
        int knockEnd = Samples(0.12f);
        for (int i = 0; i < knockEnd; i++)
        {
            float t = i * Dt;
            phase = Advance(phase, 220f + 200f * MathF.Exp(-t / 0.012f));
            s[i] += 0.7f * MathF.Sin(phase) * Envelope(t, 0.001f, 0.018f);
        }
        // The strike: noise less its low part, less its top, over a few milliseconds.
        uint noise = Seed(0x2F6B1D35u, 0);
        float lowCut = OnePole(1500f), topCut = OnePole(6000f), low = 0f, top1 = 0f, top2 = 0f;
        int strikeEnd = Samples(0.03f);
        for (int i = 0; i < strikeEnd; i++)
        {
            float w = Noise(ref noise);
            low += (w - low) * lowCut;
            top1 += ((w - low) - top1) * topCut;
            top2 += (top1 - top2) * topCut;
            s[i] += 1.5f * top2 * Envelope(i * Dt, 0.0004f, 0.0035f);
        }
        Finish(s, 0.04f);
        return new AudioClip("sword_impact", s, SampleRate);
    }

    /// <summary>A coin picked up: two quick bright notes a fourth apart going up, about 0.17 s.</summary>
    public static AudioClip CoinUp()
    {
        var s = new float[Samples(0.17f)];
        Chime(s, 0f, 0.055f, 987.8f, 0.75f);
        Chime(s, 0.045f, 0.125f, 1318.5f, 1f);
        Finish(s);
        return new AudioClip("coin_up", s, SampleRate);
    }

    /// <summary>A coin spent: the same kind of notes going down, about 0.17 s.</summary>
    public static AudioClip CoinDown()
    {
        var s = new float[Samples(0.17f)];
        Chime(s, 0f, 0.055f, 1174.7f, 0.9f);
        Chime(s, 0.045f, 0.125f, 784f, 1f);
        Finish(s);
        return new AudioClip("coin_down", s, SampleRate);
    }

    /// <summary>An army won over: a rising major arpeggio whose notes ring on into a chord, with a soft octave
    /// under the top note, about 0.6 s.</summary>
    public static AudioClip TakeOver()
    {
        var s = new float[Samples(0.6f)];
        ReadOnlySpan<float> notes = [1046.5f, 1318.5f, 1568f, 2093f];
        ReadOnlySpan<float> decays = [0.12f, 0.14f, 0.16f, 0.2f];
        ReadOnlySpan<float> levels = [0.75f, 0.75f, 0.8f, 1f];
        const float Step = 0.065f;
        for (int n = 0; n < notes.Length; n++)
            Bell(s, n * Step, notes[n], decays[n], levels[n]);
        // The octave under the last note, slightly detuned, rounds the chord without taking the top off it.
        Bell(s, 3 * Step, 1046.5f * 1.003f, 0.12f, 0.35f);
        Finish(s, 0.12f);
        return new AudioClip("take_over", s, SampleRate);
    }

    /// <summary>An army falls: a mellow tone sliding down about an octave and a half with a gentle vibrato,
    /// fading as it sinks, about 0.8 s.</summary>
    public static AudioClip Death()
    {
        const float Length = 0.8f;
        var s = new float[Samples(Length)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            float u = t / Length;
            float vibrato = 1f + (0.006f + 0.014f * u) * MathF.Sin(MathF.Tau * 5.5f * t);
            float f = 392f * MathF.Pow(2f, -1.6f * u) * vibrato;
            phase = Advance(phase, f);
            // The fundamental with a few soft harmonics (from one sine and cosine): round, not buzzing.
            float sin = MathF.Sin(phase), cos = MathF.Cos(phase);
            float sin2 = 2f * sin * cos;
            float sin3 = sin * (3f - 4f * sin * sin);
            float tone = sin + 0.3f * sin2 + 0.12f * sin3;
            float rise = Smooth(t / 0.025f);
            float fall = MathF.Pow(1f - u, 1.6f);
            s[i] = tone * rise * fall;
        }
        Finish(s);
        return new AudioClip("death", s, SampleRate);
    }

    /// <summary>A level won: a bright rising call (a major arpeggio in quick steps) that lands on a held chord an
    /// octave up, about 1.2 s. It starts a little under the take-over's pitch, so the two read as one reward.</summary>
    public static AudioClip LevelComplete()
    {
        var s = new float[Samples(1.2f)];
        ReadOnlySpan<float> notes = [523.25f, 659.25f, 783.99f];
        for (int n = 0; n < notes.Length; n++)
            Bell(s, n * 0.1f, notes[n], 0.09f, 0.7f);
        // The landing chord: the octave on top, the third and fifth ringing under it, a touch detuned for warmth.
        const float Land = 0.32f;
        Bell(s, Land, 1046.5f, 0.34f, 1f);
        Bell(s, Land + 0.01f, 783.99f * 1.002f, 0.3f, 0.5f);
        Bell(s, Land + 0.02f, 659.25f * 0.998f, 0.28f, 0.42f);
        Finish(s, 0.2f);
        return new AudioClip("level_complete", s, SampleRate);
    }

    /// <summary>A level lost: three soft notes stepping down a semitone at a time, the last held a little longer with
    /// a slow vibrato, about 1.2 s. Low and rounded, so it says "try again" rather than punishing.</summary>
    public static AudioClip LevelFailed()
    {
        var s = new float[Samples(1.2f)];
        ReadOnlySpan<float> notes = [392f, 369.99f, 349.23f];
        const float Step = 0.2f;
        for (int n = 0; n < notes.Length; n++)
            Hum(s, n * Step, n == notes.Length - 1 ? 0.75f : 0.26f, notes[n], n == notes.Length - 1 ? 1f : 0.85f);
        Finish(s, 0.15f);
        return new AudioClip("level_failed", s, SampleRate);
    }

    /// <summary>A button pressed: a soft, dry tick, about 0.05 s: a short mid tone that drops as it fades, with a
    /// little body under it, so it is felt under the finger more than heard.</summary>
    public static AudioClip ButtonClick()
    {
        var s = new float[Samples(0.05f)];
        float phase = 0f, bodyPhase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            phase = Advance(phase, 1500f + 700f * MathF.Exp(-t / 0.004f));
            bodyPhase = Advance(bodyPhase, 420f);
            s[i] = MathF.Sin(phase) * Envelope(t, 0.0015f, 0.0045f) + 0.5f * MathF.Sin(bodyPhase) * Envelope(t, 0.002f, 0.006f);
        }
        Finish(s);
        return new AudioClip("button_click", s, SampleRate);
    }

    // ----- building blocks -----

    private static int Samples(float seconds) => (int)(seconds * SampleRate);

    private static int Wrap(int v, int n) => ((v % n) + n) % n;

    /// <summary>0 to 1 along half a cosine: a ramp with no corner at either end (clamped outside 0..1).</summary>
    private static float Smooth(float x) => x <= 0f ? 0f : x >= 1f ? 1f : 0.5f - 0.5f * MathF.Cos(MathF.PI * x);

    /// <summary>A smooth attack, then an exponential fall.</summary>
    private static float Envelope(float t, float attack, float decay) =>
        t < attack ? Smooth(t / attack) : MathF.Exp(-(t - attack) / decay);

    private static float Advance(float phase, float frequency)
    {
        phase += MathF.Tau * frequency * Dt;
        return phase >= MathF.Tau ? phase - MathF.Tau : phase;
    }

    /// <summary>The coefficient of a one-pole low-pass at <paramref name="cutoff"/> Hz.</summary>
    private static float OnePole(float cutoff) => 1f - MathF.Exp(-MathF.Tau * cutoff * Dt);

    private static uint Seed(uint salt, int variant)
    {
        uint s = salt ^ unchecked((uint)variant * 0x9E3779B9u);
        return s == 0 ? 1u : s;
    }

    /// <summary>White noise from -1 to 1 (xorshift), the same sequence for the same seed.</summary>
    private static float Noise(ref uint state)
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return unchecked((int)x) * (1f / int.MaxValue);
    }

    /// <summary>Adds a sine starting at <paramref name="phase"/> with a smooth attack and an exponential fall over
    /// the whole clip. The sine is turned by a rotation per sample rather than worked out each time, and its fall by
    /// a factor per sample. Partials that start at different phases do not all crest together at the attack.</summary>
    private static void Partial(float[] s, float frequency, float phase, float level, float attack, float decay)
    {
        float c = MathF.Cos(MathF.Tau * frequency * Dt), sn = MathF.Sin(MathF.Tau * frequency * Dt);
        float x = MathF.Cos(phase), y = MathF.Sin(phase);
        int rise = Math.Max(1, Samples(attack));
        float fall = MathF.Exp(-Dt / decay), env = level;
        for (int i = 0; i < s.Length; i++)
        {
            float shaped = i < rise ? level * Smooth((float)i / rise) : env;
            if (i >= rise)
                env *= fall;
            s[i] += shaped * y;
            float nx = x * c - y * sn;
            y = x * sn + y * c;
            x = nx;
        }
    }

    /// <summary>Adds a bright blip (a sine with some of its second and third partials) that starts at
    /// <paramref name="start"/> seconds and lasts <paramref name="length"/>, falling quickly and tapering to 0 at
    /// its end.</summary>
    private static void Chime(float[] s, float start, float length, float frequency, float level)
    {
        int from = Samples(start);
        int to = Math.Min(s.Length, from + Samples(length));
        const float Release = 0.025f;
        float phase = 0f;
        for (int i = from; i < to; i++)
        {
            float t = (i - from) * Dt;
            phase = Advance(phase, frequency);
            float sin = MathF.Sin(phase), cos = MathF.Cos(phase);
            float tone = sin + 0.28f * (2f * sin * cos) + 0.14f * sin * (3f - 4f * sin * sin);
            float tail = Smooth((length - t) / Release);
            s[i] += level * tone * Envelope(t, 0.0015f, 0.032f) * tail;
        }
    }

    /// <summary>Adds a bell-like note (a sine with its second and third partials, the upper ones fading faster)
    /// from <paramref name="start"/> seconds to the end of the clip.</summary>
    private static void Bell(float[] s, float start, float frequency, float decay, float level)
    {
        int from = Samples(start);
        float phase = 0f;
        float brightFall = MathF.Exp(-Dt / 0.05f), bright = 1f;
        for (int i = from; i < s.Length; i++)
        {
            float t = (i - from) * Dt;
            phase = Advance(phase, frequency);
            float sin = MathF.Sin(phase), cos = MathF.Cos(phase);
            float tone = sin + bright * (0.25f * (2f * sin * cos) + 0.07f * sin * (3f - 4f * sin * sin));
            s[i] += level * tone * Envelope(t, 0.003f, decay);
            bright *= brightFall;
        }
    }

    /// <summary>Adds a round, hummed note (a sine with a little of its second partial) from <paramref name="start"/>
    /// seconds, rising over 20 ms and falling away smoothly to silence over <paramref name="length"/> seconds, with a
    /// vibrato that widens as it goes on.</summary>
    private static void Hum(float[] s, float start, float length, float frequency, float level)
    {
        int from = Samples(start);
        int to = Math.Min(s.Length, from + Samples(length));
        float phase = 0f;
        for (int i = from; i < to; i++)
        {
            float t = (i - from) * Dt;
            float u = t / length;
            float vibrato = 1f + 0.008f * u * MathF.Sin(MathF.Tau * 5f * t);
            phase = Advance(phase, frequency * vibrato);
            float sin = MathF.Sin(phase), cos = MathF.Cos(phase);
            float tone = sin + 0.22f * (2f * sin * cos);
            s[i] += level * tone * Smooth(t / 0.02f) * MathF.Pow(1f - u, 1.8f);
        }
    }

    /// <summary>Fades both ends, the end over <paramref name="release"/> seconds (at least <see cref="FadeOutSeconds"/>),
    /// so the clip starts and ends at exactly 0, then scales it to <see cref="MaxPeak"/> (clamped, so that rounding
    /// cannot take a sample over it).</summary>
    private static void Finish(float[] s, float release = FadeOutSeconds)
    {
        int fadeIn = Math.Min(s.Length / 2, Samples(FadeInSeconds));
        int fadeOut = Math.Min(s.Length / 2, Samples(MathF.Max(release, FadeOutSeconds)));
        float max = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            int fromEnd = s.Length - 1 - i;
            if (i < fadeIn)
                s[i] *= Smooth((float)i / fadeIn);
            if (fromEnd < fadeOut)
                s[i] *= Smooth((float)fromEnd / fadeOut);
            max = MathF.Max(max, MathF.Abs(s[i]));
        }
        float gain = max > 0f ? MaxPeak / max : 0f;
        for (int i = 0; i < s.Length; i++)
            s[i] = Math.Clamp(s[i] * gain, -MaxPeak, MaxPeak);
    }
}
