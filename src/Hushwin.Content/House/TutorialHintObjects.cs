using System.Numerics;
using Hushwin.Content.Art;
using Hushwin.Content.Cast;
using Hushwin.Content.Documents;
using Hushwin.Content.House.Art;

namespace Hushwin.Content.House;

/// <summary>
/// The attic's drag hint: the glove of the drag hint's art that, when the child leaves the ghost alone, shows the
/// drag from the ghost into the trunk and, after the pan, down the hatch; and the two warm glows that breathe on
/// those places while it does.
/// </summary>
public static class TutorialHintObjects
{
    public const string HintName = "TutorialDragHint";
    public const string HidingPlaceGlowName = "HidingPlaceInvite";
    public const string HatchGlowName = "HatchInvite";

    /// <summary>The glove's size against the other hints'.</summary>
    public const float GloveScale = 1.3f;

    /// <summary>How far the drag hint's glove, at the other hints' size, reaches below its fingertip (world units).</summary>
    public const float HandBelowFinger = 0.47f;

    /// <summary>
    /// Adds the hint to <paramref name="room"/>: <paramref name="hidingPlace"/> is the tutorial hiding place's
    /// furniture, <paramref name="hatch"/> the way out; each glow is centred at the given point with the given radii.
    /// </summary>
    public static void AddDragHint(RoomDescription room, FurniturePlan hidingPlace, Vector2 hidingPlaceGlow, Vector2 hidingPlaceGlowRadii, DoorPlan hatch, Vector2 hatchGlow, Vector2 hatchGlowRadii)
    {
        room.Glows.Add(new GlowPlan(HidingPlaceGlowName, hidingPlaceGlow, hidingPlaceGlowRadii, HouseSwatches.GlowWarm));
        room.Glows.Add(new GlowPlan(HatchGlowName, hatchGlow, hatchGlowRadii, HouseSwatches.GlowWarm));
        room.Places.Add(new PlacePlan(HintName, "Untagged", hidingPlace.Position)
        {
            Z = -2.3f,
            Configure = o =>
            {
                // A little larger than the other hints: it travels across the room, and a child's eye must follow it.
                var glove = o.AddChild(PropObjects.AnimatorName);
                var scale = ArtUnits.WorldPerArtUnit * GloveScale;
                glove.Scale = new Vector3(scale, scale, 1f);

                // Under the fixed light of the buttons, like every hint: it reads in the darkest corner.
                var renderer = glove.AddComponent("MeshRenderer").Set("sharedMaterial", DocValue.Asset(HouseAssets.InterfaceMaterial));
                renderer.Enabled = false;
                glove.AddComponent("MeshAnimator").Set("AnimationAsset", DocValue.Asset(CastTable.PropResource("Instruction_Drag")));

                // A soft pale streak behind the pressing finger, from the ghost: "from here to there".
                var trail = o.AddChild("Trail");
                trail.AddComponent("LineRenderer")
                    .Set("startWidth", 0.02f)
                    .Set("endWidth", 0.09f)
                    .Set("startColor", new Hushwin.Engine.Color(1f, 0.91f, 0.63f, 0f))
                    .Set("endColor", new Hushwin.Engine.Color(1f, 0.91f, 0.63f, 0.75f))
                    .Set("sharedMaterial", DocValue.Asset(HouseAssets.InterfaceMaterial));

                var lights = room.Name + "/Lights/";
                o.AddComponent("TutorialDragHintContainer")
                    .Set("hidingPlace", DocValue.Ref(room.Name + "/Furniture/" + hidingPlace.Name + ":HotSpotContainer"))
                    .Set("hatch", DocValue.Ref(room.Name + "/" + hatch.ObjectName + ":DoorContainer"))
                    .Set("hidingPlaceGlow", DocValue.Ref(lights + HidingPlaceGlowName))
                    .Set("hatchGlow", DocValue.Ref(lights + HatchGlowName))
                    .Set("glove", DocValue.Ref(glove.Path + ":MeshAnimator"))
                    .Set("trail", DocValue.Ref(trail.Path + ":LineRenderer"))
                    .Set("pressFrame", PropClips.DragHintPressedFrame)
                    .Set("fingertip", new Vector3(PropClips.DragHintFingertip * scale, 0f))
                    .Set("handBelowFinger", HandBelowFinger * GloveScale)
                    .Set("gloveZ", -2.3f);
            },
        });
    }
}
