using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>A room's music: plays while the grown-ups' music switch is on, checked at start and on every resume.</summary>
public class RegularMusicContainer : Container
{
    /// <summary>Music may play (the music switch is on).</summary>
    public bool shouldMusic = true;

    private AudioSource? music;

    protected override void Awake()
    {
        myTransform = transform;
        music = GetComponent<AudioSource>();
        if (music == null)
        {
            Log.Error("RegularMusicContainer on " + name + " has no AudioSource");
        }
    }

    protected override void OnEnable() => PauseHandler.PauseEventCallback += UpdateShouldMusic;

    protected override void OnDisable() => PauseHandler.PauseEventCallback -= UpdateShouldMusic;

    protected override void Start() => UpdateShouldMusic();

    /// <summary>Plays (unless it already plays) when the switch is on, stops when it is off.</summary>
    public void UpdateShouldMusic()
    {
        shouldMusic = MenuMusicContainer.MusicEnabled();
        if (music == null)
        {
            return;
        }

        if (shouldMusic)
        {
            if (!music.isPlaying)
            {
                music.Play();
            }
        }
        else
        {
            music.Stop();
        }
    }
}
