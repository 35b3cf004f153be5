using System.Numerics;
using Hushwin.Content.Art;
using Hushwin.Content.Documents;
using Hushwin.Engine;

namespace Hushwin.Content.House;

/// <summary>
/// The residents' object templates, one per resident and named like it ("oldman", "woman", "teenager", "twins",
/// "boy"): the body animator with its light and face layers, the hit areas of each posture, the touch parser,
/// the sit sound, the sweat and jolt particles, the greeting markers and the controller with its settings. Also
/// the marks a room with a resident spawn point needs: the walking line and the two edges of random walks.
/// </summary>
public static class ResidentObjects
{
    public const string ResidentTag = "Victim";
    public const string SpawnPointTag = "VictimSpawnPoint";
    public const string EdgeLeftTag = "VictimEdgeLeft";
    public const string EdgeRightTag = "VictimEdgeRight";

    public const string StandAreaName = "StandArea";
    public const string SitNormalAreaName = "SitNormalArea";
    public const string SitSideAreaName = "SitSideArea";
    public const string SleepAreaName = "SleepArea";
    public const string ScareAreaName = "ScareArea";
    public const string DepthAreaName = "VictimDepthArea";

    /// <summary>Random walks stay this far inside the screen's default edges.</summary>
    public const float DefaultEdge = 2.6f;

    /// <summary>The residents' frames are drawn in art units; their animator nodes bring them to world units.</summary>
    public static readonly Vector3 ArtScale = new(ArtUnits.WorldPerArtUnit, ArtUnits.WorldPerArtUnit, 1f);

    public static IReadOnlyList<string> Names => ResidentCatalogue.Residents;

    /// <summary>The template of <paramref name="resident"/>.</summary>
    public static SceneDocument Write(string resident)
    {
        var look = LookOf(resident);
        var height = look.Height * ArtUnits.WorldPerArtUnit;
        var width = MathF.Max(look.ShoulderWidth, look.HipWidth) * 2.6f * ArtUnits.WorldPerArtUnit;
        if (resident == "twins")
        {
            // Two children side by side.
            width *= 2f;
        }

        var d = new SceneDocument(resident);
        var root = d.Add(new DocObject(resident) { Tag = ResidentTag });

        RoomDocumentWriter.AddBox(root, StandAreaName, new Vector2(-width * 0.5f, 0f), new Vector2(width, height));
        RoomDocumentWriter.AddBox(root, SitNormalAreaName, new Vector2(-width * 0.55f, 0f), new Vector2(width * 1.1f, height * 0.8f));
        RoomDocumentWriter.AddBox(root, SitSideAreaName, new Vector2(-width * 0.6f, 0f), new Vector2(width * 1.2f, height * 0.8f));
        RoomDocumentWriter.AddBox(root, SleepAreaName, new Vector2(-height * 0.5f, 0f), new Vector2(height, width * 0.9f));
        RoomDocumentWriter.AddBox(root, ScareAreaName, new Vector2(-width * 0.5f, height * 0.3f), new Vector2(width, height * 0.55f));
        RoomDocumentWriter.AddBox(root, DepthAreaName, new Vector2(-width * 0.4f, -0.05f), new Vector2(width * 0.8f, 0.15f));
        root.AddComponent("TouchInputParser")
            .Set("areaTestName", StandAreaName)
            .Set("TouchParseType", "Press")
            .Set("DepthTest", "TransformDepth");

        var body = root.AddChild("Animator");
        body.Scale = ArtScale;
        body.AddComponent("MeshRenderer").Set("sharedMaterial", DocValue.Asset(HouseAssets.LitMaterial));
        body.AddComponent("MeshAnimator");

        // The light layer is the light the resident sees by: drawn only by the light camera, added into the room's light.
        var light = root.AddChild("MatchingAnimatorLight", new Vector3(0f, 0f, -0.02f));
        light.Scale = ArtScale;
        light.Layer = HouseAssets.GlowLayer;
        light.AddComponent("MeshRenderer").Set("sharedMaterial", DocValue.Asset(HouseAssets.GlowMaterial));
        light.AddComponent("MeshAnimator");
        light.AddComponent("MatchingMeshAnimator").Set("animationNameEnd", "_Light");

        var face = root.AddChild("MatchingAnimatorFace", new Vector3(0f, 0f, -0.01f));
        face.Scale = ArtScale;
        face.AddComponent("MeshRenderer").Set("sharedMaterial", DocValue.Asset(HouseAssets.LitMaterial));
        face.AddComponent("MeshAnimator");
        face.AddComponent("MatchingMeshAnimator").Set("animationNameEnd", "_Face");

        root.AddChild("SitAudio").AddComponent("AudioSource").Set("playOnAwake", false).Set("loop", false);
        var sweat = AddParticles(root, "SweatParticles", new Vector3(0f, height * 0.85f, -0.05f), new Color(0.7f, 0.85f, 1f, 0.9f), new Color(0.7f, 0.85f, 1f, 0f), 6f, 0, true);
        var react = AddParticles(root, "ReactParticles", new Vector3(0f, height * 0.9f, -0.05f), new Color(1f, 1f, 0.85f, 1f), new Color(1f, 1f, 0.85f, 0f), 0f, 12, false);

        // Where the ghost is sent while it is greeted, and (the first child) where it drifts afterwards: up above
        // the light the resident walks with (it reaches about one and a half heights up), so walking on after the
        // greeting the resident does not spot the ghost again at once, and again, before the child can take it away.
        var greetLeft = root.AddChild("GreetPositionLeft", new Vector3(-0.9f, height * 0.75f, 0f));
        greetLeft.AddChild("After", new Vector3(-0.8f, AfterGreetRise(height), 0f));
        var greetRight = root.AddChild("GreetPositionRight", new Vector3(0.9f, height * 0.75f, 0f));
        greetRight.AddChild("After", new Vector3(0.8f, AfterGreetRise(height), 0f));

        root.AddComponent("VictimContainer")
            .Set("helperTimer", 10)
            .Set("depthAreaTestName", DepthAreaName)
            .Set("neverBehindTags", DocValue.List())
            .Set("beforeRiseDelay", 1f)
            .Set("pantingChance", 1f)
            .Set("enterRoomOffset", 2f)
            .Set("greetPositionLeft", DocValue.Ref(greetLeft.Path))
            .Set("greetPositionRight", DocValue.Ref(greetRight.Path))
            .Set("intentSounds", DocValue.List(DocValue.Asset("giggle_" + resident + "_1"), DocValue.Asset("giggle_" + resident + "_2")))
            .Set("edgeLeftTag", EdgeLeftTag)
            .Set("edgeRightTag", EdgeRightTag)
            .Set("spawnPointTag", SpawnPointTag)
            // The house's walking line, kept where the room has no spawn point any more: the attic's spawns once
            // and is gone by the time its resident looks for it, and she must not wander off the floor.
            .Set("defaultY", Art.RoomKit.WalkLine)
            .Set("bigScareDelay", 0.5f)
            .Set("mediumScareDelay", 0.2f)
            .Set("lureSpeedMultiplier", 1.2f)
            .Set("nervosityPoints", 2)
            .Set("sweatParticles", DocValue.Ref(sweat.Path + ":ParticleSystem"))
            .Set("reactParticles", DocValue.Ref(react.Path + ":ParticleSystem"))
            .Set("standAreaName", StandAreaName)
            .Set("sitNormalAreaName", SitNormalAreaName)
            .Set("sitSideAreaName", SitSideAreaName)
            .Set("sleepAreaName", SleepAreaName)
            .Set("sitBedClip", DocValue.Asset("bed_creak"))
            .Set("sitSofaClip", DocValue.Asset("sofa_sit"))
            .Set("sitSideAudioDelay", 0.4f)
            .Set("sitAudioDelay", 0.5f);
        return d;
    }

    /// <summary>The walking line (the spawn point's height) and the edges of random walks in a room with a resident.</summary>
    public static void AddWalkMarks(RoomDescription room, float left = -DefaultEdge, float right = DefaultEdge)
    {
        room.Places.Add(new PlacePlan("VictimEdgeLeft", EdgeLeftTag, new Vector2(left, Art.RoomKit.WalkLine)));
        room.Places.Add(new PlacePlan("VictimEdgeRight", EdgeRightTag, new Vector2(right, Art.RoomKit.WalkLine)));
    }

    private static ResidentLook LookOf(string resident)
    {
        foreach (var look in ResidentLooks.All)
        {
            if (look.Name == resident)
            {
                return look;
            }
        }

        throw new ArgumentException("no resident called " + resident, nameof(resident));
    }

    private static DocObject AddParticles(DocObject root, string name, Vector3 at, Color start, Color end, float rate, int burst, bool loop)
    {
        var o = root.AddChild(name, at);
        o.AddComponent("ParticleSystem")
            .Set("playOnAwake", false)
            .Set("loop", loop)
            .Set("duration", loop ? 2f : 0.5f)
            .Set("emissionRate", rate)
            .Set("burstCount", burst)
            .Set("startLifetime", 0.8f)
            .Set("startSize", 0.05f)
            .Set("startColor", start)
            .Set("endColor", end)
            .Set("startVelocity", new Vector3(0f, -0.3f, 0f))
            .Set("velocitySpread", 0.4f)
            .Set("shapeRadius", 0.12f)
            .Set("maxParticles", 24);
        return o;
    }

    /// <summary>How far above the greeting position the ghost drifts after a greeting: clear of a walking resident's light.</summary>
    public static float AfterGreetRise(float height) => height * 0.7f + 0.45f;
}
