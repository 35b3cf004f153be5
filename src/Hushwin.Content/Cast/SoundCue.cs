namespace Hushwin.Content.Cast;

/// <summary>
/// Sounds bound to one animation: the clips (one is picked each time, never the same twice in a row) that play
/// at <see cref="Time"/> seconds into it, and at <see cref="MoreTimes"/>; or, with <see cref="Steps"/>, on the
/// two foot contacts of a walk or run cycle (its first and its middle frame), the clips shared out between them.
/// </summary>
public sealed record SoundCue(string Animation, float Time, params string[] Clips)
{
    public bool Steps { get; init; }

    public float[] MoreTimes { get; init; } = [];

    /// <summary>Frame number to clips, for an animation of <paramref name="frames"/> frames and one pass of <paramref name="duration"/> seconds.</summary>
    public SortedDictionary<int, List<string>> FramesFor(int frames, float duration, bool loop)
    {
        var result = new SortedDictionary<int, List<string>>();
        if (frames < 1 || Clips.Length == 0)
        {
            return result;
        }

        if (Steps)
        {
            // The cycles start on one foot's contact and pass the other's at half time.
            var half = frames / 2;
            for (var i = 0; i < Clips.Length; i++)
            {
                Add(result, i < (Clips.Length + 1) / 2 || half == 0 ? 0 : half, Clips[i]);
            }

            return result;
        }

        Add(result, FrameAt(Time, frames, duration, loop), Clips);
        foreach (var time in MoreTimes)
        {
            Add(result, FrameAt(time, frames, duration, loop), Clips);
        }

        return result;
    }

    /// <summary>
    /// The frame on screen at <paramref name="time"/>: a loop spreads its frames over the whole pass, a one-shot
    /// puts its last frame on the end, the way the art samples them.
    /// </summary>
    public static int FrameAt(float time, int frames, float duration, bool loop)
    {
        if (frames <= 1 || duration <= 0f)
        {
            return 0;
        }

        var at = Math.Clamp(time / duration, 0f, 1f);
        return loop ? (int)MathF.Round(at * frames) % frames : (int)MathF.Round(at * (frames - 1));
    }

    private static void Add(SortedDictionary<int, List<string>> map, int frame, params string[] clips)
    {
        if (!map.TryGetValue(frame, out var list))
        {
            list = new List<string>();
            map[frame] = list;
        }

        foreach (var clip in clips)
        {
            if (!list.Contains(clip))
            {
                list.Add(clip);
            }
        }
    }
}
