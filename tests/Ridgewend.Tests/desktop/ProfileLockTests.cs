using Ridgewend.Desktop.Storage;

namespace Ridgewend.Tests.Desktop;

public sealed class ProfileLockTests : IDisposable
{
    private readonly TempFolder _profile = new("lock");

    public void Dispose() => _profile.Dispose();

    [Fact]
    public void A_profile_is_held_by_one_taker_at_a_time_and_free_again_once_it_lets_go()
    {
        var first = ProfileLock.Take(_profile.Path);

        var refused = Assert.Throws<ProfileInUseException>(() => ProfileLock.Take(_profile.Path));
        Assert.Equal(_profile.Path, refused.ProfileDir);
        Assert.Contains("another copy of the game is playing on the profile", refused.Message);

        first.Dispose();
        ProfileLock.Take(_profile.Path).Dispose();
        // Only an empty lock file stays: nothing of it has to be cleaned up after a crash.
        Assert.Equal(0, new FileInfo(_profile.File(ProfileLock.FileName)).Length);
    }
}
