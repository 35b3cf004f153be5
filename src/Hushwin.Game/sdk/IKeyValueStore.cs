namespace Hushwin.Game.Sdk;

/// <summary>The persistent player switches the grown-ups area reads ("parents_enabled", "WibaBrambleBaseUrl", ...).</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue);

    string GetString(string key, string defaultValue);

    void SetInt(string key, int value);

    void SetString(string key, string value);

    void Save();
}
