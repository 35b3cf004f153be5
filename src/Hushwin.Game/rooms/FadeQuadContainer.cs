using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The full-screen quad that fades the screen to black and back ("FadeToBlack", "FadeToClear" with the fade time)
/// and says "DoneFading" (whether the screen is now black) when a fade ends. The game starts black.
/// </summary>
public class FadeQuadContainer : Container
{
    /// <summary>The screen is black or fading to black.</summary>
    public static bool isBlack = true;

    /// <summary>Fades to clear begun so far; a change tells that the screen came out of black in between.</summary>
    public static int fadesToClear;

    public Color black = Color.black;

    public Color clear = Color.clear;

    public LerpMaterialColor? fadeToBlack;

    public DisableRenderers? hideQuad;

    public EnableRenderers? showQuad;

    /// <summary>Run when the running fade ends, before "DoneFading".</summary>
    public Callback? PostLerpDelegate;

    private Renderer[] quadRenderers = Array.Empty<Renderer>();
    private readonly FrameRoutine colorRoutine;
    private readonly RoutineTimer doneTimer;

    public FadeQuadContainer()
    {
        colorRoutine = new FrameRoutine(this, FadeStep);
        doneTimer = new RoutineTimer(this, CompleteFade);
    }

    static FadeQuadContainer()
    {
        EngineHost.Created += static _ =>
        {
            isBlack = true;
            fadesToClear = 0;
        };
    }

    /// <summary>True while the screen is black, so the room still has to fade in.</summary>
    public static bool NeedsToFadeIn() => isBlack;

    protected override void OnEnable()
    {
        myTransform = transform;
        quadRenderers = GetComponentsInChildren<Renderer>(true);
        fadeToBlack = new LerpMaterialColor(myTransform, false, black, clear);
        hideQuad = new DisableRenderers(myTransform);
        showQuad = new EnableRenderers();
        Messenger.AddListener<float>(MessageTable.FADE_TO_BLACK, FadeToBlack);
        Messenger.AddListener<float>(MessageTable.FADE_TO_CLEAR, FadeToClear);
    }

    protected override void OnDisable()
    {
        RemoveListener<float>(MessageTable.FADE_TO_BLACK, FadeToBlack);
        RemoveListener<float>(MessageTable.FADE_TO_CLEAR, FadeToClear);
    }

    public void FadeToBlack(float lerpTime)
    {
        showQuad?.Show(quadRenderers);
        PostLerpDelegate = null;
        StartFade(lerpTime, true);
        isBlack = true;
    }

    public void FadeToClear(float lerpTime)
    {
        PostLerpDelegate = HideQuad;
        StartFade(lerpTime, false);
        isBlack = false;
        fadesToClear++;
    }

    public void HideQuad() => hideQuad?.Hide(quadRenderers);

    /// <summary>
    /// The newest fade wins: an earlier colour routine is stopped (left running it would pull the colour back
    /// once the newer, shorter fade had ended), and so is the earlier completion, so only one "DoneFading" comes.
    /// </summary>
    private void StartFade(float lerpTime, bool backwards)
    {
        if (fadeToBlack is null)
        {
            return;
        }

        fadeToBlack.BeginFade(lerpTime, backwards);
        colorRoutine.Start();
        doneTimer.Start(lerpTime);
    }

    private bool FadeStep() => fadeToBlack is not null && fadeToBlack.FadeStep();

    private void CompleteFade()
    {
        PostLerpDelegate?.Invoke();
        Messenger.Broadcast(MessageTable.DONE_FADING, isBlack);
    }
}
