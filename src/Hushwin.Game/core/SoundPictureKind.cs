namespace Hushwin.Game;

/// <summary>The sounds that tell the child something, each with its own small picture.</summary>
public enum SoundPictureKind
{
    None,
    Footsteps,
    DoorCreak,
    Giggle,
    Scream,
    Boo,
    Hiss,
    Bark,
}
