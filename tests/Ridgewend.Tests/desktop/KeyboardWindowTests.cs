namespace Ridgewend.Tests.Desktop;

/// <summary>The real game in a window of a virtual X server, played with key presses only.</summary>
public sealed class KeyboardWindowTests : IDisposable
{
    private readonly TempFolder _dir = new("keyboard");

    public void Dispose() => _dir.Dispose();

    [SkippableFact]
    public void Level_one_played_with_the_arrow_keys_and_Enter_reaches_the_level_complete_card()
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);

        // Level 1: the army ahead, then the left one of the two behind it, then the boss; each key pressed once the
        // army stands idle again.
        string script = _dir.File("script.txt");
        File.WriteAllText(script, $"""
            60 key Up
            80 layout {_dir.File("playing.layout")}
            80 key Enter
            380 key Up
            400 key Enter
            700 key Up
            720 key Enter
            1100 layout {_dir.File("end.layout")}
            """);
        var run = GameProcess.RunWithWindowScript(script, "--profile", _dir.File("profile"), "--frames", "1110");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("Canvas/LevelCompleteUI", LayoutFile.Read(_dir.File("playing.layout")).Keys);
        Assert.Contains("Canvas/LevelCompleteUI/CardArea/Card/NextButton", LayoutFile.Read(_dir.File("end.layout")).Keys);
    }
}
