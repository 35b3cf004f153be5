using System.Collections;
using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Base of the menu buttons: a press inside the touch area that the <see cref="PreAnimationDelegate"/> allows plays
/// the press animation and, when it ends, runs the button's <see cref="PostAnimation"/>. The press cannot be taken
/// back: the touch parser is switched off at once.
/// </summary>
public abstract class ButtonContainer : Container
{
    /// <summary>Asked on a press; false vetoes it. None counts as yes.</summary>
    public Func<bool>? PreAnimationDelegate;

    /// <summary>Run when the press animation ends; cleared by a release or a press outside the area.</summary>
    public Func<bool>? PostAnimationDelegate;

    /// <summary>A clip animation played on a press (the button object's own when it has one).</summary>
    public ClipAnimation? myAnimation;

    /// <summary>The button's touch source, on the same object.</summary>
    public TouchInputParser? touchInputParser;

    /// <summary>The button's mesh animator, if it has one.</summary>
    public MeshAnimator? testMA;

    /// <summary>The press animation played on <see cref="testMA"/>.</summary>
    public MeshAnimationAsset? testAnim;

    private Coroutine? waitRoutine;

    /// <summary>What the button does once its press animation has played.</summary>
    public abstract bool PostAnimation();

    protected override void Start()
    {
        myTransform = transform;
        GameWiring.NoteDeviceMemory();

        touchInputParser = GetComponent<TouchInputParser>();
        if (touchInputParser == null)
        {
            Log.Error("Button " + name + " has no TouchInputParser; it cannot be pressed");
        }
        else
        {
            touchInputParser.OnPick = OnPick;
            touchInputParser.OnRelease = OnRelease;
        }

        var clip = GetComponent<ClipAnimation>();
        if (clip != null)
        {
            myAnimation = clip;
        }
    }

    public void OnPick(VirtualTouch.VTouch? touch, bool insideTouchArea)
    {
        if (!insideTouchArea)
        {
            PostAnimationDelegate = null;
            return;
        }

        if (PreAnimationDelegate is not null && !PreAnimationDelegate())
        {
            return;
        }

        var sound = GetComponent<AudioSource>();
        if (sound != null && !sound.isPlaying)
        {
            sound.Play();
        }

        if (touchInputParser != null)
        {
            touchInputParser.enabled = false;
        }

        PostAnimationDelegate = PostAnimation;
        StartAnimation(testAnim);
    }

    public void OnRelease(VirtualTouch.VTouch? touch, bool insideTouchArea) => PostAnimationDelegate = null;

    /// <summary>
    /// Plays the press: on the mesh animator (the action follows after three quarters of the animation), then the
    /// clip (whose length times the action when there is no mesh animator); with neither the action follows at once.
    /// </summary>
    public void StartAnimation(MeshAnimationAsset? asset)
    {
        if (testMA != null)
        {
            testMA.Animation = asset;
            testMA.Loop = 0;
            testMA.Stop(0);
            testMA.Play(1f);
            RestartWait(asset != null ? 0.75f * asset.Duration : 0f);
        }

        if (myAnimation != null)
        {
            myAnimation.Play();
            if (testMA == null)
            {
                RestartWait(myAnimation.length);
            }
        }
        else if (testMA == null)
        {
            // Not with a mesh animator: a second wait of 0 s would run the action at once, before the press
            // animation played, and (beside the animator's wait) a second time after it.
            RestartWait(0f);
        }
    }

    private void RestartWait(float seconds)
    {
        if (waitRoutine != null)
        {
            StopCoroutine(waitRoutine);
        }

        waitRoutine = StartCoroutine(WaitForAnimation(seconds));
    }

    private IEnumerator WaitForAnimation(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        waitRoutine = null;
        PostAnimationDelegate?.Invoke();
    }
}
