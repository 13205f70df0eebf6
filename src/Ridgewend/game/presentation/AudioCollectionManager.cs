using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>
/// A small pool of sources for one kind of cue (steps, sword hits, coins...), played in turn.
/// A fight asks for a sword hit many times a second; the pool keeps that from turning into noise:
/// a request inside the cool-off, or one that finds the next source still sounding, is simply dropped.
/// Requests never queue, so a cue is either heard at once or not at all.
/// </summary>
public sealed class AudioCollectionManager : Component
{
    private readonly List<AudioSource> _audios = new();

    /// <summary>Least seconds of game time between two sounds of this pool; 0 lets them come as fast as the sources allow.</summary>
    public float CoolOffTime;

    /// <summary>Game time of the last sound started, −1 before the first.</summary>
    public float LastPlayTime { get; private set; } = -1f;

    /// <summary>The pool's sources, on its object and below it in hierarchy order, as they were when it was created.</summary>
    public IReadOnlyList<AudioSource> Audios => _audios;

    /// <summary>The source the next sound will come from.</summary>
    public int CurIdx { get; private set; }

    protected internal override void OnCreate()
    {
        _audios.Clear();
        // Hidden sources count too: the pool's membership should not depend on what is shown when it is built.
        Object.GetComponentsInChildren(_audios, includeHidden: true);
        CurIdx = 0;
        LastPlayTime = -1f;
    }

    /// <summary>Starts the next source in turn, unless the cool-off has not passed or that source is still sounding.</summary>
    public void PlayAudio()
    {
        if (_audios.Count == 0)
            return;
        float now = Time.Now;
        if (CoolOffTime > 0f && LastPlayTime > 0f && now - LastPlayTime < CoolOffTime)
            return;
        var source = _audios[CurIdx];
        // Cutting a sound short would click; the request is dropped and the same source waits for the next one.
        if (source.IsPlaying)
            return;
        source.Play();
        CurIdx = (CurIdx + 1) % _audios.Count;
        LastPlayTime = now;
    }
}
