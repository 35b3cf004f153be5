namespace Hushwin.Content.Audio;

/// <summary>How a syllable ends.</summary>
public enum Coda
{
    /// <summary>The voice fades out on the vowel.</summary>
    None,

    /// <summary>"k": the voice stops short with a tiny click.</summary>
    Stop,

    /// <summary>The voice stops and breath goes on for a moment ("hah").</summary>
    Breath,

    /// <summary>"m": the mouth closes into a hum.</summary>
    Nasal,
}
