namespace Hushwin.Engine;

/// <summary>What the program around the game offers it: folders, web pages and the end of the program.</summary>
public interface IPlatformHost
{
    /// <summary>The documents folder (key/value store, unpacked bundles, logs).</summary>
    string PersistentDataPath { get; }

    /// <summary>The packaged-assets folder written by the content builder.</summary>
    string StreamingAssetsPath { get; }

    /// <summary>Opens an http or https page in the user's browser.</summary>
    void OpenUrl(string url);
}
