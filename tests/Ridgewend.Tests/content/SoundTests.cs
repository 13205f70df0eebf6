using Ridgewend.Content;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Content;

/// <summary>The synthesized clips and the music: no clicks at their ends or at the loop, headroom, and the balance of
/// the mix at the default volumes.</summary>
public class SoundTests
{
    private const int Rate = Sounds.SampleRate;
    private const int Millisecond = Rate / 1000;

    /// <summary>The most a clip or the music may reach: room left under full scale for cues that overlap.</summary>
    private const float HeadroomLimit = 0.9f;

    /// <summary>Every clip of the game with the shortest and longest it may be; the tests below run over this table.</summary>
    private static readonly (string Name, Func<AudioClip> Make, float MinSeconds, float MaxSeconds)[] Clips =
    [
        ("footstep_0", () => Sounds.Footstep(0), 0.08f, 0.16f),
        ("footstep_1", () => Sounds.Footstep(1), 0.08f, 0.16f),
        ("footstep_2", () => Sounds.Footstep(2), 0.08f, 0.16f),
        ("sword_impact", Sounds.SwordImpact, 0.2f, 0.35f),
        ("coin_up", Sounds.CoinUp, 0.1f, 0.2f),
        ("coin_down", Sounds.CoinDown, 0.1f, 0.2f),
        ("take_over", Sounds.TakeOver, 0.4f, 0.65f),
        ("death", Sounds.Death, 0.65f, 1f),
        ("level_complete", Sounds.LevelComplete, 0.8f, 1.5f),
        ("level_failed", Sounds.LevelFailed, 0.8f, 1.5f),
        ("button_click", Sounds.ButtonClick, 0.02f, 0.08f),
    ];

    public static TheoryData<string> ClipNames => new(Clips.Select(c => c.Name));

    private static AudioClip Make(string name) => Clips.Single(c => c.Name == name).Make();

    private static float Peak(ReadOnlySpan<float> s)
    {
        float max = 0f;
        foreach (float x in s)
            max = MathF.Max(max, MathF.Abs(x));
        return max;
    }

    // ----- each clip -----

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void A_clip_is_named_as_its_cue_and_the_same_on_every_run(string name)
    {
        var clip = Make(name);
        var entry = Clips.Single(c => c.Name == name);

        Assert.Equal(name, clip.Name);
        Assert.Equal(Rate, clip.SampleRate);
        Assert.InRange(clip.Length, entry.MinSeconds, entry.MaxSeconds);
        Assert.Equal(clip.Samples, Make(name).Samples);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void A_clip_starts_from_silence_and_rises_without_a_click(string name)
    {
        var s = Make(name).Samples;
        float peak = Peak(s);

        Assert.Equal(0f, s[0]);
        // The first quarter millisecond stays all but silent, the first half millisecond close to it, and the first
        // millisecond rises no faster than (t / 1 ms)² of the peak: a smooth ramp, not a jump.
        Assert.InRange(Peak(s.AsSpan(0, Millisecond / 4)), 0f, 0.02f * peak);
        Assert.InRange(Peak(s.AsSpan(0, Millisecond / 2)), 0f, 0.05f);
        for (int i = 1; i <= Millisecond; i++)
        {
            float ramp = (float)i / Millisecond;
            Assert.True(MathF.Abs(s[i]) <= peak * ramp * ramp, $"{name}: sample {i} is {s[i]}, above the ramp {peak * ramp * ramp}");
        }
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void A_clip_dies_away_before_it_ends(string name)
    {
        var s = Make(name).Samples;
        float peak = Peak(s);

        Assert.Equal(0f, s[^1]);
        Assert.InRange(Peak(s.AsSpan(s.Length - Millisecond / 2)), 0f, 0.05f);
        // Not cut off while still sounding: the last 10 ms are down by more than 36 dB, the last 1 ms by 54 dB.
        Assert.InRange(Peak(s.AsSpan(s.Length - 10 * Millisecond)), 0f, 0.015f * peak);
        Assert.InRange(Peak(s.AsSpan(s.Length - Millisecond)), 0f, 0.002f * peak);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void A_clip_peaks_at_the_common_level_under_the_headroom_limit(string name)
    {
        var s = Make(name).Samples;

        // Every sample within the limit, and the loudest at the level all clips are made at: the mix sets their volumes.
        Assert.All(s, x => Assert.InRange(x, -HeadroomLimit, HeadroomLimit));
        Assert.InRange(Peak(s), Sounds.MaxPeak - 1e-4f, Sounds.MaxPeak);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Making_a_clip_allocates_little_beyond_its_samples(string name)
    {
        Make(name);
        // The runtime may allocate on this thread now and then for its own ends; the least of a few tries is the clip's.
        long extra = long.MaxValue;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clip = Make(name);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            extra = Math.Min(extra, allocated - (long)clip.Samples.Length * sizeof(float));
        }

        Assert.InRange(extra, 0, 512);
    }

    [Fact]
    public void Footstep_variants_differ()
    {
        Assert.NotEqual(Sounds.Footstep(0).Samples, Sounds.Footstep(1).Samples);
        Assert.NotEqual(Sounds.Footstep(1).Samples, Sounds.Footstep(2).Samples);
        Assert.Equal(Sounds.Footstep(0).Samples, Sounds.Footstep(3).Samples);
        Assert.Equal(Sounds.Footstep(2).Samples, Sounds.Footstep(-1).Samples);
    }

    // ----- what they sound like -----

    [Fact]
    public void A_footstep_is_low_and_a_sword_hit_rings_high_without_hiss()
    {
        Assert.True(BandShare(Sounds.Footstep(), 0f, 400f) > 0.8);
        var sword = Sounds.SwordImpact();
        Assert.True(BandShare(sword, 1000f, 5500f) > 0.85);
        // Soft at the top: next to nothing above 5.5 kHz, where a clash turns into a hiss.
        Assert.True(BandShare(sword, 5500f, Rate / 2f) < 0.01);
    }

    [Fact]
    public void Coins_are_bright_but_not_shrill()
    {
        foreach (var coin in new[] { Sounds.CoinUp(), Sounds.CoinDown() })
        {
            Assert.True(BandShare(coin, 700f, 5000f) > 0.9);
            Assert.True(BandShare(coin, 5000f, Rate / 2f) < 0.01);
        }
    }

    [Fact]
    public void Coin_blips_go_up_when_picked_up_and_down_when_spent()
    {
        var up = Sounds.CoinUp();
        var down = Sounds.CoinDown();
        int late = up.Samples.Length - 2048 - 1000;

        Assert.True(Dominant(up, 0) < Dominant(up, late));
        Assert.True(Dominant(down, 0) > Dominant(down, late));
    }

    [Fact]
    public void The_take_over_climbs_and_the_death_tone_sinks()
    {
        var take = Sounds.TakeOver();
        float first = Dominant(take, 0);
        float last = Dominant(take, take.Samples.Length - 2048);
        Assert.True(last > first * 1.6f, $"take-over goes from {first} Hz to {last} Hz");

        var death = Sounds.Death();
        float start = Dominant(death, 0);
        float end = Dominant(death, death.Samples.Length - 4096);
        Assert.True(end < start * 0.5f, $"death goes from {start} Hz to {end} Hz");
    }

    [Theory]
    [InlineData("level_complete", 1.6f, 10f)] // from its first note up to the octave it lands on
    [InlineData("level_failed", 0f, 0.95f)] // down by a semitone a step
    public void A_jingle_goes_the_way_its_level_went(string name, float leastRatio, float mostRatio)
    {
        var clip = Make(name);
        float first = Dominant(clip, 0);
        float late = Dominant(clip, (int)(clip.Samples.Length * 0.6f));

        Assert.InRange(late / first, leastRatio, mostRatio);
    }

    [Fact]
    public void A_button_click_is_a_dry_tick_in_the_middle_of_the_range()
    {
        var s = Sounds.ButtonClick().Samples;

        // All but gone within 20 ms, so presses in a row stay apart and it never rings over what it answers.
        Assert.InRange(Peak(s.AsSpan(20 * Millisecond)), 0f, 0.05f * Sounds.MaxPeak);
        // Most of it between about 300 Hz and 2.5 kHz: felt as a tap, neither a thump nor a hiss.
        var window = new float[2048];
        s.AsSpan(0, Math.Min(s.Length, window.Length)).CopyTo(window);
        Assert.True(BandShare(new AudioClip("click", window, Rate), 300f, 2500f) > 0.85);
    }

    // ----- the music -----

    [Fact]
    public void The_music_is_one_loop_under_the_headroom_limit()
    {
        var music = Music.Track();

        Assert.Equal(Music.SampleRate, music.SampleRate);
        Assert.Equal(Music.LoopSamples, music.Samples.Length);
        Assert.All(music.Samples, x => Assert.InRange(x, -HeadroomLimit, HeadroomLimit));
        Assert.InRange(Peak(music.Samples), Music.Peak - 1e-4f, Music.Peak);
        Assert.Equal(music.Samples, Music.Track().Samples);
    }

    [Fact]
    public void The_music_starts_on_a_zero_crossing()
    {
        var s = Music.Track().Samples;

        // The first time it plays it starts from silence: its first sample must be close to it.
        Assert.InRange(MathF.Abs(s[0]), 0f, 0.01f * Music.Peak);
        Assert.True(MathF.Abs(s[1]) < 0.05f * Music.Peak);
    }

    [Fact]
    public void The_music_loop_has_no_seam()
    {
        var s = Music.Track().Samples;

        var (seam, typical, bend, typicalBend) = Seam(s);
        Assert.True(seam <= typical, $"the step across the loop, {seam}, is larger than a typical step near it, {typical}");
        Assert.True(bend <= typicalBend, $"the bend across the loop, {bend}, is larger than one near it, {typicalBend}");

        // The check would see a seam: the same loop cut 10 ms short jumps at the turn.
        var cut = s.AsSpan(0, s.Length - Music.SampleRate / 100).ToArray();
        var (cutSeam, cutTypical, _, _) = Seam(cut);
        Assert.True(cutSeam > cutTypical);
    }

    /// <summary>The step and the bend (the change of step) from the last sample to the first, and the 90th percentile of
    /// the steps and of the bends within 50 ms either side of the turn.</summary>
    private static (float Step, float TypicalStep, float Bend, float TypicalBend) Seam(float[] s)
    {
        int n = s.Length, near = Music.SampleRate / 20;
        float At(int i) => s[((i % n) + n) % n];
        var steps = new List<float>();
        var bends = new List<float>();
        for (int i = -near; i < near; i++)
        {
            if (i == -1 || i == 0)
                continue;
            steps.Add(MathF.Abs(At(i + 1) - At(i)));
            bends.Add(MathF.Abs(At(i + 1) - 2f * At(i) + At(i - 1)));
        }
        steps.Sort();
        bends.Sort();
        float step = MathF.Abs(s[0] - s[^1]);
        float bend = MathF.Max(MathF.Abs(s[0] - 2f * s[^1] + s[^2]), MathF.Abs(s[1] - 2f * s[0] + s[^1]));
        return (step, steps[steps.Count * 9 / 10], bend, bends[bends.Count * 9 / 10]);
    }

    // ----- the mix at the default volumes -----

    /// <summary>Each cue's clips with the gain they reach the listener at (their source's volume times the listener's,
    /// with the sound effects switch on), as the game's rig builds them, and the pool's cool-off.</summary>
    private static Dictionary<string, (AudioClip[] Clips, float Gain, float CoolOff)> Rig()
    {
        var scene = new Scene();
        var audio = AudioRig.Build(scene, scene.CreateObject("Managers"));
        var cues = new Dictionary<string, (AudioClip[], float, float)>();
        foreach (var (cue, pool) in new[]
        {
            ("steps", audio.StepsCollection), ("sword", audio.SwordImpactCollection), ("coin_up", audio.CoinCollectCollection),
            ("coin_down", audio.CoinConsumeCollection), ("take_over", audio.TakeOverCollection), ("death", audio.DeathCollection),
            ("level_complete", audio.LevelCompleteCollection), ("level_failed", audio.LevelFailedCollection),
            ("click", audio.ButtonClickCollection),
        })
        {
            var sources = pool!.Audios;
            // One volume per pool, so every clip of a cue is heard alike.
            float volume = Assert.Single(sources.Select(a => a.Volume).Distinct());
            cues.Add(cue, (sources.Select(a => a.Clip!).ToArray(), volume * SettingsManager.MaxSFXVolume, pool.CoolOffTime));
        }
        return cues;
    }

    [Fact]
    public void The_rig_plays_each_cue_with_its_own_clips_made_while_the_game_starts()
    {
        string[][] expected =
        [
            ["footstep_0", "footstep_1", "footstep_2"], ["sword_impact"], ["coin_up"], ["coin_down"], ["take_over"],
            ["death"], ["level_complete"], ["level_failed"], ["button_click"],
        ];
        var cues = Rig().Values.ToArray();
        for (int i = 0; i < expected.Length; i++)
        {
            var clips = cues[i].Clips.Distinct().ToArray();
            Assert.Equal(expected[i], clips.Select(c => c.Name));
            Assert.All(clips, c => Assert.Equal(Make(c.Name).Samples, c.Samples));
            Assert.All(clips, c => Assert.Equal(Rate, c.SampleRate));
        }
    }

    private static float MusicGain => SettingsManager.MaxMusicVolume;

    /// <summary>The RMS level in dBFS of the part of a clip that sounds: its 5 ms blocks within 40 dB of its loudest.</summary>
    private static double ActiveRms(AudioClip clip, float gain)
    {
        var blocks = Blocks(clip.Samples, clip.SampleRate / 200);
        double loudest = blocks.Max();
        return Db(Math.Sqrt(blocks.Where(b => b >= loudest * 1e-4).Average()) * gain);
    }

    /// <summary>The RMS level in dBFS of the loudest 50 ms of a clip.</summary>
    private static double ShortTerm(AudioClip clip, float gain)
    {
        var blocks = Blocks(clip.Samples, clip.SampleRate / 200);
        double loudest = 0;
        for (int i = 0; i + 10 <= blocks.Count; i++)
            loudest = Math.Max(loudest, blocks.Skip(i).Take(10).Average());
        return Db(Math.Sqrt(loudest) * gain);
    }

    /// <summary>The mean square of each block of <paramref name="size"/> samples.</summary>
    private static List<double> Blocks(float[] s, int size)
    {
        var blocks = new List<double>();
        for (int i = 0; i + size <= s.Length; i += size)
        {
            double sum = 0;
            for (int j = i; j < i + size; j++)
                sum += s[j] * (double)s[j];
            blocks.Add(sum / size);
        }
        return blocks;
    }

    private static double Db(double amplitude) => 20 * Math.Log10(amplitude);

    [Fact]
    public void The_music_sits_8_to_12_dB_under_the_cues()
    {
        var rig = Rig();
        double music = ActiveRms(Music.Track(), MusicGain);
        double cues = rig.Values.Average(c => c.Clips.Average(clip => ActiveRms(clip, c.Gain)));

        Assert.InRange(cues - music, 8, 12);
        // Even the softest cue stays above the music.
        Assert.All(rig.Values, c => Assert.All(c.Clips, clip => Assert.True(ActiveRms(clip, c.Gain) > music + 4)));
    }

    [Fact]
    public void Steps_are_clearly_softer_than_sword_hits_and_a_fall_does_not_outshout_them()
    {
        var rig = Rig();
        var sword = rig["sword"];
        double hit = ShortTerm(sword.Clips[0], sword.Gain);
        var steps = rig["steps"];
        var death = rig["death"];

        Assert.All(steps.Clips, step => Assert.True(ShortTerm(step, steps.Gain) < hit - 6));
        Assert.True(ShortTerm(death.Clips[0], death.Gain) <= hit);
        // The reward is heard over the fight it ends.
        var take = rig["take_over"];
        Assert.True(ShortTerm(take.Clips[0], take.Gain) >= hit - 1);
    }

    /// <summary>The most the sum of the given sounds can reach, each started at its offset in seconds: the peak of the
    /// sum of their magnitudes, whatever their phases.</summary>
    private static float WorstSum(params (AudioClip Clip, float Gain, float Offset)[] parts)
    {
        int length = parts.Max(p => (int)(p.Offset * Rate) + p.Clip.Samples.Length);
        var sum = new float[length];
        foreach (var (clip, gain, offset) in parts)
        {
            Assert.Equal(Rate, clip.SampleRate);
            int from = (int)(offset * Rate);
            for (int i = 0; i < clip.Samples.Length; i++)
                sum[from + i] += MathF.Abs(clip.Samples[i]) * gain;
        }
        return Peak(sum);
    }

    /// <summary>Every source of a pool started in turn, one cool-off apart (as densely as the pool lets them), the last
    /// at <paramref name="lastAt"/> seconds.</summary>
    private static IEnumerable<(AudioClip, float, float)> Burst((AudioClip[] Clips, float Gain, float CoolOff) cue, float lastAt)
    {
        float spacing = MathF.Max(cue.CoolOff, 1f / 60f);
        for (int k = 0; k < cue.Clips.Length; k++)
            yield return (cue.Clips[k], cue.Gain, lastAt - (cue.Clips.Length - 1 - k) * spacing);
    }

    [Fact]
    public void The_busiest_moments_stay_under_full_scale_over_the_music()
    {
        var rig = Rig();
        float music = MusicGain * Peak(Music.Track().Samples);
        float lastHit = 1f;

        // The end of a level's last fight: every sword source hitting as fast as the pool allows, the last hit in the
        // frame the fight ends with a take-over or a fall, and the card's jingle and a press of one of its buttons in
        // that frame too.
        foreach (var (end, jingle) in new[] { ("take_over", "level_complete"), ("death", "level_failed") })
        {
            var (ending, card, click) = (rig[end], rig[jingle], rig["click"]);
            var parts = Burst(rig["sword"], lastHit)
                .Append((ending.Clips[0], ending.Gain, lastHit))
                .Append((card.Clips[0], card.Gain, lastHit))
                .Append((click.Clips[0], click.Gain, lastHit)).ToArray();
            float worst = WorstSum(parts) + music;
            Assert.True(worst <= 1f, $"a fight ending with {end} and {jingle} reaches {worst}");
        }
        // A walk while the coin panel counts: the steps of the walk, and every coin source in turn.
        foreach (var coin in new[] { "coin_up", "coin_down" })
        {
            var steps = rig["steps"];
            var parts = Burst(rig[coin], lastHit).Concat(Burst(steps, lastHit)).ToArray();
            float worst = WorstSum(parts) + music;
            Assert.True(worst <= 1f, $"a walk with a run of {coin} reaches {worst}");
        }
    }

    // ----- power by frequency -----

    /// <summary>The strongest frequency in a window of 2048 samples from <paramref name="start"/>, to about 22 Hz.</summary>
    private static float Dominant(AudioClip clip, int start)
    {
        var (power, bin) = PowerByFrequency(clip, start);
        int best = 1;
        for (int k = 2; k < power.Length; k++)
            if (power[k] > power[best])
                best = k;
        return best * bin;
    }

    /// <summary>The share of a clip's power between two frequencies, over whole windows of 2048 samples.</summary>
    private static double BandShare(AudioClip clip, float low, float high)
    {
        double inside = 0, total = 0;
        for (int start = 0; start + 2048 <= clip.Samples.Length; start += 2048)
        {
            var (power, bin) = PowerByFrequency(clip, start);
            for (int k = 1; k < power.Length; k++)
            {
                total += power[k];
                if (k * bin >= low && k * bin <= high)
                    inside += power[k];
            }
        }
        return inside / total;
    }

    private static (double[] Power, float Bin) PowerByFrequency(AudioClip clip, int start)
    {
        const int N = 2048;
        var x = new double[N];
        for (int n = 0; n < N; n++)
            x[n] = clip.Samples[start + n] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * n / N));
        var power = new double[N / 2];
        for (int k = 1; k < N / 2; k++)
        {
            double re = 0, im = 0, w = 2 * Math.PI * k / N;
            for (int n = 0; n < N; n++)
            {
                re += x[n] * Math.Cos(w * n);
                im -= x[n] * Math.Sin(w * n);
            }
            power[k] = re * re + im * im;
        }
        return (power, (float)clip.SampleRate / N);
    }
}
