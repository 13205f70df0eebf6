namespace Ridgewend.Tests.Desktop;

/// <summary>A test's runs of the real game in a window of a virtual X server, each following a window script, in a
/// folder of the test's own that holds the script, the profile and what the runs leave behind.</summary>
internal sealed class ScriptedWindow(string purpose) : IDisposable
{
    private readonly TempFolder _dir = new(purpose);

    public void Dispose() => _dir.Dispose();

    /// <summary>The path of <paramref name="name"/> in the test's folder.</summary>
    public string File(string name) => _dir.File(name);

    /// <summary>Runs the game following <paramref name="script"/>: it must end with exit code 0, with no line of its
    /// own on the error output but the one that says a machine has no sound device.</summary>
    public GameRun Run(string script, params string[] args)
    {
        string path = File("script.txt");
        System.IO.File.WriteAllText(path, script);
        var run = GameProcess.RunWithWindowScript(path, args);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("ridgewend: ", StringComparison.Ordinal)
            && l != Ridgewend.Desktop.Window.WindowHost.NoSoundDeviceLine);
        return run;
    }

    /// <summary>Plays in the folder's profile, where the first word of the rules has been read already: the first
    /// launch would frame the field clear of it and so differ from the next.</summary>
    public GameRun PlayWithRulesRead(string script, params string[] args)
    {
        Directory.CreateDirectory(File("profile"));
        if (!System.IO.File.Exists(File("profile/prefs.json")))
            System.IO.File.WriteAllText(File("profile/prefs.json"), "{\"pp_rules_hint_done\":1}");
        return Run(script, ["--profile", File("profile"), .. args]);
    }
}
