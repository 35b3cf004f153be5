/*
 * Answers the desktop host's device questions from the runtime, the environment and the engine's
 * SystemInfo. Each method computes its answer anew and keeps no state. EnvironmentLocale picks a
 * locale name and leaves its reading to ParseLocale, which falls back to English.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Hushwin.Engine;

namespace Hushwin.Game.Sdk;

/// <summary>What the desktop host reports about this machine. Nothing here identifies the player or the machine.</summary>
public static class DesktopDeviceFacts
{
    /// <summary>
    /// The order is the precedence: the first variable that is not blank decides, even if
    /// ParseLocale cannot read it.
    /// </summary>
    private static readonly string[] LanguageVariables = { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" };

    public static long TotalMemoryBytes()
    {
        var bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        // The fallback is in megabytes; the cast comes first so the multiplication cannot overflow
        // an int.
        return bytes > 0 ? bytes : (long)SystemInfo.systemMemorySize * 1024 * 1024;
    }

    public static long AvailableMemoryBytes()
    {
        var info = GC.GetGCMemoryInfo();
        // Clamped because the load can exceed the available total.
        return Math.Max(0, info.TotalAvailableMemoryBytes - info.MemoryLoadBytes);
    }

    public static bool IsLowMemory() => SystemInfo.systemMemorySize <= 383;

    /// <summary>Language and country from a locale name such as "de_AT.UTF-8" or "fr-CA"; ("en", "") when there is none.</summary>
    public static (string Language, string Country) ParseLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale) || locale is "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal))
        {
            return ("en", string.Empty);
        }

        // "de_AT.UTF-8" becomes "de_AT", then "de" and "AT". In "zh-Hant-TW" the second part has
        // four letters, so the country stays empty.
        var name = locale.Split('.', '@', ':')[0];
        var parts = name.Split('_', '-');
        var language = parts[0].ToLowerInvariant();
        if (language.Length is < 2 or > 3 || !language.All(char.IsAsciiLetterLower))
        {
            return ("en", string.Empty);
        }

        var country = parts.Length > 1 && parts[1].Length == 2 && parts[1].All(char.IsAsciiLetter) ? parts[1].ToUpperInvariant() : string.Empty;
        return (language, country);
    }

    public static (string Language, string Country) EnvironmentLocale()
    {
        foreach (var variable in LanguageVariables)
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrWhiteSpace(value))
            {
                return ParseLocale(value);
            }
        }

        return ParseLocale(CultureInfo.CurrentUICulture.Name);
    }

    public static int OperatingSystemVersion() => Environment.OSVersion.Version.Major;

    public static string TimeZone() => TimeZoneInfo.Local.Id;

    public static string Architecture() => RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();

    /// <summary>A number that grows with the version text ("1.2.3" → 10203).</summary>
    public static int VersionCode(string version)
    {
        var code = 0;
        var parts = version.Split('.');
        for (var i = 0; i < 3; i++)
        {
            // Missing or non-numeric parts count as 0, and the cap of 99 stops a part from
            // spilling into the next: "1.250" gives 19900.
            var n = i < parts.Length && int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? Math.Min(v, 99) : 0;
            code = code * 100 + n;
        }

        return code;
    }
}
