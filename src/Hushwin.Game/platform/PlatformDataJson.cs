using System.Text.Json;
using System.Text.Json.Serialization;

namespace Wiba.Platform.Runtime;

/// <summary>Reads and writes the stored form of <see cref="PlatformData"/>; enumerations go in as numbers or names.</summary>
public static class PlatformDataJson
{
    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: true) },
    };

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: true) },
    };

    /// <summary>Parses the record; throws <see cref="JsonException"/> on text that is not a platform data object.</summary>
    public static PlatformData Parse(string text)
    {
        var data = JsonSerializer.Deserialize<PlatformData>(text, ReadOptions) ?? throw new JsonException("The platform data is null");
        data.Settings ??= new List<WibaSetting>();
        for (var i = data.Settings.Count - 1; i >= 0; i--)
        {
            if (data.Settings[i] is null)
            {
                data.Settings.RemoveAt(i);
            }
        }

        return data;
    }

    /// <summary>Writes the record with enumeration names (the content builder stores this).</summary>
    public static string Write(PlatformData data) => JsonSerializer.Serialize(data, WriteOptions);
}
