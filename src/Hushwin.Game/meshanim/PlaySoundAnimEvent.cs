using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>Plays one fixed clip on the object's audio source when triggered by name (an animation event or a control).</summary>
public class PlaySoundAnimEvent : Container
{
    public AudioClip? ClipToPlay;

    public void PlayAudioClip()
    {
        var source = GetComponent<AudioSource>();
        if (source == null)
        {
            return;
        }

        source.clip = ClipToPlay;
        source.Play();
    }
}
