namespace Hushwin.Engine;

/// <summary>The one listener: the master volume of everything the game plays.</summary>
public static class AudioListener
{
    private static float masterVolume = 1f;

    public static float volume
    {
        get => masterVolume;
        set => masterVolume = Mathf.Clamp01(value);
    }

    public static bool pause { get; set; }
}
