/*
 * Builds two branches of a scene document: a playable ghost with areas, touch input, sounds,
 * particles and a controller, and a much smaller ghost that only has an animated body. Nothing is
 * simulated here; each step adds child objects or components and stores their settings as document
 * values. The playable ghost is put together by small helpers, and its controller is added at the
 * end because it refers to the children made before it. Those links are text paths, so child names
 * and component types have to agree between the helpers and the controller. The art scale is also
 * used by the boo button and the food templates.
 */
using System.Numerics;
using Hushwin.Content.Art;
using Hushwin.Content.Audio;
using Hushwin.Content.Documents;
using Hushwin.Engine;

namespace Hushwin.Content.House;

/// <summary>
/// The player's ghost in "Base" and the decorative intro ghost in "Start": their hit areas, touch parser,
/// animator, sound sources and particle effects, and the two ghost controllers with their settings.
/// </summary>
public static class GhostObjects
{
    /// <summary>
    /// An area name is written twice, once on the area itself and once in the setting that looks it
    /// up (the touch parser's areaTestName, the controller's depthAreaTestName). Using these
    /// constants on both sides keeps the pair equal.
    /// </summary>
    public const string GhostName = "Ghost";
    public const string IntroGhostName = "IntroGhost";
    public const string TouchAreaName = "TouchArea";
    public const string DepthAreaName = "GhostDepthArea";
    public const string VisibilityAreaName = "CheckVisibilityArea";
    public const string BooAreaName = "BooArea";
    public const string ParticlesTag = "Particles";
    public const string SwooshClip = "ghost_swoosh_loop";
    public const string OpenMouthClip = "ghost_mouth_loop";

    /// <summary>The little fizzy runs of a soda-fed ghost in flight, one picked at random each time.</summary>
    public static readonly string[] SodaFlyClips = ["soda_fly_1", "soda_fly_2", "soda_fly_3"];

    /// <summary>One of these plays when a newcomer is let in while the ghost listens at the door.</summary>
    public static readonly string[] CreakingDoorClips = ["door_creak_1", "door_creak_2", "door_creak_3"];

    /// <summary>The ghost's frames are drawn in art units; the animator's node brings them to world units.</summary>
    public static readonly Vector3 ArtScale = new(ArtUnits.WorldPerArtUnit, ArtUnits.WorldPerArtUnit, 1f);

    public static readonly Vector3 GhostStart = new(0f, 0f, -1.5f);
    public static readonly Vector3 IntroGhostStart = new(1.4f, 0.15f, -1.8f);

    /// <summary>The player's ghost under the "Base" root.</summary>
    public static DocObject AddGhost(DocObject baseRoot)
    {
        var ghost = baseRoot.AddChild(GhostName, GhostStart, "Player");
        AddCircle(ghost, TouchAreaName, Vector2.Zero, 0.45f);
        // Boxes are given as bottom-left corner and size, in the ghost's local units. This one
        // runs from -0.35 to 0.35 across and from -0.45 to 0.35 in height, so it reaches further
        // below the ghost's origin than above it.
        RoomDocumentWriter.AddBox(ghost, DepthAreaName, new Vector2(-0.35f, -0.45f), new Vector2(0.7f, 0.8f));
        RoomDocumentWriter.AddBox(ghost, VisibilityAreaName, new Vector2(-0.22f, -0.25f), new Vector2(0.44f, 0.45f));
        // The widest of the areas: corner (-1.3, -0.9) plus size (2.6, 1.8) gives a box centred on
        // the ghost, reaching 1.3 to each side and 0.9 up and down.
        RoomDocumentWriter.AddBox(ghost, BooAreaName, new Vector2(-1.3f, -0.9f), new Vector2(2.6f, 1.8f));
        ghost.AddComponent("TouchInputParser")
            .Set("areaTestName", TouchAreaName)
            .Set("TouchParseType", "Press")
            .Set("DepthTest", "TransformDepth")
            .Set("overrideOtherTouches", true);

        // The art scale sits on this child and not on the ghost itself, so the areas, sounds and
        // particles under the root keep their sizes and offsets in unscaled units.
        var body = ghost.AddChild("Animator");
        body.Scale = ArtScale;
        body.AddComponent("MeshAnimator");

        // The swoosh starts silent and follows the ghost's speed; the other two play at full volume, their clips
        // being made as loud as the mix wants them.
        AddSound(ghost, "SwooshSound", SwooshClip, loop: true, volume: 0f);
        AddSound(ghost, "OpenMouthSound", OpenMouthClip, loop: true, volume: 1f);
        AddSound(ghost, "PowerUpSound", null, loop: false, volume: 1f);
        AddParticles(ghost, "ChiliFloatParticles", new Color(1f, 0.45f, 0.15f, 1f), new Color(1f, 0.1f, 0f, 0f), 14f, 0.06f, new Vector3(0f, 0.35f, 0f));
        // The only trail moved sideways: localX puts its emitter one unit to the left of the
        // ghost's origin.
        AddParticles(ghost, "PlumFloatParticles", new Color(0.62f, 0.35f, 0.85f, 0.9f), new Color(0.45f, 0.25f, 0.6f, 0f), 18f, 0.12f, new Vector3(0f, -0.05f, 0f), localX: -1f);
        AddParticles(ghost, "SoapFloatParticles", new Color(0.75f, 0.9f, 1f, 0.8f), new Color(0.85f, 0.95f, 1f, 0f), 8f, 0.08f, new Vector3(0f, 0.25f, 0f));
        // A single puff instead of a stream: the rate is 0, so the 24 burst particles are all it
        // emits, and without looping its duration is 0.6. The object is kept because the
        // controller takes its path from it.
        var burst = AddParticles(ghost, "BubbleBurstParticles", new Color(0.8f, 0.95f, 1f, 0.9f), new Color(0.9f, 1f, 1f, 0f), 0f, 0.1f, Vector3.Zero, loop: false, burst: 24);

        SightObjects.AddGhostBody(ghost);
        ghost.AddComponent("ZoomOnBooCamera").Set("greetZoom", 1.3f).Set("shakeIntensity", 0.03f);
        AddController(ghost, burst);

        return ghost;
    }

    /// <summary>The intro ghost of the title screen under the "Start" root.</summary>
    public static DocObject AddIntroGhost(DocObject startRoot)
    {
        // This ghost gets no tag, areas, touch parser or sounds, only a scaled body and its own
        // animator container.
        var ghost = startRoot.AddChild(IntroGhostName, IntroGhostStart);
        var body = ghost.AddChild("Animator");
        body.Scale = ArtScale;
        body.AddComponent("MeshAnimator");
        ghost.AddComponent("GhostIntroAnimatorContainer");

        return ghost;
    }

    /// <summary>
    /// Adds the ghost's controller settings. References have the form "object path:component type",
    /// built from the ghost's own path plus the child names given in AddGhost; renaming a child
    /// there without changing the text here leaves a reference to a path that does not exist, and
    /// the compiler will not notice.
    /// </summary>
    private static void AddController(DocObject ghost, DocObject burst)
    {
        var path = ghost.Path;
        ghost.AddComponent("GhostContainer")
            .Set("depthAreaTestName", DepthAreaName)
            .Set("neverBehindTags", DocValue.List(DocValue.Of("Victim")))
            .Set("moveSpeed", 5f)
            .Set("destinationReachedOffset", 0.5f)
            .Set("onHoldOffsetMax", 1f)
            .Set("onHoldOffsetMin", 0.45f)
            .Set("scaleOnTouchSpeed", 12f)
            .Set("touchScale", new Vector3(1.25f, 1.25f, 1f))
            .Set("holdScale", new Vector3(1.1f, 1.1f, 1f))
            .Set("scaleBounceTime", 0.2f)
            .Set("tiltSpeed", 5f)
            .Set("tiltMultiplier", 150f)
            .Set("tiltMax", 50f)
            .Set("swooshSoundChangeSpeed", 7f)
            .Set("swooshVolumeMultiplier", 6f)
            .Set("swooshVolumeRange", new Vector2(0f, MixVolumes.SwooshAtFullSpeed))
            .Set("swooshPitchRange", new Vector2(0.85f, 1.35f))
            .Set("swooshMoveMultiplier", 0.41f)
            .Set("swooshAudioSource", DocValue.Ref(path + "/SwooshSound:AudioSource"))
            .Set("openMouthAudioSource", DocValue.Ref(path + "/OpenMouthSound:AudioSource"))
            .Set("powerUpAudioSource", DocValue.Ref(path + "/PowerUpSound:AudioSource"))
            .Set("sodaFlySounds", Clips(SodaFlyClips))
            .Set("creakingDoorClips", Clips(CreakingDoorClips))
            .Set("sessionEndTemplate", DocValue.Asset(SessionEndObjects.TemplateName))
            .Set("doorTransitionSpeed", 2f)
            .Set("afterFadeDelay", 1f)
            .Set("afterSpotDisableButtonDelay", 2f)
            .Set("moveOutOfGreetSpeed", 6f)
            .Set("peekOffSet", 0.35f)
            .Set("smallBooInactivateButtonTime", 1f)
            .Set("giggleAgainAfterTime", 8f)
            .Set("scaredBySnakeSpeed", 2f)
            .Set("returnAfterSnakeScareTime", 5f)
            .Set("chiliFloatParticles", DocValue.List(DocValue.Ref(path + "/ChiliFloatParticles:ParticleSystem")))
            .Set("plumFloatParticles", DocValue.List(DocValue.Ref(path + "/PlumFloatParticles:ParticleSystem")))
            .Set("soapFloatParticles", DocValue.List(DocValue.Ref(path + "/SoapFloatParticles:ParticleSystem")))
            .Set("bubbleBurstParticles", DocValue.Ref(burst.Path + ":ParticleSystem"));
    }

    /// <summary>
    /// Adds a round area, the counterpart of the box helper: the shape is chosen by the "Radius"
    /// test type, and centre and radius go in as one nested group of fields. A radius of 0.45 makes
    /// the touch area 0.9 wide.
    /// </summary>
    private static void AddCircle(DocObject o, string areaName, Vector2 center, float radius)
    {
        o.AddComponent("CBArea")
            .Set("areaName", areaName)
            .Set("TestType", "Radius")
            .Set("radiusTestCircle", new DocFields(new[]
            {
                new DocSetting("center", DocValue.Of(center)),
                new DocSetting("radius", DocValue.Of(radius)),
            }));
    }

    /// <summary>A sound source of the ghost that the controller plays; the power-up source is given its clip when it plays.</summary>
    private static void AddSound(DocObject ghost, string name, string? clip, bool loop, float volume)
    {
        // Each source gets a child object of its own, so the three AudioSource components have
        // different paths for the controller to refer to.
        var source = ghost.AddChild(name).AddComponent("AudioSource");
        // With a null clip the setting is left out altogether instead of being written as an empty
        // asset.
        if (clip is not null)
        {
            source.Set("clip", DocValue.Asset(clip));
        }

        source.Set("loop", loop)
            .Set("playOnAwake", false)
            .Set("volume", volume);
    }

    /// <summary>
    /// Turns clip names into a list of asset references in the same order.
    /// </summary>
    private static DocValue Clips(IEnumerable<string> names) => DocValue.List(names.Select(n => DocValue.Asset(n)).ToArray());

    /// <summary>
    /// Adds one tagged particle child. The horizontal position comes from localX alone; only the y
    /// and z of the given vector are used. A looping system relies on its rate, a one-shot on its
    /// burst count.
    /// </summary>
    private static DocObject AddParticles(DocObject ghost, string name, Color start, Color end, float rate, float size, Vector3 at,
        float localX = 0f, bool loop = true, int burst = 0)
    {
        var o = ghost.AddChild(name, new Vector3(localX, at.Y, at.Z), ParticlesTag);
        // The cap of 48 leaves room for the present callers: the densest stream emits 18 a second
        // with a lifetime of 0.9, about 16 alive at once, and the burst is 24. A higher rate or
        // burst has to be checked against it.
        o.AddComponent("ParticleSystem")
            .Set("playOnAwake", false)
            .Set("loop", loop)
            .Set("duration", loop ? 2f : 0.6f)
            .Set("emissionRate", rate)
            .Set("burstCount", burst)
            .Set("startLifetime", 0.9f)
            .Set("startSize", size)
            .Set("startColor", start)
            .Set("endColor", end)
            .Set("startVelocity", new Vector3(0f, 0.25f, 0f))
            .Set("velocitySpread", 0.35f)
            .Set("shapeRadius", 0.2f)
            .Set("maxParticles", 48);
        return o;
    }
}
