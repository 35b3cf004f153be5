using System.Text.Json;
using Hushwin.Engine;
using Hushwin.Game.Sdk;
using Wiba.Platform.Runtime;

namespace Hushwin.Game;

/// <summary>
/// What every way of starting the game sets up before its first scene, window or not: the folders, the random
/// numbers, the content's scene documents, the sound pictures and the grown-ups area. The desktop program and the headless house
/// runs both call these, so a headless run plays the game as it is wired, not a copy of the wiring.
/// </summary>
public static class GameWiring
{
    /// <summary>
    /// Points the application at its documents folder and its packaged content, seeds the game's random numbers
    /// and adds the content's scene documents (whose component types are the game's) in front of the runtime's
    /// other scene sources.
    /// </summary>
    public static void PrepareWorld(Runtime runtime, string dataFolder, string contentFolder, int seed)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        UseFolders(dataFolder, contentFolder);
        Application.isPlaying = true;
        GameRandom.InitState(seed);
        SceneDocumentLoader.RegisterAssembly(GameAssembly.Assembly);
        runtime.AddSceneSource(new SceneFolderSource());

        // Sound pictures hear every sound; they show only while their setting is on.
        SoundPictures.Clear();
        AudioSystem.SoundStarted = SoundPictures.OnSoundStarted;
    }

    /// <summary>Points the application at its documents folder (key/value store, unpacked bundles, logs) and its packaged content.</summary>
    public static void UseFolders(string dataFolder, string contentFolder)
    {
        Application.persistentDataPath = dataFolder;
        Application.streamingAssetsPath = contentFolder;
    }

    // A record with every kind of member the platform data has, for the warm-up below.
    internal const string SampleRecord =
        "{\"Vendor\": 0, \"SettingsEnabled\": true, \"ParentsURL\": \"\", \"AnalyticsMode\": 0, \"CrossPromoApiMode\": 0, " +
        "\"Settings\": [{\"Key\": \"music\", \"Type\": 0, \"DefaultValue\": \"true\"}]}";

    /// <summary>
    /// Builds the JSON readers that the first frames use (the platform data record and its log form) on a worker
    /// thread, so that building them overlaps the opening of the window instead of holding up the title card. It
    /// reads no file and touches no game state; should it fail, the first frame simply builds them itself.
    /// </summary>
    public static Task WarmUpStartReaders() => Task.Run(static () =>
    {
        try
        {
            PlatformDataJson.Parse(SampleRecord);
            LogRedaction.Json(SampleRecord);
        }
        catch (JsonException)
        {
            // Only a warm-up: the real record is read, and reported on, when the game asks for it.
        }
    });

    /// <summary>
    /// The device's memory decides whether the game plays as on a low-memory device (383 MB or less): the
    /// "_LowMem" animation sets, fewer residents, power-ups and effects. Each part that loads something heavy asks
    /// this when it starts; nothing ever clears the flag during a run.
    /// </summary>
    public static void NoteDeviceMemory()
    {
        if (SystemInfo.systemMemorySize <= DecompressionHandler.LowMemoryLimitMb)
        {
            RoomsHandler.isLowMemoryDevice = true;
        }
    }

    /// <summary>The grown-ups area (platform data, the desktop host with its title card) on the documents folder.</summary>
    public static DesktopHost InstallGrownUps() =>
        DesktopGrownUps.Install(host: new DesktopHostOptions { DataFolder = Application.persistentDataPath });
}
