using System.Collections.Concurrent;
using System.IO.Compression;

namespace Ridgewend.Tests.Desktop;

/// <summary>The archive a player downloads for one target, as <c>packaging/publish.sh TARGET</c> makes it (building in
/// a temporary folder of its own, away from the source tree's bin and obj, which the running tests use), made once for
/// the tests that share it into a folder beside the tests' build and unpacked there. The folder is removed after the
/// tests, and made afresh by the next run where a run that left the tests out (a filtered one) left it behind. The making may begin before the tests that need it
/// (<see cref="Begin"/>); they wait for it to end.</summary>
internal sealed class ReleaseArchive : IDisposable
{
    private static readonly ConcurrentDictionary<string, Lazy<ReleaseArchive>> Made = new();
    private static readonly Lock Queue = new();
    private static Task s_lastMade = Task.CompletedTask;

    private readonly TempFolder _temp;
    private readonly Task<GameRun> _making;
    private readonly Lazy<string> _unpacked;

    private ReleaseArchive(string target)
    {
        Target = target;
        _temp = TempFolder.At(Path.Combine(AppContext.BaseDirectory, "release-archives", target));
        string script = Path.Combine(SourceRoot(), "packaging", "publish.sh");
        // One archive at a time, at the lowest priority: each build keeps every core busy, and must not slow the
        // window tests running meanwhile, whose keys and clicks have their moments.
        lock (Queue)
        {
            _making = s_lastMade.ContinueWith(
                _ => GameProcess.RunTool("nice", _temp.Path, TimeSpan.FromMinutes(5), "-n", "19", "bash", script, "-o", _temp.File("dist"), target),
                CancellationToken.None, TaskContinuationOptions.LongRunning, TaskScheduler.Default);
            s_lastMade = _making;
        }
        _unpacked = new Lazy<string>(Unpack);
    }

    /// <summary>The archive for <paramref name="target"/>, begun now unless it has begun already.</summary>
    public static ReleaseArchive For(string target) => Made.GetOrAdd(target, t => new Lazy<ReleaseArchive>(() => new ReleaseArchive(t))).Value;

    /// <summary>Begins making the archives for <paramref name="targets"/> in the background.</summary>
    public static void Begin(params string[] targets)
    {
        foreach (string target in targets)
            _ = For(target);
    }

    public string Target { get; }

    /// <summary>How the making went (waits for it): the tests look at it first.</summary>
    public GameRun Publish => _making.GetAwaiter().GetResult();

    /// <summary>The archive's file, once it is made.</summary>
    public string File
    {
        get
        {
            _ = Publish;
            string dist = _temp.File("dist");
            return Directory.Exists(dist) ? Directory.GetFiles(dist).SingleOrDefault() ?? "" : "";
        }
    }

    /// <summary>The one folder at the top of the archive, unpacked (the first time it is asked for).</summary>
    public string Unpacked => _unpacked.Value;

    private string Unpack()
    {
        string into = _temp.File("unpacked");
        Directory.CreateDirectory(into);
        if (File.EndsWith(".zip", StringComparison.Ordinal))
        {
            ZipFile.ExtractToDirectory(File, into);
        }
        else
        {
            var tar = GameProcess.RunTool("tar", into, TimeSpan.FromMinutes(1), "-xzf", File);
            Assert.True(tar.ExitCode == 0, tar.ToString());
        }
        return Assert.Single(Directory.GetDirectories(into));
    }

    public void Dispose()
    {
        _ = _making.Wait(TimeSpan.FromMinutes(20));
        _temp.Dispose();
    }

    /// <summary>The folder of the game's sources: the first one above the tests' build folder that holds the
    /// solution.</summary>
    internal static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (System.IO.File.Exists(Path.Combine(dir.FullName, "Ridgewend.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("no Ridgewend.slnx above " + AppContext.BaseDirectory);
    }
}
