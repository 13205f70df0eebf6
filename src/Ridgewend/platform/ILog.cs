namespace Ridgewend.Platform;

/// <summary>Where the few log lines of the game and its tools go.</summary>
public interface ILog
{
    void Line(string text);
}
