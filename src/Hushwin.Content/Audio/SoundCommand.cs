using System.Globalization;

namespace Hushwin.Content.Audio;

/// <summary>
/// The builder's "--sounds OUTDIR" option: renders every clip of the catalogue and writes it as NAME.wav,
/// printing one line per clip (name, length, size) and a total.
/// </summary>
public static class SoundCommand
{
    public const string Option = "--sounds";

    /// <summary>True when the arguments ask for the sounds; then <paramref name="exitCode"/> is the program's result.</summary>
    public static bool TryRun(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        exitCode = 0;
        if (args.Length == 0 || args[0] != Option)
        {
            return false;
        }

        if (args.Length != 2 || args[1].Length == 0)
        {
            error.WriteLine($"usage: Hushwin.Content {Option} OUTDIR");
            exitCode = 2;
            return true;
        }

        try
        {
            WriteAll(args[1], output);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"could not write the sounds to \"{args[1]}\": {e.Message}");
            exitCode = 1;
        }

        return true;
    }

    /// <summary>Writes every clip into <paramref name="directory"/> (created if needed); returns the clips written.</summary>
    public static SoundClip[] WriteAll(string directory, TextWriter output)
    {
        Directory.CreateDirectory(directory);
        SoundClip[] clips = SoundCatalogue.BuildAll();
        long totalBytes = 0;
        double totalSeconds = 0;
        foreach (SoundClip clip in clips)
        {
            string path = Path.Combine(directory, clip.Name + ".wav");
            WavWriter.WriteFile(clip, path);
            long bytes = WavWriter.HeaderBytes + clip.PcmBytes;
            totalBytes += bytes;
            totalSeconds += clip.DurationSeconds;
            bool loop = SoundCatalogue.Entry(clip.Name).IsLoop;
            LoudnessReading level = LoudnessMeter.Read(clip.Samples, clip.SampleRate, loop);
            double small = LoudnessMeter.Loudness(SmallSpeaker.Through(clip.Samples, clip.SampleRate, loop), clip.SampleRate, loop).Integrated;
            output.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "{0,-24} {1,7:0.000} s {2,9:N0} bytes {3,6:0.0} LUFS {4,6:0.0} max {5,6:0.0} dBTP {6,6:0.0} small",
                clip.Name,
                clip.DurationSeconds,
                bytes,
                level.Integrated,
                level.MomentaryMax,
                level.TruePeakDb,
                small - level.Integrated));
        }

        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} sounds, {1:0.0} s, {2:N0} bytes", clips.Length, totalSeconds, totalBytes));
        return clips;
    }
}
