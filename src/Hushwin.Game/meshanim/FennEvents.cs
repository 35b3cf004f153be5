using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Plays the sounds an animation binds to its frame numbers when those frames come up. With two or more clips
/// on a frame the same clip never plays twice in a row from one component. A new sound may first silence the
/// sounds of the character's other parts, and a prop may be muted.
/// </summary>
public class FennEvents : Container, IMeshAnimatorDelegate
{
    public const float DefaultMinDistance = 8f;
    public const float DefaultMaxDistance = 14f;
    public const float DefaultSpatialBlend = 0.75f;

    // One list for every component: sounds are chosen on the main thread only.
    private static readonly List<AudioSource> SiblingSources = new(16);

    /// <summary>A new sound first stops the sounds under this object's parent (except those marked <see cref="dontOverrideThis"/>).</summary>
    public bool overrideSoundsInParentsChildren;

    /// <summary>The audio source in use plays at volume 0.</summary>
    public bool noSounds;

    /// <summary>This component's sounds are not stopped by another part's override.</summary>
    public bool dontOverrideThis;

    private int previousIndex = -1;

    /// <summary>The audio source in use; made by <see cref="MakeAudioSource"/>.</summary>
    public AudioSource? MyAudio { get; private set; }

    /// <summary>The clip index chosen last; -1 before the first choice among several clips.</summary>
    public int PreviousIndex => previousIndex;

    public void OnMeshAnimatorFrame(MeshAnimator animator)
    {
        if (animator == null)
        {
            return;
        }

        var animation = animator.Animation;
        var table = animation != null ? animation.Audio : null;
        if (table == null)
        {
            return;
        }

        // The table is keyed by frame number, not mesh index: with finite repeats only the first pass matches.
        var clips = table.PeekAudioClips(animator.CurrentFrame);
        if (clips is null || clips.Count == 0)
        {
            return;
        }

        MakeAudioSource();
        var clip = clips[GetDifferentRandomIndex(clips)];
        if (clip is null)
        {
            return;
        }

        if (overrideSoundsInParentsChildren)
        {
            StopSiblingSounds();
        }

        var source = MyAudio!;
        source.clip = clip;
        source.Play();
    }

    public void OnMeshAnimatorPlay(MeshAnimator animator)
    {
    }

    public void OnMeshAnimatorStop(MeshAnimator animator)
    {
    }

    /// <summary>
    /// Takes the first audio source on the object or below it, or adds one (linear roll-off, no Doppler,
    /// distances 8 to 14, mostly positional); it never plays on creation, and is silent with <see cref="noSounds"/>.
    /// </summary>
    public void MakeAudioSource()
    {
        if (MyAudio != null)
        {
            return;
        }

        var source = GetComponentInChildren<AudioSource>();
        if (source == null)
        {
            source = gameObject.AddComponent<AudioSource>();
            source.rolloffMode = AudioRolloffMode.Linear;
            source.dopplerLevel = 0f;
            source.minDistance = DefaultMinDistance;
            source.maxDistance = DefaultMaxDistance;
            source.spatialBlend = DefaultSpatialBlend;
        }

        source.playOnAwake = false;
        if (noSounds)
        {
            source.volume = 0f;
        }

        MyAudio = source;
    }

    /// <summary>0 for a single clip; otherwise a uniformly drawn index that differs from the one chosen last.</summary>
    public int GetDifferentRandomIndex(IReadOnlyList<AudioClip?> clips)
    {
        var count = clips.Count;
        if (count <= 1)
        {
            return 0;
        }

        int index;
        do
        {
            index = GameRandom.Range(0, count);
        }
        while (index == previousIndex);

        previousIndex = index;
        return index;
    }

    /// <summary>Stops this component's sound if it is playing (a lure silences its prop this way).</summary>
    public void TurnOffAudio()
    {
        if (MyAudio != null && MyAudio.isPlaying)
        {
            MyAudio.Stop();
        }
    }

    protected override void Awake() => myTransform = transform;

    private void StopSiblingSounds()
    {
        var parent = myTransform.parent;
        if (parent is null)
        {
            return;
        }

        parent.gameObject.GetComponentsInChildren(false, SiblingSources);
        for (var i = 0; i < SiblingSources.Count; i++)
        {
            var source = SiblingSources[i];
            var events = source.GetComponent<FennEvents>();
            if (events != null && !events.dontOverrideThis)
            {
                source.Stop();
            }
        }

        SiblingSources.Clear();
    }
}
