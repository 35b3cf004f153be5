namespace Hushwin.Game;

/// <summary>The scenes of the start-up road (the room scenes are constants of <see cref="RoomsHandler"/>).</summary>
public static class SceneNames
{
    /// <summary>The first scene: logging, the grown-ups SDK, the intro movie.</summary>
    public const string INTRO = "Intro";

    /// <summary>The title screen with the start button.</summary>
    public const string START = "Start";

    /// <summary>The scene that holds the room registry and the objects that live across rooms.</summary>
    public const string BASE = "Base";
}
