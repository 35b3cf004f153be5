using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Drives the volume and pitch of a looping movement sound from the horizontal step. The source keeps playing
/// for the owner's life: silence is a low volume, not a stop.
/// </summary>
public class MovementSound : LightComponentBase
{
    /// <summary>The largest change of volume and of pitch per second.</summary>
    public float soundChangeSpeed;

    /// <summary>Volume per unit of scaled movement.</summary>
    public float volumeMultiplier;

    /// <summary>Volume limits (x lowest, y highest).</summary>
    public Vector2 volumeRange;

    /// <summary>Pitch per unit of scaled movement.</summary>
    public float pitchMultiplier = 1f;

    /// <summary>Pitch limits (x lowest, y highest).</summary>
    public Vector2 pitchRange;

    /// <summary>Scales the horizontal step.</summary>
    public float moveMultiplier;

    public AudioSource? moveAudioSource;

    public float targetVolume;
    public float targetPitch;

    public MovementSound(Transform myTransform, float soundChangeSpeed, float volumeMultiplier, Vector2 volumeRange, Vector2 pitchRange, float moveMultiplier, AudioSource? moveAudioSource)
        : base(myTransform)
    {
        this.soundChangeSpeed = soundChangeSpeed;
        this.volumeMultiplier = volumeMultiplier;
        this.volumeRange = volumeRange;
        this.pitchRange = pitchRange;
        this.moveMultiplier = moveMultiplier;
        this.moveAudioSource = moveAudioSource;
        if (moveAudioSource != null)
        {
            moveAudioSource.Play();
            moveAudioSource.loop = true;
        }
    }

    /// <summary>
    /// Follows one movement notice: volume and pitch move toward the step's targets by at most
    /// <see cref="soundChangeSpeed"/> x the frame time, then stay inside their ranges.
    /// </summary>
    public void MoveSound(Vector3 moveDiff)
    {
        var source = moveAudioSource;
        if (source == null)
        {
            return;
        }

        var v = MathF.Abs(moveDiff.X) * moveMultiplier;
        targetVolume = v * volumeMultiplier;
        targetPitch = v * pitchMultiplier;
        var maxChange = soundChangeSpeed * Time.deltaTime;
        source.pitch = Mathf.MoveTowards(source.pitch, targetPitch, maxChange);
        source.volume = Mathf.MoveTowards(source.volume, targetVolume, maxChange);
        source.volume = Mathf.Clamp(source.volume, volumeRange.X, volumeRange.Y);
        source.pitch = Mathf.Clamp(source.pitch, pitchRange.X, pitchRange.Y);
    }
}
