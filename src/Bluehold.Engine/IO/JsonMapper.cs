using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Bluehold.Engine.IO;

/// <summary>
/// JSON over records with public fields: compact output (no whitespace), keys in field declaration order,
/// text left readable (no escaping of non-ASCII). Reading ignores unknown keys and keeps defaults for missing ones.
/// </summary>
public static class JsonMapper
{
    private static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        PropertyNamingPolicy = null,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict,
        IgnoreReadOnlyProperties = true,
        IgnoreReadOnlyFields = true,
    };

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, options);

    /// <summary>Parses JSON text; throws <see cref="JsonException"/> when the text is not JSON of that shape.</summary>
    public static T FromJson<T>(string json)
    {
        T? value = JsonSerializer.Deserialize<T>(json, options);
        return value ?? throw new JsonException("JSON text holds null");
    }
}
