using System.Numerics;
using Hushwin.Content.Cast;
using Hushwin.Content.Documents;
using Hushwin.Content.House.Art;
using Hushwin.Engine;
using Hushwin.Game;
using S = Hushwin.Content.House.Art.HouseSwatches;

namespace Hushwin.Content.House;

/// <summary>
/// The title screen's parade in "Start": the performer every resident plays on (its animator and light layer),
/// the loading indicator, the overlay that fades out while the ghost arrives, the logo, the spots, and the
/// settings of <c>VictimIntroAnimatorContainer</c>, laid out for the title camera (orthographic size 2: four
/// units high, about seven wide on a 16:9 screen).
/// </summary>
public static class ParadeObjects
{
    public const string PerformerName = "VictimIntro";
    public const string LogoName = "Logo";
    public const string LoaderName = "Loader";
    public const string FadeName = "IntroFade";

    /// <summary>The residents' frames stand on their feet; the animator is lowered so the performer's node is about their middle.</summary>
    public static readonly Vector3 PerformerArtOffset = new(0f, -0.65f, 0f);

    public static readonly Vector3 VictimStart = new(-1.35f, -0.9f, -1.7f);
    public static readonly Vector3 GhostStart = new(-0.25f, 0.05f, -1.8f);
    public static readonly Vector3 GhostGoal = new(0f, 0.2f, -1.8f);

    /// <summary>
    /// The logo and the play button wait off screen until they slide to the middle: the logo from the right, so it
    /// does not pass under the grown-ups tiles at the top left, the button from the left.
    /// </summary>
    public static readonly Vector3 LogoStart = new(6f, 1.42f, -1.9f);
    public static readonly Vector3 PlayButtonStart = new(-5.5f, -1.3f, -1.9f);

    public const float LoaderZ = -2.55f;
    public const float FadeZ = -2.5f;

    /// <summary>A deep night blue: the title screen comes out of it as the ghost arrives.</summary>
    public static readonly Color IntroFadeColor = new(0.03f, 0.035f, 0.09f, 1f);

    /// <summary>Adds the performer, the spots, the loader, the fade overlay and the logo under the "Start" root; returns the performer.</summary>
    public static DocObject Add(DocObject root, IDictionary<string, Mesh> meshes)
    {
        var performer = root.AddChild(PerformerName, VictimStart);
        var body = performer.AddChild(LightAnimationComponent.AnimatorChildName, PerformerArtOffset);
        body.Scale = GhostObjects.ArtScale;
        body.AddComponent("MeshRenderer").Set("sharedMaterial", DocValue.Asset(HouseAssets.LitMaterial));
        body.AddComponent("MeshAnimator");
        var light = performer.AddChild(LightAnimationComponent.LightLayerChildName, PerformerArtOffset);
        light.Scale = GhostObjects.ArtScale;
        light.Layer = HouseAssets.GlowLayer;
        light.AddComponent("MeshRenderer").Set("sharedMaterial", DocValue.Asset(HouseAssets.GlowMaterial));
        light.AddComponent("MeshAnimator");
        light.AddComponent("MatchingMeshAnimator").Set("animationNameEnd", "_Light");

        root.AddChild("GhostGoalSpot", GhostGoal);
        root.AddChild("GhostStartSpot", GhostStart);
        root.AddChild("VictimStartSpot", VictimStart);

        var loader = root.AddChild(LoaderName, new Vector3(0f, -0.1f, LoaderZ));
        loader.Scale = GhostObjects.ArtScale * 1.6f;
        loader.AddComponent("MeshRenderer").Set("sharedMaterial", DocValue.Asset(HouseAssets.LitMaterial));
        loader.AddComponent("MeshAnimator");

        var fade = root.AddChild(FadeName, new Vector3(0f, 0f, FadeZ));
        if (!meshes.ContainsKey(HouseAssets.FadeQuadMesh))
        {
            meshes[HouseAssets.FadeQuadMesh] = new ShapeMesh().Rect(-20f, -20f, 20f, 20f, S.Shadow).Build(HouseAssets.FadeQuadMesh);
        }

        fade.AddComponent("MeshFilter").Set("sharedMesh", DocValue.Asset(HouseAssets.FadeQuadMesh));
        fade.AddComponent("MeshRenderer").Set("sharedMaterial", DocValue.Asset(HouseAssets.FadeMaterial));

        var logo = root.AddChild(LogoName, LogoStart);
        var logoName = HouseAssets.MeshName("Start", "Logo");
        meshes[logoName] = TitleLogo.Art().Build(logoName);
        logo.AddComponent("MeshFilter").Set("sharedMesh", DocValue.Asset(logoName));
        logo.AddComponent("MeshRenderer").Set("sharedMaterial", DocValue.Asset(HouseAssets.LitMaterial));

        // The night light would leave the letters dim; a glow of their own lights them as the lamps light a room.
        var glow = logo.AddChild("LogoGlow", new Vector3(0f, 0f, HouseAssets.GlowZ - LogoStart.Z));
        glow.Layer = HouseAssets.GlowLayer;
        var glowName = HouseAssets.MeshName("Start", "LogoGlow");
        meshes[glowName] = new ShapeMesh().Glow(Vector2.Zero, TitleLogo.Width * 0.75f, 0.8f, S.GlowMoon).Build(glowName);
        glow.AddComponent("MeshFilter").Set("sharedMesh", DocValue.Asset(glowName));
        glow.AddComponent("MeshRenderer").Set("sharedMaterial", DocValue.Asset(HouseAssets.GlowMaterial));
        return performer;
    }

    /// <summary>Lights the intro ghost like the house, with the palette that colours its eyes and cheeks.</summary>
    public static void Light(DocObject introGhost) =>
        introGhost.FindChild(LightAnimationComponent.AnimatorChildName)!.AddComponent("MeshRenderer").Set("sharedMaterial", DocValue.Asset(HouseAssets.LitMaterial));

    /// <summary>Every setting of the parade: its objects, then times (s), speeds (units/s), ys and scales.</summary>
    public static void Configure(DocComponent parade, string root)
    {
        parade
            .Set("introGhostTransform", DocValue.Ref(root + "/" + GhostObjects.IntroGhostName))
            .Set("playButtonTransform", DocValue.Ref(root + "/PlayButton"))
            .Set("logoTransform", DocValue.Ref(root + "/" + LogoName))
            .Set("ghostGoalSpot", DocValue.Ref(root + "/GhostGoalSpot"))
            .Set("ghostStartSpot", DocValue.Ref(root + "/GhostStartSpot"))
            .Set("victimStartSpot", DocValue.Ref(root + "/VictimStartSpot"))
            .Set("ghostFadeRenderer", DocValue.Ref(root + "/" + FadeName + ":MeshRenderer"))
            .Set("introFadeColor", IntroFadeColor)
            .Set("loaderAsset", DocValue.Asset(CastTable.PropResource(CastTable.LoaderAnimation)))
            .Set("loaderAnimator", DocValue.Ref(root + "/" + LoaderName + ":MeshAnimator"))
            .Set("ghostAcceleration", 6f)
            .Set("firstScareDelay", 0.55f)
            .Set("beforeRunDelay", 0.9f)
            .Set("oldManRunLeftTime", 2f)
            .Set("oldManRunLeftSpeed", 3.2f)

            // The old man and the boy run big, close by, along the bottom of the screen; the ghost waits just off
            // the left edge, lets them pass and gives chase.
            .Set("oldManRunRightTime", 3.6f)
            .Set("oldManRunRightSpeed", 3.2f)
            .Set("oldManRunRightGhostDelay", 0.5f)
            .Set("oldManRunRightStart", new Vector3(-4.7f, -0.95f, -1.7f))
            .Set("oldManRunRightGhostStart", new Vector3(-4.1f, -0.2f, -1.7f))

            // The woman and the twins run small, far off, along the path in front of the house.
            .Set("womanRunRightTime", 5f)
            .Set("womanRunRightSpeed", 2.2f)
            .Set("womanRunRightGhostDelay", 0.6f)
            .Set("womanRunRightY", -0.5f)
            .Set("womanRunRightScale", 0.75f)
            .Set("twinsRunningLeftTime", 4.6f)
            .Set("twinsRunningLeftSpeed", 2.4f)
            .Set("twinsRunningLeftGhostDelay", 0.6f)
            .Set("twinsRunningLeftY", -0.55f)
            .Set("twinsRunningLeftScale", 0.8f)
            .Set("twinsRunningLeftX", 4.4f)
            .Set("twinsRunningLeftGhostX", 4f)
            .Set("boyRunningRightTime", 3.3f)
            .Set("boyRunningRightSpeed", 3.6f)
            .Set("boyRunningRightGhostDelay", 0.45f)
            .Set("boyRunningRightStart", new Vector3(-4.4f, -1f, -1.7f))
            .Set("boyRunningRightGhostStart", new Vector3(-3.95f, -0.45f, -1.7f))
            .Set("leftEdgeOffset", 0.8f)
            .Set("bigScale", 1.3f);
    }
}
