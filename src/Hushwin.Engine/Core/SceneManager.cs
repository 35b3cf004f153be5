namespace Hushwin.Engine;

/// <summary>Loads scenes by name; loads happen at the end of the frame (asynchronous ones on a later frame).</summary>
public static class SceneManager
{
    private static Runtime R => Runtime.Current;

    public static int sceneCount => R.Scenes.Loaded.Count;

    public static Scene GetActiveScene() => R.Scenes.Active;

    public static Scene GetSceneAt(int index) => R.Scenes.Loaded[index];

    public static Scene? GetSceneByName(string name) => R.Scenes.Find(name);

    public static bool SetActiveScene(Scene scene) => R.Scenes.SetActive(scene);

    /// <summary>Loads at the end of this frame.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => R.Scenes.Request(name, mode, 0);

    /// <summary>Loads on a later frame; yield the operation to wait for it.</summary>
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => R.Scenes.Request(name, mode, 1);

    public static AsyncOperation UnloadSceneAsync(string name) => R.Scenes.RequestUnload(name);

    public static AsyncOperation UnloadSceneAsync(Scene scene) => R.Scenes.RequestUnload(scene.name);

    /// <summary>True when a source can build a scene of that name.</summary>
    public static bool Exists(string name) => R.Scenes.HasSource(name);

    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => R.Scenes.SceneLoaded += value;
        remove => R.Scenes.SceneLoaded -= value;
    }
}
