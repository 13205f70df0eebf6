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
/// <item>take-over: 2 sources, no cool-off (two armies may be won over in quick succession);</item>
/// <item>death: 1 source, no cool-off: one fall at a time is heard, the others while it sounds are dropped.</item>
/// </list>
/// </summary>
public static class AudioRig
{
    public static AudioManager Build(Scene scene, SceneObject parent)
    {
        // The pools gather their sources when they are created, so the whole rig is wired first.
        scene.BeginBuild();
        try
        {
            var root = scene.CreateObject("AudioManager", parent);
            var manager = root.AddComponent<AudioManager>();
            var step0 = Sounds.Footstep(0);
            var step1 = Sounds.Footstep(1);
            var step2 = Sounds.Footstep(2);
            var sword = Sounds.SwordImpact();
            var coinUp = Sounds.CoinUp();
            var coinDown = Sounds.CoinDown();
            var takeOver = Sounds.TakeOver();
            var death = Sounds.Death();
            manager.StepsCollection = Pool(scene, root, "StepsAudios", 3, 0.15f, 0.45f, step0, step1, step2);
            manager.SwordImpactCollection = Pool(scene, root, "SwordImpactAudios", 4, 0.08f, 0.6f, sword);
            manager.CoinCollectCollection = Pool(scene, root, "CoinCollectAudios", 3, 0.05f, 0.5f, coinUp);
            manager.CoinConsumeCollection = Pool(scene, root, "CoinConsumeAudios", 3, 0.05f, 0.5f, coinDown);
            manager.TakeOverCollection = Pool(scene, root, "TakeOverAudios", 2, 0f, 0.7f, takeOver);
            manager.DeathCollection = Pool(scene, root, "DeathAudios", 1, 0f, 0.75f, death);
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
