using Hushwin.Content.Documents;

namespace Hushwin.Content.House;

/// <summary>
/// What a resident's sight needs: the ghost's body that the sight can touch, and the sight itself, which is the
/// resident's light layer (the light it sees by): a trigger that takes the outline the light animation stores
/// for each frame, so the resident sees where its light falls.
/// </summary>
public static class SightObjects
{
    public const string LightLayerName = "MatchingAnimatorLight";

    /// <summary>The ghost's own collider: a circle about the size of its body, moved with it by a kinematic body.</summary>
    public static void AddGhostBody(DocObject ghost)
    {
        ghost.AddComponent("Rigidbody2D").Set("bodyType", "Kinematic");
        ghost.AddComponent("CircleCollider2D").Set("radius", 0.35f).Set("isTrigger", true);
    }

    /// <summary>Makes the resident's light layer its sight: the frame outlines drive a trigger that spots the ghost.</summary>
    public static DocObject AddSight(DocObject resident)
    {
        var light = resident.FindChild(LightLayerName)
            ?? throw new InvalidOperationException("The resident " + resident.Name + " has no " + LightLayerName + " to see by");
        light.AddComponent("CUpdatePolyColliderFromAnimation").Set("isTrigger", true);
        light.AddComponent("VictimLightAnimatorContainer");
        return light;
    }
}
