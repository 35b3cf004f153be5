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

        // A narrow window shows more sky above and hill below, so the moon and the logo keep their room.
        cam.AddComponent("KeepViewWidth").Set("minHalfWidth", 3.5f);
        AddLightCamera(root, 2f);

        var sky = new ShapeMesh();
        sky.Rect(-6.5f, -3.2f, 6.5f, 3.2f, S.NightSky);
        sky.Rect(-6.5f, -3.2f, 6.5f, -0.6f, S.NightSkyLow);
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

        // The start button waits off screen until the parade slides it in below the house; the press is a
        // squash and a click, then the fade to black. Its glow goes with it.
        // The press squashes a child: the clip poses its node around the place it had when it woke, and the
        // button itself is slid in after that.
        var button = root.AddChild("PlayButton", ParadeObjects.PlayButtonStart);
        var face = button.AddChild("Face");
        AddMesh(face, "Start", "PlayButton", PlayButtonArt(), HouseAssets.LitMaterial, meshes);
        AddTouchButton(button, new Vector2(-0.5f, -0.5f), new Vector2(1f, 1f));
        AddPressClip(face);
        button.AddComponent("StartButtonContainer").Set("LevelToLoad", "Base").Set("myAnimation", DocValue.Ref(face.Path + ":ClipAnimation"));
        AddClick(button);
        var buttonGlow = button.AddChild("PlayButtonGlow", new Vector3(0f, 0f, HouseAssets.GlowZ - ParadeObjects.PlayButtonStart.Z));
        buttonGlow.Layer = HouseAssets.GlowLayer;
        AddMesh(buttonGlow, "Start", "PlayButtonGlow", new ShapeMesh().Glow(Vector2.Zero, 1.1f, 0.9f, S.GlowWarm), HouseAssets.GlowMaterial, meshes);

        var intro = ParadeObjects.Add(root, meshes);
        ParadeObjects.Configure(intro.AddComponent("VictimIntroAnimatorContainer"), root.Path);
        ParadeObjects.Light(GhostObjects.AddIntroGhost(root));

        // The bundle scan fills the resident map the start button waits for. It lives on for the whole run, so it
        // is a root object of its own: kept under the title screen it would keep the whole screen alive.
        var bundles = d.Add(new DocObject("BundleLocations"));
        bundles.AddComponent("DecompressionHandler");
        bundles.AddComponent("VictimBundleLocator");

        AddMusic(root, "MenuMusic", HouseClips.MenuMusic, "MenuMusicContainer");
        root.AddChild("CrossPromo").AddComponent("CrossPromoContainer");
        AddSceneWatchers(d);

        // The title screen shows at once; the quad only covers it for the fade into the house.
        AddFadeQuad(root, meshes, startHidden: true);
        return d;
    }

    public static SceneDocument Base(IDictionary<string, Mesh> meshes)
    {
        var d = new SceneDocument("Base");

        // The first main camera gives the screen edges for depth and edge placement, so it comes first.
        var temp = d.Add(new DocObject("TempCamera") { Tag = "MainCamera", Position = new Vector3(0f, 0f, -3f) });
        temp.AddComponent("Camera").Set("orthographicSize", 2f).Set("backgroundColor", new Color(0f, 0f, 0f, 1f)).Set("cullingMask", HouseAssets.RoomCameraMask);
        temp.AddComponent("TempCameraContainer");

        var root = d.Add(new DocObject("Base"));
        root.AddComponent("RoomsHandler").Set("turnOnInteractiveObjectChance", 0.5f).Set("gameLength", 900f);
        AddLightCamera(root, 2f);
        AddInterfaceCamera(d);
        OnInterfaceLayer(AddFadeQuad(root, meshes, startHidden: false));

        // The touch hub lives on for the whole run: a root object of its own, so it does not keep "Base" alive.
        d.Add(new DocObject("VirtualTouchHandler")).AddComponent("VirtualTouch");
        var ghost = GhostObjects.AddGhost(root);
        OnInterfaceLayer(BooButtonObjects.AddBooButton(root));

        var reset = root.AddChild("ResetButton", new Vector3(-3f, 1.6f, -2.5f));
        AddTouchButton(reset, new Vector2(-0.25f, -0.25f), new Vector2(0.5f, 0.5f));
        AddMesh(reset, "Base", "ResetButton", ResetButtonArt(0.22f), HouseAssets.InterfaceMaterial, meshes);
        reset.AddComponent("ResetButtonContainer").Set("levelToLoad", "Start").Set("startRoom", "Attic").Set("resetButton", true);
        reset.AddComponent("EdgePosition")
            .Set("Offset", new Vector3(20f, 20f, -2.5f))
            .Set("verticalAlignment", "TOP")
            .Set("horizontalAlignment", "LEFT")
            .Set("setInitPosOnStart", true);
        AddPressClip(reset);
        AddClick(reset);
        OnInterfaceLayer(reset);

        // Out of sight above the screen until the ghost falls asleep at the end of play; then it drops in.
        var holder = root.AddChild("RestartHolder", new Vector3(0f, 3.2f, -2.5f));
        holder.AddComponent("RestartHolderContainer");
        holder.AddComponent("ClipAnimation").Set("keys", new DocList(new[]
        {
            Key(0f, Vector3.One, Vector3.Zero),
            Key(0.8f, Vector3.One, new Vector3(0f, -2.4f, 0f)),
            Key(1f, Vector3.One, new Vector3(0f, -2.2f, 0f)),
        }));
        var restart = holder.AddChild("RestartButton");
        AddTouchButton(restart, new Vector2(-0.4f, -0.4f), new Vector2(0.8f, 0.8f));
        AddMesh(restart, "Base", "RestartButton", ResetButtonArt(0.38f), HouseAssets.InterfaceMaterial, meshes);
        restart.AddComponent("ResetButtonContainer").Set("levelToLoad", "Start").Set("startRoom", "Attic");
        AddClick(restart);
        OnInterfaceLayer(holder);

        AddMusic(root, "RoomMusic", HouseClips.RoomMusic, "RegularMusicContainer", "MusicPlayer");
        // The drag hint is about the ghost: its finger starts on the ghost's tummy, below the face, and drags away
        // (low on the screen it points down at the top of its head). The face is the middle of the round body.
        PropObjects.AddHint(
            root,
            "DragHint",
            new Vector3(0.8f, 0f, -2.3f),
            "Instruction_Drag",
            follow: ghost,
            followOffset: new Vector3(0f, -0.3f, 0f),
            followOffsetFromAbove: new Vector3(0f, 0.25f, 0f),
            fingertip: PropObjects.DragHintFingertip);
        AddSceneWatchers(d);
        return d;
    }

    /// <summary>
    /// The interface's own camera, at the rest view of a room camera: it draws the buttons and the fade after the
    /// room, so zooms, shakes, the attic's pan and a room's camera size never move or scale them.
    /// </summary>
    private static void AddInterfaceCamera(SceneDocument d)
    {
        var ui = d.Add(new DocObject("InterfaceCamera") { Position = new Vector3(0f, 0f, -3f) });
        ui.AddComponent("Camera")
            .Set("orthographicSize", 2f)
            .Set("clearFlags", "Depth")
            .Set("cullingMask", 1 << HouseAssets.InterfaceLayer)
            .Set("depth", 10f);
        ui.AddComponent("InterfaceCameraContainer");
    }

    /// <summary>Puts an object and everything under it on the interface layer.</summary>
    private static void OnInterfaceLayer(DocObject o)
    {
        o.Layer = HouseAssets.InterfaceLayer;
        foreach (var child in o.Children)
        {
            OnInterfaceLayer(child);
        }
    }

    /// <summary>The host's reset reaches the "PauseHandler" of the scene; the screen watcher tells of a new window size.</summary>
    private static void AddSceneWatchers(SceneDocument d)
    {
        d.Add(new DocObject("PauseHandler")).AddComponent("PauseHandler");
        d.Add(new DocObject("ScreenWatcher")).AddComponent("ScreenSizeMessenger");
    }

    /// <summary>A hit box named "CBArea" first on the object, and the touch parser that reads it.</summary>
    private static void AddTouchButton(DocObject o, Vector2 corner, Vector2 size)
    {
        RoomDocumentWriter.AddBox(o, "CBArea", corner, size);
        o.AddComponent("TouchInputParser").Set("areaTestName", "CBArea");
    }

    /// <summary>A press: squash, overshoot, rest (0.35 s).</summary>
    private static void AddPressClip(DocObject o) =>
        o.AddComponent("ClipAnimation").Set("keys", new DocList(new[]
        {
            Key(0f, Vector3.One, Vector3.Zero),
            Key(0.1f, new Vector3(1.12f, 0.82f, 1f), Vector3.Zero),
            Key(0.24f, new Vector3(0.95f, 1.08f, 1f), Vector3.Zero),
            Key(0.35f, Vector3.One, Vector3.Zero),
        }));

    private static DocValue Key(float time, Vector3 scale, Vector3 offset) => new DocFields(new[]
    {
        new DocSetting("time", DocValue.Of(time)),
        new DocSetting("scale", DocValue.Of(scale)),
        new DocSetting("offset", DocValue.Of(offset)),
    });

    private static void AddClick(DocObject o) =>
        o.AddComponent("AudioSource").Set("clip", DocValue.Asset(HouseClips.Click)).Set("playOnAwake", false);

    private static void AddMusic(DocObject root, string name, string clip, string container, string tag = "Untagged")
    {
        var music = root.AddChild(name, Vector3.Zero, tag);
        music.AddComponent("AudioSource").Set("clip", DocValue.Asset(clip)).Set("loop", true).Set("playOnAwake", false);
        music.AddComponent(container);
    }

    /// <summary>The full-screen quad in front of everything; a hidden one shows itself on the first "FadeToBlack".</summary>
    private static DocObject AddFadeQuad(DocObject root, IDictionary<string, Mesh> meshes, bool startHidden)
    {
        var fade = root.AddChild("FadeQuad", new Vector3(0f, 0f, -2.65f));
        if (!meshes.ContainsKey(HouseAssets.FadeQuadMesh))
        {
            meshes[HouseAssets.FadeQuadMesh] = new ShapeMesh().Rect(-20f, -20f, 20f, 20f, S.Shadow).Build(HouseAssets.FadeQuadMesh);
        }

        fade.AddComponent("MeshFilter").Set("sharedMesh", DocValue.Asset(HouseAssets.FadeQuadMesh));
        var renderer = fade.AddComponent("MeshRenderer").Set("sharedMaterial", DocValue.Asset(HouseAssets.FadeMaterial));
        if (startHidden)
        {
            renderer.Enabled = false;
        }

        fade.AddComponent("FadeQuadContainer").Set("black", new Color(0f, 0f, 0f, 1f)).Set("clear", new Color(0f, 0f, 0f, 0f));
        return fade;
    }

    /// <summary>A round button with a "play" arrow, about one unit across.</summary>
    private static ShapeMesh PlayButtonArt()
    {
        var art = new ShapeMesh();
        art.Ellipse(new Vector2(0f, -0.04f), 0.5f, 0.5f, S.Shadow, 0.2f, 40);
        art.Ellipse(Vector2.Zero, 0.46f, 0.46f, S.PlantGreen, 0.7f, 40);
        art.Ellipse(new Vector2(0f, 0.02f), 0.38f, 0.38f, S.RugGreen, 0.5f, 40);
        art.Polygon(S.PaintedWhite, new Vector2(-0.13f, -0.2f), new Vector2(0.22f, 0f), new Vector2(-0.13f, 0.2f));
        return art;
    }

    /// <summary>A round button with a little house on it (back to the start).</summary>
    private static ShapeMesh ResetButtonArt(float radius)
    {
        var art = new ShapeMesh();
        art.Ellipse(Vector2.Zero, radius, radius, S.CurtainBlue, 0.7f, 32);
        var r = radius * 0.5f;
        art.Rect(-r * 0.7f, -r * 0.8f, r * 0.7f, r * 0.2f, S.PaintedWhite);
        art.Polygon(S.PaintedWhite, new Vector2(-r, r * 0.15f), new Vector2(r, r * 0.15f), new Vector2(0f, r * 0.95f));
        return art;
    }

    private static void AddLightCamera(DocObject root, float size)
    {
        // Tagged "Camera": the scare camera moves it with the main camera, so the light stays on the room.
        var light = root.AddChild("LightCamera", new Vector3(0f, 0f, -3f), "Camera");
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
