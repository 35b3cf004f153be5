using System.Numerics;
using Hushwin.Content.Documents;

namespace Hushwin.Content.House;

/// <summary>
/// The runner template: what is left of a resident chased out of the house. It plays the resident's running
/// animation (body and light layer, no face) from inside the room out through a door; the residents' templates
/// name it as their "runOutTemplate".
/// </summary>
public static class RunnerObjects
{
    public const string TemplateName = "RunOutOfDoor";

    /// <summary>How far in front of the body the light layer is drawn.</summary>
    public const float LightLayerZ = -0.01f;

    public static SceneDocument Template()
    {
        var d = new SceneDocument(TemplateName);
        var root = d.Add(new DocObject(TemplateName));

        var body = root.AddChild("Animator");
        body.Scale = GhostObjects.ArtScale;
        body.AddComponent("MeshAnimator");

        var light = root.AddChild("MatchingAnimatorLight", new Vector3(0f, 0f, LightLayerZ));
        light.Scale = GhostObjects.ArtScale;
        light.Layer = HouseAssets.GlowLayer;
        light.AddComponent("MeshRenderer").Set("sharedMaterial", DocValue.Asset(HouseAssets.GlowMaterial));
        light.AddComponent("MeshAnimator");
        light.AddComponent("MatchingMeshAnimator").Set("animationNameEnd", "_Light");

        root.AddComponent("RunOutOfDoorAnimatorContainer");
        return d;
    }
}
