namespace Hushwin.Game;

/// <summary>The static tables: resident names, speeds, big-scare counts, animation names and the per-room lists.</summary>
public partial class VictimMetaData
{
    public const string OLDMAN = "oldman";
    public const string WOMAN = "woman";
    public const string TEENAGER = "teenager";
    public const string TWINS = "twins";
    public const string BOY = "boy";

    public const string IDLE = "Idle";
    public const string IDLE_NERVOUS_LOOP = "IdleNervousLoop";
    public const string WALKING_RIGHT = "WalkingRight";
    public const string WALKING_LEFT = "WalkingLeft";
    public const string WALKING_TOWARDS = "WalkingTowards";
    public const string WALKING_AWAY = "WalkingAway";
    public const string SCARED_SMALL = "ScaredSmall";
    public const string SCARED_MEDIUM = "ScaredMedium";
    public const string SCARED_LARGE = "ScaredLarge";
    public const string DISCOVER_RIGHT = "DiscoverRight";
    public const string DISCOVER_LEFT = "DiscoverLeft";
    public const string SIT = "Sit";
    public const string SIT_PROFILE_LEFT = "SitProfileLeft";
    public const string SITTING_IDLE = "SittingIdle";
    public const string SITTING_IDLE_PROFILE_LEFT = "SittingIdleProfileLeft";
    public const string SITTING_IDLE_NERVOUS = "SittingIdleNervous";
    public const string SITTING_IDLE_PROFILE_NERVOUS_LEFT = "SittingIdleProfileNervousLeft";
    public const string STAND = "Stand";
    public const string STAND_PROFILE_LEFT = "StandProfileLeft";
    public const string LOOKING = "Looking";
    public const string REACTION = "Reaction";
    public const string RUNNING_TOWARDS = "RunningTowards";
    public const string RUNNING_AWAY = "RunningAway";
    public const string RUNNING_RIGHT = "RunningRight";
    public const string RUNNING_LEFT = "RunningLeft";
    public const string TURN_RIGHT = "TurnRight";
    public const string TURN_LEFT = "TurnLeft";
    public const string STOP_WALK_RIGHT = "StopWalkRight";
    public const string STOP_WALK_LEFT = "StopWalkLeft";
    public const string LIGHT_SWITCH = "LightSwitch";
    public const string LIGHT_SWITCH_LOW = "LightSwitchLow";
    public const string WASHING_HANDS_LOOP = "WashingHandsLoop";
    public const string WASHING_HANDS_START = "WashingHandsStart";
    public const string WASHING_HANDS_END = "WashingHandsEnd";
    public const string DANCING = "Dancing";
    public const string ROCKINGHORSE = "RockingHorse";

    // The bed animations are stored under "Bed...", and panting under "Breathing".
    public const string SLEEP_START = "BedStart";
    public const string SLEEP_LOOP = "BedLoop";
    public const string SLEEP_END = "BedEnd";
    public const string PANTING = "Breathing";
    public const string BRUSHING_TEETH = "BrushingTeeth";

    /// <summary>Horizontal walking speed per resident, world units per second before the controller's multipliers.</summary>
    public static readonly IReadOnlyDictionary<string, float> walkSpeedXDictionary = PerResident(0.85f, 0.475f, 0.27f, 0.24f, 0.385f);

    /// <summary>Vertical walking speed per resident.</summary>
    public static readonly IReadOnlyDictionary<string, float> walkSpeedYDictionary = PerResident(0.225f, 0.2f, 0.15f, 0.24f, 0.225f);

    /// <summary>Horizontal running speed per resident.</summary>
    public static readonly IReadOnlyDictionary<string, float> runSpeedXDictionary = PerResident(3.25f, 3.2f, 2.2f, 1.4f, 1.3f);

    /// <summary>Vertical running speed per resident.</summary>
    public static readonly IReadOnlyDictionary<string, float> runSpeedYDictionary = PerResident(2.0f, 0.7f, 0.65f, 0.6f, 0.75f);

    /// <summary>Upper bound (exclusive) of the big-scare variant number: variants 1-3, and 1-2 for "boy".</summary>
    public static readonly IReadOnlyDictionary<string, int> bigScareAmounts = PerResident(4, 4, 4, 4, 3);

    /// <summary>The basic set of every resident, in loading order (the first ones become available first).</summary>
    public static readonly string[] animationNames =
    {
        REACTION, SCARED_MEDIUM, IDLE_NERVOUS_LOOP, RUNNING_RIGHT, RUNNING_LEFT, RUNNING_TOWARDS, RUNNING_AWAY,
        IDLE, DISCOVER_RIGHT, DISCOVER_LEFT, WALKING_RIGHT, WALKING_LEFT, WALKING_TOWARDS, WALKING_AWAY, PANTING,
    };

    // Each room list ends with the big scare, so it is always loaded for the room the resident is in.
    public static readonly string[] nurseryAnimationNames = { LIGHT_SWITCH, LIGHT_SWITCH_LOW, DANCING, ROCKINGHORSE, SCARED_LARGE };

    public static readonly string[] bedRoomAnimationNames =
    {
        LIGHT_SWITCH_LOW, SLEEP_LOOP, SITTING_IDLE_PROFILE_LEFT, SITTING_IDLE_PROFILE_NERVOUS_LEFT, SLEEP_START, SLEEP_END,
        SIT_PROFILE_LEFT, STAND_PROFILE_LEFT, SCARED_LARGE,
    };

    public static readonly string[] kitchenAnimationNames =
    {
        LIGHT_SWITCH, SITTING_IDLE_PROFILE_LEFT, SITTING_IDLE_PROFILE_NERVOUS_LEFT, WASHING_HANDS_LOOP, SIT_PROFILE_LEFT,
        STAND_PROFILE_LEFT, WASHING_HANDS_START, WASHING_HANDS_END, SCARED_LARGE,
    };

    public static readonly string[] livingRoomAnimationNames = { LIGHT_SWITCH_LOW, SITTING_IDLE, SITTING_IDLE_NERVOUS, SIT, STAND, SCARED_LARGE };

    public static readonly string[] toiletAnimationNames =
    {
        WASHING_HANDS_LOOP, SITTING_IDLE, SITTING_IDLE_NERVOUS, SIT, STAND, WASHING_HANDS_START, WASHING_HANDS_END,
        BRUSHING_TEETH, SCARED_LARGE,
    };

    public static readonly string[] atticAnimationNames = { SCARED_LARGE };

    /// <summary>Room name to its list; rooms that are not keys (hallways, stairs, the closet) have no room-specific animations.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> roomAnimationNames = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["Nursery"] = nurseryAnimationNames,
        ["BedRoom"] = bedRoomAnimationNames,
        ["Kitchen"] = kitchenAnimationNames,
        ["LivingRoom"] = livingRoomAnimationNames,
        ["Toilet"] = toiletAnimationNames,
        ["Attic"] = atticAnimationNames,
    };

    private static Dictionary<string, T> PerResident<T>(T oldman, T woman, T teenager, T twins, T boy) => new(StringComparer.Ordinal)
    {
        [OLDMAN] = oldman,
        [WOMAN] = woman,
        [TEENAGER] = teenager,
        [TWINS] = twins,
        [BOY] = boy,
    };
}
