using System.Numerics;
using Hushwin.Content.Audio;
using Hushwin.Content.Cast;
using Hushwin.Content.Documents;

namespace Hushwin.Content.House;

/// <summary>
/// The boo button in the corner of "Base": its hit box and touch parser, its animator with the button's idle and
/// press animations for each of its three looks, and the heartbeat it plays while the resident is nervous.
/// </summary>
public static class BooButtonObjects
{
    public const string BooButtonName = "BooButton";
    public const string HitAreaName = "CBArea";
    public const string IdleAnimation = "BooButton_Idle";
    public const string PressAnimation = "BooButton_Press";
    public const string HeartbeatClip = "heartbeat_loop";

    public static readonly Vector3 Start = new(3f, -1.5f, -2.5f);

    /// <summary>The look prefixes of the button's animation lists, in the order of its states.</summary>
    public static readonly string[] Looks = ["defaultState", "mediumScareState", "largeScareState"];

    public static DocObject AddBooButton(DocObject baseRoot)
    {
        var boo = baseRoot.AddChild(BooButtonName, Start);
        RoomDocumentWriter.AddBox(boo, HitAreaName, new Vector2(-0.35f, -0.35f), new Vector2(0.7f, 0.7f));
        boo.AddComponent("TouchInputParser").Set("areaTestName", HitAreaName).Set("DepthTest", "TransformDepth");
        boo.AddComponent("AudioSource")
            .Set("clip", DocValue.Asset(HeartbeatClip))
            .Set("loop", true)
            .Set("playOnAwake", false)
            .Set("volume", MixVolumes.Heartbeat);

        // One button drawing serves all three looks: the start of a look is its press, its rest the idle pulse.
        var button = boo.AddComponent("BooButtonContainer");
        foreach (var look in Looks)
        {
            button.Set(look + "StartAnimations", Animations(PressAnimation))
                .Set(look + "LoopAnimations", Animations(IdleAnimation))
                .Set(look + "PressAnimations", Animations(PressAnimation));
        }

        boo.AddComponent("EdgePosition")
            .Set("Offset", new Vector3(20f, 20f, -2.5f))
            .Set("verticalAlignment", "BOTTOM")
            .Set("horizontalAlignment", "RIGHT")
            .Set("setInitPosOnStart", true);

        var body = boo.AddChild("Animator");
        body.Scale = GhostObjects.ArtScale;
        body.AddComponent("MeshRenderer").Set("sharedMaterial", DocValue.Asset(HouseAssets.InterfaceMaterial));
        body.AddComponent("MeshAnimator");
        return boo;
    }

    private static DocValue Animations(string animation) => DocValue.List(DocValue.Asset(CastTable.PropResource(animation)));
}
