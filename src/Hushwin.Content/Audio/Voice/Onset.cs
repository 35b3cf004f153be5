namespace Hushwin.Content.Audio;

/// <summary>How a syllable begins.</summary>
public enum Onset
{
    /// <summary>The vowel starts by itself.</summary>
    None,

    /// <summary>"h": breath through the vowel's shape before the voice comes in.</summary>
    Breath,

    /// <summary>"b": a short closure, a soft low pop, then the voice.</summary>
    Plosive,

    /// <summary>"t" or "k": a short bright burst of noise, then the voice.</summary>
    Burst,

    /// <summary>"n" or "m": a closed-mouth hum, then the vowel.</summary>
    Nasal,
}
