namespace Ridgewend.Platform;

/// <summary>Sound as mono PCM samples from -1 to 1, made in code.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => SampleRate <= 0 ? 0f : (float)Samples.Length / SampleRate;

    /// <summary>Filled by the host to keep its own copy of the sound.</summary>
    public object? HostHandle { get; set; }
}
