using Hushwin.Content.Cast;
using Hushwin.Content.Documents;

namespace Hushwin.Content.House;

/// <summary>
/// The animated house props placed by the rooms: the roof hatch in the north hallway's ceiling, which closes behind
/// the ghost when it comes down from the attic.
/// </summary>
public static class PropObjects
{
    /// <summary>
    /// The hatch's art on an "Animator" child (drawn in art units), open until the screen clears below it, and its
    /// controller with the close and closed looks.
    /// </summary>
    public static void RoofHatch(DocObject hatch)
    {
        AddAnimator(hatch).FindComponent("MeshAnimator")!.Set("AnimationAsset", DocValue.Asset(CastTable.PropResource("RoofHatch_Open")));
        hatch.AddComponent("RoofHatchContainer")
            .Set("closeAnimations", Animations("RoofHatch_Close"))
            .Set("closedAnimations", Animations("RoofHatch_Closed"));
    }

    /// <summary>An "Animator" child with a mesh animator, scaled from art units to world units.</summary>
    public static DocObject AddAnimator(DocObject owner)
    {
        var body = owner.AddChild("Animator");
        body.Scale = GhostObjects.ArtScale;
        body.AddComponent("MeshAnimator");
        return body;
    }

    /// <summary>A list of prop animations by name.</summary>
    public static DocValue Animations(params string[] names)
    {
        var items = new DocValue[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            items[i] = DocValue.Asset(CastTable.PropResource(names[i]));
        }

        return DocValue.List(items);
    }
}
