namespace Hushwin.Content.Audio;

/// <summary>What a clip is for; it decides whether the clip loops and how loud it is made.</summary>
public enum SoundKind
{
    /// <summary>A one-shot effect or voice: starts and ends in silence, peak at <see cref="AudioFormat.EffectPeakDb"/>.</summary>
    Effect,

    /// <summary>A loop heard up front (the music box, the ghost's open mouth): seamless, peak at the effect level.</summary>
    EffectLoop,

    /// <summary>A steady background loop (flying, running water, heartbeat): seamless, peak at <see cref="AudioFormat.AmbiencePeakDb"/>.</summary>
    Ambience,

    /// <summary>Music: seamless loop, peak at <see cref="AudioFormat.MusicPeakDb"/>.</summary>
    Music,
}
