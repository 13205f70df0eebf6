using System.Runtime.InteropServices;

namespace Ridgewend.Tests.Desktop;

/// <summary>The game for this machine's kind of Linux as a player gets it: the release archive
/// <c>packaging/publish.sh</c> makes, unpacked (see <see cref="ReleaseArchive"/>).</summary>
public sealed class PublishedGame : IDisposable
{
    /// <summary>The target this machine runs.</summary>
    public static string Target => RuntimeInformation.OSArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64";

    /// <summary>The other systems' targets, made here and looked at (the Windows one also run under Wine).</summary>
    public static readonly string[] OtherTargets = ["win-x64", "osx-arm64", "osx-x64"];

    private readonly ReleaseArchive _archive = ReleaseArchive.For(Target);

    public PublishedGame() => Publish = _archive.Publish;

    /// <summary>Begins making this archive and the other systems' in the background, unless they have begun already.</summary>
    public static void Begin() => ReleaseArchive.Begin([Target, .. OtherTargets]);

    /// <summary>How the publishing went: the tests look at it first.</summary>
    internal GameRun Publish { get; }

    public string Folder => _archive.Unpacked;

    public string Executable => Path.Combine(Folder, OperatingSystem.IsWindows() ? "ridgewend.exe" : "ridgewend");

    public void Dispose() => _archive.Dispose();
}
