using System.Numerics;
using Hushwin.Content.Art;
using Hushwin.Content.Cast;
using Hushwin.Content.Documents;

namespace Hushwin.Content.House;

/// <summary>
/// What the switchable props carry beyond their furniture: the touch area and parser the child switches them
/// with, and the animator child the lure plays its looks on (with the frame sounds of the prop's art). A lure
/// whose plan names a prop art set shows that art's "_Off", "_Start", "_On" and "_Stop" looks instead of the
/// furniture's still drawing.
/// </summary>
public static class PropObjects
{
    public const string TouchAreaName = "TouchArea";
    public const string AnimatorName = "Animator";

    /// <summary>The touch, the animator and the looks of a lure object <paramref name="o"/> with component <paramref name="lure"/>.</summary>
    public static void AddLureParts(DocObject o, DocComponent lure, FurniturePlan piece, LurePlan plan)
    {
        RoomDocumentWriter.AddBox(o, TouchAreaName, piece.BoxCorner, piece.BoxSize);
        o.AddComponent("TouchInputParser").Set("areaTestName", TouchAreaName).Set("DepthTest", "TransformDepth");
        AddAnimator(o);
        if (plan.Art is not { } art)
        {
            return;
        }

        lure.Set("switchedOffAnimations", Looks(art, "Off"))
            .Set("switchedOnAnimations", Looks(art, "On"));
        if (plan.SwitchingLooks)
        {
            lure.Set("startAnimations", Looks(art, "Start")).Set("stopAnimations", Looks(art, "Stop"));
        }
    }

    /// <summary>A child "Animator" at the art scale whose frame sounds play through its own frame-event component.</summary>
    public static DocObject AddAnimator(DocObject o)
    {
        var animator = o.AddChild(AnimatorName);
        animator.Scale = new Vector3(ArtUnits.WorldPerArtUnit, ArtUnits.WorldPerArtUnit, 1f);
        animator.AddComponent("FennEvents");
        animator.AddComponent("MeshAnimator").Set("m_Delegate", DocValue.Ref(animator.Path + ":FennEvents"));
        return animator;
    }

    /// <summary>A one-look list: the prop animation resource "Props/ART_STATE".</summary>
    public static DocValue Looks(string art, string state) => DocValue.List(DocValue.Asset(CastTable.PropResource(art + "_" + state)));
}
