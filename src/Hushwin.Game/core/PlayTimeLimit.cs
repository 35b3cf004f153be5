using System.Globalization;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The play-time limit a grown-up may set in the settings: minutes as text under "play_time_limit_minutes",
/// "0" (the default) meaning no limit.
/// </summary>
public static class PlayTimeLimit
{
    public const string Key = Platform.DesktopPlatformData.PlayTimeLimitKey;

    /// <summary>The limit in minutes; 0 when there is none or the stored text is not a positive number (logged).</summary>
    public static float ReadMinutes()
    {
        var text = PlayerPrefs.GetString(Key, "0");
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var minutes) || !float.IsFinite(minutes) || minutes < 0f)
        {
            Log.Warning("Play-time limit '" + text + "' is not a number of minutes; playing without a limit");
            return 0f;
        }

        return minutes;
    }
}
