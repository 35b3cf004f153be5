namespace Hushwin.Content.Audio;

/// <summary>The vowels the voices use.</summary>
public enum Vowel
{
    /// <summary>"ah" as in father.</summary>
    A,

    /// <summary>"eh" as in bed.</summary>
    E,

    /// <summary>"ee" as in see.</summary>
    I,

    /// <summary>"oh" as in go.</summary>
    O,

    /// <summary>"oo" as in boo.</summary>
    U,

    /// <summary>"a" as in hat.</summary>
    Ae,

    /// <summary>"uh" as in hut.</summary>
    Uh,
}
