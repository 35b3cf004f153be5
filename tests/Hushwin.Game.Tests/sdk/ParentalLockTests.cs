/*
 * Drives the parental gate from opening to callback through scripted touches, mouse and keys on a
 * headless engine host. Open shows a gate whose outcome lands in the results list, input decides
 * the outcome, and WaitClosed steps the host until the closing has finished and the callback has
 * run. Other tests cover the layout sizes, the localized texts, the panel art and the two
 * controller taps that sit behind the gate.
 */
using System.Numerics;
using Hushwin.Engine;
using Wiba.Bramble;
using Xunit;

namespace Hushwin.Game.Tests.Sdk;

public sealed class ParentalLockTests : IDisposable
{
    private readonly SdkTestRun run = new();
    private readonly TouchScript input;
    private readonly List<bool> results = new();

    public ParentalLockTests()
    {
        // Field initialisers run before this body, so the run and its host already exist here. The
        // controller read below is discarded, so it matters only for what reading
        // Controller.Instance does.
        input = new TouchScript(run.Host);
        _ = run.Controller;
    }

    public void Dispose()
    {
        // Screen.dpi is static and one test raises it to 480, so it is put back before the next
        // test reads it.
        Screen.dpi = 96f;
        run.Dispose();
    }

    /// <summary>
    /// Show ignores a call while a gate is open, so a test that opens several must close or destroy
    /// each one first; otherwise Current is still the older gate.
    /// </summary>
    private ParentalLock Open()
    {
        ParentalLock.Show(results.Add);
        return ParentalLock.Current!;
    }

    /// <summary>
    /// Outlasts the closing, which is complete 0.5 seconds after Hide in the drawing test. The
    /// callback has not run before that, so results must be checked after this wait.
    /// </summary>
    private void WaitClosed() => run.Host.StepSeconds(0.6f);

    /// <summary>
    /// Density and screen size both count. At 160 dpi a 540 wide screen is Small and a 601 wide one
    /// Medium, while the same 540 by 960 screen becomes Medium at 240 dpi. A high density alone is
    /// not enough for Large: 700 by 1280 at 480 dpi stays Medium.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 480f, ParentalLockSize.Large)]
    [InlineData(540, 960, 160f, ParentalLockSize.Small)]
    [InlineData(601, 960, 160f, ParentalLockSize.Medium)]
    [InlineData(540, 960, 240f, ParentalLockSize.Medium)]
    [InlineData(700, 1280, 480f, ParentalLockSize.Medium)]
    [InlineData(1280, 720, 96f, ParentalLockSize.Medium)]
    [InlineData(480, 800, 0f, ParentalLockSize.Small)]
    public void SizeFollowsDensityAndScreen(int w, int h, float dpi, ParentalLockSize expected) =>
        Assert.Equal(expected, ParentalLock.SizeFor(DisplayMetricsUtil.ResolutionFor(dpi), w, h));

    /// <summary>
    /// The upper bound belongs to the lower class: 120 is still ldpi and 121 is mdpi, 240 is hdpi
    /// and 241 is xhdpi. A reading of 0 counts as mdpi, not as the lowest class.
    /// </summary>
    [Theory]
    [InlineData(0f, DisplayMetricsUtil.ResolutionType.mdpi)]
    [InlineData(120f, DisplayMetricsUtil.ResolutionType.ldpi)]
    [InlineData(121f, DisplayMetricsUtil.ResolutionType.mdpi)]
    [InlineData(160f, DisplayMetricsUtil.ResolutionType.mdpi)]
    [InlineData(240f, DisplayMetricsUtil.ResolutionType.hdpi)]
    [InlineData(241f, DisplayMetricsUtil.ResolutionType.xhdpi)]
    public void DensityClassComesFromDotsPerInch(float dpi, DisplayMetricsUtil.ResolutionType expected) =>
        Assert.Equal(expected, DisplayMetricsUtil.ResolutionFor(dpi));

    [Fact]
    public void LargeGateOnAFullHdScreenUsesTheLargeLayout()
    {
        // Resolution and density are set before the gate opens, so it is laid out for them from
        // the start.
        Screen.SetResolution(1920, 1080, false);
        Screen.dpi = 480f;
        var gate = Open();
        Assert.Equal(ParentalLockSize.Large, gate.Size);
        // The panel is centred on the screen: 552 + 816 / 2 = 960 and 311.5 + 457 / 2 = 540.
        Assert.Equal(new Rect(552, 311.5f, 816, 457), gate.DrawRect());
        Assert.Equal(80, gate.TitleFontSize());
        Assert.Equal(52, gate.MessageFontSize());
        Assert.Equal(4, gate.ContentScale());
        Assert.Equal("-hd2", gate.AssetSuffix());
        Assert.NotNull(gate.background);
        Assert.Equal(new Color(0, 0, 0, 0.5f), gate.Overlay!.Color);
        Assert.Equal(1, gate.Overlay.GUIDepth);
        // No frame has been stepped since Show, so this is the scale the gate starts from.
        Assert.Equal(Vector3.Zero, gate.transform.localScale);
    }

    [Fact]
    public void DirectionIsOneOfTheFourWithEveryOneTurningUp()
    {
        var seen = new HashSet<SwipeDirection>();
        for (var seed = 0; seed < 40; seed++)
        {
            // A fixed seed for each round makes the directions repeatable, so the test cannot fail
            // by chance on some runs.
            GameRandom.InitState(seed);
            var gate = Open();
            seen.Add(gate.direction);
            // Destroyed at once, without the closing wait, so that the next Show is not ignored.
            EngineObject.DestroyImmediate(gate.gameObject);
        }

        Assert.Equal(new[] { SwipeDirection.Right, SwipeDirection.Left, SwipeDirection.Up, SwipeDirection.Down }.ToHashSet(), seen);
    }

    [Fact]
    public void MatchingTwoFingerSwipePassesTheGate()
    {
        var gate = Open();
        Assert.True(Facade.IsParentalLockVisible());
        var (dx, dy) = TouchScript.Offset(gate.direction);
        input.TwoFingerSwipe(dx, dy);
        // The swipe settles the result at once, but the callback gets it only after the closing
        // wait.
        Assert.True(gate.result);
        WaitClosed();
        Assert.Equal(new[] { true }, results);
        Assert.False(Facade.IsParentalLockVisible());
        // The local still holds its reference, so this passes through the engine object's own
        // equality, which treats a destroyed object as null.
        Assert.True(gate == null);
        Assert.True(run.Host.Logged("OnFingerDown -> Fingers down: 2"));
        Assert.True(run.Host.Logged("OnFingerUp -> Fingers down: 1"));
    }

    [Fact]
    public void WrongDirectionAOneFingerTapOrTheBackKeyFail()
    {
        var gate = Open();
        // An up or down gate hands Left to Other, and a left or right gate hands over its own
        // direction. The swipe must differ from the gate's direction for the first result to be
        // false.
        var (dx, dy) = TouchScript.Offset(TouchScript.Other(gate.direction == SwipeDirection.Up || gate.direction == SwipeDirection.Down ? SwipeDirection.Left : gate.direction));
        input.TwoFingerSwipe(dx, dy);
        WaitClosed();

        Open();
        // One finger going down and up closes the gate without a swipe, which counts as a failure.
        input.Tap();
        WaitClosed();

        Open();
        input.Key(KeyCode.Escape);
        WaitClosed();
        Assert.Equal(new[] { false, false, false }, results);
    }

    [Fact]
    public void LastSwipeCountsSoTwoRightsAndAWrongFail()
    {
        var gate = Open();
        var right = TouchScript.Offset(gate.direction);
        var wrong = TouchScript.Offset(TouchScript.Other(gate.direction));

        // One finger stays down throughout, so the gate stays open; a second finger joins it for each swipe.
        var anchor = new Vector2(600, 360);
        input.Frame((0, TouchPhase.Began, anchor.X, anchor.Y));
        // The returned position becomes the next anchor, so the held finger continues from where
        // the last swipe left it instead of jumping. Each swipe also uses a fresh finger number.
        anchor = SwipeBeside(anchor, 1, right);
        Assert.True(gate.result);
        anchor = SwipeBeside(anchor, 2, right);
        Assert.True(gate.result);
        Assert.True(Facade.IsParentalLockVisible());
        anchor = SwipeBeside(anchor, 3, wrong);
        // The wrong swipe overwrites the earlier passes. Nothing is reported yet, because finger 0
        // is still down; lifting it below is what closes the gate.
        Assert.False(gate.result);
        Assert.Empty(results);

        input.Frame((0, TouchPhase.Ended, anchor.X, anchor.Y));
        WaitClosed();
        Assert.Equal(new[] { false }, results);
    }

    /// <summary>A second finger comes down beside the held one, both move by the offset, and the second lifts.</summary>
    private Vector2 SwipeBeside(Vector2 anchor, int finger, (float Dx, float Dy) by)
    {
        input.Frame((0, TouchPhase.Stationary, anchor.X, anchor.Y), (finger, TouchPhase.Began, anchor.X + 80, anchor.Y));
        // Four equal steps make the movement gradual: an offset of 100 from x 600 passes 625, 650,
        // 675 and 700. The second finger stays 80 to the right all the way.
        for (var i = 1; i <= 4; i++)
        {
            var f = i / 4f;
            input.Frame((0, TouchPhase.Moved, anchor.X + by.Dx * f, anchor.Y + by.Dy * f), (finger, TouchPhase.Moved, anchor.X + 80 + by.Dx * f, anchor.Y + by.Dy * f));
        }

        var end = new Vector2(anchor.X + by.Dx, anchor.Y + by.Dy);
        input.Frame((0, TouchPhase.Stationary, end.X, end.Y), (finger, TouchPhase.Ended, end.X + 80, end.Y));
        return end;
    }

    [Fact]
    public void AFingerAlreadyDownWhenTheGateOpensDoesNotCloseIt()
    {
        // The recognizer has to exist before the touch begins, so that it sees finger 3 go down
        // while no gate is open.
        GestureRecognizer.EnsureStartupObject();
        input.Frame((3, TouchPhase.Began, 100, 100));
        var gate = Open();
        input.Frame((3, TouchPhase.Stationary, 100, 100));
        input.Frame((3, TouchPhase.Ended, 100, 100));
        // Longer than a closing takes, so a gate that had begun to close would be gone by now.
        run.Host.StepSeconds(1f);
        Assert.True(gate != null);
        Assert.True(ParentalLock.visible);
        Assert.Empty(results);
    }

    [Fact]
    public void FingerUpWithoutDownIsLoggedAndIgnored()
    {
        var gate = Open();
        // Calls the handler directly, with no finger down before it. The count must stay at 0
        // rather than drop to -1, and the gate must stay open.
        gate.OnFingerUp(0, Vector2.Zero, 0f);
        Assert.True(run.Host.Logged("Finger up without being down"));
        Assert.Equal(0, gate.fingersDown);
        run.Host.StepSeconds(1f);
        Assert.True(gate != null);
    }

    /// <summary>
    /// The second callback is dropped, not queued: closing the one gate reports to the first caller
    /// alone.
    /// </summary>
    [Fact]
    public void SecondShowWhileOpenIsIgnored()
    {
        var first = Open();
        var secondCalls = 0;
        ParentalLock.Show(_ => secondCalls++);
        Assert.Same(first, ParentalLock.Current);
        Assert.Single(EngineObject.FindObjectsOfType<ParentalLock>());
        input.Key(KeyCode.Escape);
        WaitClosed();
        Assert.Equal(new[] { false }, results);
        Assert.Equal(0, secondCalls);
    }

    [Fact]
    public void ClosingDrawsThePanelBrieflyThenOnlyTheDimming()
    {
        var gate = Open();
        run.Step();
        Assert.Contains(Gui.Commands, c => c.Kind == "text");
        Assert.Contains(Gui.Commands, c => c.Kind == "texture" && c.Rect == new Rect(0, 0, 1280, 720));

        gate.Hide();
        // The steps add up from Hide: at 0.05 seconds the panel text is still drawn, at 0.2 only
        // the full-screen dimming is left, and at 0.5 the gate is gone and has reported once.
        run.Host.StepSeconds(0.05f);
        Assert.Contains(Gui.Commands, c => c.Kind == "text");
        run.Host.StepSeconds(0.15f);
        Assert.DoesNotContain(Gui.Commands, c => c.Kind == "text");
        Assert.Contains(Gui.Commands, c => c.Kind == "texture" && c.Rect == new Rect(0, 0, 1280, 720));
        Assert.True(ParentalLock.visible);
        Assert.Empty(results);
        run.Host.StepSeconds(0.3f);
        Assert.False(ParentalLock.visible);
        Assert.Single(results);
        run.Step();
        Assert.Empty(Gui.Commands);
    }

    /// <summary>
    /// A single pointer dragged with button 1 does the work of two fingers. The three calls press,
    /// move halfway and release at the full offset.
    /// </summary>
    [Fact]
    public void RightMouseDragPassesTheGateOnADesktop()
    {
        var gate = Open();
        var (dx, dy) = TouchScript.Offset(gate.direction);
        input.Mouse(1, true, true, false, 600, 360);
        input.Mouse(1, true, false, false, 600 + dx / 2, 360 + dy / 2);
        input.Mouse(1, false, false, true, 600 + dx, 360 + dy);
        WaitClosed();
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void MessageIsTheDeviceLanguagesInstructionWithColourCodes()
    {
        // The language answer is in place before the gate opens, so that its title and message can
        // follow it.
        run.Fake.Answers["getLanguage"] = _ => "de";
        var gate = Open();
        Assert.Equal("#3a2f4fffFür Erwachsene", gate.Title);
        Assert.StartsWith("#000000ffMit zwei Fingern nach #05c805ff", gate.LocalizedMessage(), StringComparison.Ordinal);
        Assert.Equal(2, gate.fontPadding);
        Assert.Same(gate.titleFont, gate.messageFont);
        Assert.Equal("Andika-Regular", gate.titleFont!.name);
    }

    [Fact]
    public void UnknownLanguageFallsBackToDefaultWithALogLine()
    {
        run.Fake.Answers["getLanguage"] = _ => "xx";
        var gate = Open();
        Assert.True(run.Host.Logged("No language found for xx"));
        Assert.Equal("#3a2f4fffFor grown-ups", gate.Title);
    }

    [Fact]
    public void StoredStringTableIsPreferredAndEachDirectionHasItsText()
    {
        // The placeholders show which colour goes where: {0} becomes #000000ff and {1} becomes
        // #05c805ff. A text may use both, one or neither.
        Resources.Register("localization", new TextAsset("{\"default\":{\"parental-lock-title\":\"T\",\"parental-lock-direction-right\":\"R{0}{1}\",\"parental-lock-direction-left\":\"L{1}\",\"parental-lock-direction-up\":\"U\",\"parental-lock-direction-down\":\"D{0}\"}}"));
        try
        {
            var texts = new Dictionary<SwipeDirection, string>();
            // Stops once all four directions have been seen, or after 100 seeds; a direction still
            // missing then fails at its lookup below.
            for (var seed = 0; texts.Count < 4 && seed < 100; seed++)
            {
                GameRandom.InitState(seed);
                var gate = Open();
                texts[gate.direction] = gate.LocalizedMessage();
                Assert.Equal("T", gate.Title);
                EngineObject.DestroyImmediate(gate.gameObject);
            }

            Assert.Equal("R#000000ff#05c805ff", texts[SwipeDirection.Right]);
            Assert.Equal("L#05c805ff", texts[SwipeDirection.Left]);
            Assert.Equal("U", texts[SwipeDirection.Up]);
            Assert.Equal("D#000000ff", texts[SwipeDirection.Down]);
        }
        finally
        {
            // Runs even when an assertion fails, so these strings do not stay registered for later
            // tests.
            Resources.Unregister("localization");
        }
    }

    [Fact]
    public void SettingsTapWithAFailedGateStillGivesTheHostItsInterfaceBack()
    {
        run.Controller.OnSettingsTap();
        // Single also proves that the host's interface was switched off exactly once by the tap.
        Assert.Equal(new object?[] { false }, run.Fake.CallsOf("ToggleGuiEnabled").Single());
        Assert.NotNull(GestureRecognizer.StartupObject);
        input.Tap();
        WaitClosed();
        // The interface comes back although the gate failed and ShowSettings was not called.
        // Without this the host would stay disabled after a wrong answer.
        Assert.Equal(new object?[] { true }, run.Fake.CallsOf("ToggleGuiEnabled").Last());
        var lockScreen = run.Fake.CallsOf("trackEventWithProperties").Single(a => (string)a[0]! == "Lock Screen - Impression");
        Assert.Contains("\"unlocks\":\"no\"", (string)lockScreen[1]!, StringComparison.Ordinal);
        Assert.Contains("\"context\":\"settings\"", (string)lockScreen[1]!, StringComparison.Ordinal);
        Assert.Equal(0, run.Fake.Count("ShowSettings"));
        Assert.Contains("Settings - Clicks Home Screen Icon", run.Fake.TrackedEvents());
        Assert.Null(GestureRecognizer.StartupObject);
    }

    [Fact]
    public void ParentsTapThroughAPassedGateOpensTheParentsPage()
    {
        // The controller opens this gate itself, so the test picks it up from Current, and results
        // plays no part.
        run.Controller.OnParentsTap();
        var gate = ParentalLock.Current!;
        var (dx, dy) = TouchScript.Offset(gate.direction);
        input.TwoFingerSwipe(dx, dy);
        WaitClosed();
        var open = run.Fake.CallsOf("OpenWebView").Single();
        Assert.Equal("https://parents.test/for-parents/guide", open[0]);
        Assert.Equal("InvokeOnParentsWebViewWillAppear", open[1]);
        var lockScreen = run.Fake.CallsOf("trackEventWithProperties").Single(a => (string)a[0]! == "Lock Screen - Impression");
        Assert.Contains("\"unlocks\":\"yes\"", (string)lockScreen[1]!, StringComparison.Ordinal);
        Assert.Contains("\"context\":\"for parents\"", (string)lockScreen[1]!, StringComparison.Ordinal);
        Assert.Equal("For Parents - Clicks Home Screen Icon", run.Fake.TrackedEvents()[0]);
    }

    [Fact]
    public void GateThatIsUnloadedWithItsSceneStillReportsAndFreesTheWay()
    {
        // No input is given, so the false result comes from the gate being unloaded. It must also
        // clear the current gate, or the Open at the end would be ignored.
        Open();
        run.Host.Runtime.SceneDocuments.Register("Other", () => { });
        run.Host.LoadScene("Other");
        run.Step();
        Assert.False(ParentalLock.visible);
        Assert.Equal(new[] { false }, results);
        Open();
        Assert.True(ParentalLock.visible);
    }

    [Theory]
    [InlineData("parental_lock", 51, 29)]
    [InlineData("parental_lock-hd", 102, 58)]
    [InlineData("parental_lock-hd2", 204, 116)]
    public void PanelArtComesInTheThreeSizes(string name, int w, int h)
    {
        // Each size doubles the one before: 51 by 29, 102 by 58, 204 by 116. The corner pixel is
        // transparent and the centre opaque, a repeated request returns the same texture object,
        // and an unknown name gives null.
        var t = (Texture2D)ParentalLockArt.Texture(name)!;
        Assert.Equal((w, h), (t.width, t.height));
        Assert.Equal(0f, t.GetPixel(0, 0).a);
        Assert.Equal(1f, t.GetPixel(w / 2, h / 2).a);
        Assert.Same(t, ParentalLockArt.Texture(name));
        Assert.Null(ParentalLockArt.Texture("parental_lock-hd3"));
    }
}
