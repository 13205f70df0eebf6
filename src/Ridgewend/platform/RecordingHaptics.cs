namespace Ridgewend.Platform;

/// <summary>Haptics for a machine without a motor: keeps the switch and counts what it was asked to play.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly int[] _counts = new int[Enum.GetValues<HapticPattern>().Length];

    public bool Enabled { get; set; } = true;
    public HapticPattern? Last { get; private set; }
    public int Total { get; private set; }

    public int Count(HapticPattern pattern) => _counts[(int)pattern];

    public void Play(HapticPattern pattern)
    {
        if (!Enabled)
            return;
        _counts[(int)pattern]++;
        Total++;
        Last = pattern;
    }
}
