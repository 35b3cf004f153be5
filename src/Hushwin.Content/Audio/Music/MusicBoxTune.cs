namespace Hushwin.Content.Audio;

/// <summary>
/// The music box in the rooms: a little lullaby of four bars in 3/4 at 84 beats a minute (8.57 s, exactly 189000
/// samples), all on one comb of tines, slightly uneven as a clockwork is. It loops while the box is on.
/// </summary>
public static class MusicBoxTune
{
    public const string Melody = "A5 C6 E6 | D6:1.5 C6:.5 A5 | G#5 B5 E6 | C6:.5 B5:.5 A5:2";

    public const string Chords = "Am | F | E | Am";

    public static float[] Render(SynthRandom random)
    {
        var piece = new Arrangement(84, 3, 4, 5.0);
        var box = BellInstrument.MusicBox(random.Fork("tines"));
        float[] track = piece.NewTrack();
        piece.Play(track, box, Score.Parse(Melody, 3), 0, 1.0, random.Fork("melody timing"), 0.006);
        var low = Arrangement.Accompany(Chord.ParseProgression(Chords, 3), 1, (chord, offset) => offset == 0
            ? [new NoteEvent(chord.Beat, 1, chord.RootIn(57), 0.6)]
            : RoomMusic.Notes(chord.VoicedIn(64), chord.Beat + offset, 1, 0.3));
        piece.Play(track, box, low, 0, 1.0, random.Fork("low timing"), 0.006);
        piece.Add(track, 1.0, 0.5);
        return piece.Mix(0.35, 0.35, 0.35);
    }
}
