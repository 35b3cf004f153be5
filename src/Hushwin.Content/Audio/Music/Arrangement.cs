namespace Hushwin.Content.Audio;

/// <summary>
/// A looped piece being put together: its tempo and length, one buffer per part, and the final mix with a shared
/// room. The loop is a whole number of bars and a whole number of samples; parts are rendered past its end and
/// the ringing tails (notes and reverb) are folded back onto the start, so the loop runs on without a seam.
/// </summary>
public sealed class Arrangement
{
    private readonly List<(float[] Track, double Gain, double Reverb)> parts = [];

    public Arrangement(double beatsPerMinute, int beatsPerBar, int bars, double tailSeconds)
    {
        BeatsPerBar = beatsPerBar;
        SecondsPerBeat = 60.0 / beatsPerMinute;
        double seconds = bars * beatsPerBar * SecondsPerBeat;
        double samples = seconds * AudioFormat.SampleRate;
        LoopSamples = (int)Math.Round(samples);
        if (Math.Abs(samples - LoopSamples) > 1e-6)
        {
            throw new ArgumentException($"{bars} bars at {beatsPerMinute} bpm are not a whole number of samples; the loop would drift");
        }

        TotalSamples = LoopSamples + AudioFormat.Samples(tailSeconds);
    }

    public int BeatsPerBar { get; }

    public double SecondsPerBeat { get; }

    public int LoopSamples { get; }

    public int TotalSamples { get; }

    public float[] NewTrack() => new float[TotalSamples];

    /// <summary>Plays notes on an instrument, shifted by <paramref name="transpose"/> semitones, each a little early or late when <paramref name="humanize"/> is given.</summary>
    public void Play(float[] track, IInstrument instrument, IEnumerable<NoteEvent> notes, double transpose = 0.0, double velocityScale = 1.0, SynthRandom? humanize = null, double looseSeconds = 0.0)
    {
        foreach (NoteEvent note in notes)
        {
            double at = note.Beat * SecondsPerBeat;
            if (humanize is not null && looseSeconds > 0.0)
            {
                at += looseSeconds * humanize.NextSigned();
            }

            instrument.Play(track, Math.Max(0.0, at), note.Beats * SecondsPerBeat, note.Midi + transpose, note.Velocity * velocityScale);
        }
    }

    /// <summary>Adds a part to the mix with its level and how much of it goes into the room.</summary>
    public void Add(float[] track, double gain, double reverbSend)
    {
        parts.Add((track, gain, reverbSend));
    }

    /// <summary>Mixes the parts, puts them in the room and folds the tails: one seamless period.</summary>
    public float[] Mix(double reverbWet, double roomSize, double damping)
    {
        var dry = new float[TotalSamples];
        var send = new float[TotalSamples];
        foreach ((float[] track, double gain, double reverb) in parts)
        {
            SampleOps.MixInto(dry, track, 0, gain);
            SampleOps.MixInto(send, track, 0, gain * reverb);
        }

        var room = new SmallReverb(roomSize, damping, 1.3);
        for (int i = 0; i < TotalSamples; i++)
        {
            dry[i] = (float)(dry[i] + reverbWet * room.Process(send[i]));
        }

        return LoopSeam.Fold(dry, LoopSamples);
    }

    /// <summary>Notes of the given chords, one per beat pattern: <paramref name="pattern"/> gets (chord, beat within the chord) and returns the notes to play there.</summary>
    public static List<NoteEvent> Accompany(IEnumerable<Chord> chords, double step, Func<Chord, double, IEnumerable<NoteEvent>> pattern)
    {
        var notes = new List<NoteEvent>();
        foreach (Chord chord in chords)
        {
            for (double offset = 0.0; offset < chord.Beats - 1e-9; offset += step)
            {
                notes.AddRange(pattern(chord, offset));
            }
        }

        return notes;
    }
}
