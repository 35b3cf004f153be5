/*
 * Puts a modal swipe challenge on screen and reports once whether it was passed. Show builds one
 * object holding the dimming overlay and the gate; Awake picks the direction, art, texts and font,
 * and OnEnable subscribes to the gesture events. Swipes only record a result, while the last
 * finger lifting or the Escape key starts the closing coroutine, which ends by destroying the
 * object. The answer is delivered from OnDestroy, so a scene unload reports too. The static
 * members visible, Current and IsPassing are shared by all callers and allow one gate at a time.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Hushwin.Engine;
using Hushwin.Game;

namespace Wiba.Bramble;

/// <summary>
/// The parental gate: a dimmed screen with a small panel that asks for a two-finger swipe in one random direction.
/// Lifting the last finger (or the back key) closes it; it succeeds only after a swipe the right way.
/// </summary>
public sealed class ParentalLock : Container
{
    public const string TemplateName = "ParentalLock";
    public const string BackgroundName = "parental_lock";

    private static readonly WaitForSeconds CloseDrawWait = new(0.1f);
    private static readonly WaitForSeconds CloseBlankWait = new(0.3f);

    private readonly GuiStyle panelStyle = new();
    /// <summary>
    /// Set by the first Hide, so that further key presses or lifted fingers cannot start a second
    /// closing routine.
    /// </summary>
    private bool closing;
    /// <summary>
    /// Set just before the callback runs, which keeps the report to a single one.
    /// </summary>
    private bool completed;
    /// <summary>
    /// Null until the first draw; the laid-out text is then reused until the screen size differs
    /// from laidOutWidth and laidOutHeight.
    /// </summary>
    private List<FancyLabel.Run>? titleRuns;
    private List<FancyLabel.Run>? messageRuns;
    private int laidOutWidth;
    private int laidOutHeight;

    /// <summary>A gate is on the screen.</summary>
    public static bool visible { get; private set; }

    /// <summary>
    /// False until Show sets it, and false again once the panel blanks during closing; OnGUI draws
    /// nothing meanwhile.
    /// </summary>
    public bool guiActive { get; set; }

    public Action<bool>? OnComplete { get; set; }

    public SwipeDirection direction { get; private set; }

    /// <summary>
    /// Holds the verdict of the latest two-finger swipe only, and stays false if there was none.
    /// </summary>
    public bool result { get; private set; }

    public float startTime { get; private set; }

    /// <summary>
    /// Counts only touches that began while the gate was subscribed, so a finger already down when
    /// it opened is not included.
    /// </summary>
    public int fingersDown { get; private set; }

    public DisplayMetricsUtil.ResolutionType resolution { get; private set; }

    public IReadOnlyDictionary<string, string>? language { get; private set; }

    public Font? titleFont { get; private set; }

    public Font? messageFont { get; private set; }

    public int fontPadding { get; private set; }

    public Texture? background { get; private set; }

    public FullscreenOverlay? Overlay { get; private set; }

    /// <summary>
    /// True only while a passed gate reports its success: a way out of the game (a page, the store, a video)
    /// opens only then, from the gate's own completion, never from a tap alone.
    /// </summary>
    public static bool IsPassing { get; private set; }

    /// <summary>The gate on the screen, if any.</summary>
    public static ParentalLock? Current { get; private set; }

    /// <summary>Opens the gate; <paramref name="onComplete"/> hears once whether it was passed. Ignored while a gate is open.</summary>
    public static void Show(Action<bool> onComplete)
    {
        GestureRecognizer.EnsureStartupObject();
        if (visible)
        {
            // The new callback is dropped, not queued: this caller never hears an answer.
            return;
        }

        visible = true;
        var go = new GameObject(TemplateName);

        // The overlay goes first so that the panel draws over it.
        go.AddComponent<FullscreenOverlay>();
        var gate = go.AddComponent<ParentalLock>();
        gate.OnComplete = onComplete;
        gate.guiActive = true;
    }

    // ----- size and layout -----

    public ParentalLockSize Size => SizeFor(resolution, Screen.width, Screen.height);

    /// <summary>
    /// Large needs xhdpi and both sides above 800 pixels. An xhdpi screen of 1280 × 720 fails on
    /// its height and gets Medium, as does a lower density wider than 600; the rest get Small.
    /// </summary>
    public static ParentalLockSize SizeFor(DisplayMetricsUtil.ResolutionType density, int width, int height)
    {
        if (density == DisplayMetricsUtil.ResolutionType.xhdpi && width > 800 && height > 800)
        {
            return ParentalLockSize.Large;
        }

        if (density is DisplayMetricsUtil.ResolutionType.hdpi or DisplayMetricsUtil.ResolutionType.xhdpi || width > 600)
        {
            return ParentalLockSize.Medium;
        }

        return ParentalLockSize.Small;
    }

    /// <summary>
    /// The suffix is appended to BackgroundName, and the results must stay names the texture loader
    /// knows: Medium gives "parental_lock-hd".
    /// </summary>
    public static string AssetSuffix(ParentalLockSize size) => size switch
    {
        ParentalLockSize.Large => "-hd2",
        ParentalLockSize.Medium => "-hd",
        _ => string.Empty,
    };

    /// <summary>
    /// Multiplies the text offsets, box heights and font padding in Layout, so it has to grow in
    /// step with the panel and font sizes below.
    /// </summary>
    public static int ContentScale(ParentalLockSize size) => size switch
    {
        ParentalLockSize.Large => 4,
        ParentalLockSize.Medium => 2,
        _ => 1,
    };

    public static Vector2 PanelSize(ParentalLockSize size) => size switch
    {
        ParentalLockSize.Large => new Vector2(816, 457),
        ParentalLockSize.Medium => new Vector2(408, 229),
        _ => new Vector2(204, 114),
    };

    public static int TitleFontSize(ParentalLockSize size) => size switch
    {
        ParentalLockSize.Large => 80,
        ParentalLockSize.Medium => 40,
        _ => 20,
    };

    public static int MessageFontSize(ParentalLockSize size) => size switch
    {
        ParentalLockSize.Large => 52,
        ParentalLockSize.Medium => 26,
        _ => 13,
    };

    public string AssetSuffix() => AssetSuffix(Size);

    public int ContentScale() => ContentScale(Size);

    public int TitleFontSize() => TitleFontSize(Size);

    public int MessageFontSize() => MessageFontSize(Size);

    /// <summary>The centred panel in pixels from the top-left.</summary>
    public Rect DrawRect()
    {
        var p = PanelSize(Size);
        return new Rect(Screen.width / 2f - p.X / 2f, Screen.height / 2f - p.Y / 2f, p.X, p.Y);
    }

    public string LocalizedMessage()
    {
        var key = direction switch
        {
            SwipeDirection.Right => "parental-lock-direction-right",
            SwipeDirection.Left => "parental-lock-direction-left",
            SwipeDirection.Up => "parental-lock-direction-up",
            _ => "parental-lock-direction-down",
        };
        // A missing entry comes back as an empty string, which formats to an empty message instead
        // of failing.
        var format = Entry(key);
        try
        {
            // The translated text receives two colour codes as {0} and {1}; a text with a broken
            // placeholder is shown unformatted by the catch below.
            return string.Format(CultureInfo.InvariantCulture, format, "#000000ff", "#05c805ff");
        }
        catch (FormatException)
        {
            Log.Warning("The gate's text " + key + " is not a valid format");
            return format;
        }
    }

    public string Title => Entry("parental-lock-title");

    // ----- lifecycle -----

    protected override void Awake()
    {
        Current = this;
        // Must be set before AssetSuffix is called below, because Size is worked out from it.
        resolution = DisplayMetricsUtil.Resolution;
        transform.localScale = Vector3.Zero;
        transform.position = new Vector3(0.5f, 0.5f, 0f);
        Overlay = GetComponent<FullscreenOverlay>() ?? gameObject.AddComponent<FullscreenOverlay>();
        Overlay.Color = new Color(0f, 0f, 0f, 0.5f);
        Overlay.GUIDepth = 1;
        // Shifting 1 by 0 to 3 gives 1, 2, 4 or 8, the single-direction flags; a shift of 2, for
        // example, asks for Up.
        direction = (SwipeDirection)(1 << GameRandom.Range(0, 4));
        background = SdkAssets.LoadTexture(BackgroundName + AssetSuffix());
        // Has to come before the font and padding lines, since Entry looks both up in this table.
        language = LoadLanguage(Facade.DeviceInfo().Language);
        titleFont = SdkAssets.LoadFont(Entry("parental-lock-font"));
        messageFont = titleFont;
        // A missing or non-numeric entry means no extra padding.
        fontPadding = int.TryParse(Entry("parental-lock-font-padding"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var padding) ? padding : 0;
    }

    protected override void OnEnable()
    {
        // Unscaled time, so a paused or slowed game does not distort the comparison in OnFingerUp.
        startTime = Time.unscaledTime;
        GestureRecognizer.OnTwoFingerSwipe += OnTwoFingerSwipe;
        GestureRecognizer.OnFingerDown += OnFingerDown;
        GestureRecognizer.OnFingerUp += OnFingerUp;
    }

    protected override void OnDisable()
    {
        // Mirrors OnEnable; without it the recognizer's events would keep calling, and holding on
        // to, a destroyed gate.
        GestureRecognizer.OnTwoFingerSwipe -= OnTwoFingerSwipe;
        GestureRecognizer.OnFingerDown -= OnFingerDown;
        GestureRecognizer.OnFingerUp -= OnFingerUp;
    }

    protected override void Update()
    {
        if (guiActive && visible && Input.GetKeyDown(KeyCode.Escape))
        {
            Hide();
        }
    }

    protected override void OnGUI()
    {
        if (!guiActive)
        {
            return;
        }

        Gui.depth = 0;
        var panel = DrawRect();
        if (background is not null)
        {
            Gui.DrawTexture(panel, background);
        }
        else
        {
            Gui.DrawRect(panel, new Color(0.98f, 0.96f, 0.90f, 1f));
        }

        // Layout runs on the first draw and after a resize or rotation, not on each frame.
        if (titleRuns is null || laidOutWidth != Screen.width || laidOutHeight != Screen.height)
        {
            Layout(panel);
        }

        FancyLabel.Draw(titleRuns!, TitleFontSize());
        FancyLabel.Draw(messageRuns!, MessageFontSize());
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this gate, so a newer one keeps its place.
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }

        // However the gate goes (closed, or its scene unloaded), it no longer blocks a new one.
        visible = false;
        // Current and visible are already cleared here, so the callback may open another gate.
        // Nothing is reported when the application is quitting.
        if (!completed && !IsQuitting)
        {
            completed = true;
            // Raised only for the length of the callback; the finally lowers it even if the
            // callback throws, so the pass cannot leak into later code.
            IsPassing = result;
            try
            {
                OnComplete?.Invoke(result);
            }
            finally
            {
                IsPassing = false;
            }
        }
    }

    // ----- gestures -----

    public void OnTwoFingerSwipe(Vector2 startPos, SwipeDirection dir, float velocity) => result = dir == direction;

    /// <summary>
    /// Only counts; the decision to close is made when fingers lift.
    /// </summary>
    public void OnFingerDown(int fingerIndex, Vector2 fingerPos)
    {
        fingersDown++;
        Log.Info("OnFingerDown -> Fingers down: " + fingersDown);
    }

    public void OnFingerUp(int fingerIndex, Vector2 fingerPos, float timeHeldDown)
    {
        // The lift belongs to a touch that began before the gate was listening, such as the tap
        // that opened it. Returning here keeps the count from going negative and the gate from
        // closing at once.
        if (fingersDown == 0)
        {
            Log.Info("Finger up without being down");
            return;
        }

        Log.Info("OnFingerUp -> Fingers down: " + fingersDown);
        fingersDown--;
        // The touch must have begun after the gate opened: opened at 10.0 s and lifted at 10.2 s
        // after a 0.5 s hold, 0.2 is less than 0.5 and the gate stays. The recognizer must also
        // see no finger left, so lifting the first of two does not close it.
        if (visible && Time.unscaledTime - startTime >= timeHeldDown && GestureRecognizer.TouchCount == 0)
        {
            Hide();
        }
    }

    /// <summary>Closes: the panel stays 0.1 s, the dimming 0.3 s more, then the gate goes and reports.</summary>
    public void Hide()
    {
        if (closing)
        {
            return;
        }

        closing = true;
        StartCoroutine(HideRoutine());
    }

    private IEnumerator HideRoutine()
    {
        yield return CloseDrawWait;
        // Stops the panel while the overlay goes on dimming for the second wait.
        guiActive = false;
        yield return CloseBlankWait;
        visible = false;
        // The callback fires from OnDestroy, not here, so the caller hears only after both waits.
        Destroy(gameObject);
    }

    // ----- texts -----

    private void Layout(Rect panel)
    {
        // Offsets are measured from the screen centre. At Large (scale 4, height 457) the title
        // box starts about 146 pixels above it and is 80 high; the message box starts 24 below and
        // is 160 high, ending inside the panel's lower half of 228.5.
        var s = ContentScale();
        var w = panel.width;
        var h = panel.height;
        var x = Screen.width / 2f - w / 2f;
        var titleRect = new Rect(x, Screen.height / 2f - 0.32f * h, w, 20 * s);
        var messageRect = new Rect(x, Screen.height / 2f + 6 * s, w, 40 * s);
        titleRuns = FancyLabel.Layout(titleRect, Title, titleFont, null, null, TitleFontSize(), TextAnchor.MiddleCenter, s * fontPadding, Color.black);
        messageRuns = FancyLabel.Layout(messageRect, LocalizedMessage(), messageFont, null, null, MessageFontSize(), TextAnchor.MiddleCenter, s * fontPadding, Color.black);
        laidOutWidth = Screen.width;
        laidOutHeight = Screen.height;
    }

    /// <summary>
    /// Never null: a missing table or key gives an empty string, which callers treat as no text, no
    /// font or no padding.
    /// </summary>
    private string Entry(string key) => language is not null && language.TryGetValue(key, out var v) ? v : string.Empty;

    /// <summary>The table of the device language, else "default" (logged).</summary>
    private static Dictionary<string, string>? LoadLanguage(string code)
    {
        var text = Resources.Load<TextAsset>(ParentalLockTexts.ResourceName)?.text;
        if (text is null)
        {
            Log.Warning("The text resource \"" + ParentalLockTexts.ResourceName + "\" is missing; the gate uses its own texts");
            text = ParentalLockTexts.DefaultLocalization;
        }

        Dictionary<string, Dictionary<string, string>>? tables;
        try
        {
            tables = JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(text);
        }
        catch (JsonException e)
        {
            Log.Error("Could not parse the gate's texts: " + e.Message);
            // Unreadable texts are replaced by the built-in table, so the gate can still say what
            // to do.
            tables = JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(ParentalLockTexts.DefaultLocalization);
        }

        if (tables is null)
        {
            // Reached when the JSON is the literal null; Entry then answers with empty strings.
            return null;
        }

        // The code must match a table name exactly, including case; otherwise the "default" table
        // is used, or null if that is absent too.
        if (tables.TryGetValue(code, out var table))
        {
            return table;
        }

        Log.Info("No language found for " + code);
        return tables.TryGetValue("default", out var fallback) ? fallback : null;
    }

    /// <summary>
    /// Static state outlives a run, and a leftover visible flag would make Show ignore each new
    /// request.
    /// </summary>
    internal static void ResetForNewRun()
    {
        visible = false;
        Current = null;
    }
}
