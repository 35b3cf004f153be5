/*
 * Adapts a HotSpotContainer to ISwitchableHotSpot by forwarding to it. The reference is the only
 * state held here, so a delegate set through the adapter is assigned on the container itself. Each
 * member tests the reference first: without a container, reads give false or null, and writes and
 * calls do nothing.
 */
namespace Hushwin.Game;

/// <summary>The house's hiding place (<see cref="HotSpotContainer"/>) as the hotspot of the switchable object it sits on.</summary>
public sealed class HotSpotSwitch : ISwitchableHotSpot
{
    private readonly HotSpotContainer hotSpot;

    public HotSpotSwitch(HotSpotContainer hotSpot)
    {
        this.hotSpot = hotSpot;
    }

    /// <summary>
    /// False means either a disabled container or none, so setting true without a container still
    /// reads back false.
    /// </summary>
    public bool enabled
    {
        get => hotSpot != null && hotSpot.enabled;
        set
        {
            if (hotSpot != null)
            {
                hotSpot.enabled = value;
            }
        }
    }

    public Callback? GhostInsideHotspotDelegate
    {
        get => hotSpot != null ? hotSpot.GhostInsideHotspotDelegate : null;
        set
        {
            if (hotSpot != null)
            {
                hotSpot.GhostInsideHotspotDelegate = value;
            }
        }
    }

    public Callback? GhostLeftHotspotDelegate
    {
        get => hotSpot != null ? hotSpot.GhostLeftHotspotDelegate : null;
        set
        {
            if (hotSpot != null)
            {
                hotSpot.GhostLeftHotspotDelegate = value;
            }
        }
    }

    public bool ContainsGhost() => hotSpot != null && hotSpot.ContainsGhost();

    public void ReleaseGhost()
    {
        if (hotSpot != null)
        {
            hotSpot.ReleaseGhost();
        }
    }

    public void OnGhostInside()
    {
        if (hotSpot != null)
        {
            hotSpot.OnGhostInside();
        }
    }
}
