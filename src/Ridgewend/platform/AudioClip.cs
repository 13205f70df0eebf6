namespace Ridgewend.Platform;

/// <summary>Sound as mono PCM samples from -1 to 1, made in code.</summary>
public sealed class AudioClip
{
    private Task<AudioClip>? _making;
    private string _name = "";
    private float[] _samples = [];
    private int _sampleRate;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        _name = name;
        _samples = samples;
        _sampleRate = sampleRate;
    }

    private AudioClip(Task<AudioClip> making) => _making = making;

    /// <summary>A clip that <paramref name="make"/> works out on another thread: sounds take a while to make and none is
    /// heard before the game has started, so the start does not wait for them. The first question asked of the clip
    /// waits for it instead.</summary>
    public static AudioClip MadeAside(Func<AudioClip> make) => new(Task.Run(make));

    public string Name => Made()._name;
    public float[] Samples => Made()._samples;
    public int SampleRate => Made()._sampleRate;
    public float Length => SampleRate <= 0 ? 0f : (float)Samples.Length / SampleRate;

    /// <summary>Filled by the host to keep its own copy of the sound.</summary>
    public object? HostHandle { get; set; }

    private AudioClip Made()
    {
        // The scene's thread and the window's may both ask: the fields are all set before the clip says it is made.
        if (Volatile.Read(ref _making) is { } making)
        {
            var made = making.GetAwaiter().GetResult();
            (_name, _samples, _sampleRate) = (made._name, made._samples, made._sampleRate);
            Volatile.Write(ref _making, null);
        }
        return this;
    }
}
