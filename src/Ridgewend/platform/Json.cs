using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ridgewend.Platform;

/// <summary>
/// JSON of plain records: public fields by their own names, in declaration order, compact.
/// Fields marked <see cref="JsonIgnoreAttribute"/> stay in memory only.
/// </summary>
public static class Json
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        PropertyNamingPolicy = null,
        NumberHandling = JsonNumberHandling.Strict,
        MaxDepth = 32,
    };

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads a record; throws <see cref="JsonException"/> on text that is not a record of that shape.</summary>
    public static T FromJson<T>(string text) =>
        JsonSerializer.Deserialize<T>(text, Options) ?? throw new JsonException("The text holds null, not a record.");
}
