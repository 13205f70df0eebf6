using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Text.Json;

namespace Ridgewend.Tests.Desktop;

/// <summary>What one run of the real <c>ridgewend</c> executable left behind.</summary>
internal sealed record GameRun(string CommandLine, int ExitCode, string Output, string Errors)
{
    public string[] OutputLines => Lines(Output);

    public string[] ErrorLines => Lines(Errors);

    /// <summary>Everything about the run, for assertion messages.</summary>
    public override string ToString() =>
        $"{CommandLine}\nexit code {ExitCode}\n--- stdout ---\n{Output}--- stderr ---\n{Errors}";

    private static string[] Lines(string text) =>
        text.ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
}

/// <summary>Runs the game as a child process, either with no display at all or in a virtual X server.</summary>
internal static class GameProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private static readonly string GameDll = Path.Combine(AppContext.BaseDirectory, "ridgewend.dll");

    /// <summary>Why the game cannot be run in a virtual X server here, or null when it can.</summary>
    public static string? NoVirtualDisplayReason { get; } =
        FindOnPath("xvfb-run") is null ? "xvfb-run is not installed (Debian package xvfb); the window tests need a virtual X server"
        : FindOnPath("xauth") is null ? "xauth is not installed (Debian package xauth); xvfb-run needs it to start a virtual X server"
        : null;

    /// <summary>Runs the game with DISPLAY and WAYLAND_DISPLAY removed, as on a machine with no screen.</summary>
    public static GameRun RunWithoutDisplay(params string[] args) => Run(DotnetHost(), [GameDll, .. args]);

    /// <summary>Runs the game with DISPLAY naming <paramref name="display"/>, an X display that may not be there.</summary>
    public static GameRun RunWithDisplay(string display, params string[] args) =>
        Run(DotnetHost(), [GameDll, .. args], display: display);

    /// <summary>Runs the game in a fresh virtual X server of 1280x1024 at 24 bits.</summary>
    public static GameRun RunInVirtualDisplay(params string[] args) => RunWithWindowScript(null, args);

    /// <summary>Runs the game in a fresh virtual X server of 1280x1024 at 24 bits, following the window script in the
    /// file <paramref name="windowScript"/> (the test hook <c>RIDGEWEND_WINDOW_SCRIPT</c>) when one is given.</summary>
    public static GameRun RunWithWindowScript(string? windowScript, params string[] args) =>
        Run("xvfb-run", ["-a", "-s", "-screen 0 1280x1024x24", DotnetHost(), GameDll, .. args], windowScript);

    private static GameRun Run(string program, IReadOnlyList<string> args, string? windowScript = null, string? display = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (string a in args)
            start.ArgumentList.Add(a);
        // xvfb-run sets its own DISPLAY; nothing else may lead the game to a real screen.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment.Remove(Ridgewend.Desktop.WindowScript.EnvironmentVariable);
        if (windowScript != null)
            start.Environment[Ridgewend.Desktop.WindowScript.EnvironmentVariable] = windowScript;
        if (display != null)
            start.Environment["DISPLAY"] = display;
        string commandLine = string.Join(' ', args.Prepend(program));

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {commandLine}");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{commandLine} did not exit within {Timeout.TotalSeconds} s and was killed");
        }
        process.WaitForExit();
        return new GameRun(commandLine, process.ExitCode, output.Result, errors.Result);
    }

    // Under `dotnet test` the test host itself runs on the dotnet executable that built the game.
    private static string DotnetHost()
    {
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet")
            return self;
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}

/// <summary>Reads what the game keeps in a profile folder.</summary>
internal static class ProfileFiles
{
    public static int LaunchCount(string profile)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(profile, "prefs.json")));
        return prefs.RootElement.GetProperty("pp_launch_count").GetInt32();
    }

    /// <summary>Every line of <c>analytics.jsonl</c>, each checked to be one event object with a UTC time to the second.</summary>
    public static List<(DateTime Time, string Status, string Level)> Events(string profile)
    {
        var events = new List<(DateTime, string, string)>();
        foreach (string line in File.ReadAllLines(Path.Combine(profile, "analytics.jsonl")))
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            Assert.Equal(new[] { "level", "status", "time" }, root.EnumerateObject().Select(p => p.Name).Order());
            string time = root.GetProperty("time").GetString()!;
            Assert.True(DateTime.TryParseExact(time, "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc), $"time '{time}' in {line}");
            events.Add((utc, root.GetProperty("status").GetString()!, root.GetProperty("level").GetString()!));
        }
        return events;
    }
}

/// <summary>A decoded PNG of 8-bit RGB or RGBA, enough to look at the game's screenshots.</summary>
internal sealed class PngImage
{
    private readonly byte[] _pixels;
    private readonly int _channels;

    private PngImage(int width, int height, int channels, byte[] pixels) =>
        (Width, Height, _channels, _pixels) = (width, height, channels, pixels);

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * _channels;
            return (_pixels[i], _pixels[i + 1], _pixels[i + 2]);
        }
    }

    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!file.AsSpan().StartsWith(signature))
            throw new InvalidDataException($"{path} is not a PNG");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (int at = signature.Length; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colorType = data[9], interlace = data[12];
                channels = colorType switch { 2 => 3, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0)
                    throw new InvalidDataException($"{path}: only 8-bit RGB or RGBA without interlacing is read, not depth {depth} type {colorType}");
            }
            else if (type == "IDAT")
                compressed.Write(data);
            else if (type == "IEND")
                break;
            at += 12 + length;
        }
        if (channels == 0)
            throw new InvalidDataException($"{path} has no IHDR");

        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress))
            zlib.CopyTo(inflated);
        byte[] raw = inflated.ToArray();
        int stride = width * channels;
        if (raw.Length != height * (stride + 1))
            throw new InvalidDataException($"{path}: {raw.Length} bytes of pixel data for {width}x{height}");

        var pixels = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                int a = i >= channels ? row[i - channels] : 0;
                int b = up[i];
                int c = i >= channels ? up[i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{path}: row {y} has filter {filter}"),
                };
                row[i] = (byte)(src[i] + predictor);
            }
        }
        return new PngImage(width, height, channels, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
