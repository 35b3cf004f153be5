namespace Hushwin.Engine;

/// <summary>
/// Plays a clip. Play restarts it; <see cref="isPlaying"/> turns false when a non-looping clip has played to its end.
/// The audio backend (if any) makes the sound; the engine keeps the playing state so headless runs behave the same.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip { get; set; }

    public float volume { get; set; } = 1f;

    public float pitch { get; set; } = 1f;

    public bool loop { get; set; }

    public bool mute { get; set; }

    public bool playOnAwake { get; set; }

    /// <summary>0 = plain 2D sound, 1 = fully placed in the world (panned by position).</summary>
    public float spatialBlend { get; set; }

    /// <summary>-1 left .. 1 right, for 2D sounds.</summary>
    public float panStereo { get; set; }

    public float minDistance { get; set; } = 1f;

    public float maxDistance { get; set; } = 500f;

    public AudioRolloffMode rolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>How much movement bends the pitch (0 = not at all).</summary>
    public float dopplerLevel { get; set; } = 1f;

    public bool isPlaying { get; internal set; }

    /// <summary>Playback position in seconds.</summary>
    public float time { get; set; }

    /// <summary>Bumped on every Play so that backends restart their voice.</summary>
    public int PlayCount { get; private set; }

    public bool IsPaused { get; private set; }

    public void Play()
    {
        if (clip is null)
        {
            return;
        }

        time = 0f;
        isPlaying = true;
        IsPaused = false;
        PlayCount++;
        AudioSystem.NotifyPlay(this, clip, false);
    }

    /// <summary>Plays a clip on top of whatever plays, without changing <see cref="clip"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            return;
        }

        AudioSystem.NotifyOneShot(this, oneShot, volumeScale);
    }

    public void Stop()
    {
        if (!isPlaying && !IsPaused)
        {
            return;
        }

        isPlaying = false;
        IsPaused = false;
        time = 0f;
        AudioSystem.NotifyStop(this);
    }

    public void Pause()
    {
        if (!isPlaying)
        {
            return;
        }

        isPlaying = false;
        IsPaused = true;
        AudioSystem.NotifyStop(this);
    }

    public void UnPause()
    {
        if (!IsPaused || clip is null)
        {
            return;
        }

        IsPaused = false;
        isPlaying = true;
        AudioSystem.NotifyPlay(this, clip, true);
    }

    /// <summary>The stereo pan the backend should use: the 2D pan, blended toward the position relative to the main camera.</summary>
    public float EffectivePan
    {
        get
        {
            if (spatialBlend <= 0f)
            {
                return Mathf.Clamp(panStereo, -1f, 1f);
            }

            var cam = Camera.main;
            var worldPan = 0f;
            if (cam != null)
            {
                var half = cam.HalfExtents.X;
                worldPan = half > 0f ? Mathf.Clamp((transform.position.X - cam.transform.position.X) / half, -1f, 1f) : 0f;
            }

            return Mathf.Clamp(Mathf.Lerp(panStereo, worldPan, spatialBlend), -1f, 1f);
        }
    }

    protected override void OnEnable()
    {
        AudioSystem.Register(this);
        if (playOnAwake && clip is not null && !isPlaying)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        if (isPlaying)
        {
            Stop();
        }

        AudioSystem.Unregister(this);
    }
}
