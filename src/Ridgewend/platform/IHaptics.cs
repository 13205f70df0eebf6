namespace Ridgewend.Platform;

/// <summary>Vibration patterns, behind one global switch.</summary>
public interface IHaptics
{
    bool Enabled { get; set; }
    void Play(HapticPattern pattern);
}
