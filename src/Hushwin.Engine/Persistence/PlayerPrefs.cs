namespace Hushwin.Engine;

/// <summary>
/// The game's persisted settings: <see cref="KeyValueStore"/> in "prefs.json" of <see cref="Application.persistentDataPath"/>.
/// Opened on first use, and again when the documents folder changes. Getters return the default for a missing key
/// or a key of another type.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    private static KeyValueStore? store;
    private static string? storeFolder;

    /// <summary>The store of the current documents folder.</summary>
    public static KeyValueStore Store
    {
        get
        {
            var folder = Application.persistentDataPath;
            if (store is null || !string.Equals(storeFolder, folder, StringComparison.Ordinal))
            {
                store = KeyValueStore.Open(Path.Combine(folder, FileName));
                storeFolder = folder;
            }

            return store;
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Every change is written at once; this retries a write that failed.</summary>
    public static void Save() => Store.Save();

    /// <summary>Forgets the open store so the next use reads the file again (a new world, or a restart in tests).</summary>
    public static void Reset()
    {
        store = null;
        storeFolder = null;
    }
}
