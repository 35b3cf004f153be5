using Hushwin.Engine;
using Wiba.Bramble;

namespace Hushwin.Game;

/// <summary>
/// The first scene's component: hooks the log to the crash reporter, starts the grown-ups SDK, loads the resident
/// metadata, asks the host to play the intro movie that fits the screen, and goes on to the title screen without
/// waiting for the movie. The title screen is built on the next frame, behind the movie: the frame that starts the
/// movie is on screen before the title screen's build, so the player sees the game start at once.
/// </summary>
public class Intro : Container
{
    public const string MOVIE_854 = "HushwinIntro_854.mp4";
    public const string MOVIE_640 = "HushwinIntro_640.mp4";
    public const string MOVIE_320 = "HushwinIntro_320.mp4";

    /// <summary>The movie for a screen of this many pixels in height: 854 above 700, 640 above 500, else 320.</summary>
    public static string IntroMovieFor(int screenHeight) =>
        screenHeight >= 701 ? MOVIE_854 : screenHeight >= 501 ? MOVIE_640 : MOVIE_320;

    /// <summary>The resident metadata, loaded from "Victims" when it is not yet; logs when it cannot be.</summary>
    public static VictimMetaData? LoadVictimMetaData()
    {
        var metaData = VictimMetaData.LoadIfNeeded();
        if (metaData is null)
        {
            Log.Error("Unable to load Victim Meta Data");
        }

        return metaData;
    }

    protected override void Start()
    {
        LogHandler.Init();
        Facade.OnApplicationStart();
        LoadVictimMetaData();
        Facade.PlayIntroMovie(IntroMovieFor(Screen.height));
        SceneManager.LoadSceneAsync(SceneNames.START);
    }
}
