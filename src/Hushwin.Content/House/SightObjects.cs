using System.Numerics;
using Hushwin.Content.Documents;

namespace Hushwin.Content.House;

/// <summary>
/// What a resident's sight needs: the ghost's body that its zone can touch, and the zone itself (the "light"
/// in front of a resident), a trigger in a child of the resident.
/// </summary>
public static class SightObjects
{
    public const string SightZoneName = "Light";

    /// <summary>The ghost's own collider: a circle about the size of its body, moved with it by a kinematic body.</summary>
    public static void AddGhostBody(DocObject ghost)
    {
        ghost.AddComponent("Rigidbody2D").Set("bodyType", "Kinematic");
        ghost.AddComponent("CircleCollider2D").Set("radius", 0.35f).Set("isTrigger", true);
    }

    /// <summary>
    /// The resident's sight zone: a box trigger in front of and around the resident, <paramref name="size"/> wide
    /// and high, with its bottom left corner at <paramref name="corner"/> from the resident's feet.
    /// </summary>
    public static DocObject AddSightZone(DocObject resident, Vector2 corner, Vector2 size)
    {
        var zone = resident.AddChild(SightZoneName);
        zone.AddComponent("BoxCollider2D")
            .Set("size", size)
            .Set("offset", corner + size * 0.5f)
            .Set("isTrigger", true);
        zone.AddComponent("VictimLightAnimatorContainer");
        return zone;
    }
}
