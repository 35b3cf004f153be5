using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Whether a resident is within the ghost's reach, and the answer to a boo the ghost cannot give. Every frame the
/// ghost looks whether its "BooArea" overlaps a resident's "ScareArea" and which boo a tap would give from there; a
/// change goes to the boo button through the three notifications it handed the ghost. A tap on a resident out of
/// reach (or a press of the resting boo button) is answered by a short giggle, so the child sees it was heard.
/// </summary>
public partial class GhostContainer
{
    /// <summary>Seconds before a press that cannot boo is answered again.</summary>
    public float unheardBooAnswerInterval = 0.6f;

    private Reach reach = Reach.Unknown;
    private double unheardAnsweredAt = double.NegativeInfinity;

    private enum Reach
    {
        Unknown,
        Far,
        CloseVisible,
        CloseHidden,
    }

    /// <summary>A resident's scare area is within the ghost's boo area: a tap on a resident would boo.</summary>
    public bool ResidentInReach => reach is Reach.CloseVisible or Reach.CloseHidden;

    /// <summary>The next look tells the listeners the reach again, changed or not (a newly handed button learns it).</summary>
    public void ResendReach() => reach = Reach.Unknown;

    /// <summary>
    /// A press that cannot boo (a resident out of reach, the boo button while it rests): the ghost gives a short
    /// giggle where it stands, with its sound. While it flies, boos, eats or hides it is busy and shows that instead;
    /// presses close together are answered once.
    /// </summary>
    public void AnswerUnheardBoo()
    {
        if (Time.timeAsDouble - unheardAnsweredAt < unheardBooAnswerInterval)
        {
            return;
        }

        if (animationBusy || isBooing || eating || listening || hidden || transitioning || flyAnimator is null || giggleAnimator is null)
        {
            return;
        }

        var duration = flyAnimator.AnimateIfNotMoving(giggleAnimator);
        if (duration <= 0f)
        {
            return;
        }

        unheardAnsweredAt = Time.timeAsDouble;
        PostAnimationDelegate = animateIdleAction;
        activeAnimator = giggleAnimator;
        animationTimer!.Start(duration);
    }

    /// <summary>Looks at the reach and tells the boo button when it changed.</summary>
    private void UpdateReach()
    {
        var now = Reach.Far;
        if (containsScareRect is not null && containsScareRect.Contains())
        {
            now = (IsVisible() && foodstate == FoodContainer.FoodType.NONE) || RoomsHandler.IsHallway() ? Reach.CloseVisible : Reach.CloseHidden;
        }

        if (now == reach)
        {
            return;
        }

        reach = now;
        var notify = now switch
        {
            Reach.CloseVisible => OnCloseVisibleStateDelegate,
            Reach.CloseHidden => OnCloseHiddenStateDelegate,
            _ => OnFarStateDelegate,
        };
        notify?.Invoke();
    }
}
