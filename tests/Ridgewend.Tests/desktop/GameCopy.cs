namespace Ridgewend.Tests.Desktop;

/// <summary>A copy of the built game in a folder of its own, with its own copy of the shipped levels to break: the
/// game finds its levels beside its executable.</summary>
internal sealed class GameCopy : IDisposable
{
    public GameCopy()
    {
        Directory.CreateDirectory(Folder);
        string built = AppContext.BaseDirectory;
        // The executable's own files and the assemblies it loads are copied (the runtime finds its folder by them),
        // the native libraries and assets only linked.
        var assemblies = RuntimeAssemblies(Path.Combine(built, "ridgewend.deps.json"));
        foreach (string file in Directory.GetFiles(built))
            if (Path.GetFileName(file).StartsWith("ridgewend.", StringComparison.Ordinal)
                || Path.GetFileName(file).StartsWith("Ridgewend.Game.", StringComparison.Ordinal)
                || assemblies.Contains(Path.GetFileName(file)))
                File.Copy(file, Path.Combine(Folder, Path.GetFileName(file)));
        foreach (string dir in new[] { "runtimes", "assets" })
            Directory.CreateSymbolicLink(Path.Combine(Folder, dir), Path.Combine(built, dir));
        foreach (string file in Directory.GetFiles(Path.Combine(built, "Levels"), "*.txt", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(Levels, Path.GetRelativePath(Path.Combine(built, "Levels"), file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    /// <summary>The file names of the managed assemblies the game's dependency list names: those of the packages
    /// it uses.</summary>
    private static HashSet<string> RuntimeAssemblies(string depsFile)
    {
        using var deps = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(depsFile));
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var target in deps.RootElement.GetProperty("targets").EnumerateObject())
            foreach (var library in target.Value.EnumerateObject())
                if (library.Value.TryGetProperty("runtime", out var runtime))
                    foreach (var assembly in runtime.EnumerateObject())
                        names.Add(Path.GetFileName(assembly.Name));
        return names;
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "ridgewend-copy-" + Guid.NewGuid().ToString("N"));

    public string Levels => Path.Combine(Folder, "Levels");

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
