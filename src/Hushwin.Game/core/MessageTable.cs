namespace Hushwin.Game;

/// <summary>
/// Every message name sent over the <see cref="Messenger"/>. Code never spells a message name by hand;
/// each entry says what its handlers receive (the handler shape follows the argument list).
/// </summary>
public static class MessageTable
{
    /// <summary>"Edge Position" carries no arguments.</summary>
    public const string EDGE_POSITION = "Edge Position";

    /// <summary>"Pre Switch Room" carries <c>CRoom</c>: the room being entered.</summary>
    public const string PRE_SWITCH_ROOM = "Pre Switch Room";

    /// <summary>"Switched Room" carries no arguments.</summary>
    public const string POST_SWITCH_ROOM = "Switched Room";

    /// <summary>"Resize Camera" carries no arguments.</summary>
    public const string RESIZE_CAM = "Resize Camera";

    /// <summary>"Resize Screen" carries no arguments.</summary>
    public const string RESIZE_SCREEN = "Resize Screen";

    /// <summary>"VictimLeftScreen" carries <c>string</c>: the resident's name.</summary>
    public const string VICTIM_LEFT_SCREEN = "VictimLeftScreen";

    /// <summary>"Music Start" carries <c>float</c>: the fade time in seconds.</summary>
    public const string MUSIC_START = "Music Start";

    /// <summary>"Music Stop" carries <c>float</c>: the fade time in seconds.</summary>
    public const string MUSIC_STOP = "Music Stop";

    /// <summary>"Show Cross Promo" carries no arguments.</summary>
    public const string SHOW_CROSS_PROMO = "Show Cross Promo";

    /// <summary>"Hide Cross Promo" carries no arguments.</summary>
    public const string HIDE_CROSS_PROMO = "Hide Cross Promo";

    /// <summary>"AdvancedInteractFinished" carries no arguments.</summary>
    public const string ADVANCED_INTERACT_FINISHED = "AdvancedInteractFinished";

    /// <summary>"AdvancedInteractStart" carries no arguments.</summary>
    public const string ADVANCED_INTERACT_START = "AdvancedInteractStart";

    /// <summary>"AfterScare" carries no arguments.</summary>
    public const string AFTER_SCARE = "AfterScare";

    /// <summary>"AfterSpotted" carries no arguments.</summary>
    public const string AFTER_SPOTTED = "AfterSpotted";

    /// <summary>"AnimatingGhost" carries <c>float</c>: the duration of the ghost's animation in seconds.</summary>
    public const string ANIMATING_GHOST = "AnimatingGhost";

    /// <summary>"AtticLampTurnedOn" carries no arguments.</summary>
    public const string ATTIC_LAMP_TURNED_ON = "AtticLampTurnedOn";

    /// <summary>"BooButtonPressed" carries <c>bool isVictim</c>: true when a resident was tapped, false for the boo button.</summary>
    public const string BOO_BUTTON_PRESSED = "BooButtonPressed";

    /// <summary>"ClimbingVictimLeftScreen" carries no arguments.</summary>
    public const string CLIMBING_VICTIM_LEFT_SCREEN = "ClimbingVictimLeftScreen";

    /// <summary>"CloseMouth" carries no arguments.</summary>
    public const string CLOSE_MOUTH = "CloseMouth";

    /// <summary>"DisplayHint" carries no arguments.</summary>
    public const string DISPLAY_HINT = "DisplayHint";

    /// <summary>"DoAutoSpawn" carries no arguments.</summary>
    public const string DO_AUTO_SPAWN = "DoAutoSpawn";

    /// <summary>"DoTheDANCE" carries <c>LureContainer</c>: the lure that makes the resident dance.</summary>
    public const string DO_THE_DANCE = "DoTheDANCE";

    /// <summary>"DogTreat" carries no arguments.</summary>
    public const string DOG_TREAT = "DogTreat";

    /// <summary>"DoneFading" carries <c>bool isBlack</c>: true when the screen is now black.</summary>
    public const string DONE_FADING = "DoneFading";

    /// <summary>"EatIt" carries <c>FoodContainer.FoodType</c>: the food eaten.</summary>
    public const string EAT_IT = "EatIt";

    /// <summary>"EndAllThings" carries no arguments.</summary>
    public const string END_ALL_THINGS = "EndAllThings";

    /// <summary>"FadeToBlack" carries <c>float</c>: the fade time in seconds.</summary>
    public const string FADE_TO_BLACK = "FadeToBlack";

    /// <summary>"FadeToClear" carries <c>float</c>: the fade time in seconds.</summary>
    public const string FADE_TO_CLEAR = "FadeToClear";

    /// <summary>"FinishedPan" carries no arguments.</summary>
    public const string FINISHED_PAN = "FinishedPan";

    /// <summary>"GetNervous" carries <c>Transform scareSource</c>, <c>InteractiveObjectContainer.ScareLevel</c>.</summary>
    public const string GET_NERVOUS = "GetNervous";

    /// <summary>"Ghost Spotted" carries no arguments.</summary>
    public const string GHOST_SPOTTED = "Ghost Spotted";

    /// <summary>"GhostAsleep" carries no arguments.</summary>
    public const string GHOST_ASLEEP = "GhostAsleep";

    /// <summary>"GhostForceReleased" carries no arguments.</summary>
    public const string GHOST_FORCE_RELEASED = "GhostForceReleased";

    /// <summary>"GhostInTutorialHotspot" carries no arguments.</summary>
    public const string GHOST_IN_TUTORIAL_HOTSPOT = "GhostInTutorialHotspot";

    /// <summary>"GhostLockedIn" carries no arguments.</summary>
    public const string GHOST_LOCKED_IN = "GhostLockedIn";

    /// <summary>"GhostRevealed" carries no arguments.</summary>
    public const string GHOST_REVEALED = "GhostRevealed";

    /// <summary>"GiveHelp" carries <c>bool displayedHelp</c>.</summary>
    public const string GIVE_HELP = "GiveHelp";

    /// <summary>"GoToHotSpot" carries <c>Transform hotSpotTran</c>, <c>bool tutorialHotspot</c>.</summary>
    public const string GO_TO_HOT_SPOT = "GoToHotSpot";

    /// <summary>"HiddenBigBoo" carries no arguments.</summary>
    public const string HIDDEN_BIG_BOO = "HiddenBigBoo";

    /// <summary>"HideHint" carries no arguments.</summary>
    public const string HIDE_HINT = "HideHint";

    /// <summary>"KillMusic" carries no arguments.</summary>
    public const string KILL_MUSIC = "KillMusic";

    /// <summary>"Listen" carries no arguments.</summary>
    public const string LISTEN = "Listen";

    /// <summary>"Lure" carries <c>InteractiveObjectContainer</c>: the prop that lures.</summary>
    public const string LURE = "Lure";

    /// <summary>"NormalSnakeReaction" carries no arguments.</summary>
    public const string NORMAL_SNAKE_REACTION = "NormalSnakeReaction";

    /// <summary>"OmNomNom" carries no arguments.</summary>
    public const string OM_NOM_NOM = "OmNomNom";

    /// <summary>"OpenMouth" carries no arguments.</summary>
    public const string OPEN_MOUTH = "OpenMouth";

    /// <summary>"PlayingScaredLarge" carries <c>string</c>: the name of the scare animation.</summary>
    public const string PLAYING_SCARED_LARGE = "PlayingScaredLarge";

    /// <summary>"PostSpotPosition" carries <c>Transform</c>, <c>float</c>: the delay in seconds.</summary>
    public const string POST_SPOT_POSITION = "PostSpotPosition";

    /// <summary>"Reached" carries <c>Vector2</c>: the position reached.</summary>
    public const string REACHED = "Reached";

    /// <summary>"ReachedHotSpot" carries <c>Vector2</c>: the position reached.</summary>
    public const string REACHED_HOT_SPOT = "ReachedHotSpot";

    /// <summary>"ReleaseGhost" carries <c>VirtualTouch.VTouch</c>: the touch that let the ghost go.</summary>
    public const string RELEASE_GHOST = "ReleaseGhost";

    /// <summary>"Rise" carries <c>bool sitFromSide</c>.</summary>
    public const string RISE = "Rise";

    /// <summary>"Scared" carries no arguments.</summary>
    public const string SCARED = "Scared";

    /// <summary>"ShowGhost" carries no arguments.</summary>
    public const string SHOW_GHOST = "ShowGhost";

    /// <summary>"SitUp" carries no arguments.</summary>
    public const string SIT_UP = "SitUp";

    /// <summary>"SlowLure" carries <c>InteractiveObjectContainer</c>: the prop that lures.</summary>
    public const string SLOW_LURE = "SlowLure";

    /// <summary>"SmallBoo" carries <c>Transform</c>: the ghost.</summary>
    public const string SMALL_BOO = "SmallBoo";

    /// <summary>"SmallBooFinished" carries no arguments.</summary>
    public const string SMALL_BOO_FINISHED = "SmallBooFinished";

    /// <summary>"SnakeScare" carries <c>Vector3 goToPosition</c>, <c>float</c>: the delay in seconds.</summary>
    public const string SNAKE_SCARE = "SnakeScare";

    /// <summary>"Spawn" carries <c>GameObject</c>: the resident spawned.</summary>
    public const string SPAWN = "Spawn";

    /// <summary>"SpeedUpGreet" carries no arguments.</summary>
    public const string SPEED_UP_GREET = "SpeedUpGreet";

    /// <summary>"SplashVictim" carries no arguments.</summary>
    public const string SPLASH_VICTIM = "SplashVictim";

    /// <summary>"SpotPosition" carries <c>Transform</c>, <c>float</c>.</summary>
    public const string SPOT_POSITION = "SpotPosition";

    /// <summary>"StartAdvancedAnimation" carries <c>bool inactivateLight</c>, <c>string animationName</c>.</summary>
    public const string START_ADVANCED_ANIMATION = "StartAdvancedAnimation";

    /// <summary>"StartButtonPressed" carries no arguments.</summary>
    public const string START_BUTTON_PRESSED = "StartButtonPressed";

    /// <summary>"StartEatingProcess" carries no arguments.</summary>
    public const string START_EATING_PROCESS = "StartEatingProcess";

    /// <summary>"StartGame" carries no arguments.</summary>
    public const string START_GAME = "StartGame";

    /// <summary>"StartHeartBeat" carries no arguments.</summary>
    public const string START_HEART_BEAT = "StartHeartBeat";

    /// <summary>"StartInteractLoop" carries <c>float</c>: the delay in seconds.</summary>
    public const string START_INTERACT_LOOP = "StartInteractLoop";

    /// <summary>"StartLoopingInteract" carries <c>bool inactivateLight</c>, <c>float interactTime</c>.</summary>
    public const string START_LOOPING_INTERACT = "StartLoopingInteract";

    /// <summary>"StartRoomTransition" carries <c>Vector3 moveTo</c>, <c>float speed</c>.</summary>
    public const string START_ROOM_TRANSITION = "StartRoomTransition";

    /// <summary>"StartRunningOut" carries no arguments.</summary>
    public const string START_RUNNING_OUT = "StartRunningOut";

    /// <summary>"StartSimpleInteract" carries <c>bool inactivateLight</c>, <c>bool lowInteraction</c>.</summary>
    public const string START_SIMPLE_INTERACT = "StartSimpleInteract";

    /// <summary>"StartSitInteract" carries <c>bool sitFromSide</c>.</summary>
    public const string START_SIT_INTERACT = "StartSitInteract";

    /// <summary>"StartSleepInteract" carries no arguments.</summary>
    public const string START_SLEEP_INTERACT = "StartSleepInteract";

    /// <summary>"StopDance" carries no arguments.</summary>
    public const string STOP_DANCE = "StopDance";

    /// <summary>"StopHeartBeat" carries no arguments.</summary>
    public const string STOP_HEART_BEAT = "StopHeartBeat";

    /// <summary>"StopLure" carries <c>Transform[]</c>: the interaction spots.</summary>
    public const string STOP_LURE = "StopLure";

    /// <summary>"StopVictim" carries no arguments.</summary>
    public const string STOP_VICTIM = "StopVictim";

    /// <summary>"VictimCompletelySpawned" carries no arguments.</summary>
    public const string VICTIM_COMPLETELY_SPAWNED = "VictimCompletelySpawned";

    /// <summary>"VictimSwitchingState" carries <c>float</c>: the delay in seconds.</summary>
    public const string VICTIM_SWITCHING_STATE = "VictimSwitchingState";

    /// <summary>"VisibleBigBoo" carries no arguments.</summary>
    public const string VISIBLE_BIG_BOO = "VisibleBigBoo";

    /// <summary>"WakeUp" carries no arguments.</summary>
    public const string WAKE_UP = "WakeUp";

    /// <summary>"ZoomReset" carries no arguments.</summary>
    public const string ZOOM_RESET = "ZoomReset";
}
