namespace Ridgewend.Platform;

/// <summary>Yield this from a waiting routine to resume once that many seconds of game time have passed.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
