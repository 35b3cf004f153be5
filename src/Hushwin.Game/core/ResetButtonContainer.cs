using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>A button back to the start: clears the game-wide state, fades to black and loads <see cref="levelToLoad"/>.</summary>
public class ResetButtonContainer : ButtonContainer
{
    /// <summary>The scene loaded after the reset.</summary>
    public string levelToLoad = SceneNames.START;

    /// <summary>The room the next set-up starts in (before the "timesStarted" rule).</summary>
    public string startRoom = RoomsHandler.ATTIC;

    /// <summary>Marks the reset for the next set-up (<see cref="RoomsHandler.wasReset"/>).</summary>
    public bool resetButton;

    public override bool PostAnimation()
    {
        RoomsHandler.ResetGameWideState(startRoom);
        StartCoroutine(LoadLevel());
        if (resetButton)
        {
            RoomsHandler.wasReset = true;
        }

        return true;
    }

    private IEnumerator LoadLevel()
    {
        Messenger.Broadcast(MessageTable.FADE_TO_BLACK, 1f);
        yield return new WaitForSeconds(1.1f);

        // A door or a boo taken while the screen faded locked the input; the house that would give it back goes now.
        VirtualTouch.inputBusy = false;
        SceneManager.LoadScene(levelToLoad);
    }
}
