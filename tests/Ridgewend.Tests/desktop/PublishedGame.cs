namespace Ridgewend.Tests.Desktop;

/// <summary>The game as <c>dotnet publish src/Ridgewend.Desktop -c Release -o DIR</c> makes it, published once for
/// the tests that share it into a temporary folder, with the build's own files kept there too (away from the
/// source tree's bin and obj, which the running tests use). The publish may begin before the tests that need it
/// (<see cref="Begin"/>); they wait for it to end.</summary>
public sealed class PublishedGame : IDisposable
{
    private static readonly Lazy<(TempFolder Temp, Task<GameRun> Publish)> Publishing = new(StartPublishing);

    private readonly TempFolder _temp;

    public PublishedGame()
    {
        (_temp, var publishing) = Publishing.Value;
        Publish = publishing.GetAwaiter().GetResult();
    }

    /// <summary>Begins publishing the game in the background, unless it has begun already.</summary>
    public static void Begin() => _ = Publishing.Value;

    private static (TempFolder, Task<GameRun>) StartPublishing()
    {
        var temp = new TempFolder("published");
        string project = Path.Combine(SourceRoot(), "src", "Ridgewend.Desktop");
        var publish = Task.Factory.StartNew(
            () => GameProcess.RunDotnet(temp.Path, TimeSpan.FromMinutes(3), "publish", project, "-c", "Release",
                "-o", temp.File("game"), "--artifacts-path", temp.File("build"), "-nologo", "-nodeReuse:false"),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return (temp, publish);
    }

    /// <summary>How the publishing went: the tests look at it first.</summary>
    internal GameRun Publish { get; }

    public string Folder => _temp.File("game");

    public string Executable => Path.Combine(Folder, OperatingSystem.IsWindows() ? "ridgewend.exe" : "ridgewend");

    public void Dispose() => _temp.Dispose();

    /// <summary>The folder of the game's sources: the first one above the tests' build folder that holds the
    /// solution.</summary>
    private static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Ridgewend.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("no Ridgewend.slnx above " + AppContext.BaseDirectory);
    }
}
