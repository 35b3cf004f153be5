using System.Globalization;

namespace Hushwin.Content.Audio;

/// <summary>A chord of a progression: its root pitch class, its intervals above the root, and where it lies in beats.</summary>
public sealed record Chord(int Root, int[] Intervals, double Beat, double Beats)
{
    /// <summary>
    /// Reads a progression such as "Am | F | Gm:2 A7:2": chord symbols with an optional ":" length in beats
    /// (default: the whole bar); every bar is checked to be full.
    /// </summary>
    public static List<Chord> ParseProgression(string progression, int beatsPerBar)
    {
        var chords = new List<Chord>();
        double beat = 0.0;
        foreach (string bar in progression.Split('|'))
        {
            string[] symbols = bar.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (symbols.Length == 0)
            {
                continue;
            }

            double barBeats = 0.0;
            foreach (string raw in symbols)
            {
                string symbol = raw;
                double length = beatsPerBar;
                int colon = raw.IndexOf(':');
                if (colon >= 0)
                {
                    length = double.Parse(raw[(colon + 1)..], CultureInfo.InvariantCulture);
                    symbol = raw[..colon];
                }

                (int root, int[] intervals) = ParseSymbol(symbol);
                chords.Add(new Chord(root, intervals, beat, length));
                beat += length;
                barBeats += length;
            }

            if (Math.Abs(barBeats - beatsPerBar) > 1e-9)
            {
                throw new FormatException($"bar \"{bar.Trim()}\" has {barBeats.ToString(CultureInfo.InvariantCulture)} beats, not {beatsPerBar}");
            }
        }

        return chords;
    }

    public static (int Root, int[] Intervals) ParseSymbol(string symbol)
    {
        if (symbol.Length == 0)
        {
            throw new FormatException("empty chord symbol");
        }

        int root = Score.PitchClass(symbol[0]) ?? throw new FormatException($"bad chord root in \"{symbol}\"");
        int at = 1;
        if (at < symbol.Length && symbol[at] == '#')
        {
            root++;
            at++;
        }
        else if (at < symbol.Length && symbol[at] == 'b')
        {
            root--;
            at++;
        }

        int[] intervals = symbol[at..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "6" => [0, 4, 7, 9],
            "m6" => [0, 3, 7, 9],
            "dim" => [0, 3, 6],
            "dim7" => [0, 3, 6, 9],
            "sus4" => [0, 5, 7],
            var quality => throw new FormatException($"unknown chord quality \"{quality}\" in \"{symbol}\""),
        };
        return ((root + 12) % 12, intervals);
    }

    /// <summary>The root as a MIDI note within [low, low + 12).</summary>
    public int RootIn(int low) => Place(Root, low);

    /// <summary>The chord's notes, each placed within [low, low + 12): a close voicing around that range.</summary>
    public int[] VoicedIn(int low)
    {
        var notes = new int[Intervals.Length];
        for (int i = 0; i < Intervals.Length; i++)
        {
            notes[i] = Place((Root + Intervals[i]) % 12, low);
        }

        Array.Sort(notes);
        return notes;
    }

    private static int Place(int pitchClass, int low)
    {
        int note = low - (low % 12) + pitchClass;
        while (note < low)
        {
            note += 12;
        }

        while (note >= low + 12)
        {
            note -= 12;
        }

        return note;
    }
}
