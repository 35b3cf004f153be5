using System.Numerics;
using Hushwin.Content.Documents;
using Hushwin.Content.House.Art;
using Hushwin.Engine;
using S = Hushwin.Content.House.Art.HouseSwatches;

namespace Hushwin.Content.House;

/// <summary>
/// The scenes around the rooms: "Intro" (start-up), "Start" (the title screen) and "Base" (the room registry, the
/// light camera, the fade quad and the objects that live across rooms).
/// </summary>
public static class HouseScenes
{
    /// <summary>The light colour of the house at night; each room's light level scales it.</summary>
    public static readonly Color NightLight = new(0.3f, 0.29f, 0.42f, 1f);

    public static SceneDocument Intro()
    {
        var d = new SceneDocument("Intro");
        var intro = d.Add(new DocObject("Intro"));
        intro.AddComponent("Intro");
        var cam = d.Add(new DocObject("IntroCamera") { Tag = "MainCamera", Position = new Vector3(0f, 0f, -3f) });
        cam.AddComponent("Camera").Set("orthographicSize", 2f).Set("backgroundColor", new Color(0f, 0f, 0f, 1f));
        d.Add(new DocObject("PauseHandler")).AddComponent("PauseHandler");
        return d;
    }

    public static SceneDocument Start(IDictionary<string, Mesh> meshes)
    {
        var d = new SceneDocument("Start");
        var root = d.Add(new DocObject("Start"));
        var cam = root.AddChild("StartCamera", new Vector3(0f, 0f, -3f), "MainCamera");
        cam.AddComponent("Camera").Set("orthographicSize", 2f).Set("backgroundColor", new Color(0.02f, 0.02f, 0.05f, 1f)).Set("cullingMask", ~(1 << HouseAssets.GlowLayer));
        AddLightCamera(root, 2f);

        var sky = new ShapeMesh();
        sky.Rect(-6.5f, -2.3f, 6.5f, 2.3f, S.NightSky);
        sky.Rect(-6.5f, -2.3f, 6.5f, -0.6f, S.NightSkyLow);
        for (var i = 0; i < 40; i++)
        {
            var x = -6.2f + (i * 37 % 125) / 10f;
            var y = -0.4f + (i * 53 % 24) / 10f;
            sky.Ellipse(new Vector2(x, y), 0.02f, 0.02f, S.StarLight, 0f, 6);
        }

        sky.Ellipse(new Vector2(2.6f, 1.3f), 0.45f, 0.45f, S.Moon, 0.5f, 32);
        // The house on its hill, windows lit.
        sky.Ellipse(new Vector2(0f, -2.6f), 6.5f, 1.2f, S.PlantDark, 0.2f, 48);
        sky.Polygon(S.AtticBeam, new Vector2(-1.6f, -0.6f), new Vector2(1.6f, -0.6f), new Vector2(1.6f, 0.5f), new Vector2(-1.6f, 0.5f));
        sky.Polygon(S.WoodDark, new Vector2(-1.9f, 0.45f), new Vector2(1.9f, 0.45f), new Vector2(0f, 1.4f));
        sky.Panel(0.9f, 0.8f, 1.2f, 1.3f, S.BrickDark, 0.03f);
        float[] wx = { -1.1f, -0.35f, 0.4f, 1.1f };
        foreach (var x in wx)
        {
            sky.Panel(x - 0.18f, -0.05f, x + 0.18f, 0.3f, S.LampShade, 0.03f);
            sky.Panel(x - 0.18f, -0.5f, x + 0.18f, -0.18f, x < 0f ? S.LampShade : S.Shadow, 0.03f);
        }

        sky.Ellipse(new Vector2(0f, 0.85f), 0.16f, 0.16f, S.LampShade, 0.3f, 16);
        var background = root.AddChild("Background", new Vector3(0f, 0f, HouseAssets.BackgroundZ));
        AddMesh(background, "Start", "Background", sky, HouseAssets.LitMaterial, meshes);
        var glow = root.AddChild("HouseGlow", new Vector3(0f, -0.1f, HouseAssets.GlowZ));
        glow.Layer = HouseAssets.GlowLayer;
        AddMesh(glow, "Start", "HouseGlow", new ShapeMesh().Glow(Vector2.Zero, 2.6f, 1.8f, S.GlowWarm), HouseAssets.GlowMaterial, meshes);
        var moon = root.AddChild("MoonGlow", new Vector3(2.6f, 1.3f, HouseAssets.GlowZ));
        moon.Layer = HouseAssets.GlowLayer;
        AddMesh(moon, "Start", "MoonGlow", new ShapeMesh().Glow(Vector2.Zero, 1.6f, 1.6f, S.GlowMoon), HouseAssets.GlowMaterial, meshes);

        var button = root.AddChild("PlayButton", new Vector3(-4f, -1.3f, -1.9f));
        button.AddComponent("StartButtonContainer").Set("LevelToLoad", "Base");
        root.AddChild("Logo", new Vector3(-4f, 1.2f, -1.9f));
        var intro = root.AddChild("VictimIntro", new Vector3(-8f, -1.5f, -1.7f));
        intro.AddComponent("VictimIntroAnimatorContainer")
            .Set("introGhostTransform", DocValue.Ref("Start/IntroGhost"))
            .Set("playButtonTransform", DocValue.Ref("Start/PlayButton"))
            .Set("logoTransform", DocValue.Ref("Start/Logo"))
            .Set("ghostGoalSpot", DocValue.Ref("Start/GhostGoalSpot"))
            .Set("ghostStartSpot", DocValue.Ref("Start/GhostStartSpot"))
            .Set("victimStartSpot", DocValue.Ref("Start/VictimStartSpot"))
            .Set("leftEdgeOffset", 0.8f)
            .Set("bigScale", 2f);
        GhostObjects.AddIntroGhost(root);
        root.AddChild("GhostGoalSpot", new Vector3(0f, 0.3f, -1.8f));
        root.AddChild("GhostStartSpot", new Vector3(1.4f, 0.2f, -1.8f));
        root.AddChild("VictimStartSpot", new Vector3(-1.2f, -1.5f, -1.7f));
        root.AddChild("BundleLocations").AddComponent("VictimBundleLocator");
        return d;
    }

    public static SceneDocument Base(IDictionary<string, Mesh> meshes)
    {
        var d = new SceneDocument("Base");
        var root = d.Add(new DocObject("Base"));
        root.AddComponent("RoomsHandler").Set("turnOnInteractiveObjectChance", 0.5f);
        AddLightCamera(root, 2f);

        var temp = d.Add(new DocObject("TempCamera") { Tag = "MainCamera", Position = new Vector3(0f, 0f, -3f) });
        temp.AddComponent("Camera").Set("orthographicSize", 2f).Set("backgroundColor", new Color(0f, 0f, 0f, 1f)).Set("cullingMask", ~(1 << HouseAssets.GlowLayer));
        temp.AddComponent("TempCameraContainer");

        var fade = root.AddChild("FadeQuad", new Vector3(0f, 0f, -2.65f));
        var quad = new ShapeMesh().Rect(-20f, -20f, 20f, 20f, S.Shadow);
        meshes[HouseAssets.FadeQuadMesh] = quad.Build(HouseAssets.FadeQuadMesh);
        fade.AddComponent("MeshFilter").Set("sharedMesh", DocValue.Asset(HouseAssets.FadeQuadMesh));
        fade.AddComponent("MeshRenderer").Set("sharedMaterial", DocValue.Asset(HouseAssets.FadeMaterial));
        fade.AddComponent("FadeQuadContainer").Set("black", new Color(0f, 0f, 0f, 1f)).Set("clear", new Color(0f, 0f, 0f, 0f));

        root.AddChild("VirtualTouchHandler").AddComponent("VirtualTouch");
        GhostObjects.AddGhost(root);
        var boo = root.AddChild("BooButton", new Vector3(3f, -1.5f, -2.5f));
        boo.AddComponent("BooButtonContainer");
        boo.AddComponent("EdgePosition")
            .Set("Offset", new Vector3(20f, 20f, -2.5f))
            .Set("verticalAlignment", "BOTTOM")
            .Set("horizontalAlignment", "RIGHT")
            .Set("setInitPosOnStart", true);
        RoomDocumentWriter.AddBox(boo, "CBArea", new Vector2(-0.35f, -0.35f), new Vector2(0.7f, 0.7f));
        var reset = root.AddChild("ResetButton", new Vector3(-3f, 1.6f, -2.5f));
        reset.AddComponent("ResetButtonContainer").Set("levelToLoad", "Start").Set("startRoom", "Attic").Set("resetButton", true);
        reset.AddComponent("EdgePosition")
            .Set("Offset", new Vector3(20f, 20f, -2.5f))
            .Set("verticalAlignment", "TOP")
            .Set("horizontalAlignment", "LEFT")
            .Set("setInitPosOnStart", true);
        RoomDocumentWriter.AddBox(reset, "CBArea", new Vector2(-0.25f, -0.25f), new Vector2(0.5f, 0.5f));
        return d;
    }

    private static void AddLightCamera(DocObject root, float size)
    {
        var light = root.AddChild("LightCamera", new Vector3(0f, 0f, -3f));
        light.AddComponent("Camera")
            .Set("orthographicSize", size)
            .Set("backgroundColor", NightLight)
            .Set("cullingMask", 1 | (1 << HouseAssets.GlowLayer))
            .Set("depth", -1f);
        light.AddComponent("LightCamera");
        light.AddComponent("CameraContainer");
    }

    private static void AddMesh(DocObject o, string scene, string piece, ShapeMesh art, string material, IDictionary<string, Mesh> meshes)
    {
        var name = HouseAssets.MeshName(scene, piece);
        meshes[name] = art.Build(name);
        o.AddComponent("MeshFilter").Set("sharedMesh", DocValue.Asset(name));
        o.AddComponent("MeshRenderer").Set("sharedMaterial", DocValue.Asset(material));
    }
}
