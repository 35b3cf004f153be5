namespace Hushwin.Content.Tests.Audio;

/// <summary>
/// How loud each kind of sound should be heard in the room (LUFS, low and high), and which clips are of it: boos
/// lead, voices and creatures just under them, house sounds and clicks a few dB under but over the music, footsteps
/// and background loops under those, the music 6 to 8 dB under the voices.
/// </summary>
internal static class LoudnessRanges
{
    private static readonly (string Kind, double Low, double High, Func<string, bool> Holds)[] Kinds =
    [
        ("boo", -17.0, -15.0, n => n.StartsWith("boo_", StringComparison.Ordinal)),
        ("voice", -18.0, -16.0, n => n.Split('_')[0] is "giggle" or "gasp" or "scream" or "panting" or "eat"),
        ("creature", -19.0, -17.0, n => n.Split('_')[0] is "snake" or "dog" or "spider"),
        ("click", -23.0, -21.0, n => n.StartsWith("click_", StringComparison.Ordinal) || n is "music_box_windup"),
        ("footstep", -25.0, -23.0, n => n.StartsWith("footstep_", StringComparison.Ordinal)),
        ("ambience", -26.0, -24.0, n => n is "ghost_swoosh_loop" or "water_tap_loop" or "heartbeat_loop"),
        ("music", -25.0, -23.0, n => n is "music_menu_loop" or "music_room_loop"),
        ("house", -22.0, -20.0, _ => true),
    ];

    public static (string Kind, double Low, double High) KindOf(string name)
    {
        var kind = Kinds.First(k => k.Holds(name));
        return (kind.Kind, kind.Low, kind.High);
    }
}
