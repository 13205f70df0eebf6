/*
 * Plays sounds through a pool of audio sources and checks which requests are heard, from which
 * source and at what scene time. MakePool builds a scene with one pool and a recording output,
 * Advance moves the scene clock in fixed steps, and the output's Started list then shows what
 * really began. A request is heard only if the cool-off has passed and the source whose turn it is
 * has fallen quiet; otherwise it is dropped and the turn stays where it was. The last tests cover
 * missing pools and the complete rig, where each cue has to reach its own clip.
 */
using Ridgewend.Content;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Game.Presentation;

public class AudioCueTests
{
    private sealed record Pool(Scene Scene, AudioCollectionManager Manager, AudioSource[] Sources, RecordingAudioOutput Output);

    /// <summary>A pool whose sources play silent clips of the given lengths, built the way the game scene is.</summary>
    private static Pool MakePool(float coolOff, params float[] clipSeconds)
    {
        // The manager is added before its sources exist, so the whole creation sits between
        // BeginBuild and EndBuild and the pool is complete when the build ends.
        var scene = new Scene();
        var output = new RecordingAudioOutput();
        scene.Audio.Output = output;
        scene.BeginBuild();
        var o = scene.CreateObject("pool");
        var manager = o.AddComponent<AudioCollectionManager>();
        manager.CoolOffTime = coolOff;
        var sources = new AudioSource[clipSeconds.Length];
        for (int i = 0; i < sources.Length; i++)
        {
            sources[i] = scene.CreateObject("Audio" + i, o).AddComponent<AudioSource>();
            // At 1000 samples a second, a length of 0.5 s becomes 500 zero samples, so a source
            // stays busy for just that long.
            sources[i].Clip = new AudioClip("clip" + i, new float[(int)(clipSeconds[i] * 1000)], 1000);
        }
        scene.EndBuild();
        return new Pool(scene, manager, sources, output);
    }

    private static void Advance(Scene scene, float seconds, float dt = 0.05f)
    {
        // Rounding keeps a quotient that lands a hair below a whole number from losing a step:
        // 0.15 s at 0.05 s must give 3 steps, not 2.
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
        // This source is added before the one on its parent, so creation order would put it ahead;
        // the expected list needs parent before child.
        var deep = scene.CreateObject("deep", a).AddComponent<AudioSource>();
        var first = a.AddComponent<AudioSource>();
        var hidden = scene.CreateObject("hidden", o);
        // Sources on an inactive object still belong to the pool.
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

        // The sound starts at 1.0 and lasts until 1.5. The nine requests in the loop fall between
        // 1.05 and 1.45, all while it plays; the one at 1.55 finds the source free again.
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
        // LastPlayTime starts at -1. Read as a real time it would put the last sound 1 s ago here
        // and 4 s ago in the later case, both inside the 30 s, so the first request has to be
        // exempt from the cool-off.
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
        // The turn moved to source 1 with the first sound, and the dropped request did not use it
        // up.
        Assert.Equal(1, pool.Manager.CurIdx);
        Advance(pool.Scene, 0.15f);
        pool.Manager.PlayAudio(); // 10.35
        // No request is made in this last second, so a queued one would show up as a third start.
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
        // The starts fall at 0.5, 0.55 and 0.6. The fourth request comes at 0.65, when the turn is
        // back at source 0, which sounds until 1.5.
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
        // By 1.7 all three are quiet. With no cool-off, two requests at the same instant both
        // sound, on sources 0 and 1.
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
        // A dropped request leaves the time of the last sound alone, so it cannot lengthen the
        // cool-off.
        Assert.Equal(0.5f, pool.Manager.LastPlayTime, 1e-3f);
    }

    [Fact]
    public void A_pool_without_sources_and_a_manager_without_pools_are_silent()
    {
        var scene = new Scene();
        var output = new RecordingAudioOutput();
        scene.Audio.Output = output;
        var empty = scene.CreateObject("empty").AddComponent<AudioCollectionManager>();
        // None of its pools is assigned, so each cue method has to cope with having nothing to
        // play.
        var manager = scene.CreateObject("audio").AddComponent<AudioManager>();
        scene.Step(0.05f);

        empty.PlayAudio();
        manager.PlayCoinCollectAudio();
        manager.PlayCoinConsumeAudio();
        manager.PlayStepsAudio();
        manager.PlaySwordImpactAudio();
        manager.PlayTakeOverAudio();
        manager.PlayDeathAudio();
        manager.PlayLevelCompleteAudio();
        manager.PlayLevelFailedAudio();
        manager.PlayButtonClickAudio();

        Assert.Empty(output.Started);
        // A request to an empty pool does not count as a sound played.
        Assert.Equal(-1f, empty.LastPlayTime);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_cue_of_the_rig_sounds_its_own_clip(bool insideSceneBuild)
    {
        var scene = new Scene();
        var output = new RecordingAudioOutput();
        scene.Audio.Output = output;
        // The rig has to come out the same whether or not its caller has already opened a scene
        // build.
        if (insideSceneBuild)
            scene.BeginBuild();
        var audio = AudioRig.Build(scene, scene.CreateObject("Managers"));
        if (insideSceneBuild)
            scene.EndBuild();
        scene.Step(0.05f);

        var heard = new List<string>();
        void Cue(Action play)
        {
            // Clearing first lets Single prove that this cue started exactly one sound. No time
            // passes between cues, so one still sounding must not block the next.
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
        Cue(audio.PlayLevelCompleteAudio);
        Cue(audio.PlayLevelFailedAudio);
        Cue(audio.PlayButtonClickAudio);

        Assert.StartsWith("footstep", heard[0], StringComparison.Ordinal);
        Assert.Equal(["sword_impact", "coin_up", "coin_down", "take_over", "death", "level_complete", "level_failed", "button_click"], heard.Skip(1));
    }
}
