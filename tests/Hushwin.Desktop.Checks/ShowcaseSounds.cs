using Hushwin.Engine;

namespace Hushwin.Desktop.Checks;

/// <summary>The showcase's sounds, made from code: a quiet music-box loop and the ghost's "whoo" when picked up.</summary>
internal static class ShowcaseSounds
{
    private const int Rate = 22050;

    /// <summary>A slow lullaby on a music box: eight plucked notes, played round and round.</summary>
    public static AudioClip MusicBox()
    {
        // C major, gently: C5 E5 G5 E5 A5 G5 E5 D5.
        float[] notes = { 523.25f, 659.26f, 783.99f, 659.26f, 880f, 783.99f, 659.26f, 587.33f };
        const float noteSeconds = 0.5f;
        var perNote = (int)(Rate * noteSeconds);
        var samples = new float[perNote * notes.Length];
        for (var n = 0; n < notes.Length; n++)
        {
            for (var i = 0; i < perNote; i++)
            {
                var t = (float)i / Rate;
                var pluck = MathF.Exp(-t * 5f) * MathF.Min(1f, t * 400f);
                var tone = MathF.Sin(MathF.Tau * notes[n] * t) + (0.3f * MathF.Sin(MathF.Tau * notes[n] * 2f * t)) + (0.1f * MathF.Sin(MathF.Tau * notes[n] * 3f * t));
                samples[(n * perNote) + i] = 0.3f * pluck * tone;
            }
        }

        return new AudioClip("Music box", samples, 1, Rate);
    }

    /// <summary>A soft, falling "whoo" with a wobble.</summary>
    public static AudioClip Whoo()
    {
        const float seconds = 0.7f;
        var count = (int)(Rate * seconds);
        var samples = new float[count];
        var phase = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / count;
            var pitch = 560f - (240f * t) + (18f * MathF.Sin(MathF.Tau * 6f * t * seconds));
            phase += MathF.Tau * pitch / Rate;
            var envelope = MathF.Sin(MathF.PI * t) * MathF.Sin(MathF.PI * t);
            samples[i] = 0.45f * envelope * (MathF.Sin(phase) + (0.2f * MathF.Sin(2f * phase)));
        }

        return new AudioClip("Whoo", samples, 1, Rate);
    }
}
