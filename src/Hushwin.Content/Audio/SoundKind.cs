namespace Hushwin.Content.Audio;

/// <summary>What a clip is in the mix; it decides how loud the clip is made (<see cref="LoudnessTargets"/>).</summary>
public enum SoundKind
{
    /// <summary>The ghost's boos: the child's own action, the loudest thing in the game.</summary>
    Boo,

    /// <summary>Voices: the family's giggles, gasps, screams and panting, the ghost's giggles and eating noises.</summary>
    Voice,

    /// <summary>The small creatures: the snake, the dog, the spider.</summary>
    Creature,

    /// <summary>The house: doors, the hatch, the bed and the sofa, water, thunder, the music box, little flight sounds.</summary>
    House,

    /// <summary>Clicks and ticks: switches, buttons, the clock, the music box's key.</summary>
    Click,

    /// <summary>The family's footsteps: many of them, so they sit low.</summary>
    Footstep,

    /// <summary>Steady loops in the background: flying, running water, the heartbeat.</summary>
    Ambience,

    /// <summary>The menu's and the rooms' music: it plays under everything else.</summary>
    Music,
}
