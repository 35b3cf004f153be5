namespace Hushwin.Content.Audio;

/// <summary>
/// The cast. Each resident reads at a glance by silhouette and colour; by ear they read by pitch and mouth size:
/// a low, trembling old man, a clear woman, a teenager in between who cracks when startled, two small twins who
/// always sound together (one a shade higher than the other), and the boy, the youngest and highest of all. The ghost is soft and airy.
/// </summary>
public static class Voices
{
    public static readonly VoiceProfile Ghost = new("ghost", 210, 1.12, 0.3, new Vibrato(5.0, 0.35, 0.08, 0.2), 0.15, 2200, 0.0);

    public static readonly VoiceProfile OldMan = new("oldman", 118, 0.97, 0.22, new Vibrato(6.4, 0.45, 0.04, 0.1), 0.3, 1600, 0.25);

    public static readonly VoiceProfile Woman = new("woman", 225, 1.17, 0.15, new Vibrato(5.6, 0.25, 0.12, 0.2), 0.15, 2600, 0.0);

    public static readonly VoiceProfile Teenager = new("teenager", 165, 1.08, 0.18, new Vibrato(5.2, 0.15, 0.15, 0.2), 0.25, 2400, 0.05);

    public static readonly VoiceProfile TwinA = new("twin_a", 270, 1.26, 0.12, new Vibrato(5.8, 0.2, 0.1, 0.2), 0.2, 3000, 0.0);

    public static readonly VoiceProfile TwinB = new("twin_b", 275, 1.29, 0.12, new Vibrato(6.1, 0.2, 0.1, 0.2), 0.2, 3000, 0.0);

    public static readonly VoiceProfile Boy = new("boy", 330, 1.42, 0.12, new Vibrato(6.0, 0.2, 0.1, 0.2), 0.2, 3200, 0.0);

    public static readonly VoiceProfile Dog = new("dog", 420, 1.5, 0.25, Vibrato.None, 0.6, 2500, 0.8);
}
