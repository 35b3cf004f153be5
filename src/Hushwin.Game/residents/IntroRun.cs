using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// One run of the title-screen parade, stepped once a frame: the performer runs for its time at its speed, and
/// the intro ghost, after a delay, chases it, speeding up from 0.1 towards the run's speed. Play being pressed
/// stops the chase; the performer still runs off. One instance is used again for every run, so the parade
/// allocates nothing while it loops.
/// </summary>
public sealed class IntroRun
{
    /// <summary>The chasing ghost's speed when it sets off.</summary>
    public const float GhostStartSpeed = 0.1f;

    private Transform? performer;
    private Transform? ghost;
    private GhostIntroAnimatorContainer? ghostIntro;
    private float speed;
    private float direction;
    private float ghostDelay;
    private int ghostStartFrame;
    private float acceleration;
    private float ghostWaited;
    private float ghostTime;
    private bool ghostSetOff;

    /// <summary>Seconds the performer still runs.</summary>
    public float TimeLeft { get; private set; }

    /// <summary>The ghost's chase speed now (0 before it sets off).</summary>
    public float GhostSpeed { get; private set; }

    public bool PerformerRunning => TimeLeft > 0f;

    public bool GhostChasing { get; private set; }

    /// <summary>Starts a run of <paramref name="time"/> seconds at <paramref name="runSpeed"/> to the right (direction 1) or left (-1).</summary>
    public void Begin(Transform performer, Transform? ghost, GhostIntroAnimatorContainer? ghostIntro, float time, float runSpeed, float direction,
        float ghostDelay, int ghostStartFrame, float acceleration)
    {
        this.performer = performer;
        this.ghost = ghost;
        this.ghostIntro = ghostIntro;
        TimeLeft = time;
        speed = runSpeed;
        this.direction = direction;
        this.ghostDelay = ghostDelay;
        this.ghostStartFrame = ghostStartFrame;
        this.acceleration = acceleration;
        ghostWaited = 0f;
        ghostTime = time;
        ghostSetOff = false;
        GhostSpeed = 0f;
        GhostChasing = ghost != null;
    }

    /// <summary>Moves the performer and the ghost on by one frame; false once both are done.</summary>
    public bool Step(float deltaTime, bool playPressed)
    {
        if (TimeLeft > 0f && performer != null)
        {
            performer.position += new Vector3(direction * speed * deltaTime, 0f, 0f);
            TimeLeft -= deltaTime;
        }

        if (GhostChasing)
        {
            StepChase(deltaTime, playPressed);
        }

        return TimeLeft > 0f || GhostChasing;
    }

    private void StepChase(float deltaTime, bool playPressed)
    {
        if (!ghostSetOff)
        {
            ghostWaited += deltaTime;
            if (ghostWaited < ghostDelay)
            {
                return;
            }

            if (playPressed)
            {
                GhostChasing = false;
                return;
            }

            ghostSetOff = true;
            GhostSpeed = GhostStartSpeed;
            if (direction < 0f)
            {
                ghostIntro?.AnimateLeft(ghostStartFrame);
            }
            else
            {
                ghostIntro?.AnimateRight(ghostStartFrame);
            }
        }

        if (ghostTime - ghostDelay <= 0f || playPressed || ghost == null)
        {
            GhostChasing = false;
            return;
        }

        GhostSpeed = MathF.Min(GhostSpeed * (1f + deltaTime * acceleration), speed);
        ghost.position += new Vector3(direction * GhostSpeed * deltaTime, 0f, 0f);
        ghostTime -= deltaTime;
    }
}
