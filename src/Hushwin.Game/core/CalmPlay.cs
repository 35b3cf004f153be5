using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Calm mode, for children who are upset by shaking and flashing: big scares get no camera shake and only a gentle
/// step of zoom, the lightning does not flash, and darkened rooms stay fairly light. A grown-ups setting
/// ("calm_mode", off by default), read each time it is needed; the program's --calm turns it on for one run.
/// </summary>
public static class CalmPlay
{
    public const string SettingKey = "calm_mode";

    /// <summary>The share of the resting view a calm scare zooms to: a small step in, not a plunge.</summary>
    public const float ScareZoomShare = 0.85f;

    /// <summary>A calm zoom takes at least this long, so it eases rather than jumps.</summary>
    public const float MinZoomInTime = 0.6f;

    /// <summary>How light a darkened room stays (1 is the room's own light, 0 the full scare darkness).</summary>
    public const float LightFloor = 0.7f;

    /// <summary>Set by the program's --calm: on whatever the setting says.</summary>
    public static bool ForcedOn { get; set; }

    public static bool IsOn => ForcedOn || PlayerPrefs.GetInt(SettingKey, 0) != 0;
}
