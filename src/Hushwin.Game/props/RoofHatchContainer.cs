using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The hatch in the hallway ceiling through which the ghost comes down from the tutorial attic. The first time the
/// screen clears below it, it closes behind the ghost, the tutorial counts as finished and the game proper starts;
/// every later time it is simply shown closed.
/// </summary>
public class RoofHatchContainer : Container
{
    /// <summary>Played once: the hatch closes.</summary>
    public List<MeshAnimationAsset?>? closeAnimations;

    /// <summary>The hatch stays closed.</summary>
    public List<MeshAnimationAsset?>? closedAnimations;

    internal AnimateQueued? closeAnimator;
    internal AnimateQueued? closedAnimator;

    protected override void OnEnable()
    {
        myTransform = transform;
        closeAnimator ??= new AnimateQueued(closeAnimations, myTransform);
        closedAnimator ??= new AnimateQueued(closedAnimations, myTransform);
        Messenger.AddListener<float>(MessageTable.FADE_TO_CLEAR, OnFadeToClear);
    }

    protected override void OnDisable() => RemoveListener<float>(MessageTable.FADE_TO_CLEAR, OnFadeToClear);

    /// <summary>
    /// "FadeToClear": after the tutorial the hatch is shown closed. The first time, the tutorial is finished: the
    /// persisted count of finished tutorials goes up by one, the hatch closes and "StartGame" goes out.
    /// </summary>
    public void OnFadeToClear(float fadeTime)
    {
        if (RoomsHandler.finishedTutorial)
        {
            closedAnimator?.Animate();
            return;
        }

        RoomsHandler.finishedTutorial = true;
        var times = PlayerPrefs.GetInt(RoomsHandler.TIMES_FINISHED_TUTORIAL, 0);
        PlayerPrefs.SetInt(RoomsHandler.TIMES_FINISHED_TUTORIAL, times + 1);
        closeAnimator?.Animate();
        Messenger.Broadcast(MessageTable.START_GAME);
    }
}
