using System.Globalization;
using System.Text.Json;
using Hushwin.Engine;

namespace Hushwin.Game.Sdk;

/// <summary>
/// The desktop host's settings screen: the settings the SDK registered, with the player's current values from the
/// persistent store. Toggles flip between 1 and 0; number settings step through a few choices.
/// </summary>
public sealed class DesktopSettingsPanel
{
    public const int MaxEntries = 16;

    private static readonly string[] NumberChoices = { "0", "15", "30", "45", "60" };

    private readonly List<Entry> entries = new();

    public sealed class Entry
    {
        public string Name { get; init; } = string.Empty;

        /// <summary>The SDK's setting kind: 1 toggle, 2 text, 3 toggle with alert.</summary>
        public int Type { get; init; }

        public bool DefaultOn { get; init; }

        public string DefaultText { get; init; } = string.Empty;

        /// <summary>What the row shows, rebuilt when the value changes (not every frame).</summary>
        public string Caption { get; internal set; } = string.Empty;

        public bool IsToggle => Type is 1 or 3;
    }

    public bool IsOpen { get; private set; }

    /// <summary>Heard once each time the open panel closes (the host gives the game back then).</summary>
    public Action? Closed { get; set; }

    public IReadOnlyList<Entry> Entries => entries;

    public string Footer { get; private set; } = string.Empty;

    /// <summary>Opens with the settings JSON of the SDK; false (and closed) when the text is not a settings list.</summary>
    public bool Open(string settingsJson, string sdkVersion, string crossPromoMode)
    {
        entries.Clear();
        try
        {
            using var doc = JsonDocument.Parse(settingsJson, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                throw new JsonException("not an array");
            }

            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (entries.Count >= MaxEntries)
                {
                    break;
                }

                if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("Name", out var name) || name.ValueKind != JsonValueKind.String || !e.TryGetProperty("Type", out var type) || !type.TryGetInt32(out var kind))
                {
                    continue;
                }

                e.TryGetProperty("DefaultValue", out var def);
                var entry = new Entry
                {
                    Name = name.GetString()!,
                    Type = kind,
                    DefaultOn = def.ValueKind == JsonValueKind.True,
                    DefaultText = def.ValueKind == JsonValueKind.String ? def.GetString()! : string.Empty,
                };
                if (entry.IsToggle || kind == 2)
                {
                    entries.Add(entry);
                    Refresh(entry);
                }
            }
        }
        catch (JsonException e)
        {
            Log.Warning("The settings list is not readable: " + e.Message);
            IsOpen = false;
            return false;
        }

        Footer = "Version " + sdkVersion + (crossPromoMode.Length > 0 ? " (" + crossPromoMode + ")" : string.Empty);
        IsOpen = true;
        return true;
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        PlayerPrefs.Save();
        IsOpen = false;
        Closed?.Invoke();
    }

    public bool IsOn(Entry entry) => PlayerPrefs.GetInt(entry.Name, entry.DefaultOn ? 1 : 0) != 0;

    public string TextOf(Entry entry) => PlayerPrefs.GetString(entry.Name, entry.DefaultText);

    /// <summary>A click on a row: flip a toggle, or step a number setting to its next choice.</summary>
    public void Activate(int index)
    {
        if ((uint)index >= (uint)entries.Count)
        {
            return;
        }

        var entry = entries[index];
        if (entry.IsToggle)
        {
            PlayerPrefs.SetInt(entry.Name, IsOn(entry) ? 0 : 1);
        }
        else if (int.TryParse(TextOf(entry), NumberStyles.None, CultureInfo.InvariantCulture, out _))
        {
            var current = Array.IndexOf(NumberChoices, TextOf(entry));
            PlayerPrefs.SetString(entry.Name, NumberChoices[(current + 1) % NumberChoices.Length]);
        }

        Refresh(entry);
    }

    private void Refresh(Entry entry)
    {
        var label = LabelOf(entry.Name);
        if (entry.IsToggle)
        {
            entry.Caption = label + ": " + (IsOn(entry) ? "on" : "off");
        }
        else
        {
            var text = TextOf(entry);
            entry.Caption = label + ": " + (entry.Name == "play_time_limit_minutes" ? (text == "0" ? "no limit" : text + " minutes") : text);
        }
    }

    public static string LabelOf(string name) => name switch
    {
        "parents_enabled" => "For-parents button",
        "cross_promotion_enabled" => "Other games button",
        "music_enabled" => "Music",
        "play_time_limit_minutes" => "Play-time limit",
        CalmPlay.SettingKey => "Calm mode (no shaking or flashes)",
        SoundPictures.SettingKey => "Sound pictures",
        _ => name,
    };
}
