using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The title screen's start button: live once the resident bundles are found; a press says "StartButtonPressed",
/// fades to black, stops the music and loads the base scene.
/// </summary>
public class StartButtonContainer : ButtonContainer
{
    /// <summary>The scene the button loads.</summary>
    public string LevelToLoad = SceneNames.BASE;

    protected override void Awake()
    {
        myTransform = transform;
        PreAnimationDelegate = test;
        Intro.LoadVictimMetaData();
    }

    /// <summary>
    /// Lets the press through only when the map of resident bundles has entries, or when every resident in it was
    /// found missing or damaged (the game then goes on without residents instead of keeping the child out).
    /// </summary>
    public bool test()
    {
        var bundles = DecompressionHandler.GetVictimsLoadDict();
        if (bundles is null || bundles.Count + DecompressionHandler.SetAsideCount == 0)
        {
            return false;
        }

        Messenger.Broadcast(MessageTable.START_BUTTON_PRESSED);
        return true;
    }

    public override bool PostAnimation()
    {
        StartCoroutine(LoadLevel(1f));
        return true;
    }

    private IEnumerator LoadLevel(float waitTime)
    {
        yield return new WaitForSeconds(0.75f);
        Messenger.Broadcast(MessageTable.FADE_TO_BLACK, 1f);
        Messenger.Broadcast(MessageTable.MUSIC_STOP, 1f);
        yield return new WaitForSeconds(waitTime + 0.1f);
        SceneManager.LoadScene(LevelToLoad);
    }
}
