/*
 * Handles the command line that renders animations to PNG contact sheets, from argument check to
 * exit code. TryRun recognises the option and calls Run, which gathers animations with Collect,
 * splits them into pages with Paginate, and only then opens a window. A callback at the start of
 * each frame drives the rest: one frame has SheetPage build a page's objects, the next requests
 * its screenshot. The layout constants are shared by Paginate and SheetPage, so the heights
 * reserved for a page match what is drawn on it.
 */
using System.Globalization;
using FennEngine;
using Hushwin.Engine;
using Hushwin.Game;

namespace Hushwin.Desktop;

/// <summary>
/// "--contact-sheet NAME OUTDIR": loads a character's or the props' animations from the packaged content, the way
/// the game loads them (a resident's bundle, the ghost's tables and reference resources, the intro lists, the
/// props folder), and draws every frame in a grid through the real renderer, one PNG per page. NAME is a resident
/// ("oldman" ...), "ghost", "ghostintro", "props", or a prop's name ("FloorLamp").
/// </summary>
public static class ContactSheetCommand
{
    public const string Option = "--contact-sheet";

    private const int Width = 1600;
    private const int Height = 1000;
    private const int Cell = 128;
    private const int LabelHeight = 18;
    /// <summary>
    /// Integer division: 1600 / 128 gives 12 columns, with 64 pixels left over at the right edge.
    /// </summary>
    private const int Columns = Width / Cell;
    private const string PaletteName = "Palette";

    /// <summary>
    /// Returns true whenever the option is the first argument, even if the command then fails, so
    /// the caller must stop and use exitCode. On false the caller carries on with a normal start.
    /// </summary>
    public static bool TryRun(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, out int exitCode)
    {
        exitCode = ExitCodes.CleanQuit;
        if (args.Count == 0 || args[0] != Option)
        {
            return false;
        }

        if (args.Count != 3)
        {
            stderr.WriteLine("hushwin: " + Option + " needs a name and a folder: " + Option + " NAME OUTDIR");
            exitCode = ExitCodes.BadOptions;
            return true;
        }

        exitCode = Run(args[1], args[2], stdout, stderr);
        return true;
    }

    /// <summary>
    /// The runtime, content path and codecs are set up before Collect, since that is where assets
    /// get loaded. An unknown name or an unusable folder ends the run before any window opens.
    /// </summary>
    private static int Run(string name, string outDir, TextWriter stdout, TextWriter stderr)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "Content");
        var runtime = new Runtime();
        runtime.MakeCurrent();
        Application.streamingAssetsPath = content;
        Application.isPlaying = true;
        MeshAnimationCodecs.Register();
        GhostAnimationsCodec.Register();

        // The bundle is handed back rather than unloaded in Collect because its animations are
        // still drawn during the loop; the finally block unloads it.
        var animations = Collect(name, content, out var bundle);
        if (animations.Count == 0)
        {
            stderr.WriteLine("hushwin: no animations called '" + name + "' in " + content + " (a resident, ghost, ghostintro, props or a prop's name)");
            return ExitCodes.BadOptions;
        }

        try
        {
            Directory.CreateDirectory(outDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine("hushwin: the folder " + outDir + " cannot be made: " + e.Message);
            return ExitCodes.CannotStart;
        }

        var pages = Paginate(animations);
        var window = RaylibWindow.Open(Width, Height, false, out var error);
        if (window is null)
        {
            stderr.WriteLine("hushwin: " + error);
            return ExitCodes.CannotStart;
        }

        var baseDir = AppContext.BaseDirectory;
        var renderer = new RaylibRenderer(Path.Combine(baseDir, "Shaders"), Path.Combine(baseDir, "Fonts", "Quicksand-Bold.ttf"));
        var written = new List<string>();
        try
        {
            Gui.Backend = renderer.Gui;
            var material = new Material(Hushwin.Engine.Shader.Find(ShaderLibrary.ToolShader)) { name = "Contact sheet" };
            material.SetTexture("_MainTex", Resources.Load<Texture2D>(PaletteName));
            material.SetFloat("_ColorMultiplier", 2f);
            // Two frames per page and one more: 3 pages give a limit of 7, where frames 0 to 5 do
            // the work and frame 6 matches neither branch of the callback.
            var loop = new PlatformLoop(runtime, window, renderer, new DesktopInput(new RaylibDevices()), new PlatformLoopSettings { MaxFrames = (pages.Count * 2) + 1 });
            var sheet = new GameObject("Contact sheet");
            var frame = 0;
            loop.FrameStarting = () =>
            {
                // Even frames lay a page out, odd frames save it once it has been drawn.
                var page = frame / 2;
                // With two pages, frame 0 builds page 0, frame 1 saves it, frame 2 builds page 1
                // and frame 3 saves it.
                if (frame % 2 == 0 && page < pages.Count)
                {
                    // Show only appends to its lists, so the previous page has to be cleared first
                    // or both would be drawn over each other. The component itself is created once
                    // and reused.
                    sheet.GetComponent<SheetPage>()?.Clear();
                    var shown = sheet.GetComponent<SheetPage>() ?? sheet.AddComponent<SheetPage>();
                    shown.Show(pages[page], material, name + " " + (page + 1) + "/" + pages.Count);
                }
                else if (frame % 2 == 1 && page < pages.Count)
                {
                    // Pages are numbered from 1 with at least two digits, so the first page of
                    // "ghost" is ghost_01.png and files sort in page order up to 99.
                    var path = Path.Combine(outDir, name + "_" + (page + 1).ToString("D2", CultureInfo.InvariantCulture) + ".png");
                    loop.RequestScreenshot(path);
                    written.Add(path);
                }

                frame++;
            };
            loop.Run();
        }
        finally
        {
            // The interface backend belongs to the renderer, so it is detached before the renderer
            // is disposed. The window closes last because the renderer's GPU resources need its
            // context.
            Gui.Backend = null;
            bundle?.Unload(true);
            renderer.Dispose();
            window.Close();
        }

        stdout.WriteLine("hushwin: wrote " + written.Count + " contact sheets of " + animations.Count + " animations to " + Path.GetFullPath(outDir));
        return ExitCodes.CleanQuit;
    }

    /// <summary>The animations of <paramref name="name"/>, from where the game loads them; each name once, in stored order.</summary>
    private static List<MeshAnimationAsset> Collect(string name, string content, out AssetBundle? bundle)
    {
        bundle = null;
        var found = new List<MeshAnimationAsset>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Every source goes through this filter. It drops nulls and animations without frames, and
        // when a name comes up twice the first one wins.
        void Add(MeshAnimationAsset? a)
        {
            if (a is not null && a.FrameCount > 0 && seen.Add(a.name))
            {
                found.Add(a);
            }
        }

        // Resident names are tested first, then the two fixed ghost names; anything else is looked
        // up among the props. A name that matches nothing yields an empty list, which Run reports
        // as a bad option.
        if (Array.IndexOf(VictimMetaData.CreateDefault().victimNames, name) >= 0)
        {
            bundle = AssetBundle.LoadFromFile(Path.Combine(content, name + DecompressionHandler.BundleSuffix));
            if (bundle is not null)
            {
                foreach (var asset in bundle.GetAllAssetNames())
                {
                    // A bundle can hold other kinds of asset too; the type pattern lets only
                    // animations through.
                    if (bundle.Contains(asset) && bundle.LoadAsset<EngineObject>(asset) is MeshAnimationAsset a)
                    {
                        Add(a);
                    }
                }
            }
        }
        else if (name == "ghost")
        {
            // The table for false is read first, so an animation of the same name in the other
            // table is skipped by Add.
            foreach (var low in new[] { false, true })
            {
                var table = GhostAnimations.LoadFor(low);
                if (table is null)
                {
                    continue;
                }

                // Reflection walks the table's public fields, so a new field of one of the three
                // handled types is picked up without a change here. Null values and other types
                // match no case.
                foreach (var field in typeof(GhostAnimations).GetFields())
                {
                    switch (field.GetValue(table))
                    {
                        case MeshAnimationAsset one:
                            Add(one);
                            break;
                        case List<MeshAnimationAsset?> list:
                            list.ForEach(Add);
                            break;
                        case List<string> references:
                            // These strings are resource names, not animations: each is loaded as
                            // a reference object, whose animToLoad is the animation. A failed load
                            // passes null to Add, which ignores it.
                            references.ForEach(r => Add(Resources.Load<AnimationReferenceObject>(r)?.animToLoad));
                            break;
                    }
                }
            }
        }
        else if (name == "ghostintro")
        {
            foreach (var resource in new[] { GhostIntroAnimatorContainer.ResourceName, GhostIntroAnimatorContainer.LowMemoryResourceName })
            {
                var lists = Resources.Load<AnimationListObject>(resource);
                // Each list may be missing, as may the whole resource; the null checks then skip
                // it and the remaining lists are still read.
                foreach (var list in new[] { lists?.animationList, lists?.animationList0, lists?.animationList1, lists?.animationList2, lists?.animationList3, lists?.animationList4 })
                {
                    list?.ForEach(Add);
                }
            }
        }
        else
        {
            var folder = Path.Combine(content, "Resources", "Props");
            var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + AssetFormat.RecordFileExtension) : [];
            // Directory.GetFiles promises no order, so sorting keeps the pages the same from one
            // machine to another.
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                var stem = Path.GetFileNameWithoutExtension(file);
                // The underscore keeps similar names apart: "FloorLamp" takes FloorLamp and
                // FloorLamp_On, but not FloorLamps.
                if (name == "props" || stem == name || stem.StartsWith(name + "_", StringComparison.Ordinal))
                {
                    Add(Resources.Load<MeshAnimationAsset>("Props/" + stem));
                }
            }
        }

        return found;
    }

    /// <summary>Rows of frames: each animation starts a row and wraps after <see cref="Columns"/> frames; pages break between rows.</summary>
    private static List<List<SheetRow>> Paginate(List<MeshAnimationAsset> animations)
    {
        var pages = new List<List<SheetRow>> { new() };
        var y = 0;
        foreach (var a in animations)
        {
            // Division rounded up: 12 frames need (12 + 11) / 12 = 1 row, 13 frames need 2.
            var rows = (a.FrameCount + Columns - 1) / Columns;
            var height = LabelHeight + (rows * Cell);
            // A break falls only before a whole animation, never between its rows. The Count test
            // stops an animation taller than a page from leaving an empty page in front of it.
            if (y + height > Height && pages[^1].Count > 0)
            {
                pages.Add(new List<SheetRow>());
                y = 0;
            }

            pages[^1].Add(new SheetRow(a, y));
            y += height;
        }

        return pages;
    }

    /// <summary>
    /// Top is the distance in pixels from the top of the page to the animation's label; its first
    /// row of frames starts LabelHeight below that.
    /// </summary>
    internal sealed record SheetRow(MeshAnimationAsset Animation, int Top);

    /// <summary>The objects of one page: a pixel-sized camera, one mesh per frame scaled into its cell, and the labels.</summary>
    internal sealed class SheetPage : Component
    {
        /// <summary>
        /// Everything Show creates, camera included, must be added here, because Clear destroys
        /// only what this list holds.
        /// </summary>
        private readonly List<GameObject> made = new();
        private readonly List<(Rect Rect, string Text)> labels = new();
        private readonly GuiStyle style = new() { fontSize = 13, textColor = new Color(0.95f, 0.9f, 0.8f) };

        public void Show(List<SheetRow> rows, Material material, string title)
        {
            var camera = new GameObject("Sheet camera") { tag = "MainCamera" };
            // Together with a half-height of 500, this makes one world unit one pixel: the view
            // covers x from 0 to 1600 and y from 0 down to -1000, so page point (x, y) lies at
            // world (x, -y).
            camera.transform.position = new Vector3(Width / 2f, -Height / 2f, -10f);
            var cam = camera.AddComponent<Camera>();
            cam.orthographicSize = Height / 2f;
            cam.backgroundColor = new Color(0.16f, 0.15f, 0.2f);
            made.Add(camera);
            labels.Add((new Rect(Width - 220, 2, 216, LabelHeight), title));

            foreach (var row in rows)
            {
                var a = row.Animation;
                var size = a.ContentSize;
                // Fits the longer side into the cell less 6 pixels, so content 244 units wide is
                // scaled by 122 / 244 = 0.5. The floor of 1 avoids dividing by zero for empty
                // content.
                var scale = (Cell - 6f) / MathF.Max(1f, MathF.Max(size.X, size.Y));
                var centre = new Vector2(a.Crop.center.X, a.Crop.center.Y);
                labels.Add((new Rect(4, row.Top + 1, Width - 240, LabelHeight), a.name + "  " + a.FrameCount + " frames  " + a.Duration.ToString("0.00", CultureInfo.InvariantCulture) + " s" + (a.Audio is null ? string.Empty : "  sounds on " + string.Join(",", a.Audio.GetFrames()))));
                for (var f = 0; f < a.FrameCount; f++)
                {
                    var mesh = a.GetFrameMesh(f);
                    // A frame without a mesh leaves its cell blank; the frames after it keep their
                    // places because position depends on f alone.
                    if (mesh == null)
                    {
                        continue;
                    }

                    // Frame 14 lands in column 2 of the second row: cx = 2 * 128 + 64 = 320, and
                    // cy is 128 below that of the first row.
                    var cx = ((f % Columns) * Cell) + (Cell / 2f);
                    var cy = row.Top + LabelHeight + ((f / Columns) * Cell) + (Cell / 2f);
                    var go = new GameObject(a.name + " " + f);
                    // Shifts the mesh so that the crop's centre, not its origin, sits in the
                    // middle of the cell. The same centre and scale serve all frames of an
                    // animation, so movement between frames stays visible.
                    go.transform.position = new Vector3(cx - (centre.X * scale), -cy - (centre.Y * scale), 0f);
                    go.transform.localScale = new Vector3(scale, scale, 1f);
                    go.AddComponent<MeshFilter>().sharedMesh = mesh;
                    go.AddComponent<MeshRenderer>().sharedMaterial = material;
                    made.Add(go);
                }
            }
        }

        public void Clear()
        {
            foreach (var go in made)
            {
                // Destroyed at once, because Show builds the next page within the same frame and
                // the old camera and meshes must not be there with it.
                DestroyImmediate(go);
            }

            made.Clear();
            labels.Clear();
        }

        protected override void OnGUI()
        {
            foreach (var (rect, text) in labels)
            {
                Gui.Label(rect, text, style);
            }
        }
    }
}
