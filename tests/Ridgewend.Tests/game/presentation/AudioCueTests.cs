using Ridgewend.Content;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Game.Presentation;

public class AudioCueTests
{
    /// <summary>An output that hears nothing but notes which source started, and when in game time.</summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<(AudioSource Source, float At)> Started = new();
        public void Play(AudioSource source) => Started.Add((source, source.Scene.Time.Now));
        public void Stop(AudioSource source) { }
        public void UpdateVolume(AudioSource source) { }
    }

    private sealed record Pool(Scene Scene, AudioCollectionManager Manager, AudioSource[] Sources, RecordingOutput Output);

    /// <summary>A pool whose sources play silent clips of the given lengths, built the way the game scene is.</summary>
    private static Pool MakePool(float coolOff, params float[] clipSeconds)
    {
        var scene = new Scene();
        var output = new RecordingOutput();
        scene.Audio.Output = output;
        scene.BeginBuild();
        var o = scene.CreateObject("pool");
        var manager = o.AddComponent<AudioCollectionManager>();
        manager.CoolOffTime = coolOff;
        var sources = new AudioSource[clipSeconds.Length];
        for (int i = 0; i < sources.Length; i++)
        {
            sources[i] = scene.CreateObject("Audio" + i, o).AddComponent<AudioSource>();
            sources[i].Clip = new AudioClip("clip" + i, new float[(int)(clipSeconds[i] * 1000)], 1000);
        }
        scene.EndBuild();
        return new Pool(scene, manager, sources, output);
    }

    private static void Advance(Scene scene, float seconds, float dt = 0.05f)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / dt); i++)
            scene.Step(dt);
    }

    [Fact]
    public void A_pool_gathers_its_sources_in_hierarchy_order_its_own_first()
    {
        var scene = new Scene();
        scene.BeginBuild();
        var o = scene.CreateObject("pool");
        var manager = o.AddComponent<AudioCollectionManager>();
        var a = scene.CreateObject("a", o);
        var deep = scene.CreateObject("deep", a).AddComponent<AudioSource>();
        var first = a.AddComponent<AudioSource>();
        var hidden = scene.CreateObject("hidden", o);
        hidden.SetActive(false);
        var later = hidden.AddComponent<AudioSource>();
        var own = o.AddComponent<AudioSource>();
        scene.EndBuild();

        Assert.Equal([own, first, deep, later], manager.Audios);
        Assert.Equal(0, manager.CurIdx);
        Assert.Equal(-1f, manager.LastPlayTime);
    }

    [Fact]
    public void A_pool_of_one_drops_every_request_while_its_sound_plays()
    {
        var pool = MakePool(coolOff: 0f, 0.5f);
        Advance(pool.Scene, 1f);

        pool.Manager.PlayAudio();
        for (int i = 0; i < 9; i++)
        {
            pool.Scene.Step(0.05f);
            pool.Manager.PlayAudio();
        }
        Assert.Single(pool.Output.Started);

        Advance(pool.Scene, 0.1f);
        pool.Manager.PlayAudio();
        Assert.Equal(2, pool.Output.Started.Count);
        Assert.Equal(1.55f, pool.Output.Started[1].At, 1e-3f);
    }

    [Fact]
    public void The_first_request_is_heard_however_long_the_cool_off()
    {
        var fresh = MakePool(coolOff: 30f, 0.1f, 0.1f);
        fresh.Manager.PlayAudio();
        Assert.Single(fresh.Output.Started);

        var late = MakePool(coolOff: 30f, 0.1f, 0.1f);
        Advance(late.Scene, 3f);
        late.Manager.PlayAudio();
        Assert.Single(late.Output.Started);
        Assert.Equal(1, late.Manager.CurIdx);

        // The next one has to wait out the cool-off even though a source is free.
        Advance(late.Scene, 1f);
        late.Manager.PlayAudio();
        Assert.Single(late.Output.Started);
    }

    [Fact]
    public void Requests_inside_the_cool_off_are_dropped_and_not_queued()
    {
        var pool = MakePool(coolOff: 0.3f, 0.1f, 0.1f, 0.1f);
        Advance(pool.Scene, 10f);
        Assert.Equal(10f, pool.Scene.Time.Now, 1e-3f);

        pool.Manager.PlayAudio(); // 10.0
        Advance(pool.Scene, 0.2f);
        pool.Manager.PlayAudio(); // 10.2: only 0.2 s after the last sound
        Assert.Equal(1, pool.Manager.CurIdx);
        Advance(pool.Scene, 0.15f);
        pool.Manager.PlayAudio(); // 10.35
        Advance(pool.Scene, 1f);

        Assert.Equal(2, pool.Output.Started.Count);
        Assert.Same(pool.Sources[0], pool.Output.Started[0].Source);
        Assert.Equal(10f, pool.Output.Started[0].At, 1e-3f);
        Assert.Same(pool.Sources[1], pool.Output.Started[1].Source);
        Assert.Equal(10.35f, pool.Output.Started[1].At, 1e-3f);
        Assert.Equal(10.35f, pool.Manager.LastPlayTime, 1e-3f);
    }

    [Fact]
    public void Sources_take_turns_and_a_busy_one_holds_its_turn()
    {
        var pool = MakePool(coolOff: 0f, 1f, 1f, 1f);
        Advance(pool.Scene, 0.5f);
        for (int i = 0; i < 4; i++)
        {
            pool.Manager.PlayAudio();
            pool.Scene.Step(0.05f);
        }
        // All three are sounding: the fourth request found the first source busy and was dropped.
        Assert.Equal(3, pool.Output.Started.Count);
        Assert.Equal(0, pool.Manager.CurIdx);

        Advance(pool.Scene, 1f);
        pool.Manager.PlayAudio();
        pool.Manager.PlayAudio();

        var order = pool.Output.Started.Select(s => Array.IndexOf(pool.Sources, s.Source));
        Assert.Equal([0, 1, 2, 0, 1], order);
    }

    [Fact]
    public void A_request_dropped_on_a_busy_source_does_not_skip_to_a_free_one()
    {
        var pool = MakePool(coolOff: 0f, 1f, 0.1f);
        Advance(pool.Scene, 0.5f);
        pool.Manager.PlayAudio();
        pool.Manager.PlayAudio();
        Advance(pool.Scene, 0.3f); // the short one is done, the long one still sounds

        pool.Manager.PlayAudio();

        Assert.Equal(2, pool.Output.Started.Count);
        Assert.Equal(0, pool.Manager.CurIdx);
        Assert.Equal(0.5f, pool.Manager.LastPlayTime, 1e-3f);
    }

    [Fact]
    public void A_pool_without_sources_and_a_manager_without_pools_are_silent()
    {
        var scene = new Scene();
        var output = new RecordingOutput();
        scene.Audio.Output = output;
        var empty = scene.CreateObject("empty").AddComponent<AudioCollectionManager>();
        var manager = scene.CreateObject("audio").AddComponent<AudioManager>();
        scene.Step(0.05f);

        empty.PlayAudio();
        manager.PlayCoinCollectAudio();
        manager.PlayCoinConsumeAudio();
        manager.PlayStepsAudio();
        manager.PlaySwordImpactAudio();
        manager.PlayTakeOverAudio();
        manager.PlayDeathAudio();

        Assert.Empty(output.Started);
        Assert.Equal(-1f, empty.LastPlayTime);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_cue_of_the_rig_sounds_its_own_clip(bool insideSceneBuild)
    {
        var scene = new Scene();
        var output = new RecordingOutput();
        scene.Audio.Output = output;
        if (insideSceneBuild)
            scene.BeginBuild();
        var audio = AudioRig.Build(scene, scene.CreateObject("Managers"));
        if (insideSceneBuild)
            scene.EndBuild();
        scene.Step(0.05f);

        var heard = new List<string>();
        void Cue(Action play)
        {
            output.Started.Clear();
            play();
            heard.Add(Assert.Single(output.Started).Source.Clip!.Name);
        }
        Cue(audio.PlayStepsAudio);
        Cue(audio.PlaySwordImpactAudio);
        Cue(audio.PlayCoinCollectAudio);
        Cue(audio.PlayCoinConsumeAudio);
        Cue(audio.PlayTakeOverAudio);
        Cue(audio.PlayDeathAudio);

        Assert.StartsWith("footstep", heard[0], StringComparison.Ordinal);
        Assert.Equal(["sword_impact", "coin_up", "coin_down", "take_over", "death"], heard.Skip(1));
    }

    // ----- the clips -----

    public static TheoryData<string> ClipKinds => new() { "footstep 0", "footstep 1", "footstep 2", "sword", "coin up", "coin down", "take over", "death" };

    private static AudioClip Make(string kind) => kind switch
    {
        "footstep 0" => Sounds.Footstep(0),
        "footstep 1" => Sounds.Footstep(1),
        "footstep 2" => Sounds.Footstep(2),
        "sword" => Sounds.SwordImpact(),
        "coin up" => Sounds.CoinUp(),
        "coin down" => Sounds.CoinDown(),
        "take over" => Sounds.TakeOver(),
        "death" => Sounds.Death(),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(ClipKinds))]
    public void Clips_start_and_end_in_silence_and_stay_below_the_ceiling(string kind)
    {
        var clip = Make(kind);
        var s = clip.Samples;

        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        Assert.All(s, x => Assert.InRange(x, -0.9f, 0.9f));
        // No step at either end: the first and last half millisecond stay close to silence.
        for (int i = 0; i < 22; i++)
        {
            Assert.InRange(MathF.Abs(s[i]), 0f, 0.05f);
            Assert.InRange(MathF.Abs(s[^(i + 1)]), 0f, 0.05f);
        }
        Assert.True(s.Max(MathF.Abs) > 0.5f, $"{kind} is too quiet to hear");
        Assert.Equal(s, Make(kind).Samples);
    }

    [Theory]
    [MemberData(nameof(ClipKinds))]
    public void Making_a_clip_allocates_little_beyond_its_samples(string kind)
    {
        Make(kind);
        // The runtime may allocate on this thread now and then for its own ends; the least of a few tries is the clip's.
        long extra = long.MaxValue;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clip = Make(kind);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            extra = Math.Min(extra, allocated - (long)clip.Samples.Length * sizeof(float));
        }

        Assert.InRange(extra, 0, 512);
    }

    [Fact]
    public void Clips_are_as_long_as_their_moment_in_the_game()
    {
        Assert.InRange(Sounds.Footstep().Length, 0.08f, 0.16f);
        Assert.InRange(Sounds.SwordImpact().Length, 0.2f, 0.35f);
        Assert.InRange(Sounds.CoinUp().Length, 0.1f, 0.3f);
        Assert.InRange(Sounds.CoinDown().Length, 0.1f, 0.3f);
        Assert.InRange(Sounds.TakeOver().Length, 0.4f, 0.65f);
        Assert.InRange(Sounds.Death().Length, 0.65f, 1f);
    }

    [Fact]
    public void Footstep_variants_differ()
    {
        Assert.NotEqual(Sounds.Footstep(0).Samples, Sounds.Footstep(1).Samples);
        Assert.NotEqual(Sounds.Footstep(1).Samples, Sounds.Footstep(2).Samples);
        Assert.Equal(Sounds.Footstep(0).Samples, Sounds.Footstep(3).Samples);
    }

    /// <summary>The strongest frequency in a window of 2048 samples from <paramref name="start"/>, to about 22 Hz.</summary>
    private static float Dominant(AudioClip clip, int start)
    {
        var (power, bin) = Spectrum(clip, start);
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
            var (power, bin) = Spectrum(clip, start);
            for (int k = 1; k < power.Length; k++)
            {
                total += power[k];
                if (k * bin >= low && k * bin <= high)
                    inside += power[k];
            }
        }
        return inside / total;
    }

    private static (double[] Power, float Bin) Spectrum(AudioClip clip, int start)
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

    [Fact]
    public void A_footstep_is_low_and_a_sword_hit_rings_high()
    {
        Assert.True(BandShare(Sounds.Footstep(), 0f, 400f) > 0.8);
        Assert.True(BandShare(Sounds.SwordImpact(), 1000f, 5500f) > 0.85);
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
}
