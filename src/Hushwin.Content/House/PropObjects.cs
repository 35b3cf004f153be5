using System.Numerics;
using Hushwin.Content.Art;
using Hushwin.Content.Cast;
using Hushwin.Content.Documents;

namespace Hushwin.Content.House;

/// <summary>
/// The animated house props placed by the rooms. The roof hatch in the north hallway's ceiling closes behind the
/// ghost when it comes down from the attic. The switchable props carry, beyond their furniture, the touch area and
/// parser the child switches them with and the animator child the lure plays its looks on (with the frame sounds of
/// the prop's art); a lure whose plan names a prop art set shows that art's "_Off", "_Start", "_On" and "_Stop"
/// looks instead of the furniture's still drawing. The creatures, spiders, lightning and hints are placed here too.
/// </summary>
public static class PropObjects
{
    public const string TouchAreaName = "TouchArea";
    public const string AnimatorName = "Animator";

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

    /// <summary>The touch, the animator and the looks of a lure object <paramref name="o"/> with component <paramref name="lure"/>.</summary>
    public static void AddLureParts(DocObject o, DocComponent lure, FurniturePlan piece, LurePlan plan)
    {
        RoomDocumentWriter.AddBox(o, TouchAreaName, piece.BoxCorner, piece.BoxSize);
        AddPropTouch(o);
        AddAnimatorWithSounds(o);
        if (plan.Art is not { } art)
        {
            return;
        }

        if (HasLightLayer(art + "_On"))
        {
            AddLightLayer(o);
        }

        lure.Set("switchedOffAnimations", Looks(art, "Off"))
            .Set("switchedOnAnimations", Looks(art, "On"));
        if (CastTable.LoopWhileOn(art) is { } loop)
        {
            // The lure plays its own source while it is on and stops it when switched off.
            o.AddComponent("AudioSource").Set("clip", DocValue.Asset(loop)).Set("loop", true).Set("playOnAwake", false);
        }

        if (plan.SwitchingLooks)
        {
            lure.Set("startAnimations", Looks(art, "Start")).Set("stopAnimations", Looks(art, "Stop"));
        }
    }

    /// <summary>
    /// A prop's touch parser on its "TouchArea": the ghost comes first (a touch on the ghost is the ghost's, even
    /// where the ghost floats in front of a big piece of furniture), and the prop does not hide what is behind it.
    /// </summary>
    public static DocComponent AddPropTouch(DocObject o) =>
        o.AddComponent("TouchInputParser")
            .Set("areaTestName", TouchAreaName)
            .Set("DepthTest", "TransformDepth")
            .Set("overrideable", true)
            .Set("writeToDepth", false);

    /// <summary>A child "Animator" at the art scale whose frame sounds play through its own frame-event component.</summary>
    public static DocObject AddAnimatorWithSounds(DocObject o)
    {
        var animator = o.AddChild(AnimatorName);
        animator.Scale = new Vector3(ArtUnits.WorldPerArtUnit, ArtUnits.WorldPerArtUnit, 1f);
        animator.AddComponent("FennEvents");
        animator.AddComponent("MeshAnimator").Set("m_Delegate", DocValue.Ref(animator.Path + ":FennEvents"));
        return animator;
    }

    /// <summary>
    /// The light layer of a lit prop: it plays the "_Light" animation named like the look on screen, on the glow
    /// layer, so a lamp's glow comes and goes with the lamp.
    /// </summary>
    public static DocObject AddLightLayer(DocObject o)
    {
        var layer = o.AddChild("MatchingAnimatorLight", new Vector3(0f, 0f, HouseAssets.GlowZ - o.Position.Z));
        layer.Layer = HouseAssets.GlowLayer;
        layer.Scale = new Vector3(ArtUnits.WorldPerArtUnit, ArtUnits.WorldPerArtUnit, 1f);
        layer.AddComponent("MeshRenderer").Set("sharedMaterial", DocValue.Asset(HouseAssets.GlowMaterial));
        layer.AddComponent("MeshAnimator");
        layer.AddComponent("MatchingMeshAnimator")
            .Set("animationFolder", CastTable.PropFolder)
            .Set("animationNameEnd", Hushwin.Game.MatchingMeshAnimator.LightLayerEnd);
        return layer;
    }

    /// <summary>True when the prop animation comes with a "_Light" layer.</summary>
    public static bool HasLightLayer(string animation)
    {
        foreach (var (_, animations) in PropCatalogue.Props)
        {
            foreach (var a in animations)
            {
                if (a.Name == animation)
                {
                    return (a.Layers & Layers.Light) != 0;
                }
            }
        }

        return false;
    }

    /// <summary>A one-look list: the prop animation resource "Props/ART_STATE".</summary>
    public static DocValue Looks(string art, string state) => DocValue.List(DocValue.Asset(CastTable.PropResource(art + "_" + state)));

    /// <summary>
    /// The creature parts of a place carrying a <c>SnakeContainer</c>: its touch, its animator and the looks of the
    /// art set <paramref name="art"/> ("Snake", "Dog"). Only a creature with <paramref name="scaresTheGhost"/> cycles
    /// through scaring the ghost away; the other plays its two reactions as variants and eats treats with crumbs.
    /// </summary>
    public static void AddCreature(DocObject o, string art, bool scaresTheGhost)
    {
        var creature = o.FindComponent("SnakeContainer") ?? o.AddComponent("SnakeContainer");
        RoomDocumentWriter.AddBox(o, TouchAreaName, new Vector2(-0.5f, -0.2f), new Vector2(1f, 0.9f));
        AddPropTouch(o);
        AddAnimatorWithSounds(o);
        creature.Set("idleAnimations", Looks(art, "Idle"))
            .Set("scareGhostAnimations", Looks(art, "ScareGhost"))
            .Set("intAnimations", Looks(art, "Eat"));
        if (scaresTheGhost)
        {
            creature.Set("reactionAnimations", Looks(art, "Reaction")).Set("reactionAnimations2", Looks(art, "Reaction2"));
        }
        else
        {
            creature.Set("reactionAnimations", DocValue.List(DocValue.Asset(CastTable.PropResource(art + "_Reaction")), DocValue.Asset(CastTable.PropResource(art + "_Reaction2"))));
        }

        var crumbs = o.AddChild("TreatCrumbs", new Vector3(0.15f, 0.25f, -0.05f));
        crumbs.Active = false;
        crumbs.AddComponent("ParticleSystem")
            .Set("playOnAwake", false)
            .Set("loop", true)
            .Set("duration", 1f)
            .Set("emissionRate", 16f)
            .Set("startLifetime", 0.6f)
            .Set("startSize", 0.05f)
            .Set("startColor", new Hushwin.Engine.Color(0.85f, 0.65f, 0.35f, 1f))
            .Set("endColor", new Hushwin.Engine.Color(0.7f, 0.5f, 0.25f, 0f))
            .Set("startVelocity", new Vector3(0f, 0.4f, 0f))
            .Set("velocitySpread", 0.5f)
            .Set("shapeRadius", 0.1f)
            .Set("maxParticles", 24);
        creature.Set("intPart", DocValue.Ref(crumbs.Path + ":ParticleSystem"));
    }

    /// <summary>A spider hanging <paramref name="drop"/> below <paramref name="web"/> once it comes down; hidden until then.</summary>
    public static void AddSpider(RoomDescription room, Vector2 web, float drop)
    {
        room.Places.Add(new PlacePlan("SpiderWeb", "Untagged", web));
        room.Places.Add(new PlacePlan("Spider", "Untagged", web - new Vector2(0f, 0.1f))
        {
            Z = -1.95f,
            Configure = o =>
            {
                RoomDocumentWriter.AddBox(o, TouchAreaName, new Vector2(-0.3f, -0.3f), new Vector2(0.6f, 0.6f));
                AddPropTouch(o);
                o.AddComponent("Rigidbody2D").Set("bodyType", "Kinematic").Set("gravityScale", 1f).Set("drag", 0.6f);
                o.AddComponent("SpringJoint2D")
                    .Set("connectedAnchor", web)
                    .Set("autoConfigureDistance", false)
                    .Set("distance", drop)
                    .Set("frequency", 1.6f)
                    .Set("dampingRatio", 0.25f);
                o.AddComponent("LineRenderer")
                    .Set("startWidth", 0.015f)
                    .Set("endWidth", 0.015f)
                    .Set("startColor", new Hushwin.Engine.Color(0.85f, 0.85f, 0.9f, 1f))
                    .Set("endColor", new Hushwin.Engine.Color(0.85f, 0.85f, 0.9f, 1f))
                    .Set("sharedMaterial", DocValue.Asset(HouseAssets.LitMaterial));
                o.AddComponent("AudioSource").Set("clip", DocValue.Asset("spider_drop")).Set("playOnAwake", false);
                AddAnimatorWithSounds(o);
                o.AddComponent("SpiderContainer")
                    .Set("webBase", DocValue.Ref(room.Name + "/SpiderWeb"))
                    .Set("touchScale", new Vector3(1.25f, 1.25f, 1f))
                    .Set("holdScale", new Vector3(1.1f, 1.1f, 1f))
                    .Set("scaleBounceTime", 0.2f)
                    .Set("idleAnimation", DocValue.Asset(CastTable.PropResource("Spider_Idle")))
                    .Set("pressAnimation", DocValue.Asset(CastTable.PropResource("Spider_Press")));
            },
        });
    }

    /// <summary>Lightning in the window at <paramref name="window"/> (a 0.8 x 1.0 pane): three flash animators over it.</summary>
    public static void AddLightning(RoomDescription room, Vector2 window, float z)
    {
        room.Places.Add(new PlacePlan("Lightning", "Untagged", window)
        {
            Z = z,
            Configure = o =>
            {
                for (var i = 1; i <= 3; i++)
                {
                    var flash = o.AddChild("Flash" + i);
                    flash.Scale = new Vector3(ArtUnits.WorldPerArtUnit, ArtUnits.WorldPerArtUnit, 1f);
                    // Two or three flashes often come together: each one's thunder stops the others', so one
                    // thunder is heard per flash and never two or three stacked.
                    flash.AddComponent("FennEvents").Set("overrideSoundsInParentsChildren", true);
                    flash.AddComponent("MeshAnimator")
                        .Set("m_Delegate", DocValue.Ref(flash.Path + ":FennEvents"))
                        .Set("AnimationAsset", DocValue.Asset(CastTable.PropResource("Lightning_Flash_" + i)));
                }

                o.AddComponent("LightningContainer").Set("minInterval", 6f).Set("maxInterval", 20f);
            },
        });
    }

    /// <summary>Where the finger of the drag hint's glove is when its drag begins (the drag runs 0.8 to the right).</summary>
    public static readonly Vector3 DragHintFingertip = new(-0.4f, 0f, 0f);

    /// <summary>
    /// A hint (the art "Instruction_Drag" or "Instruction_Tap") under <paramref name="parent"/>, hidden until asked
    /// for. A hint that follows (<paramref name="follow"/>, or the room's resident) keeps the finger of its glove at
    /// <paramref name="followOffset"/> from its target's middle (<paramref name="followOffsetFromAbove"/> where it points
    /// down from above, low on the screen); <paramref name="fingertip"/> is where the finger is in
    /// the hint's art when the gesture begins.
    /// </summary>
    public static DocObject AddHint(DocObject parent, string name, Vector3 position, string art, float afterSeconds = 10f, DocObject? follow = null, bool followResident = false, Vector3 followOffset = default, Vector3 followOffsetFromAbove = default, Vector3 fingertip = default)
    {
        var hint = parent.AddChild(name, position);
        var animator = hint.AddChild(AnimatorName);
        animator.Scale = new Vector3(ArtUnits.WorldPerArtUnit, ArtUnits.WorldPerArtUnit, 1f);
        // Under the fixed light of the buttons: a hint reads in the darkest corner of a room.
        var renderer = animator.AddComponent("MeshRenderer").Set("sharedMaterial", DocValue.Asset(HouseAssets.InterfaceMaterial));
        renderer.Enabled = false;
        animator.AddComponent("MeshAnimator");
        var container = hint.AddComponent("InstructionAnimatorContainer")
            .Set("animations", DocValue.List(DocValue.Asset(CastTable.PropResource(art))))
            .Set("animateAfterSeconds", afterSeconds);
        if (follow is not null)
        {
            container.Set("follow", DocValue.Ref(follow.Path));
        }

        if (followResident)
        {
            container.Set("followResident", true);
        }

        if (follow is not null || followResident)
        {
            container.Set("followOffset", followOffset).Set("followOffsetFromAbove", followOffsetFromAbove).Set("fingertip", fingertip);
        }

        return hint;
    }
}
