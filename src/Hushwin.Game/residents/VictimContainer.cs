namespace Hushwin.Game;

/// <summary>
/// The controller of the one resident that is active in the house. The class is split by concern into
/// VictimContainer.*.cs files; this file holds what every concern shares.
/// </summary>
public partial class VictimContainer : Container
{
    /// <summary>What the resident is doing now.</summary>
    public VictimState state = VictimState.DEFAULT;

    /// <summary>Scared often enough (by distinct sources) to be nervous.</summary>
    public bool nervous;

    /// <summary>Set by the boo button: called when the resident becomes nervous (the heartbeat starts).</summary>
    public Action? OnNervousDelegate;

    /// <summary>Set by the boo button: called when the resident calms down (the heartbeat stops).</summary>
    public Action? OnCalmDelegate;

    public bool IsNervous() => nervous;

    /// <summary>True while the resident runs out of the room or is already off the screen.</summary>
    public bool IsRunningOutFromRoom() => state is VictimState.SUPER_SCARED or VictimState.OFF_SCREEN;
}
