namespace Hushwin.Content.Art;

/// <summary>
/// Key poses on a time line (seconds), eased from each key into the next. A looping motion ends on the pose it
/// starts with, so sampling it at whole turns joins without a jump.
/// </summary>
public sealed class Motion
{
    private readonly List<(float Time, Pose Pose, Ease Ease)> _keys = [];

    public float Length => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>The motion is a loop (its last key is its first pose again); smooth keys then wrap round the join.</summary>
    public bool Looping { get; private set; }

    public int KeyCount => _keys.Count;

    /// <summary>Adds a key at <paramref name="time"/>; <paramref name="ease"/> shapes the way into the following key.</summary>
    public Motion Key(float time, Pose pose, Ease ease = Ease.InOut)
    {
        if (_keys.Count > 0 && time < _keys[^1].Time)
        {
            throw new ArgumentException($"key at {time} comes before the previous key at {_keys[^1].Time}");
        }

        _keys.Add((time, pose, ease));
        return this;
    }

    /// <summary>Adds a key <paramref name="after"/> seconds after the last one.</summary>
    /// <summary>The same timing with every key pose changed by <paramref name="change"/>.</summary>
    public Motion Map(Func<Pose, Pose> change)
    {
        var copy = new Motion { Looping = Looping };
        foreach (var (time, pose, ease) in _keys)
        {
            copy._keys.Add((time, change(pose), ease));
        }

        return copy;
    }

    /// <summary>Marks the motion as a loop (its last key must repeat its first pose).</summary>
    public Motion Loop()
    {
        Looping = true;
        return this;
    }

    public Motion Then(float after, Pose pose, Ease ease = Ease.InOut) => Key(Length + after, pose, ease);

    public Pose Sample(float time)
    {
        if (_keys.Count == 0)
        {
            return Pose.Rest;
        }

        if (time <= _keys[0].Time)
        {
            return _keys[0].Pose;
        }

        for (var i = 0; i < _keys.Count - 1; i++)
        {
            var (t0, p0, ease) = _keys[i];
            var (t1, p1, _) = _keys[i + 1];
            if (time <= t1)
            {
                var span = t1 - t0;
                var f = span > 1e-6f ? (time - t0) / span : 1f;
                if (ease == Ease.Smooth)
                {
                    return CatmullRom(Neighbour(i - 1), p0, p1, Neighbour(i + 2), f);
                }

                return Pose.Lerp(p0, p1, Easing.Apply(ease, f));
            }
        }

        return _keys[^1].Pose;
    }

    private Pose Neighbour(int index)
    {
        var n = _keys.Count;
        if (index < 0)
        {
            return Looping && n > 2 ? _keys[n - 2].Pose : _keys[0].Pose;
        }

        if (index >= n)
        {
            return Looping && n > 2 ? _keys[index - n + 1].Pose : _keys[n - 1].Pose;
        }

        return _keys[index].Pose;
    }

    private static Pose CatmullRom(Pose a, Pose b, Pose c, Pose d, float t)
    {
        // Written as a blend of the four poses so every channel follows the same curve.
        var t2 = t * t;
        var t3 = t2 * t;
        var wa = (-t3 + 2f * t2 - t) * 0.5f;
        var wb = (3f * t3 - 5f * t2 + 2f) * 0.5f;
        var wc = (-3f * t3 + 4f * t2 + t) * 0.5f;
        var wd = (t3 - t2) * 0.5f;
        return Pose.Blend(a, wa, b, wb, c, wc, d, wd);
    }

    /// <summary>Samples a looping motion at any time, wrapping round its length.</summary>
    public Pose SampleLooped(float time)
    {
        var length = Length;
        if (length <= 0f)
        {
            return Sample(0f);
        }

        var t = time % length;
        if (t < 0f)
        {
            t += length;
        }

        return Sample(t);
    }

    /// <summary>A loop through the given poses, evenly spaced over <paramref name="length"/>, back to the first.</summary>
    public static Motion Cycle(float length, Ease ease, params Pose[] poses)
    {
        var motion = new Motion();
        var step = length / poses.Length;
        for (var i = 0; i < poses.Length; i++)
        {
            motion.Key(i * step, poses[i], ease);
        }

        motion.Key(length, poses[0], ease);
        motion.Looping = true;
        return motion;
    }
}
