using Hushwin.Engine;

namespace Wiba.Bramble;

/// <summary>The screen's density class, from its dots per inch (160 when the screen reports none).</summary>
public static class DisplayMetricsUtil
{
    public enum ResolutionType
    {
        ldpi = 0,
        mdpi = 1,
        hdpi = 2,
        xhdpi = 3,
    }

    public static ResolutionType Resolution => ResolutionFor(Screen.dpi);

    public static ResolutionType ResolutionFor(float dpi)
    {
        var ratio = (dpi > 0f ? dpi : 160f) / 160f;
        if (ratio > 1.5f)
        {
            return ResolutionType.xhdpi;
        }

        if (ratio > 1.0f)
        {
            return ResolutionType.hdpi;
        }

        return ratio > 0.75f ? ResolutionType.mdpi : ResolutionType.ldpi;
    }
}
