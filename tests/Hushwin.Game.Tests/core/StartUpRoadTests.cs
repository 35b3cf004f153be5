/*
 * Follows the game from the intro through the title screen and the base scene into the first room,
 * and back again by the reset button or the host's reset message. Smaller tests cover error
 * reports, pause callbacks, the restart holder's clip and the cross promotion tile. SdkTestRun
 * supplies the engine host and a fake that records platform calls, and RoomKit registers the
 * scenes. Hear and HearFloat note bus messages with their times, so order and delay can both be
 * checked. Much of the game's state is static, so DirtyTheGame and AssertCleared work as a pair:
 * one spoils it, the other checks what a reset must restore. Scene changes need frames, so the
 * tests step the host before they read the result.
 */
using System.Globalization;
using System.Numerics;
using Hushwin.Engine;
using Hushwin.Game.Tests.Rooms;
using Hushwin.Game.Tests.Sdk;
using Xunit;

namespace Hushwin.Game.Tests.Core;

public sealed class StartUpRoadTests : IDisposable
{
    private readonly SdkTestRun run = new();
    private readonly RoomKit kit;
    /// <summary>
    /// Messages in the order they arrived, but only those a test has asked for through Hear or
    /// HearFloat.
    /// </summary>
    private readonly List<string> heard = new();

    public StartUpRoadTests()
    {
        kit = new RoomKit(run.Host);
    }

    private EngineHost Host => run.Host;

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The time follows "@" with two decimals in the invariant culture, so a test can cut it out
    /// and parse it under any system language.
    /// </summary>
    private void Hear(string message) => Messenger.AddListener(message, () => heard.Add(message + "@" + Time.time.ToString("0.00", CultureInfo.InvariantCulture)));

    private void HearFloat(string message) =>
        Messenger.AddListener<float>(message, f => heard.Add(message + ":" + f.ToString(CultureInfo.InvariantCulture) + "@" + Time.time.ToString("0.00", CultureInfo.InvariantCulture)));

    /// <summary>The intro scene, and a start scene with a camera and the start button in the middle of the screen.</summary>
    private void RegisterIntroAndStart()
    {
        // Only the builder is registered here; its objects are made when the scene is loaded.
        Host.Runtime.SceneDocuments.Register(SceneNames.INTRO, static () => new GameObject("Intro").AddComponent<Intro>());
        Host.Runtime.SceneDocuments.Register(SceneNames.START, static () =>
        {
            var camera = new GameObject("MenuCamera") { tag = "MainCamera" };
            camera.transform.position = new Vector3(0f, 0f, -10f);
            camera.AddComponent<Camera>();
            var button = new GameObject("StartButton");
            var area = button.AddComponent<CBArea>();
            area.areaName = "TouchArea";
            area.TestType = AreaTestType.Box;
            // The rectangle is a corner and a size: from (-1, -0.5), 2 wide and 1 high, it reaches
            // from -1 to 1 across and -0.5 to 0.5 up, centred on the button.
            area.boxTestRect = new Rectangle(new Vector2(-1f, -0.5f), new Vector2(2f, 1f));
            button.AddComponent<TouchInputParser>();
            button.AddComponent<StartButtonContainer>();
            RoomKit.FadeQuad();
        });
    }

    /// <summary>
    /// Searched for anew on each call, as the button exists only once the start scene has been
    /// built.
    /// </summary>
    private StartButtonContainer StartButton() => EngineObject.FindObjectOfType<StartButtonContainer>()!;

    /// <summary>
    /// The rows sit on both sides of the limits: 701 takes the largest movie and 700 the middle
    /// one, 501 the middle one and 500 the smallest.
    /// </summary>
    [Theory]
    [InlineData(720, Intro.MOVIE_854)]
    [InlineData(701, Intro.MOVIE_854)]
    [InlineData(700, Intro.MOVIE_640)]
    [InlineData(501, Intro.MOVIE_640)]
    [InlineData(500, Intro.MOVIE_320)]
    [InlineData(240, Intro.MOVIE_320)]
    [InlineData(1440, Intro.MOVIE_854)]
    public void IntroMovieFitsTheScreenHeight(int height, string movie)
    {
        Assert.Equal(movie, Intro.IntroMovieFor(height));
        Screen.SetResolution(height * 2, height, false);
        RegisterIntroAndStart();
        Host.LoadScene(SceneNames.INTRO);
        Host.Step();
        // Comparing the whole list also checks that the movie was asked for once only.
        Assert.Equal(new[] { movie }, run.Fake.CallsOf("PlayIntroMovie").Select(a => (string)a[0]!));

        // The frame that starts the movie shows it before the title screen is built, on the next frame.
        Assert.Equal(SceneNames.INTRO, SceneManager.GetActiveScene().name);
        Host.Step();
        Assert.Equal(SceneNames.START, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void RoadFromIntroThroughStartAndBaseIntoTheAttic()
    {
        // Must be registered before the intro loads. Without it the intro logs an error and the
        // start button does not act, as the next test shows.
        Resources.Register(VictimMetaData.ResourceName, VictimMetaData.CreateDefault());
        RegisterIntroAndStart();
        kit.Base();
        kit.Room(RoomsHandler.ATTIC);
        Hear(MessageTable.START_BUTTON_PRESSED);
        HearFloat(MessageTable.FADE_TO_BLACK);
        HearFloat(MessageTable.MUSIC_STOP);

        Host.LoadScene(SceneNames.INTRO);
        // One frame for the intro to start its movie, one more for the start scene to take its
        // place.
        Host.Step(2);
        Assert.True(LogHandler.isInited);
        Assert.NotNull(Wiba.Bramble.Controller.ExistingInstance);
        Assert.Equal(SceneNames.START, SceneManager.GetActiveScene().name);
        Assert.False(Host.Logged("Unable to load Victim Meta Data"));

        // A touch beside the button must do nothing, which also shows that the press below works
        // because of where it lands.
        Host.Tap(new Vector2(900f, 360f));
        Assert.Empty(heard);
        Host.Press(new Vector2(640f, 380f));
        var pressedAt = Time.time;
        // The press turns the button's touch input off at once, so a second press cannot start the
        // road again.
        Assert.False(StartButton().GetComponent<TouchInputParser>()!.enabled);
        Host.Release();
        // By now the fade has begun, but the scene must stay until the later load.
        Host.StepSeconds(0.8f);
        Assert.Equal(SceneNames.START, SceneManager.GetActiveScene().name);
        Assert.True(Host.StepUntil(() => SceneManager.GetActiveScene().name == SceneNames.BASE, 100));
        var loadedAt = Time.time;
        Assert.True(Host.StepUntil(() => RoomsHandler.CurrentRoomName() == RoomsHandler.ATTIC, 100));

        // Exactly three messages, in this order: the press, the fade to black, then the music
        // stop.
        Assert.Equal(3, heard.Count);
        Assert.StartsWith(MessageTable.START_BUTTON_PRESSED, heard[0], StringComparison.Ordinal);
        Assert.StartsWith("FadeToBlack:1@", heard[1], StringComparison.Ordinal);
        Assert.StartsWith("Music Stop:1@", heard[2], StringComparison.Ordinal);
        // Takes the text after "@" back to a number, to measure the delay from the press.
        var fadedAt = float.Parse(heard[1][(heard[1].IndexOf('@') + 1)..], CultureInfo.InvariantCulture);
        Assert.InRange(fadedAt - pressedAt, 0.74f, 0.80f);
        // The base scene loads roughly 1.1 seconds after the fade begins, which leaves time for
        // the screen to go dark.
        Assert.InRange(loadedAt - pressedAt, 1.84f, 1.92f);
        Assert.True(RoomsHandler.setupGame);
        Assert.Equal(RoomsHandler.ATTIC, RoomsHandler.StartRoom);
        Assert.False(RoomsHandler.finishedTutorial);
    }

    [Fact]
    public void IntroAndStartGoOnWithoutResidentMetadataAndTheStartButtonWaitsForTheBundles()
    {
        // The victim metadata is left unregistered on purpose: the intro must log that and still
        // go on to the title screen.
        RegisterIntroAndStart();
        kit.Base();
        kit.Room(RoomsHandler.ATTIC);
        Hear(MessageTable.START_BUTTON_PRESSED);
        Host.LoadScene(SceneNames.INTRO);
        Host.Step(2);
        Assert.Equal(SceneNames.START, SceneManager.GetActiveScene().name);
        Assert.True(Host.Logged("Unable to load Victim Meta Data", LogType.Error));

        // Calls the pick directly, so a lack of reaction cannot be blamed on where a touch landed.
        StartButton().OnPick(null, true);
        // Longer than the 1.92 seconds at most that an accepted press takes to load the base
        // scene, so silence here means the press was refused and not just slow.
        Host.StepSeconds(3f);
        Assert.Empty(heard);
        // Input stays on after a refused press, so that the player can try again.
        Assert.True(StartButton().GetComponent<TouchInputParser>()!.enabled);
        Assert.Equal(SceneNames.START, SceneManager.GetActiveScene().name);

        // The same button works as soon as the metadata is there; the scene is not loaded again.
        Resources.Register(VictimMetaData.ResourceName, VictimMetaData.CreateDefault());
        StartButton().OnPick(null, true);
        // The message goes out inside OnPick, before a frame is stepped.
        Assert.Single(heard);
        Assert.True(Host.StepUntil(() => RoomsHandler.CurrentRoomName() == RoomsHandler.ATTIC, 300));
    }

    [Fact]
    public void ErrorsReachTheCrashReporterWithTheSceneAndTimeButWarningsDoNot()
    {
        LogHandler.Init();
        // A second Init must not hook the log twice, or each error below would be reported twice
        // and the counts would double.
        LogHandler.Init();
        // Drops whatever was recorded so far, so the counts below start from zero.
        run.Fake.Calls.Clear();

        Log.Warning("just a warning");
        Log.Info("just a line");
        Assert.Empty(run.Fake.CallsOf("SendDetailsToCrashLytics"));

        Log.Error("the lamp broke");
        var sent = run.Fake.CallsOf("SendDetailsToCrashLytics").Select(a => (string)a[0]!).ToList();
        // One error makes three calls. The message comes first and the additional data third; the
        // second is only counted.
        Assert.Equal(3, sent.Count);
        Assert.Equal("the lamp broke", sent[0]);
        Assert.StartsWith("Current scene: " + SceneManager.GetActiveScene().name + "\nTime spent in app: ", sent[2], StringComparison.Ordinal);
        Assert.EndsWith("\n\n", sent[2], StringComparison.Ordinal);

        Log.Exception(new InvalidOperationException("boom"));
        Log.Assert(false, "not so");
        // The error, the exception and the failed assertion make three calls each: 3 * 3 = 9.
        Assert.Equal(9, run.Fake.CallsOf("SendDetailsToCrashLytics").Count());
    }

    [Fact]
    public void AdditionalDataAskedForWhileItIsBeingBuiltIsEmpty()
    {
        // The flag marks a build in progress. A request that arrives during one gets an empty
        // string, so building cannot call itself without end.
        LogHandler.isBuildingAdditionalAppDataString = true;
        Assert.Equal(string.Empty, LogHandler.GetAdditionalAppData());
        LogHandler.isBuildingAdditionalAppDataString = false;
        var text = LogHandler.GetAdditionalAppData();
        Assert.Matches(@"^Current scene: .*\nTime spent in app: [0-9.E+-]+\n\n$", text);
        // The flag must be down again after a normal build, or later requests would stay empty.
        Assert.False(LogHandler.isBuildingAdditionalAppDataString);
    }

    /// <summary>
    /// Moves the state away from what AssertCleared expects, so that a field the reset forgets
    /// makes the test fail. Whoever adds a field to the reset should extend both methods.
    /// </summary>
    private void DirtyTheGame()
    {
        RoomsHandler.setupGame = true;
        RoomsHandler.finishedTutorial = true;
        RoomsHandler.sessionEnding = true;
        RoomsHandler.totalGameTime = 120f;
        RoomsHandler.tutorialVictimName = "boy";
        RoomsHandler.dontSpawnThisVictim = "twins";
        RoomsHandler.victimPositionsInitialized = true;
        RoomsHandler.VictimsInRooms["BedRoom"] = "woman";
        RoomsHandler.veteranPlayer = true;
        VictimMetaData.currentVictim = "woman";
        var table = new GameObject("Table");
        var area = table.AddComponent<CBArea>();
        area.TestType = AreaTestType.Box;
        // The object is not kept: it is made for its entry in DepthHandler.AllDepthHandlers, which
        // a reset must empty.
        new DepthHandler(table.transform, area, false, false);
        // AssertCleared does not look at this one; the host reset test checks it separately.
        VirtualTouch.inputBusy = true;
    }

    private static void AssertCleared()
    {
        Assert.False(RoomsHandler.setupGame);
        Assert.False(RoomsHandler.finishedTutorial);
        Assert.False(RoomsHandler.sessionEnding);
        Assert.Equal(0f, RoomsHandler.totalGameTime);
        Assert.Null(RoomsHandler.tutorialVictimName);
        Assert.Null(RoomsHandler.dontSpawnThisVictim);
        Assert.False(RoomsHandler.victimPositionsInitialized);
        Assert.Empty(RoomsHandler.VictimsInRooms);
        Assert.Empty(RoomsHandler.LoadedRooms);
        Assert.Equal(string.Empty, VictimMetaData.currentVictim);
        Assert.Empty(DepthHandler.AllDepthHandlers);
        // The exception to the rule: DirtyTheGame set this to true, and a reset must leave it so.
        Assert.True(RoomsHandler.veteranPlayer);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ResetButtonClearsTheGameFadesAndLoadsItsScene(bool resetButton)
    {
        // Gives the button a start scene that it can load.
        RegisterIntroAndStart();
        var ghostForgotten = 0;
        // Kept in a variable so that the very same delegate can be taken off the static event in
        // the finally block, even when an assertion fails.
        Action forget = () => ghostForgotten++;
        RoomsHandler.ForgetGhost += forget;
        try
        {
            HearFloat(MessageTable.FADE_TO_BLACK);
            var go = new GameObject("ResetButton");
            go.AddComponent<TouchInputParser>();
            var button = go.AddComponent<ResetButtonContainer>();
            button.levelToLoad = SceneNames.START;
            button.startRoom = RoomsHandler.HALLWAY_NORTH;
            button.resetButton = resetButton;
            // Lets the button's components start before the state is spoiled, so nothing they do
            // at start is mistaken for the reset.
            Host.Step();
            DirtyTheGame();

            button.OnPick(null, true);
            Host.Step();

            // The state is clear one frame after the pick, while the fade is still running and the
            // old scene is still active.
            AssertCleared();
            Assert.Equal(RoomsHandler.HALLWAY_NORTH, RoomsHandler.StartRoom);
            // Both kinds of button clear the game; the flag only decides whether the run is marked
            // as a reset.
            Assert.Equal(resetButton, RoomsHandler.wasReset);
            Assert.Equal(1, ghostForgotten);
            Assert.Single(heard);
            Assert.StartsWith("FadeToBlack:1@", heard[0], StringComparison.Ordinal);
            Host.StepSeconds(1f);
            // The load comes between about 1 and 1.2 seconds after the pick, so the fade has time
            // to finish.
            Assert.NotEqual(SceneNames.START, SceneManager.GetActiveScene().name);
            Host.StepSeconds(0.2f);
            Assert.Equal(SceneNames.START, SceneManager.GetActiveScene().name);
        }
        finally
        {
            RoomsHandler.ForgetGhost -= forget;
        }
    }

    [Fact]
    public void SetUpAfterAResetClearsTheResetMarkAndAppliesTheTimesStartedRuleAgain()
    {
        // Three finished tutorials are enough to begin in the hallway instead of the attic.
        PlayerPrefs.SetInt(RoomsHandler.TIMES_FINISHED_TUTORIAL, 3);
        kit.Base();
        kit.Room(RoomsHandler.HALLWAY_NORTH);
        kit.Room(RoomsHandler.ATTIC);
        RoomsHandler.wasReset = true;
        Host.LoadScene(SceneNames.BASE);
        Assert.True(Host.StepUntil(() => RoomsHandler.CurrentRoomName() == RoomsHandler.HALLWAY_NORTH, 100));
        Assert.False(RoomsHandler.wasReset);
        // The set-up adds one to the stored 3 after a reset as it does on a normal start.
        Assert.Equal(4, PlayerPrefs.GetInt(RoomsHandler.TIMES_FINISHED_TUTORIAL));
    }

    [Fact]
    public void HostResetThroughThePauseHandlerClearsTheGameAndGoesBackToTheIntro()
    {
        RegisterIntroAndStart();
        var ghostForgotten = 0;
        Action forget = () => ghostForgotten++;
        RoomsHandler.ForgetGhost += forget;
        try
        {
            var handler = new GameObject("Pauser").AddComponent<PauseHandler>();
            // The object was created as "Pauser", so the handler renames it. The host's message
            // below is addressed by this name and depends on that.
            Assert.Equal(PauseHandler.OBJECT_NAME, handler.name);
            // Set to another room than the expected one, so that the attic found below must come
            // from the reset.
            RoomsHandler.StartRoom = RoomsHandler.HALLWAY_NORTH;
            DirtyTheGame();

            // Nothing expected below depends on the message's argument.
            HostMessageDispatcher.Send(PauseHandler.OBJECT_NAME, "DidShowWhiteScreen", "ignored");
            Host.Step();

            AssertCleared();
            Assert.False(VirtualTouch.inputBusy);
            Assert.True(RoomsHandler.wasReset);
            Assert.Equal(RoomsHandler.ATTIC, RoomsHandler.StartRoom);
            Assert.Equal(1, ghostForgotten);
            // One frame is enough: unlike the reset button, this way back has no fade to wait for.
            Assert.Equal(SceneNames.INTRO, SceneManager.GetActiveScene().name);
            Host.Step(2);
            Assert.Equal(SceneNames.START, SceneManager.GetActiveScene().name);
        }
        finally
        {
            RoomsHandler.ForgetGhost -= forget;
        }
    }

    [Fact]
    public void ResumeCallsEveryPauseCallbackOnceAndPauseCallsNone()
    {
        new GameObject("PauseHandler").AddComponent<PauseHandler>();
        var calls = new List<string>();
        Callback first = () => calls.Add("first");
        Callback second = () => calls.Add("second");
        PauseHandler.PauseEventCallback += first;
        PauseHandler.PauseEventCallback += second;
        Host.Step();

        Host.Runtime.SetPaused(true);
        // Pausing alone must stay silent; the callbacks belong to the resume.
        Assert.Empty(calls);
        Host.Runtime.SetPaused(false);
        Assert.Equal(new[] { "first", "second" }, calls);

        PauseHandler.PauseEventCallback -= first;
        // The host is not paused at this point, yet the callback runs again: it follows the call,
        // not a change of state. Only "second" is added, as "first" has been removed.
        Host.Runtime.SetPaused(false);
        Assert.Equal(new[] { "first", "second", "second" }, calls);
        // The event is static, so a callback left on it would be carried into later tests.
        PauseHandler.PauseEventCallback -= second;
    }

    [Fact]
    public void RestartHolderPlaysItsClipWhenTheGhostFallsAsleep()
    {
        var go = new GameObject("RestartHolder");
        var clip = go.AddComponent<ClipAnimation>();
        // The scale grows from 0 to 1 in half a second, so it should be near 0.5 after 0.25
        // seconds; the check below allows 0.1 either way for whole frames.
        clip.keys = new[] { new ClipKey { time = 0f, scale = Vector3.Zero }, new ClipKey { time = 0.5f, scale = Vector3.One } };
        go.AddComponent<RestartHolderContainer>();
        Host.Step();
        // The clip must not start by itself when the object does.
        Assert.False(clip.isPlaying);

        Messenger.Broadcast(MessageTable.GHOST_ASLEEP);
        Assert.True(clip.isPlaying);
        Host.StepSeconds(0.25f);
        Assert.InRange(go.transform.localScale.X, 0.4f, 0.6f);
        // Brings the total to 0.55 seconds, just past the last key: the clip has stopped and the
        // full scale stays.
        Host.StepSeconds(0.3f);
        Assert.False(clip.isPlaying);
        Assert.Equal(Vector3.One, go.transform.localScale);
    }

    [Fact]
    public void CrossPromotionTileFollowsTheBus()
    {
        new GameObject("CrossPromo").AddComponent<CrossPromoContainer>();
        run.Step();

        Messenger.Broadcast(MessageTable.SHOW_CROSS_PROMO);
        // Read straight after the broadcast, so the state must change within the call itself.
        Assert.Equal(Wiba.Bramble.ControllerState.Visible, run.Controller.State);
        Messenger.Broadcast(MessageTable.HIDE_CROSS_PROMO);
        Assert.Equal(Wiba.Bramble.ControllerState.Hidden, run.Controller.State);
    }
}
