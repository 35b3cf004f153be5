namespace Hushwin.Content.Audio;

/// <summary>
/// The title-screen music: a tiptoeing tune in D minor, 112 beats a minute, sixteen bars (about 34 s). A music box
/// plays a sneaky little theme over a round, short bass that walks on tiptoes, soft off-beat chords and a brushed
/// tick; in the third line the ghost's whistle goes "woo-oo". Mischievous, never menacing.
/// </summary>
public static class MenuMusic
{
    public const string Chords =
        "Dm | Dm | Gm | A7 | Dm | Bb | Gm:2 A7:2 | Dm | " +
        "Bb | C | F | A7 | Dm | Gm | Bb:2 A7:2 | Dm:2 A7:2";

    public const string Melody =
        "D5:.5 F5:.5 A5:.5 G#5:.5 A5 r | F5:.5 E5:.5 D5:.5 E5:.5 F5 D5 | G5:.5 Bb5:.5 D6:.5 C#6:.5 D6 r | C#6:.5 D6:.5 E6:.5 D6:.5 C#6 A5 | " +
        "D5:.5 F5:.5 A5:.5 G#5:.5 A5 r:.5 A5:.5 | Bb5:.5 A5:.5 G5:.5 F5:.5 D5 F5 | G5:.5 F5:.5 E5:.5 F5:.5 E5:.5 C#5:.5 A4 | D5:2 r A4 | " +
        "D5 F5:.5 Bb5:.5 A5 F5 | E5 G5:.5 C6:.5 Bb5 G5 | A5:.5 G5:.5 F5:.5 A5:.5 C6 A5 | G5:.5 F5:.5 E5:.5 G5:.5 C#6:2 | " +
        "D6 A5:.5 F5:.5 D5 F5 | G5 Bb5:.5 D6:.5 G6 D6 | F6:.5 E6:.5 D6:.5 Bb5:.5 A5:.5 G5:.5 E5:.5 C#5:.5 | D5:1.5 r:.5 r A4:.5 C#5:.5";

    /// <summary>The ghost's "woo-oo" in bars 9 to 12.</summary>
    public const string Whistle = "F4:4 | G4:4 | A4:4 | C#5:2 E5:2";

    public static float[] Render(SynthRandom random)
    {
        var piece = new Arrangement(112, 4, 16, 6.0);
        List<Chord> chords = Chord.ParseProgression(Chords, 4);

        float[] box = piece.NewTrack();
        piece.Play(box, BellInstrument.MusicBox(random.Fork("box")), Score.Parse(Melody, 4), 0, 1.0, random.Fork("box timing"), 0.005);

        float[] whistle = piece.NewTrack();
        new WhistleInstrument(0.12).PlayPhrase(whistle, Score.Parse(Whistle, 4, 32).ConvertAll(n => n.At(piece.SecondsPerBeat)), 1.0);

        // Tiptoe bass: root, fifth, octave, fifth, short and round.
        float[] bass = piece.NewTrack();
        var bassNotes = Arrangement.Accompany(chords, 1, (chord, offset) =>
        {
            int root = chord.RootIn(38);
            int[] steps = [0, 7, 12, 7];
            int step = steps[(int)Math.Round(offset) % 4];
            return [new NoteEvent(chord.Beat + offset, 0.4, root + step, offset == 0 ? 0.9 : 0.7)];
        });
        piece.Play(bass, new SoftBassInstrument(0.16, 0.05), bassNotes, 0, 1.0, random.Fork("bass timing"), 0.003);

        float[] chordsTrack = piece.NewTrack();
        var offBeats = Arrangement.Accompany(chords, 1, (chord, offset) => RoomMusic.Notes(chord.VoicedIn(57), chord.Beat + offset + 0.5, 0.25, 0.3));
        piece.Play(chordsTrack, new PluckInstrument(random.Fork("chords"), 0.7, 0.25), offBeats, 0, 1.0, random.Fork("chord timing"), 0.004);

        float[] pad = piece.NewTrack();
        piece.Play(pad, new PadInstrument(800), Arrangement.Accompany(chords, 4, (chord, _) => RoomMusic.Notes(chord.VoicedIn(53), chord.Beat, chord.Beats - 0.1, 0.35)));

        float[] ticks = piece.NewTrack();
        var tickRandom = random.Fork("ticks");
        for (int beat = 0; beat < 64; beat++)
        {
            double at = (beat + 0.5) * piece.SecondsPerBeat;
            SoundPieces.AddNoiseBurst(ticks, tickRandom, at, 7500, 0.9, 0.001, 0.012, beat % 2 == 0 ? 0.25 : 0.18);
            if (beat % 2 == 1)
            {
                SoundPieces.AddRing(ticks, beat * piece.SecondsPerBeat, 820, 9, 0.12);
                SoundPieces.AddRing(ticks, beat * piece.SecondsPerBeat, 1650, 12, 0.04);
            }
        }

        piece.Add(box, 0.45, 0.45);
        piece.Add(whistle, 0.11, 0.6);
        piece.Add(bass, 0.5, 0.15);
        piece.Add(chordsTrack, 0.32, 0.35);
        piece.Add(pad, 0.18, 0.6);
        piece.Add(ticks, 0.35, 0.2);
        return piece.Mix(0.45, 0.55, 0.45);
    }
}
