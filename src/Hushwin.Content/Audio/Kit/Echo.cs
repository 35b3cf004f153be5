namespace Hushwin.Content.Audio;

/// <summary>A single feedback echo whose repeats grow softer and duller: the ghost's voice in an empty hall.</summary>
public sealed class Echo
{
    private readonly float[] line;
    private readonly double feedback;
    private OnePoleLowPass tone;
    private int index;

    public Echo(double delaySeconds, double feedback, double toneHz)
    {
        line = new float[Math.Max(1, AudioFormat.Samples(delaySeconds))];
        this.feedback = Math.Clamp(feedback, 0.0, 0.9);
        tone = new OnePoleLowPass(toneHz);
    }

    /// <summary>The echoes only (no dry part).</summary>
    public double Process(double x)
    {
        double delayed = line[index];
        line[index] = (float)(x + tone.Process(delayed) * feedback);
        index = index + 1 == line.Length ? 0 : index + 1;
        return delayed;
    }

    /// <summary>Adds the echoes to a whole buffer in place: dry + wet × echoes.</summary>
    public static void Apply(float[] buffer, double wet, double delaySeconds, double feedback, double toneHz)
    {
        var echo = new Echo(delaySeconds, feedback, toneHz);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)(buffer[i] + wet * echo.Process(buffer[i]));
        }
    }
}
