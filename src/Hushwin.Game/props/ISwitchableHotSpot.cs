namespace Hushwin.Game;

/// <summary>
/// A hiding place that sits on a switchable object (a wardrobe): the object opens and closes it, and hears from it
/// when the ghost goes in and comes out. The hotspot component on the same object implements this.
/// </summary>
public interface ISwitchableHotSpot
{
    /// <summary>The hotspot component's own enabled flag: it takes the ghost only while enabled.</summary>
    bool enabled { get; set; }

    /// <summary>Run when the ghost has gone in.</summary>
    Callback? GhostInsideHotspotDelegate { get; set; }

    /// <summary>Run when the ghost has come out.</summary>
    Callback? GhostLeftHotspotDelegate { get; set; }

    bool ContainsGhost();

    /// <summary>Forgets the ghost (the object lets it out).</summary>
    void ReleaseGhost();

    /// <summary>Takes the ghost in (again).</summary>
    void OnGhostInside();
}
