using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Lightning through a room's windows: after a random wait some of the flash animators among the children play
/// (the first always, each further one less likely), the room's light jumps and settles, and the wait begins again.
/// In calm mode the waits go on but nothing flashes.
/// </summary>
public class LightningContainer : Container
{
    /// <summary>The light effect steps of one flash: the level and the seconds to get there.</summary>
    public static readonly (float Level, float Seconds)[] FlashSteps = [(0f, 0.05f), (4f, 0.05f), (1f, 0.1f), (2.5f, 0.05f), (1f, 0.2f)];

    private static readonly WaitForSeconds[] FlashWaits = MakeFlashWaits();

    public float minInterval = 5f;
    public float maxInterval = 30f;

    private readonly List<MeshAnimator> flashes = new();
    private readonly List<MeshAnimator> remaining = new();
    private Callback? startCycleHandler;

    /// <summary>The flash animators that played in the last flash, in order.</summary>
    public List<MeshAnimator> LastFlashed { get; } = new();

    protected override void Awake()
    {
        myTransform = transform;
        startCycleHandler = StartCycle;
    }

    protected override void Start()
    {
        // The room is built: the flash list gets its room and the flashes their sound players now, not on the
        // first flash.
        gameObject.GetComponentsInChildren(true, remaining);
        for (var i = 0; i < remaining.Count; i++)
        {
            if (remaining[i].Animation is { Audio: not null } withSounds)
            {
                remaining[i].PrepareFrameSounds(withSounds);
            }
        }

        LastFlashed.Capacity = remaining.Count;
        remaining.Clear();
    }

    protected override void OnEnable() => Messenger.AddListener(MessageTable.POST_SWITCH_ROOM, startCycleHandler!);

    protected override void OnDisable()
    {
        RemoveListener(MessageTable.POST_SWITCH_ROOM, startCycleHandler!);
        StopAllCoroutines();
        gameObject.GetComponentsInChildren(true, flashes);
        for (var i = 0; i < flashes.Count; i++)
        {
            flashes[i].Stop();
        }
    }

    /// <summary>"Switched Room": a cycle that repeats while the component is enabled.</summary>
    public void StartCycle() => StartCoroutine(Cycle());

    private IEnumerator Cycle()
    {
        var interval = new WaitForSeconds(0f);
        while (enabled)
        {
            interval.Seconds = GameRandom.Range(minInterval, maxInterval);
            yield return interval;
            if (!enabled)
            {
                yield break;
            }

            // Calm mode: the storm stays outside, no flash.
            if (CalmPlay.IsOn)
            {
                continue;
            }

            Flash();
            var room = RoomsHandler.activeRoom;
            for (var i = 0; i < FlashSteps.Length; i++)
            {
                if (room != null)
                {
                    room.LerpLightingEffect(FlashSteps[i].Level, FlashSteps[i].Seconds);
                }

                yield return FlashWaits[i];
            }
        }
    }

    /// <summary>
    /// Plays a random selection of the flash animators: the chance starts at 1 and drops by 1/n after every round,
    /// a round that passes its chance plays one of the remaining animators; once the chance is gone it ends.
    /// </summary>
    public void Flash()
    {
        LastFlashed.Clear();
        gameObject.GetComponentsInChildren(true, remaining);
        var n = remaining.Count;
        var chance = 1f;
        while (remaining.Count > 0 && chance > 0f)
        {
            if (GameRandom.value <= chance)
            {
                var index = GameRandom.Range(0, remaining.Count);
                var animator = remaining[index];
                remaining.RemoveAt(index);
                animator.Loop = 0;
                animator.Stop(0);
                animator.Play();
                LastFlashed.Add(animator);
            }

            chance -= 1f / n;
        }

        remaining.Clear();
    }

    private static WaitForSeconds[] MakeFlashWaits()
    {
        var waits = new WaitForSeconds[FlashSteps.Length];
        for (var i = 0; i < waits.Length; i++)
        {
            waits[i] = new WaitForSeconds(FlashSteps[i].Seconds);
        }

        return waits;
    }
}
