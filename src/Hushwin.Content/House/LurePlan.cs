using System.Numerics;

namespace Hushwin.Content.House;

/// <summary>
/// What a switchable piece of furniture does (its lure kind, by the game's names: "SIMPLE_LURE", "LOOPING",
/// "DANCE", "LOW", "SIT", "SIT_PROFILE", "NERVOSITY", "ADVANCED_ANIMATION", "COSMETIC", "BUCKET"), the spots a
/// resident walks to (local, the last is the final one) and how much light it adds to the room when on.
/// </summary>
public sealed record LurePlan(string Interaction, params Vector2[] InteractSpots)
{
    public Vector2[] InteractSpotsToTheRight { get; init; } = Array.Empty<Vector2>();

    public float NervousDelay { get; init; } = 1.5f;

    public float AffectLightLevel { get; init; }

    public bool InvertStates { get; init; }

    public float InteractTime { get; init; } = 5f;

    public string AdvancedAnimationName { get; init; } = string.Empty;

    public string OnStart { get; init; } = "NONE";

    public string ScareLevel { get; init; } = "NONE";

    public bool LeftSwipeToTurnOn { get; init; }

    public string BucketSplashAreaName { get; init; } = string.Empty;

    /// <summary>The prop art set ("FloorLamp") whose looks the object shows instead of its still furniture drawing.</summary>
    public string? Art { get; init; }

    /// <summary>The art's switching-on and switching-off animations play between the off and on looks.</summary>
    public bool SwitchingLooks { get; init; } = true;
}
