using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Listening for a newcomer: the spawner asks ("Listen"), the ghost stops and cocks an ear, a door creaks and the
/// next resident is let in ("DoAutoSpawn"); once it is fully in, the ghost relaxes.
/// </summary>
public partial class GhostContainer
{
    /// <summary>Seconds after "VictimCompletelySpawned" until the ghost stops listening.</summary>
    public const float ListenEndDelay = 1f;

    private static readonly WaitForSeconds listenEndWait = new(ListenEndDelay);
    private Action? broadcastSpawnAction;

    /// <summary>
    /// "Listen": the ghost is let go and stops where it is, shows itself (still counting as hidden if it was), the
    /// camera closes in and the listen animation plays; its end lets the newcomer in.
    /// </summary>
    public void Listen()
    {
        listening = true;
        ForceReleaseTouch();
        smoothMover?.ForceMovePos(myTransform.position, moveSpeed);
        ShowRenderers();
        OnZoomOnListen();
        PostAnimationDelegate = broadcastSpawnAction;
        StartTimedAnimation(listenAnimator, false);
    }

    /// <summary>The end of the listen animation: a door creaks at the ghost and the spawner lets the newcomer in.</summary>
    public void BroadcastSpawn()
    {
        var clips = creakingDoorClips;
        if (clips is { Length: > 0 })
        {
            PlayClipAt(clips[GameRandom.Range(0, clips.Length)], myTransform.position);
        }

        animationBusy = true;
        Messenger.Broadcast(MessageTable.DO_AUTO_SPAWN);
    }

    /// <summary>"VictimCompletelySpawned": a second later the ghost stops listening.</summary>
    public void ResetListen()
    {
        if (listening)
        {
            StartCoroutine(EndListeningRoutine());
        }
    }

    private IEnumerator EndListeningRoutine()
    {
        yield return listenEndWait;
        listening = false;
        if (hidden)
        {
            HideRenderers();
        }

        OnResetCameraEffects();
        PostAnimationDelegate = animateIdleAction;
        StartTimedAnimation(listenEndAnimator, false);
    }

    /// <summary>Plays a clip once from a short-lived sound object at <paramref name="position"/>.</summary>
    private static void PlayClipAt(AudioClip? clip, Vector3 position)
    {
        if (clip == null)
        {
            return;
        }

        var sound = new GameObject("One shot audio");
        sound.transform.position = position;
        var source = sound.AddComponent<AudioSource>();
        source.clip = clip;
        source.Play();
        Destroy(sound, clip.length);
    }
}
