/*
 * Tests the text notation for music: note names, melodies, chord symbols and progressions. Parsing
 * yields events placed in beats, and the bar length passed in is used to check that bars are full.
 * The last test puts the game's own tunes through the same parsers, so a typing mistake in a tune
 * fails here.
 */
using Hushwin.Content.Audio;
using Xunit;

namespace Hushwin.Content.Tests.Audio;

public sealed class NotationTests
{
    /// <summary>
    /// The number is 12 * (octave + 1) plus the semitones above C: C#5 is 72 + 1 = 73, and B-1 is 0
    /// + 11.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#5", 73)]
    [InlineData("Bb3", 58)]
    [InlineData("B-1", 11)]
    [InlineData("G#5", 80)]
    public void Note_names_become_midi_numbers(string name, int midi)
    {
        Assert.Equal(midi, Score.NoteNumber(name));
    }

    /// <summary>
    /// In turn: a letter that is no note, a missing octave, and an octave that is not a number.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("A")]
    [InlineData("C#x")]
    public void Bad_note_names_are_refused(string name)
    {
        Assert.Throws<FormatException>(() => Score.NoteNumber(name));
    }

    [Fact]
    public void A_melody_reads_into_timed_notes_with_rests_and_accents()
    {
        // Bars hold 3 beats and the tune starts at beat 6. The rest yields no event but still
        // takes time: A5 ends at 7.5 and B5 begins at 8. The marks ! and ' select the accented and
        // soft velocities.
        List<NoteEvent> notes = Score.Parse("E5 A5:.5 r:.5 B5! | C6:2 D6'", 3, 6);
        Assert.Equal(5, notes.Count);
        Assert.Equal(new NoteEvent(6, 1, 76, Score.NormalVelocity), notes[0]);
        Assert.Equal(new NoteEvent(7, 0.5, 81, Score.NormalVelocity), notes[1]);
        Assert.Equal(new NoteEvent(8, 1, 83, Score.AccentVelocity), notes[2]);
        Assert.Equal(new NoteEvent(9, 2, 84, Score.NormalVelocity), notes[3]);
        Assert.Equal(new NoteEvent(11, 1, 86, Score.SoftVelocity), notes[4]);
    }

    /// <summary>
    /// The first bar is one beat short in the first case and one beat over in the second; the third
    /// gives a note no length.
    /// </summary>
    [Theory]
    [InlineData("E5 A5 | C6:2")]
    [InlineData("E5 A5 B5 C6 | C6:3")]
    [InlineData("E5:0 A5 B5")]
    public void A_bar_that_is_not_full_or_a_bad_length_is_reported(string melody)
    {
        Assert.Throws<FormatException>(() => Score.Parse(melody, 3));
    }

    [Theory]
    [InlineData("Am", 9, new[] { 0, 3, 7 })]
    [InlineData("E7", 4, new[] { 0, 4, 7, 10 })]
    [InlineData("Bb", 10, new[] { 0, 4, 7 })]
    [InlineData("G#dim7", 8, new[] { 0, 3, 6, 9 })]
    [InlineData("Cmaj7", 0, new[] { 0, 4, 7, 11 })]
    [InlineData("Dsus4", 2, new[] { 0, 5, 7 })]
    public void Chord_symbols_give_root_and_intervals(string symbol, int root, int[] intervals)
    {
        (int r, int[] i) = Chord.ParseSymbol(symbol);
        Assert.Equal(root, r);
        Assert.Equal(intervals, i);
    }

    [Fact]
    public void A_progression_places_chords_in_beats_and_checks_its_bars()
    {
        // A chord without a length fills its bar, while Gm and A7 share theirs with 2 beats each.
        List<Chord> chords = Chord.ParseProgression("Dm | Gm:2 A7:2 | Bb", 4);
        Assert.Equal([0.0, 4.0, 6.0, 8.0], chords.ConvertAll(c => c.Beat));
        Assert.Equal([4.0, 2.0, 2.0, 4.0], chords.ConvertAll(c => c.Beats));
        Assert.Throws<FormatException>(() => Chord.ParseProgression("Dm | Gm:2", 4));
        Assert.Throws<FormatException>(() => Chord.ParseProgression("Dxyz", 4));
    }

    [Fact]
    public void Voicings_stay_in_their_octave_window()
    {
        // Root 9 with these intervals is A minor. Voicing picks each tone at its first pitch at or
        // above the given floor and sorts upward, so from 60 the A moves up to 69 and ends on top.
        var chord = new Chord(9, [0, 3, 7], 0, 3);
        Assert.Equal(new[] { 57, 60, 64 }, chord.VoicedIn(55));
        Assert.Equal(new[] { 60, 64, 69 }, chord.VoicedIn(60));
        Assert.Equal(45, chord.RootIn(40));
        Assert.Equal(57, chord.RootIn(57));
    }

    [Fact]
    public void Every_tune_of_the_game_reads_with_full_bars()
    {
        // The factors are bars times beats per bar: 60 beats for the room and 64 for the menu.
        Assert.Equal(20 * 3, Chord.ParseProgression(RoomMusic.Chords, 3).Sum(c => c.Beats));
        Assert.Equal(16 * 4, Chord.ParseProgression(MenuMusic.Chords, 4).Sum(c => c.Beats));
        Assert.NotEmpty(Score.Parse(RoomMusic.Melody, 3));
        Assert.NotEmpty(Score.Parse(RoomMusic.Whistle, 3));
        Assert.NotEmpty(Score.Parse(MenuMusic.Melody, 4));
        Assert.NotEmpty(Score.Parse(MenuMusic.Whistle, 4));
        Assert.NotEmpty(Score.Parse(MusicBoxTune.Melody, 3));
        List<NoteEvent> room = Score.Parse(RoomMusic.Melody, 3);
        // The melody must end within the 60 beats that the room's chords cover.
        Assert.True(room[^1].Beat + room[^1].Beats <= 60);
    }
}
