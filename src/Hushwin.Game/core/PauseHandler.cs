using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Tells interested components when the application is resumed, and takes the host's reset request
/// ("DidShowWhiteScreen", sent to the object "PauseHandler"), which clears the game and goes back to the intro.
/// </summary>
public class PauseHandler : Container
{
    public const string OBJECT_NAME = "PauseHandler";

    static PauseHandler()
    {
        EngineHost.Created += static _ => PauseEventCallback = null;
    }

    /// <summary>Called on every resume of the application (not on pause).</summary>
    public static event Callback? PauseEventCallback;

    protected override void Awake()
    {
        myTransform = transform;
        gameObject.name = OBJECT_NAME;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            PauseEventCallback?.Invoke();
        }
    }

    /// <summary>The host's reset: clears the game-wide state, gives input back and loads "Intro".</summary>
    public void DidShowWhiteScreen(string? ignore)
    {
        RoomsHandler.ResetGameWideState(RoomsHandler.ATTIC);
        RoomsHandler.wasReset = true;
        VirtualTouch.inputBusy = false;
        RoomsHandler.finishedTutorial = false;
        SceneManager.LoadScene(SceneNames.INTRO);
    }
}
