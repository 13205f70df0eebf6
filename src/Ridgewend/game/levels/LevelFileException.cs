namespace Ridgewend.Game.Levels;

/// <summary>A level file that cannot be played: names the file and the problem in one line.</summary>
public sealed class LevelFileException(string file, string problem) : Exception($"{file}: {problem}")
{
    public string File { get; } = file;
    public string Problem { get; } = problem;
}
