using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Ridgewend.Platform;

namespace Ridgewend.Game.Levels;

/// <summary>
/// The stored form of a level: one line of compact JSON, keys in a fixed order, nothing of the in-memory fields.
/// Reading is careful: whitespace, key order and unknown keys are fine, but a file that is not a complete,
/// sane level is rejected with a <see cref="LevelFileException"/> and nothing is built from it.
/// </summary>
public static class LevelJson
{
    public const int MaxFileBytes = 1024 * 1024;
    public const int MaxPlatforms = 1000;
    public const int MaxLinks = 10000;
    public const int MaxArmySize = 1_000_000;
    public const float MaxCoordinate = 100_000f;
    private const int MaxDepth = 16;

    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = MaxDepth, AllowTrailingCommas = false, AllowDuplicateProperties = false };

    public static string Write(LevelMeta level)
    {
        var buffer = new ArrayBufferWriter<byte>(2048);
        WriteUtf8(level, buffer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The file's bytes as <see cref="Write"/> gives its text, in UTF-8 without a byte order mark: what a
    /// level file holds, without the round trip through a string.</summary>
    public static byte[] WriteUtf8(LevelMeta level)
    {
        var buffer = new ArrayBufferWriter<byte>(2048);
        WriteUtf8(level, buffer);
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteUtf8(LevelMeta level, IBufferWriter<byte> buffer)
    {
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteStartArray("ArmyPlatformsMeta");
            foreach (var p in level.ArmyPlatformsMeta)
            {
                w.WriteStartObject();
                w.WriteStartObject("WorldPos");
                w.WriteNumber("x", p.WorldPos.X);
                w.WriteNumber("y", p.WorldPos.Y);
                w.WriteNumber("z", p.WorldPos.Z);
                w.WriteEndObject();
                w.WriteNumber("ArmySize", p.ArmySize);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("ArmyPlatformLinksMeta");
            foreach (var l in level.ArmyPlatformLinksMeta)
            {
                w.WriteStartObject();
                w.WriteNumber("FromPlatfromIdx", l.FromPlatfromIdx);
                w.WriteNumber("ToPlatfromIdx", l.ToPlatfromIdx);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("PlayerPlatformIdx", level.PlayerPlatformIdx);
            w.WriteNumber("BossPlatformIdx", level.BossPlatformIdx);
            w.WriteEndObject();
        }
    }

    /// <summary>Reads a level from its text. <paramref name="file"/> names it in a rejection.</summary>
    public static LevelMeta Read(string text, string file)
    {
        if (Encoding.UTF8.GetMaxByteCount(text.Length) > MaxFileBytes && Encoding.UTF8.GetByteCount(text) > MaxFileBytes)
            throw new LevelFileException(file, $"larger than {MaxFileBytes / 1024} KiB");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, ReadOptions);
        }
        catch (JsonException e)
        {
            // A key given twice would otherwise let the last one win unseen (a boss of strength 0, say).
            if (e.Message.StartsWith("Duplicate property '", StringComparison.Ordinal) && e.Message.IndexOf('\'', 20) is int end and > 20)
                throw new LevelFileException(file, $"the key \"{e.Message[20..end]}\" is given twice in one object");
            throw new LevelFileException(file, "not valid JSON (" + FirstLine(e.Message) + ")");
        }
        catch (InvalidOperationException e)
        {
            // Text the reader cannot turn into a key, such as half of a surrogate pair escaped on its own.
            throw new LevelFileException(file, "not valid JSON (" + FirstLine(e.Message) + ")");
        }
        using (doc)
        {
            try
            {
                return new Reader(file).Level(doc.RootElement);
            }
            catch (InvalidOperationException e)
            {
                throw new LevelFileException(file, "not valid JSON (" + FirstLine(e.Message) + ")");
            }
        }
    }

    /// <summary>Reads a level file from disk: only a plain file, and one too large is refused before it is read.</summary>
    public static LevelMeta ReadFile(string path) => Read(ReadText(path), path);

    /// <summary>The text of a level file, read with the same care as <see cref="ReadFile"/>.</summary>
    /// <exception cref="LevelFileException">It is missing, not a plain file, too large or unreadable.</exception>
    public static string ReadText(string path)
    {
        if (!File.Exists(path))
            throw new LevelFileException(path, Directory.Exists(path) ? "is a folder, not a level file" : "no such file");
        if (RegularFile.OtherKind(path) is string kind)
            throw new LevelFileException(path, $"is {kind}, not a level file");
        try
        {
            return RegularFile.ReadAllText(path, MaxFileBytes);
        }
        catch (FileTooLargeException)
        {
            throw new LevelFileException(path, $"larger than {MaxFileBytes / 1024} KiB");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(path, "cannot be read (" + FirstLine(e.Message) + ")");
        }
    }

    private static string FirstLine(string s)
    {
        int nl = s.IndexOfAny(['\r', '\n']);
        return nl < 0 ? s : s[..nl];
    }

    private sealed class Reader(string file)
    {
        public LevelMeta Level(JsonElement root)
        {
            Expect(root, JsonValueKind.Object, "the level");
            var platforms = Array(root, "ArmyPlatformsMeta", MaxPlatforms);
            var links = Array(root, "ArmyPlatformLinksMeta", MaxLinks);
            var level = new LevelMeta
            {
                ArmyPlatformsMeta = new ArmyPlatformMeta[platforms.GetArrayLength()],
                ArmyPlatformLinksMeta = new ArmyPlatformLinkMeta[links.GetArrayLength()],
                PlayerPlatformIdx = Int(root, "PlayerPlatformIdx", "the level"),
                BossPlatformIdx = Int(root, "BossPlatformIdx", "the level"),
            };
            int n = level.ArmyPlatformsMeta.Length;
            if (n == 0)
                Fail("has no platforms");
            int i = 0;
            foreach (var p in platforms.EnumerateArray())
                level.ArmyPlatformsMeta[i] = Platform(p, i++);
            i = 0;
            foreach (var l in links.EnumerateArray())
                level.ArmyPlatformLinksMeta[i] = Link(l, i++, level.ArmyPlatformsMeta);
            Index(level.PlayerPlatformIdx, n, "PlayerPlatformIdx");
            Index(level.BossPlatformIdx, n, "BossPlatformIdx");
            return level;
        }

        private ArmyPlatformMeta Platform(JsonElement p, int i)
        {
            var where = new Where("platform", i);
            Expect(p, JsonValueKind.Object, where);
            var pos = Property(p, "WorldPos", where);
            Expect(pos, JsonValueKind.Object, where.With("WorldPos"));
            int size = Int(p, "ArmySize", where);
            // The generator puts no lower bound on the boss, so a small level may hold a boss below zero.
            if (size < -MaxArmySize || size > MaxArmySize)
                Fail($"{where} has ArmySize {size}, outside ±{MaxArmySize}");
            return new ArmyPlatformMeta
            {
                WorldPos = new Vector3(Coordinate(pos, "x", where), Coordinate(pos, "y", where), Coordinate(pos, "z", where)),
                ArmySize = size,
            };
        }

        private ArmyPlatformLinkMeta Link(JsonElement l, int i, ArmyPlatformMeta[] platforms)
        {
            var where = new Where("link", i);
            Expect(l, JsonValueKind.Object, where);
            var link = new ArmyPlatformLinkMeta
            {
                FromPlatfromIdx = Int(l, "FromPlatfromIdx", where),
                ToPlatfromIdx = Int(l, "ToPlatfromIdx", where),
            };
            Index(link.FromPlatfromIdx, platforms.Length, where.With("FromPlatfromIdx"));
            Index(link.ToPlatfromIdx, platforms.Length, where.With("ToPlatfromIdx"));
            // A bridge of no length has no direction to lie along.
            if (link.FromPlatfromIdx == link.ToPlatfromIdx)
                Fail($"{where} joins platform {link.FromPlatfromIdx} to itself");
            if (platforms[link.FromPlatfromIdx].WorldPos == platforms[link.ToPlatfromIdx].WorldPos)
                Fail($"{where} joins two platforms at the same position");
            return link;
        }

        private JsonElement Property(JsonElement o, string key, Where where)
        {
            if (!o.TryGetProperty(key, out var v))
                Fail($"{where} has no \"{key}\"");
            return v;
        }

        private JsonElement Array(JsonElement o, string key, int max)
        {
            var a = Property(o, key, "the level");
            Expect(a, JsonValueKind.Array, $"\"{key}\"");
            if (a.GetArrayLength() > max)
                Fail($"\"{key}\" holds {a.GetArrayLength()} entries, more than {max}");
            return a;
        }

        private int Int(JsonElement o, string key, Where where)
        {
            var v = Property(o, key, where);
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
                Fail($"{where}: \"{key}\" must be a whole number, not {Describe(v)}");
            return v.GetInt32();
        }

        private float Coordinate(JsonElement o, string key, Where where)
        {
            var v = Property(o, key, where.With("WorldPos"));
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d))
                Fail($"{where} WorldPos: \"{key}\" must be a number, not {Describe(v)}");
            double value = v.GetDouble();
            if (!double.IsFinite(value) || Math.Abs(value) > MaxCoordinate)
                Fail($"{where} WorldPos: \"{key}\" = {value.ToString(CultureInfo.InvariantCulture)} is outside ±{MaxCoordinate.ToString(CultureInfo.InvariantCulture)}");
            return (float)value;
        }

        private void Index(int idx, int count, Where what)
        {
            if (idx < 0 || idx >= count)
                Fail($"{what} = {idx} is not a platform index (0 to {count - 1})");
        }

        private void Expect(JsonElement e, JsonValueKind kind, Where what)
        {
            if (e.ValueKind != kind)
                Fail($"{what} must be a JSON {kind.ToString().ToLowerInvariant()}, not {Describe(e)}");
        }

        private static string Describe(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.Number => "the number " + e.GetRawText(),
            JsonValueKind.String => "a string",
            JsonValueKind.True or JsonValueKind.False => "true/false",
            JsonValueKind.Null => "null",
            JsonValueKind.Array => "an array",
            JsonValueKind.Object => "an object",
            _ => "nothing",
        };

        [System.Diagnostics.CodeAnalysis.DoesNotReturn]
        private void Fail(string problem) => throw new LevelFileException(file, problem);
    }

    /// <summary>What a rejection names ("platform 3 WorldPos"), put into words only when a file is rejected: a level
    /// read for play has no words to spare for the many checks that pass.</summary>
    private readonly record struct Where(string Name, int Index = -1, string? Part = null)
    {
        public static implicit operator Where(string name) => new(name);

        public Where With(string part) => this with { Part = part };

        public override string ToString() =>
            Index < 0 ? Name
            : Part == null ? Name + " " + Index.ToString(CultureInfo.InvariantCulture)
            : Name + " " + Index.ToString(CultureInfo.InvariantCulture) + " " + Part;
    }
}
