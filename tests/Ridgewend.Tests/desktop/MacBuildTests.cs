/*
 * Looks inside the published macOS zip for each target without running the game. MacArchives is an
 * xUnit class fixture, made once for the test class, which hands out archives by target and
 * disposes of them when the tests are done. The theory first makes sure that publishing succeeded,
 * then takes the executable's and the icon's names from Info.plist to find their entries, so a
 * name that matches no entry fails the test. Read, PlistValues and MachOCpu turn entries into the
 * bytes, values and processor numbers it compares.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Xml;
using System.Xml.Linq;

namespace Ridgewend.Tests.Desktop;

/// <summary>The macOS archives, which cannot run here, looked at as a Mac would: an application bundle whose
/// Info.plist names an executable and an icon that are there, built for the Mac's processor, with its raylib, levels,
/// fonts and licences beside the executable.</summary>
public sealed class MacArchives : IDisposable
{
    public static readonly string[] Targets = ["osx-arm64", "osx-x64"];

    internal ReleaseArchive For(string target)
    {
        // Dispose goes through Targets alone, so an archive for any other target would not be
        // disposed of here.
        Assert.Contains(target, Targets);
        return ReleaseArchive.For(target);
    }

    public void Dispose()
    {
        foreach (string target in Targets)
            ReleaseArchive.For(target).Dispose();
    }
}

/// <summary>
/// xUnit runs tests of the same collection one after another, so these never run alongside others
/// in the collection of this name.
/// </summary>
[Collection(nameof(PublishedGameTests))]
public sealed class MacBuildTests(MacArchives archives) : IClassFixture<MacArchives>
{
    /// <summary>Mach-O's numbers for the processors: 64-bit Arm and x86-64.</summary>
    private const uint Arm64 = 0x0100000C;
    private const uint X64 = 0x01000007;

    [Theory]
    [InlineData("osx-arm64", Arm64)]
    [InlineData("osx-x64", X64)]
    public void The_archive_holds_an_application_bundle_with_its_info_icon_executable_raylib_levels_and_licences(string target, uint cpu)
    {
        var archive = archives.For(target);
        // Checked before the zip is opened, so a failed publish shows its own output instead of a
        // missing-file error.
        Assert.True(archive.Publish.ExitCode == 0, archive.Publish.ToString());
        using var zip = ZipFile.OpenRead(archive.File);
        string top = $"ridgewend-{WindowsBuildTests.GameVersion()}-{target}/";
        Assert.All(zip.Entries, e => Assert.StartsWith(top, e.FullName, StringComparison.Ordinal));
        // The top folder's own entry, if there is one, leaves an empty name, which is dropped.
        var tops = zip.Entries.Select(e => e.FullName[top.Length..].Split('/')[0]).Where(n => n.Length > 0).Distinct().Order();
        Assert.Equal(["README.txt", "Ridgewend.app"], tops);
        string contents = top + "Ridgewend.app/Contents/";

        var info = PlistValues(Read(zip, contents + "Info.plist"));
        Assert.Equal("APPL", info["CFBundlePackageType"]);
        Assert.Equal("Ridgewend", info["CFBundleName"]);
        Assert.Equal(WindowsBuildTests.GameVersion(), info["CFBundleShortVersionString"]);
        var executable = zip.GetEntry(contents + "MacOS/" + info["CFBundleExecutable"]);
        Assert.NotNull(executable);
        // The upper 16 bits hold the Unix file mode, and the mask is octal 111, the execute bits
        // of owner, group and others. Mode 755 passes, 644 gives 0 and fails, and one bit set is
        // enough.
        Assert.True(((executable.ExternalAttributes >> 16) & 0b001_001_001) != 0, "the bundle's executable is not executable");
        Assert.Equal(cpu, MachOCpu(Read(zip, executable.FullName)));
        Assert.Equal(cpu, MachOCpu(Read(zip, contents + "MacOS/libraylib.dylib")));
        byte[] icon = Read(zip, contents + "Resources/" + info["CFBundleIconFile"]);
        Assert.Equal("icns"u8.ToArray(), icon[..4]);
        Assert.Equal(File.ReadAllBytes(Path.Combine(WindowsBuildTests.SourceFolder(), "icon", "ridgewend.icns")), icon);

        // An exact count, so a stray level file fails as well as a missing one. Folder entries
        // have an empty Name and are not counted.
        Assert.Equal(30, zip.Entries.Count(e => e.FullName.StartsWith(contents + "MacOS/Levels/RampingUp/", StringComparison.Ordinal) && e.Name.EndsWith(".txt", StringComparison.Ordinal)));
        Assert.Equal(20, zip.Entries.Count(e => e.FullName.StartsWith(contents + "MacOS/Levels/Final/", StringComparison.Ordinal) && e.Name.EndsWith(".txt", StringComparison.Ordinal)));
        foreach (string file in new[] { "assets/fonts/DejaVuSans-Bold.ttf", "assets/fonts/DejaVu-LICENSE.txt", "licenses/THIRD-PARTY-NOTICES.txt", "licenses/dotnet-LICENSE.TXT" })
            Assert.NotNull(zip.GetEntry(contents + "MacOS/" + file));
        Assert.Null(zip.GetEntry(contents + "MacOS/ridgewend.desktop"));
        Assert.Contains("Library/Application Support/Ridgewend", System.Text.Encoding.UTF8.GetString(Read(zip, top + "README.txt")));
    }

    private static byte[] Read(ZipArchive zip, string name)
    {
        var entry = zip.GetEntry(name);
        Assert.True(entry != null, name + " is not in the archive");
        using var stream = entry.Open();
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return bytes.ToArray();
    }

    /// <summary>The string values of a property list's top dictionary, by key.</summary>
    private static Dictionary<string, string> PlistValues(byte[] plist)
    {
        // Property lists usually carry a DOCTYPE, on which the reader's default setting throws;
        // Ignore skips it.
        using var reader = XmlReader.Create(new MemoryStream(plist), new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore });
        var dict = XDocument.Load(reader).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>();
        // Keys and values alternate as siblings, hence the step of two. Values that are not
        // strings are left out, so looking one up by its key throws.
        for (int i = 0; i + 1 < dict.Count; i += 2)
            if (dict[i].Name == "key" && dict[i + 1].Name == "string")
                values[dict[i].Value] = dict[i + 1].Value;
        return values;
    }

    /// <summary>The processor a 64-bit Mach-O file (an executable or a library) is built for.</summary>
    private static uint MachOCpu(byte[] file)
    {
        // This is the 64-bit magic number in little-endian order; a 32-bit or universal file
        // starts differently and fails here. The processor number is the next four bytes.
        Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(file));
        return BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(4));
    }
}
