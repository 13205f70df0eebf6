using Ridgewend.Game.Presentation;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>
/// The sound rig of the game scene: an "AudioManager" object with one pool per cue, each pool an object whose
/// children hold its sources. How many sources a pool has and its cool-off set how dense a cue may get:
/// <list type="bullet">
/// <item>steps: 3 sources, 0.15 s apart at least, so a marching army patters instead of droning;</item>
/// <item>sword hits: 4 sources, 0.08 s, so a fight clashes without becoming a hiss;</item>
/// <item>coins picked up and coins spent: 3 sources each, 0.05 s, a quick run of blips;</item>
/// <item>take-over: 2 sources, 0.1 s (two armies may be won over in quick succession, but two fanfares
/// started together would only sound one twice as loud);</item>
/// <item>death: 1 source, no cool-off: one fall at a time is heard, the others while it sounds are dropped.</item>
/// <item>the level-complete and level-failed jingles: 1 source each, no cool-off: a card comes up once per level;</item>
/// <item>button clicks: 2 sources, 0.04 s, so a quick double press ticks twice.</item>
/// </list>
/// Every clip is made at the same peak (<see cref="Sounds.MaxPeak"/>); the volumes below make the mix. With the sound
/// effects switch on (the listener at 0.8) the loudest 50 ms of each cue comes to about: take-over and the jingle of
/// a level won −16 dBFS, sword hit −18, death and the jingle of a level lost −19, coins −20, a step −26, a button's
/// tick −30; over the whole of its sound each cue averages −21 to −29 dBFS, −24 across them. The music (its own volume 0.1) averages −34 dBFS, some 10 dB under the cues. The volumes were
/// set from these measurements; the sound tests hold the mix to them. At the end of a fight (a hit on every sword
/// source, the last in the frame of the take-over, with the card's jingle and a button's tick in that frame too) the
/// peaks add up to just under full scale over the music.
/// </summary>
public static class AudioRig
{
    /// <summary>Steps repeat all through a walk: the softest cue, some 8 dB under a sword hit.</summary>
    public const float StepsVolume = 0.22f;

    /// <summary>The hit of a fight: the loudest cue that comes often.</summary>
    public const float SwordImpactVolume = 0.68f;

    /// <summary>Coins picked up and spent: bright and short, a little under the hits, as the panel may count a run
    /// of them.</summary>
    public const float CoinVolume = 0.38f;

    /// <summary>An army won over: the reward, the loudest cue of all, and a rare one.</summary>
    public const float TakeOverVolume = 0.57f;

    /// <summary>An army falls: a long tone, so it is set lower than its moment might suggest, to be heard without
    /// alarming.</summary>
    public const float DeathVolume = 0.25f;

    /// <summary>A level won: the fanfare over the take-over that ended it, about as loud.</summary>
    public const float LevelCompleteVolume = 0.5f;

    /// <summary>A level lost: low and long, so it is kept a little under the fall it follows in loudness.</summary>
    public const float LevelFailedVolume = 0.25f;

    /// <summary>A button pressed: a tick under the steps, heard only because nothing else is.</summary>
    public const float ButtonClickVolume = 0.35f;

    // The clips are the same in every scene, so they are made once, side by side while the first game starts: they
    // would hold up its start otherwise.
    private static readonly AudioClip[] Clips =
    [
        AudioClip.MadeAside(() => Sounds.Footstep(0)),
        AudioClip.MadeAside(() => Sounds.Footstep(1)),
        AudioClip.MadeAside(() => Sounds.Footstep(2)),
        AudioClip.MadeAside(Sounds.SwordImpact),
        AudioClip.MadeAside(Sounds.CoinUp),
        AudioClip.MadeAside(Sounds.CoinDown),
        AudioClip.MadeAside(Sounds.TakeOver),
        AudioClip.MadeAside(Sounds.Death),
        AudioClip.MadeAside(Sounds.LevelComplete),
        AudioClip.MadeAside(Sounds.LevelFailed),
        AudioClip.MadeAside(Sounds.ButtonClick),
    ];

    public static AudioManager Build(Scene scene, SceneObject parent)
    {
        // The pools gather their sources when they are created, so the whole rig is wired first.
        scene.BeginBuild();
        try
        {
            var root = scene.CreateObject("AudioManager", parent);
            var manager = root.AddComponent<AudioManager>();
            var clips = Clips;
            var (step0, step1, step2, sword) = (clips[0], clips[1], clips[2], clips[3]);
            var (coinUp, coinDown, takeOver, death) = (clips[4], clips[5], clips[6], clips[7]);
            manager.StepsCollection = Pool(scene, root, "StepsAudios", 3, 0.15f, StepsVolume, step0, step1, step2);
            manager.SwordImpactCollection = Pool(scene, root, "SwordImpactAudios", 4, 0.08f, SwordImpactVolume, sword);
            manager.CoinCollectCollection = Pool(scene, root, "CoinCollectAudios", 3, 0.05f, CoinVolume, coinUp);
            manager.CoinConsumeCollection = Pool(scene, root, "CoinConsumeAudios", 3, 0.05f, CoinVolume, coinDown);
            manager.TakeOverCollection = Pool(scene, root, "TakeOverAudios", 2, 0.1f, TakeOverVolume, takeOver);
            manager.DeathCollection = Pool(scene, root, "DeathAudios", 1, 0f, DeathVolume, death);
            manager.LevelCompleteCollection = Pool(scene, root, "LevelCompleteAudios", 1, 0f, LevelCompleteVolume, clips[8]);
            manager.LevelFailedCollection = Pool(scene, root, "LevelFailedAudios", 1, 0f, LevelFailedVolume, clips[9]);
            manager.ButtonClickCollection = Pool(scene, root, "ButtonClickAudios", 2, 0.04f, ButtonClickVolume, clips[10]);
            scene.Ui.ButtonClicked += manager.PlayButtonClickAudio;
            return manager;
        }
        finally
        {
            scene.EndBuild();
        }
    }

    /// <summary>A pool of <paramref name="sources"/> sources that take the clips in turn.</summary>
    private static AudioCollectionManager Pool(Scene scene, SceneObject parent, string name, int sources, float coolOff,
        float volume, params ReadOnlySpan<AudioClip> clips)
    {
        var o = scene.CreateObject(name, parent);
        var pool = o.AddComponent<AudioCollectionManager>();
        pool.CoolOffTime = coolOff;
        for (int i = 0; i < sources; i++)
        {
            var source = scene.CreateObject("Audio" + (i + 1), o).AddComponent<AudioSource>();
            source.Clip = clips[i % clips.Length];
            source.Volume = volume;
        }
        return pool;
    }
}
