namespace Hushwin.Content.Audio;

/// <summary>
/// The volumes the scenes give the sources that do not play at full volume. The sound set and the scenes both
/// read them here: a clip played quieter is made louder by as much, so the room still sounds as the loudness
/// table says.
/// </summary>
public static class MixVolumes
{
    /// <summary>The boo button's source, which plays the nervous resident's heartbeat.</summary>
    public const float Heartbeat = 0.8f;

    /// <summary>The top of the flying swoosh's volume range: the swoosh is this loud at full speed, quieter when slow.</summary>
    public const float SwooshAtFullSpeed = 0.7f;
}
