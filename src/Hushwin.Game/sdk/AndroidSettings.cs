using System.Text.Json;

namespace Wiba.Bramble;

/// <summary>The settings offered on the host's settings screen, by name, in the order they were first registered.</summary>
public static class AndroidSettings
{
    private static readonly OrderedDictionary<string, Setting> Registry = new();

    /// <summary>Stores the setting under its name, replacing one of the same name (which keeps its place).</summary>
    public static void RegisterSetting(Setting setting) => Registry[setting.Name] = setting;

    public static bool IsEmpty() => Registry.Count == 0;

    public static int Count => Registry.Count;

    public static Setting? Get(string name) => Registry.TryGetValue(name, out var s) ? s : null;

    /// <summary>One JSON array of {"Name", "Type" (number), "DefaultValue"} for the host's "ShowSettings".</summary>
    public static string GetSettingsString()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartArray();
            foreach (var (name, setting) in Registry)
            {
                w.WriteStartObject();
                w.WriteString("Name", name);
                w.WriteNumber("Type", (int)setting.Type);
                w.WritePropertyName("DefaultValue");
                switch (setting.DefaultValue)
                {
                    case bool b:
                        w.WriteBooleanValue(b);
                        break;
                    case string s:
                        w.WriteStringValue(s);
                        break;
                    default:
                        w.WriteNullValue();
                        break;
                }

                w.WriteEndObject();
            }

            w.WriteEndArray();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    internal static void ResetForNewRun() => Registry.Clear();
}
