namespace Ridgewend.Tests.Support;

/// <summary>A folder of a test's own, under the system's temporary folder unless placed (<see cref="At"/>): made at once, removed with all it holds.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder(string purpose)
        : this(System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"ridgewend-{purpose}-{Guid.NewGuid():N}"), emptyFirst: false)
    {
    }

    private TempFolder(string path, bool emptyFirst)
    {
        Path = path;
        if (emptyFirst && Directory.Exists(path))
            Directory.Delete(path, recursive: true);
        Directory.CreateDirectory(Path);
    }

    /// <summary>A folder at a fixed place, emptied of whatever an earlier run left there.</summary>
    public static TempFolder At(string path) => new(path, emptyFirst: true);

    public string Path { get; }

    /// <summary>The path of <paramref name="name"/> inside the folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        if (Directory.Exists(Path))
            Directory.Delete(Path, recursive: true);
    }
}
