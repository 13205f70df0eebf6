using System.Runtime.Versioning;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Platform;

public sealed class AtomicFileBatchTests : IDisposable
{
    private readonly TempFolder _temp = new("batch");

    public void Dispose() => _temp.Dispose();

    /// <summary>New files and files written over are alike once the batch is done: each holds exactly its bytes, a
    /// new one has the permissions any new file of the process gets, an old one keeps its own, a file reached through
    /// a link is replaced where it lies, and nothing else is left in the folder.</summary>
    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void New_and_old_files_end_up_whole_with_their_permissions_and_nothing_beside_them()
    {
        string plain = _temp.File("plain.txt");
        File.WriteAllBytes(plain, [1]);
        var usual = File.GetUnixFileMode(plain);
        string old = _temp.File("Level_000001.txt");
        File.WriteAllText(old, "an older level, longer than the new one");
        var readOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead;
        File.SetUnixFileMode(old, readOnly);
        string target = _temp.File("target.txt");
        File.WriteAllText(target, "old");
        string link = _temp.File("Level_000003.txt");
        File.CreateSymbolicLink(link, target);

        var batch = new AtomicFileBatch();
        byte[] fresh = [.. "{\"a\":1}"u8];
        batch.WriteAllBytes(_temp.File("Level_000002.txt"), fresh);
        batch.WriteAllBytes(old, [.. "new"u8]);
        batch.WriteAllBytes(link, [.. "through"u8]);
        batch.FlushToDisk();

        Assert.Equal(fresh, File.ReadAllBytes(_temp.File("Level_000002.txt")));
        Assert.Equal(usual, File.GetUnixFileMode(_temp.File("Level_000002.txt")));
        Assert.Equal("new", File.ReadAllText(old));
        Assert.Equal(readOnly, File.GetUnixFileMode(old));
        Assert.Equal("through", File.ReadAllText(target));
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal(["Level_000001.txt", "Level_000002.txt", "Level_000003.txt", "plain.txt", "target.txt"],
            Directory.GetFileSystemEntries(_temp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_folder_where_a_new_file_should_go_fails_the_write_and_stays()
    {
        string path = _temp.File("Level_000001.txt");
        Directory.CreateDirectory(path);
        var batch = new AtomicFileBatch();

        Assert.ThrowsAny<IOException>(() => batch.WriteAllBytes(path, [1, 2, 3]));
        Assert.True(Directory.Exists(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(_temp.Path));
    }
}
