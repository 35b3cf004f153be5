using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The title screen's music: fades in on "Music Start" and out on "Music Stop" (fade time in seconds), and plays
/// only while the grown-ups' music switch ("music_enabled") is on, which is read at start and on every resume.
/// </summary>
public class MenuMusicContainer : Container
{
    public const string MUSIC_ENABLED = Platform.DesktopPlatformData.MusicEnabledKey;

    /// <summary>Music may play (the music switch is on).</summary>
    public bool shouldMusic = true;

    private AudioSource? music;

    /// <summary>Reads the music switch: music plays only when "music_enabled" is exactly 1 (the default).</summary>
    public static bool MusicEnabled() => PlayerPrefs.GetInt(MUSIC_ENABLED, 1) == 1;

    protected override void Awake()
    {
        myTransform = transform;
        music = GetComponent<AudioSource>();
        if (music == null)
        {
            Log.Error("MenuMusicContainer on " + name + " has no AudioSource");
        }
    }

    protected override void OnEnable()
    {
        PauseHandler.PauseEventCallback += UpdateShouldMusic;
        Messenger.AddListener<float>(MessageTable.MUSIC_START, StartMusic);
        Messenger.AddListener<float>(MessageTable.MUSIC_STOP, StopMusic);
    }

    protected override void OnDisable()
    {
        PauseHandler.PauseEventCallback -= UpdateShouldMusic;
        RemoveListener<float>(MessageTable.MUSIC_START, StartMusic);
        RemoveListener<float>(MessageTable.MUSIC_STOP, StopMusic);
    }

    protected override void Start() => UpdateShouldMusic();

    public void UpdateShouldMusic()
    {
        shouldMusic = MusicEnabled();
        if (shouldMusic)
        {
            StartMusic(0.25f);
        }
        else
        {
            StopAllCoroutines();
            if (music != null)
            {
                music.Stop();
            }
        }
    }

    public void StartMusic(float fadeTime)
    {
        if (!shouldMusic || music == null)
        {
            return;
        }

        StopAllCoroutines();
        if (!music.isPlaying)
        {
            music.volume = 0f;
            music.Play();
        }

        StartCoroutine(FadeMusic(fadeTime, 1f));
    }

    public void StopMusic(float fadeTime)
    {
        if (!shouldMusic || music == null)
        {
            return;
        }

        StopAllCoroutines();
        if (music.isPlaying)
        {
            StartCoroutine(FadeMusic(fadeTime, 0f));
        }
    }

    /// <summary>Eases the volume from where it is to <paramref name="fadeToValue"/>; a sound faded to silence stops.</summary>
    public IEnumerator FadeMusic(float fadeTime, float fadeToValue)
    {
        var source = music!;
        var startVolume = source.volume;
        var startTime = Time.time;
        var k = 0f;
        while (k < 1f)
        {
            k = MathF.Min(1f, (float)Cubic.EaseOut(Time.time - startTime, 0.0, 1.0, fadeTime));
            source.volume = Mathf.Lerp(startVolume, fadeToValue, k);
            yield return null;
        }

        if (source.volume == 0f)
        {
            source.Stop();
        }
    }
}
