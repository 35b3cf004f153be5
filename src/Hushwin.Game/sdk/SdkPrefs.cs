namespace Hushwin.Game.Sdk;

/// <summary>Where the grown-ups area keeps and reads the player's switches.</summary>
public static class SdkPrefs
{
    public static IKeyValueStore Store { get; set; } = new MemoryKeyValueStore();

    /// <summary>Reads a switch stored as an integer: non-zero is on; missing is on.</summary>
    public static bool IsOn(string key) => Store.GetInt(key, 1) != 0;
}
