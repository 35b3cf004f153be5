using System.Globalization;

namespace Hushwin.Content.Audio;

/// <summary>
/// A small text notation for melodies, so a tune reads like a tune: notes are a letter, an optional # or b and an
/// octave ("C#5"), then optionally ":" and a length in beats (default 1); "r" is a rest; "!" after a note accents
/// it, "'" makes it soft; "|" ends a bar and every bar is checked to be full, which catches mistakes in the tune.
/// </summary>
public static class Score
{
    public const double NormalVelocity = 0.8;
    public const double AccentVelocity = 1.0;
    public const double SoftVelocity = 0.55;

    public static List<NoteEvent> Parse(string melody, int beatsPerBar, double startBeat = 0.0)
    {
        var notes = new List<NoteEvent>();
        double beat = startBeat;
        double barStart = startBeat;
        int bar = 1;
        foreach (string raw in melody.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw == "|")
            {
                CheckBar(beat - barStart, beatsPerBar, bar, melody);
                barStart = beat;
                bar++;
                continue;
            }

            string token = raw;
            double velocity = NormalVelocity;
            if (token.EndsWith('!'))
            {
                velocity = AccentVelocity;
                token = token[..^1];
            }
            else if (token.EndsWith('\''))
            {
                velocity = SoftVelocity;
                token = token[..^1];
            }

            double length = 1.0;
            int colon = token.IndexOf(':');
            if (colon >= 0)
            {
                string lengthText = token[(colon + 1)..];
                if (!double.TryParse(lengthText, NumberStyles.Float, CultureInfo.InvariantCulture, out length) || length <= 0.0)
                {
                    throw new FormatException($"bad length \"{lengthText}\" in \"{raw}\"");
                }

                token = token[..colon];
            }

            if (token != "r")
            {
                notes.Add(new NoteEvent(beat, length, NoteNumber(token), velocity));
            }

            beat += length;
        }

        if (beat > barStart)
        {
            CheckBar(beat - barStart, beatsPerBar, bar, melody);
        }

        return notes;
    }

    /// <summary>The MIDI number of a note name such as "A4" (69), "C#5" or "Bb3".</summary>
    public static int NoteNumber(string name)
    {
        if (name.Length < 2)
        {
            throw new FormatException($"bad note \"{name}\"");
        }

        int pitchClass = PitchClass(name[0]) ?? throw new FormatException($"bad note letter in \"{name}\"");
        int at = 1;
        if (name[at] == '#')
        {
            pitchClass++;
            at++;
        }
        else if (name[at] == 'b')
        {
            pitchClass--;
            at++;
        }

        if (!int.TryParse(name.AsSpan(at), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
        {
            throw new FormatException($"bad octave in \"{name}\"");
        }

        return 12 * (octave + 1) + pitchClass;
    }

    public static int? PitchClass(char letter) => letter switch
    {
        'C' => 0,
        'D' => 2,
        'E' => 4,
        'F' => 5,
        'G' => 7,
        'A' => 9,
        'B' => 11,
        _ => null,
    };

    private static void CheckBar(double beats, int beatsPerBar, int bar, string melody)
    {
        if (Math.Abs(beats - beatsPerBar) > 1e-9)
        {
            string start = melody.Length > 40 ? melody[..40] + "..." : melody;
            throw new FormatException($"bar {bar} has {beats.ToString(CultureInfo.InvariantCulture)} beats, not {beatsPerBar}, in \"{start}\"");
        }
    }
}
