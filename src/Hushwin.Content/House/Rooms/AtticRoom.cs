using System.Numerics;
using Hushwin.Content.Documents;
using Hushwin.Content.House.Art;
using static Hushwin.Content.House.RoomParts;
using S = Hushwin.Content.House.Art.HouseSwatches;

namespace Hushwin.Content.House.Rooms;

/// <summary>
/// The tutorial attic: a long dusty loft under a sloping roof. The camera starts on the left with the little lamp,
/// the trunk (the tutorial hiding place) and the round moon window, and pans right to the hatch in the floor.
/// </summary>
public static class AtticRoom
{
    public const float AtticLitLevel = 1f;

    /// <summary>The tutorial lamp's bulb, from the lamp's foot: its glow and the tap hint are centred there.</summary>
    private static readonly Vector2 LampBulb = new(0f, 0.62f);

    public static RoomDescription Build()
    {
        var r = new RoomDescription("Attic", RoomKind.Tutorial) { BaseLightLevel = 0.45f };
        var b = r.Background;
        b.Rect(-6.5f, -0.95f, 13.5f, RoomKit.ArtTop, S.AtticWood);
        for (var x = -6.4f; x < 13.5f; x += 0.36f)
        {
            b.Bar(new Vector2(x, -0.95f), new Vector2(x, RoomKit.ArtTop), 0.02f, S.AtticWoodDark, 0.2f);
        }

        // The roof slopes down on both sides; the ghost may not fly above the lowest beam (GhostBound).
        b.Polygon(S.AtticBeam, new Vector2(-6.5f, 0.9f), new Vector2(-2.5f, 2.3f), new Vector2(-6.5f, 2.3f));
        b.Polygon(S.AtticBeam, new Vector2(13.5f, 0.9f), new Vector2(9.5f, 2.3f), new Vector2(13.5f, 2.3f));
        RoomKit.Window(b, new Vector2(2.4f, 0.95f), 0.9f, 0.9f, null, moon: true);
        RoomKit.Floor(b, S.FloorWood, S.FloorWoodDark, false, -6.5f, 13.5f);
        b.Panel(-6.5f, -0.97f, 13.5f, -0.85f, S.AtticWoodDark, 0.04f);
        r.Front.Bar(new Vector2(-6.5f, 1.55f), new Vector2(13.5f, 1.55f), 0.22f, S.AtticBeam);
        for (var x = -4f; x < 13f; x += 3.4f)
        {
            r.Front.Bar(new Vector2(x, 1.55f), new Vector2(x - 0.6f, 2.3f), 0.16f, S.AtticBeam);
            r.Front.Bar(new Vector2(x, 1.55f), new Vector2(x + 0.6f, 2.3f), 0.16f, S.AtticBeam);
        }

        r.Middle.Append(Pieces.Cobweb(0.6f, leftCorner: true), new Vector2(-3.5f, 1.45f));
        r.Middle.Append(Pieces.Cobweb(0.5f, leftCorner: false), new Vector2(8.8f, 1.45f));
        RoomKit.FloorShadow(r.Middle, new Vector2(-2.4f, -1.5f), 0.75f, 0.12f);

        var trunk = Piece("Trunk", new Vector2(-2.4f, -1.5f), Pieces.Trunk(S.WoodMid), new HotspotPlan(new Vector2(0f, 0.35f), new Vector2(-0.55f, 0f), new Vector2(1.1f, 0.75f)) { Tutorial = true });
        r.Furniture.Add(trunk);
        var lamp = Piece("TutorialLamp", new Vector2(-0.9f, -1.25f), Pieces.AtticLamp());
        r.Furniture.Add(new FurniturePlan(lamp.Name, lamp.Position, lamp.Art, lamp.BoxCorner, lamp.BoxSize)
        {
            SpecialComponent = "TutorialLampContainer",

            // A generous area round the small lamp: it is the first thing a child taps. The house's light colour
            // is bright, so the lit attic sits a little above the other rooms instead of the lamp's default 2.
            Configure = o =>
            {
                // Off until tapped: the glow waits, and the tap hint points at the bulb if the child waits.
                o.FindComponent("TutorialLampContainer")!
                    .Set("litLightLevel", AtticLitLevel)
                    .Set("lampGlow", DocValue.Ref(o.Path + "/LampGlow"))
                    .Set("tapHint", DocValue.Ref(o.Path + "/LampHint:InstructionAnimatorContainer"));
                PropObjects.AddHint(o, "LampHint", new Vector3(0f, LampBulb.Y, -2.3f - o.Position.Z), "Instruction_Tap");
                RoomDocumentWriter.AddBox(o, "TouchArea", new Vector2(-0.5f, -0.1f), new Vector2(1f, 1.15f));
                o.AddComponent("TouchInputParser").Set("areaTestName", "TouchArea").Set("DepthTest", "TransformDepth");
            },
        });
        r.Furniture[^1].Glows.Add(new GlowPlan("LampGlow", LampBulb, new Vector2(2.6f, 2.1f), S.GlowWarm));
        r.Furniture.Add(Piece("Boxes", new Vector2(4.6f, -1.2f), Pieces.Boxes()));
        r.Furniture.Add(Piece("OldChest", new Vector2(9.6f, -1.35f), Pieces.Trunk(S.WoodDark)));

        r.Glows.Add(new GlowPlan("Moonlight", new Vector2(2.4f, 0.95f), new Vector2(1.1f, 1.0f), S.GlowMoon) { Beam = new Vector3(0.45f, 2.6f, 1.1f) });

        var hatch = new DoorPlan("Hatch", "HallwayNorth", "Hatch", new Vector2(7.3f, -1.55f), DoorStyle.FloorHatch);
        r.Doors.Add(hatch);

        // A child who leaves the ghost alone is shown the drag: into the trunk, and after the pan down the hatch.
        TutorialHintObjects.AddDragHint(r, trunk, new Vector2(-2.4f, -1.1f), new Vector2(1.3f, 0.9f), hatch, new Vector2(7.3f, -1.3f), new Vector2(1.9f, 1.0f));
        r.Places.Add(new PlacePlan("ClimbingVictim", "Untagged", new Vector2(7.3f, -1.2f))
        {
            Z = -1.7f,
            Configure = o =>
            {
                o.AddComponent("ClimbingVictimContainer").Set("moveSpeed", 0.2f);

                // The tutorial resident's running-away frames play here backwards (climbing down the hatch).
                var body = o.AddChild("Animator");
                body.Scale = GhostObjects.ArtScale;
                body.AddComponent("MeshAnimator");
            },
        });
        GhostBound(r, new Vector2(0f, 1.2f));
        // Close enough to the trunk that the ghost's boo from inside it reaches her.
        r.Places.Add(new PlacePlan("TutorialVictimSpot", "TutorialVictimSpot", new Vector2(-1f, RoomKit.WalkLine)));
        // The tutorial resident's touch stays off while she is left of this mark. She waits right of it
        // (spawn 0.6), so her touch is back at once, and a child can boo her from the trunk when she stands at
        // her spot beside the lamp.
        r.Places.Add(new PlacePlan("TutorialThreshold", "TutorialThreshold", new Vector2(-3f, RoomKit.WalkLine)));
        r.Places.Add(new PlacePlan("HintHolder", "Untagged", new Vector2(-1f, 0.1f))
        {
            // The tap hint is about the resident who comes to the lamp: its finger stays on her, wherever she walks.
            Configure = o => PropObjects.AddHint(o, "TapHint", new Vector3(0f, 0f, -2.3f), "Instruction_Tap", followResident: true),
        });
        BooPositions(r, new Vector2(-1.6f, -0.7f), new Vector2(0.8f, -0.5f), new Vector2(3f, -0.6f), new Vector2(6.2f, -0.6f));
        // The tutorial resident wanders close to the trunk, so a child's taps from the hiding place reach her.
        // She is the attic's only one: once she has climbed down the hatch nobody else walks in.
        ResidentSpawner(r, new Vector2(0.6f, RoomKit.WalkLine), leftEdge: -1.7f, rightEdge: 0.9f, spawns: 1);
        return r;
    }
}
