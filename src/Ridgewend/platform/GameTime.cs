namespace Ridgewend.Platform;

/// <summary>Time as the game sees it. Game time is scaled: at time scale 0 it stands still.</summary>
public sealed class GameTime
{
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Seconds of scaled game time since the scene started.</summary>
    public float Now { get; private set; }

    /// <summary>Scaled seconds the current frame advanced game time by.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }
    public double UnscaledNow { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>1 is real time, 0 freezes walks, fights and waiting routines.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames per second the host loop aims for (-1: as fast as it can).</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Seconds without input before the screen may dim; -1 keeps it awake while the game runs.</summary>
    public int SleepTimeout { get; set; } = -2;

    internal void Advance(float unscaledDt)
    {
        if (unscaledDt < 0f || float.IsNaN(unscaledDt))
            unscaledDt = 0f;
        UnscaledDeltaTime = unscaledDt;
        UnscaledNow += unscaledDt;
        DeltaTime = unscaledDt * TimeScale;
        Now += DeltaTime;
        FrameCount++;
    }
}
