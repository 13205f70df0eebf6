using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>
/// The game's sound effects, synthesized in code: mono, 44.1 kHz, the same samples on every run.
/// Every clip rises from silence and falls back to it over a few milliseconds, so none of them clicks when it
/// starts or ends, and none peaks above 0.9, so several can sound at once before the mix clips.
/// Making one allocates nothing but its sample array (and the clip around it).
/// </summary>
public static class Sounds
{
    public const int SampleRate = 44100;
    public const float MaxPeak = 0.9f;
    private const float FadeInSeconds = 0.002f;
    private const float FadeOutSeconds = 0.005f;
    private const float Dt = 1f / SampleRate;
    private static readonly string[] FootstepNames = ["footstep_0", "footstep_1", "footstep_2"];

    /// <summary>A soft thud of a foot on stone, about 0.12 s. Variants differ a little in weight and grit, so
    /// that a marching army does not sound like a machine; there are three, and other numbers wrap round to them.</summary>
    public static AudioClip Footstep(int variant = 0)
    {
        variant = Wrap(variant, 3);
        var s = new float[Samples(0.12f)];
        float weight = 1f + 0.08f * (variant - 1);
        uint noise = Seed(0x51ED270Bu, variant);
        float grit = OnePole(520f * weight), a = 0f, b = 0f;
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            // The body of the thud: a low sine whose pitch sinks as the heel lands.
            float f = (58f + 70f * MathF.Exp(-t / 0.02f)) * weight;
            phase = Advance(phase, f);
            float body = MathF.Sin(phase) * Envelope(t, 0.002f, 0.03f);
            // The scuff: noise through two gentle low-pass stages, shorter than the body.
            a += (Noise(ref noise) - a) * grit;
            b += (a - b) * grit;
            float scuff = b * Envelope(t, 0.001f, 0.018f);
            s[i] = 0.85f * body + 2.2f * scuff;
        }
        Finish(s, 0.8f);
        return new AudioClip(FootstepNames[variant], s, SampleRate);
    }

    /// <summary>Steel on steel, about 0.25 s: a click, then a ring of inharmonic partials from 1 to 5 kHz
    /// whose higher partials die first.</summary>
    public static AudioClip SwordImpact()
    {
        var s = new float[Samples(0.25f)];
        ReadOnlySpan<float> ratios = [1f, 1.006f, 1.59f, 2.32f, 2.94f, 3.73f, 4.42f];
        ReadOnlySpan<float> levels = [0.8f, 0.45f, 0.75f, 0.55f, 0.5f, 0.35f, 0.3f];
        ReadOnlySpan<float> decays = [0.085f, 0.09f, 0.06f, 0.045f, 0.035f, 0.026f, 0.02f];
        const float Fundamental = 1120f;
        for (int k = 0; k < ratios.Length; k++)
        {
            float phase = 0f, f = Fundamental * ratios[k], level = levels[k], decay = decays[k];
            for (int i = 0; i < s.Length; i++)
            {
                phase = Advance(phase, f);
                s[i] += level * MathF.Sin(phase) * Envelope(i * Dt, 0.0005f, decay);
            }
        }
        // The click of the blades meeting: bright noise (the noise less its low part) over a few milliseconds.
        uint noise = Seed(0x2F6B1D35u, 0);
        float lowCut = OnePole(2500f), low = 0f;
        int clickEnd = Samples(0.03f);
        for (int i = 0; i < clickEnd; i++)
        {
            float w = Noise(ref noise);
            low += (w - low) * lowCut;
            s[i] += 1.6f * (w - low) * Envelope(i * Dt, 0.0003f, 0.004f);
        }
        Finish(s, 0.75f);
        return new AudioClip("sword_impact", s, SampleRate);
    }

    /// <summary>A coin picked up: two quick notes going up, about 0.2 s.</summary>
    public static AudioClip CoinUp()
    {
        var s = new float[Samples(0.2f)];
        Chime(s, 0f, 0.07f, 987.8f, 0.8f);
        Chime(s, 0.065f, 0.135f, 1318.5f, 1f);
        Finish(s, 0.6f);
        return new AudioClip("coin_up", s, SampleRate);
    }

    /// <summary>A coin spent: the same two notes' kin going down, about 0.2 s.</summary>
    public static AudioClip CoinDown()
    {
        var s = new float[Samples(0.2f)];
        Chime(s, 0f, 0.07f, 1174.7f, 1f);
        Chime(s, 0.065f, 0.135f, 784f, 0.85f);
        Finish(s, 0.6f);
        return new AudioClip("coin_down", s, SampleRate);
    }

    /// <summary>An army won over: a bright rising major arpeggio that rings out, about 0.5 s.</summary>
    public static AudioClip TakeOver()
    {
        var s = new float[Samples(0.5f)];
        ReadOnlySpan<float> notes = [1046.5f, 1318.5f, 1568f, 2093f];
        for (int n = 0; n < notes.Length; n++)
        {
            bool last = n == notes.Length - 1;
            Bell(s, n * 0.07f, notes[n], last ? 0.16f : 0.09f, last ? 1f : 0.8f);
        }
        Finish(s, 0.7f);
        return new AudioClip("take_over", s, SampleRate);
    }

    /// <summary>An army falls: a reedy tone sliding down two octaves with a widening vibrato, about 0.8 s.</summary>
    public static AudioClip Death()
    {
        const float Length = 0.8f;
        var s = new float[Samples(Length)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            float u = t / Length;
            float vibrato = 1f + (0.01f + 0.035f * u) * MathF.Sin(MathF.Tau * 6f * t);
            float f = 392f * MathF.Pow(2f, -2f * u) * vibrato;
            phase = Advance(phase, f);
            // A saw made of its first partials only: reedy without the buzz of a raw ramp.
            float saw = 0f;
            for (int k = 1; k <= 7; k++)
                saw += MathF.Sin(k * phase) / k;
            float tone = 0.6f * MathF.Sin(phase) + 0.4f * saw;
            float rise = MathX.Clamp01(t / 0.012f);
            float fall = MathF.Pow(1f - u, 1.4f);
            s[i] = tone * rise * fall;
        }
        Finish(s, 0.7f);
        return new AudioClip("death", s, SampleRate);
    }

    // ----- building blocks -----

    private static int Samples(float seconds) => (int)(seconds * SampleRate);

    private static int Wrap(int v, int n) => ((v % n) + n) % n;

    /// <summary>A short attack, then an exponential fall.</summary>
    private static float Envelope(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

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

    /// <summary>Adds a soft square note (its first odd partials) that starts at <paramref name="start"/> seconds,
    /// lasts <paramref name="length"/> and ends with a short release.</summary>
    private static void Chime(float[] s, float start, float length, float frequency, float level)
    {
        int from = Samples(start);
        int to = Math.Min(s.Length, from + Samples(length));
        const float Release = 0.012f;
        float phase = 0f;
        for (int i = from; i < to; i++)
        {
            float t = (i - from) * Dt;
            phase = Advance(phase, frequency);
            float square = MathF.Sin(phase) + MathF.Sin(3f * phase) / 3f + MathF.Sin(5f * phase) / 5f + MathF.Sin(7f * phase) / 7f;
            float tail = MathX.Clamp01((length - t) / Release);
            s[i] += level * square * Envelope(t, 0.002f, 0.09f) * tail;
        }
    }

    /// <summary>Adds a bright bell-like note (a sine with its second and third partials) from <paramref name="start"/>
    /// seconds to the end of the clip.</summary>
    private static void Bell(float[] s, float start, float frequency, float decay, float level)
    {
        int from = Samples(start);
        float phase = 0f;
        for (int i = from; i < s.Length; i++)
        {
            float t = (i - from) * Dt;
            phase = Advance(phase, frequency);
            float tone = MathF.Sin(phase) + 0.35f * MathF.Sin(2f * phase) + 0.12f * MathF.Sin(3f * phase);
            s[i] += level * tone * Envelope(t, 0.003f, decay);
        }
    }

    /// <summary>Fades both ends, so the clip starts and ends at exactly 0, then scales it to <paramref name="peak"/>.
    /// The fade in is short to keep the attack of a hit; the fade out a little longer, where nothing is left to lose.</summary>
    private static void Finish(float[] s, float peak)
    {
        int fadeIn = Math.Min(s.Length / 2, Samples(FadeInSeconds));
        int fadeOut = Math.Min(s.Length / 2, Samples(FadeOutSeconds));
        float max = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            int fromEnd = s.Length - 1 - i;
            if (i < fadeIn)
                s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
            if (fromEnd < fadeOut)
                s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * fromEnd / fadeOut);
            max = MathF.Max(max, MathF.Abs(s[i]));
        }
        float gain = max > 0f ? MathF.Min(peak, MaxPeak) / max : 0f;
        for (int i = 0; i < s.Length; i++)
            s[i] *= gain;
    }
}
