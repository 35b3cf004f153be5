using System.Numerics;
using Hushwin.Content.Documents;

namespace Hushwin.Content.House;

/// <summary>
/// What the scares need on the residents: the runner template (what is left of a resident chased out of the house:
/// it plays the resident's running animation, body and light layer, from inside the room out through a door), and
/// the parts a resident template gets for it: its sight and its runner.
/// </summary>
public static class RunnerObjects
{
    public const string TemplateName = "RunOutOfDoor";

    /// <summary>How far in front of the body the light layer is drawn.</summary>
    public const float LightLayerZ = -0.02f;

    public static SceneDocument Template()
    {
        var d = new SceneDocument(TemplateName);
        var root = d.Add(new DocObject(TemplateName));

        var body = root.AddChild("Animator");
        body.Scale = ResidentObjects.ArtScale;
        body.AddComponent("MeshRenderer").Set("sharedMaterial", DocValue.Asset(HouseAssets.LitMaterial));
        body.AddComponent("MeshAnimator");

        var light = root.AddChild("MatchingAnimatorLight", new Vector3(0f, 0f, LightLayerZ));
        light.Scale = ResidentObjects.ArtScale;
        light.Layer = HouseAssets.GlowLayer;
        light.AddComponent("MeshRenderer").Set("sharedMaterial", DocValue.Asset(HouseAssets.GlowMaterial));
        light.AddComponent("MeshAnimator");
        light.AddComponent("MatchingMeshAnimator").Set("animationNameEnd", "_Light");

        root.AddComponent("RunOutOfDoorAnimatorContainer");
        return d;
    }

    /// <summary>Gives a resident template its sight and its runner; returns the template.</summary>
    public static SceneDocument AddScareParts(SceneDocument resident)
    {
        var root = resident.Objects[0];
        SightObjects.AddSight(root);
        var controller = root.FindComponent("VictimContainer")
            ?? throw new InvalidOperationException("The resident template " + resident.Name + " has no VictimContainer");
        controller.Set("runOutTemplate", DocValue.Asset(TemplateName));
        return resident;
    }
}
