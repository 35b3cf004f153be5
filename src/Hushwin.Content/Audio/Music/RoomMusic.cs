namespace Hushwin.Content.Audio;

/// <summary>
/// The music of the rooms: a gentle waltz in A minor, 90 beats a minute, twenty bars (exactly 40 s). A celesta
/// sings the tune over a soft pad, a light bass on the first beat and harp-like chords on the other two; in the
/// middle part the ghost's whistle hums a slow line under it. A little spooky, a lot cosy.
/// </summary>
public static class RoomMusic
{
    public const string Chords =
        "Am | Am | F | E7 | Am | Dm | E | Am | " +
        "F | G | Em | Am | Dm | Am | G#dim7 | E7 | " +
        "Dm | E | Am | E7";

    public const string Melody =
        "E5 A5 B5 | C6:2 B5:.5 A5:.5 | A5 F5 A5 | G#5:2 E5 | E5 A5 B5 | C6 D6 F6 | E6 D6:.5 C6:.5 B5 | A5:3 | " +
        "C6 A5 C6 | D6 B5 D6 | E6:1.5 D6:.5 B5 | C6:2 A5 | F5 A5 D6 | C6 B5:.5 A5:.5 E5 | F5 G#5 B5 | D6:1.5 C6:.5 B5 | " +
        "A5 F5 D5 | G#5 B5 E6 | C6 B5 A5 | D6 B5 G#5";

    /// <summary>The ghost's slow line in the middle part (bars 9 to 16).</summary>
    public const string Whistle =
        "A4:3 | B4:3 | G4:1.5 B4:1.5 | A4:3 | F4:3 | E4:3 | D4:1.5 F4:1.5 | G#4:3";

    public static float[] Render(SynthRandom random)
    {
        var piece = new Arrangement(90, 3, 20, 6.0);
        List<Chord> chords = Chord.ParseProgression(Chords, 3);
        List<NoteEvent> melody = Score.Parse(Melody, 3);

        float[] celesta = piece.NewTrack();
        piece.Play(celesta, BellInstrument.Celesta(random.Fork("celesta")), melody, -12, 1.0, random.Fork("celesta timing"), 0.006);

        // A music box doubles the middle part an octave up, quietly, for sparkle.
        float[] sparkle = piece.NewTrack();
        piece.Play(sparkle, BellInstrument.MusicBox(random.Fork("sparkle")), melody.FindAll(n => n.Beat >= 24 && n.Beat < 48), 0, 1.0, random.Fork("sparkle timing"), 0.006);

        float[] whistle = piece.NewTrack();
        var whistleNotes = Score.Parse(Whistle, 3, 24).ConvertAll(n => n.At(piece.SecondsPerBeat));
        new WhistleInstrument().PlayPhrase(whistle, whistleNotes, 1.0);

        float[] pad = piece.NewTrack();
        piece.Play(pad, new PadInstrument(1000), Arrangement.Accompany(chords, 3, (chord, _) => Notes(chord.VoicedIn(53), chord.Beat, chord.Beats - 0.1, 0.5)));

        float[] bass = piece.NewTrack();
        piece.Play(bass, new SoftBassInstrument(0.5, 0.3), Arrangement.Accompany(chords, 3, (chord, _) => [new NoteEvent(chord.Beat, 2.5, chord.RootIn(40), 0.8)]));

        float[] harp = piece.NewTrack();
        var harpNotes = Arrangement.Accompany(chords, 1, (chord, offset) => offset == 0 ? [] : Notes(chord.VoicedIn(55), chord.Beat + offset, 0.8, offset == 1 ? 0.4 : 0.33));
        piece.Play(harp, new PluckInstrument(random.Fork("harp"), 0.5, 0.9), harpNotes, 0, 1.0, random.Fork("harp timing"), 0.004);

        piece.Add(celesta, 0.55, 0.5);
        piece.Add(sparkle, 0.12, 0.7);
        piece.Add(whistle, 0.1, 0.6);
        piece.Add(pad, 0.22, 0.6);
        piece.Add(bass, 0.55, 0.15);
        piece.Add(harp, 0.3, 0.4);
        return piece.Mix(0.5, 0.6, 0.45);
    }

    internal static IEnumerable<NoteEvent> Notes(int[] pitches, double beat, double beats, double velocity)
    {
        foreach (int pitch in pitches)
        {
            yield return new NoteEvent(beat, beats, pitch, velocity);
        }
    }
}
