namespace Ridgewend.Desktop.Storage;

/// <summary>
/// One game at a time on a profile. The game that comes first holds <c>ridgewend.lock</c> in the profile open with no
/// sharing for as long as it runs: a lock the system itself drops when the process ends in any way, kill -9 and a
/// crash included, so no stale file ever keeps the player out. A second copy is refused rather than left to play
/// without saving: every level won in it would be lost, and two copies saving in turn would each write its own progress
/// over the other's.
/// </summary>
internal sealed class ProfileLock : IDisposable
{
    public const string FileName = "ridgewend.lock";

    private readonly FileStream? _held;

    private ProfileLock(FileStream? held) => _held = held;

    /// <summary>No hold on any profile: for a run that writes nothing to one (a level file played on its own).</summary>
    public static ProfileLock None() => new(null);

    /// <summary>Takes the profile in <paramref name="dir"/> for this run.</summary>
    /// <exception cref="ProfileInUseException">Another copy of the game holds it.</exception>
    public static ProfileLock Take(string dir)
    {
        string path = Path.Combine(dir, FileName);
        try
        {
            return new ProfileLock(Open(path));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new ProfileInUseException(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A profile where not even the lock can be made (a read-only folder) can take no save from anyone; the
            // game plays on it and says on screen that progress is not being kept.
            return new ProfileLock(null);
        }
    }

    private static FileStream Open(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            // A lock file left by another user, or in a folder made read-only since: holding it to read locks as well.
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    // The runtime reports a file held with no sharing by the system's own code: EWOULDBLOCK on Linux (11) and macOS
    // (35), a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => _held?.Dispose();
}

/// <summary>Another copy of the game is playing on the profile: one line for the player, exit code 1.</summary>
internal sealed class ProfileInUseException(string dir)
    : Exception($"another copy of the game is playing on the profile {dir}; close it first (progress is saved by one copy at a time)")
{
    public string ProfileDir { get; } = dir;
}
