namespace Ridgewend.Tests.Desktop;

/// <summary>A copy of the built game in a folder of its own, with its own copy of the shipped levels to break: the
/// game finds its levels beside its executable.</summary>
internal sealed class GameCopy : IDisposable
{
    public GameCopy()
    {
        Directory.CreateDirectory(Folder);
        string built = AppContext.BaseDirectory;
        // The executable's own files are copied (the runtime finds its folder by them), the native libraries and
        // assets only linked.
        foreach (string file in Directory.GetFiles(built))
            if (Path.GetFileName(file).StartsWith("ridgewend.", StringComparison.Ordinal)
                || Path.GetFileName(file).StartsWith("Ridgewend.Game.", StringComparison.Ordinal)
                || Path.GetFileName(file) == "Raylib-cs.dll")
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

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "ridgewend-copy-" + Guid.NewGuid().ToString("N"));

    public string Levels => Path.Combine(Folder, "Levels");

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
