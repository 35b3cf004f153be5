using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Sound pictures, for children who cannot hear the house: while the grown-ups setting "sound_pictures" is on,
/// each sound that tells something (a resident's footsteps, a door's creak, a giggle, a scream, a boo, the snake's
/// hiss, the dog's bark) puts a small picture above the object that made it, which then fades. The program draws
/// them; this keeps which ones are showing, where, and since when. A source keeps one picture: its next sound of
/// the same kind (the next footstep) starts it afresh.
/// </summary>
public static class SoundPictures
{
    public const string SettingKey = "sound_pictures";

    /// <summary>Seconds a picture shows, its fade included.</summary>
    public const float ShowSeconds = 1.8f;

    /// <summary>The last seconds of <see cref="ShowSeconds"/>, over which it fades out.</summary>
    public const float FadeSeconds = 0.7f;

    public const int MaxShown = 8;

    private static readonly Picture[] Shown = new Picture[MaxShown];

    /// <summary>One picture: what, by which source (followed while it lives), where it last was, since when.</summary>
    public struct Picture
    {
        public SoundPictureKind Kind;
        public AudioSource? Source;
        public Vector3 Position;
        public float StartTime;
    }

    public static bool IsOn => PlayerPrefs.GetInt(SettingKey, 0) != 0;

    public static int Capacity => MaxShown;

    /// <summary>Which picture a clip gets, by the sound's name; <see cref="SoundPictureKind.None"/> for the rest.</summary>
    public static SoundPictureKind KindOf(string clipName)
    {
        if (clipName.StartsWith("footstep", StringComparison.Ordinal))
        {
            return SoundPictureKind.Footsteps;
        }

        if (clipName.StartsWith("door_creak", StringComparison.Ordinal))
        {
            return SoundPictureKind.DoorCreak;
        }

        if (clipName.StartsWith("giggle", StringComparison.Ordinal))
        {
            return SoundPictureKind.Giggle;
        }

        if (clipName.StartsWith("scream", StringComparison.Ordinal))
        {
            return SoundPictureKind.Scream;
        }

        if (clipName.StartsWith("boo_", StringComparison.Ordinal))
        {
            return SoundPictureKind.Boo;
        }

        if (clipName.StartsWith("snake_hiss", StringComparison.Ordinal))
        {
            return SoundPictureKind.Hiss;
        }

        return clipName.StartsWith("dog_bark", StringComparison.Ordinal) ? SoundPictureKind.Bark : SoundPictureKind.None;
    }

    /// <summary>Heard for every sound that starts (<see cref="AudioSystem.SoundStarted"/>).</summary>
    public static void OnSoundStarted(AudioSource source, AudioClip clip)
    {
        var kind = KindOf(clip.name);
        if (kind == SoundPictureKind.None || source == null || !IsOn)
        {
            return;
        }

        var now = Time.time;
        var slot = -1;
        var oldest = 0;
        for (var i = 0; i < Shown.Length; i++)
        {
            ref var p = ref Shown[i];
            if (p.Kind == kind && ReferenceEquals(p.Source, source))
            {
                slot = i;
                break;
            }

            if (slot < 0 && (p.Kind == SoundPictureKind.None || now - p.StartTime >= ShowSeconds))
            {
                slot = i;
            }

            if (Shown[i].StartTime < Shown[oldest].StartTime)
            {
                oldest = i;
            }
        }

        if (slot < 0)
        {
            slot = oldest;
        }

        Shown[slot] = new Picture { Kind = kind, Source = source, Position = Anchor(source), StartTime = now };
    }

    /// <summary>The picture in a slot, with where it is now (by its source while that lives) and how opaque (0 when not showing).</summary>
    public static Picture Get(int slot, out Vector3 position, out float alpha)
    {
        ref var p = ref Shown[slot];
        alpha = 0f;
        position = p.Position;
        if (p.Kind == SoundPictureKind.None)
        {
            return p;
        }

        var age = Time.time - p.StartTime;
        if (age < 0f || age >= ShowSeconds)
        {
            return p;
        }

        if (p.Source != null)
        {
            p.Position = Anchor(p.Source);
            position = p.Position;
        }

        alpha = age <= ShowSeconds - FadeSeconds ? 1f : (ShowSeconds - age) / FadeSeconds;
        return p;
    }

    /// <summary>
    /// Where a source's picture points: the top middle of what the source's object draws (a resident's head, the
    /// dog's back, not the feet hidden behind the bed), or the object itself when it draws nothing.
    /// </summary>
    public static Vector3 Anchor(AudioSource source)
    {
        var at = source.transform.position;
        var shown = source.GetComponent<Renderer>();
        if (shown == null || !shown.enabled)
        {
            return at;
        }

        var b = shown.bounds;
        return b.size.X > 0f || b.size.Y > 0f ? new Vector3(b.center.X, b.max.Y, at.Z) : at;
    }

    /// <summary>Nothing showing (a new game, or the setting turned off).</summary>
    public static void Clear() => Array.Clear(Shown);
}
