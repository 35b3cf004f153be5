namespace Hushwin.Engine;

/// <summary>What a sound device does with the engine's sources. The desktop program implements it; headless runs have none.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip, bool resume);

    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);

    void Stop(AudioSource source);

    /// <summary>Called once per frame after LateUpdate with the live sources, to follow volume, pitch and pan changes.</summary>
    void Update(IReadOnlyList<AudioSource> sources);
}

/// <summary>A sound that started, as tests read it.</summary>
public readonly record struct PlayedSound(string ClipName, string SourceObject, int Frame, bool OneShot);

/// <summary>Keeps the playing state of sources, tells the backend, and remembers what played (for tests).</summary>
public static class AudioSystem
{
    private static readonly List<AudioSource> Sources = new();
    private static readonly List<PlayedSound> History = new();

    public static IAudioBackend? Backend { get; set; }

    /// <summary>Remember started sounds (tests turn it on; off by default so long sessions do not grow).</summary>
    public static bool RecordHistory { get; set; }

    public static IReadOnlyList<PlayedSound> Played => History;

    public static IReadOnlyList<AudioSource> LiveSources => Sources;

    /// <summary>Heard when a sound starts from the beginning (a play or a one-shot), with or without a sound device.</summary>
    public static Action<AudioSource, AudioClip>? SoundStarted { get; set; }

    public static void ClearHistory() => History.Clear();

    internal static void Register(AudioSource s)
    {
        if (!Sources.Contains(s))
        {
            Sources.Add(s);
        }
    }

    internal static void Unregister(AudioSource s) => Sources.Remove(s);

    internal static void NotifyPlay(AudioSource s, AudioClip clip, bool resume)
    {
        if (RecordHistory && !resume)
        {
            History.Add(new PlayedSound(clip.name, s.name, Time.frameCount, false));
        }

        if (!resume)
        {
            SoundStarted?.Invoke(s, clip);
        }

        Backend?.Play(s, clip, resume);
    }

    internal static void NotifyOneShot(AudioSource s, AudioClip clip, float scale)
    {
        if (RecordHistory)
        {
            History.Add(new PlayedSound(clip.name, s.name, Time.frameCount, true));
        }

        SoundStarted?.Invoke(s, clip);

        Backend?.PlayOneShot(s, clip, scale);
    }

    internal static void NotifyStop(AudioSource s) => Backend?.Stop(s);

    /// <summary>Advances playback positions; a non-looping clip that reached its end stops.</summary>
    public static void Advance(float deltaTime)
    {
        for (var i = 0; i < Sources.Count; i++)
        {
            var s = Sources[i];
            if (!s.isPlaying || s.clip is null)
            {
                continue;
            }

            s.time += deltaTime * MathF.Abs(s.pitch);
            var len = s.clip.length;
            if (s.time >= len)
            {
                if (s.loop && len > 0f)
                {
                    s.time %= len;
                }
                else
                {
                    s.isPlaying = false;
                    s.time = 0f;
                }
            }
        }

        Backend?.Update(Sources);
    }

    /// <summary>Forgets every source (a new world).</summary>
    public static void Reset()
    {
        Sources.Clear();
        History.Clear();
    }
}
