using Hushwin.Engine;
using Raylib_cs;
using EngineColor = Hushwin.Engine.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Hushwin.Desktop;

/// <summary>
/// Draws the engine's draw lists with raylib: one list per camera in depth order, into the window or the
/// camera's render target, cleared to its background colour, far to near (into the window, the opaque meshes
/// nearest first behind the depth test, which keeps the same picture). Stored meshes are uploaded once and
/// drawn with our GLSL programs; raylib's immediate mode is used only for lines and particles, which need no
/// palette. Where the list says a camera's replacement shader applies (the light camera's silhouettes), that
/// shader draws the item.
/// </summary>
internal sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private const int SweepEvery = 600;
    private const int UnusedFramesBeforeFree = 1800;

    // A few steps of a 24-bit depth buffer, in clip space (which spans 2).
    private const float MinVertexStep = 4e-7f;

    private static readonly int LightColorId = Hushwin.Engine.Shader.PropertyToID("_LightColor");

    private readonly HashSet<int> reportedNoMaterial = new();
    private readonly LineBatch lines = new();
    private readonly ParticleBatch particles = new();
    private readonly RaylibGui gui;
    private readonly LightSlope slopes;
    private readonly MeshSubmitter submitter = new();
    private Raylib_cs.BlendMode blend = Raylib_cs.BlendMode.Alpha;
    private bool blendingOff;
    private bool batchPending;
    private ShaderProgram? lightFlat;
    private Vector2 targetSize;
    private Matrix4x4 projection;
    private float depthStep = 1f;
    private int depthBase;
    private float windowDepthStep = 1f;
    private int windowDepthUsed;
    private bool windowCleared;

    // Where the window sees more than the ambient light this frame (window pixels from the bottom left), when
    // part of it sees only that: the light it is and the values the last mesh was prepared with.
    private bool flatOutside;
    private bool splitList;
    private int litX0, litY0, litX1, litY1;
    private int glowX0, glowY0, glowX1, glowY1;
    private Vector3 flatLight;
    private Matrix4x4 listViewProjection;
    private Vector2 targetSizeOfWindow;
    private float preparedDepth;
    private float preparedVertexStep;
    private bool[] drawnEarly = new bool[64];

    public RaylibRenderer(string shaderFolder, string defaultFontPath)
    {
        Shaders = new ShaderLibrary(shaderFolder);
        Textures = new TextureCache();
        Meshes = new MeshCache();
        Fonts = new FontLibrary(defaultFontPath);
        gui = new RaylibGui(Textures, Fonts);
        slopes = new LightSlope(shaderFolder, SoftwareRenderer.Is(NativeLog.GraphicsDevice));
        Textures.Slopes = slopes;
    }

    public ShaderLibrary Shaders { get; }

    public TextureCache Textures { get; }

    public MeshCache Meshes { get; }

    public FontLibrary Fonts { get; }

    public IGuiBackend Gui => gui;

    public string DeviceName => NativeLog.GraphicsDevice;

    /// <summary>Draw calls of the last frame (for the developer overlay).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles the cameras drew in the last frame.</summary>
    public int Triangles { get; private set; }

    public int FrameDraws => DrawCalls + gui.LastDrawCount;

    public int FrameTriangles => Triangles + (gui.LastDrawCount * 2);

    /// <summary>Light-pass silhouettes of the last frame that could not have changed the picture.</summary>
    public int SkippedSilhouettes { get; private set; }

    public void BeginFrame()
    {
        Raylib.BeginDrawing();
        DrawCalls = 0;
        Triangles = 0;
        SkippedSilhouettes = 0;
        var frame = Time.frameCount;
        if (frame > 0 && frame % SweepEvery == 0)
        {
            Meshes.Sweep(frame, UnusedFramesBeforeFree);
            Textures.Sweep(frame, UnusedFramesBeforeFree);
        }
    }

    public void RenderCameras()
    {
        var world = Runtime.Current.Rendering;
        world.Build();
        if (world.ListCount == 0)
        {
            // Nothing looks at the world: show black rather than last frame's leftovers.
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
            return;
        }

        // The window's lists share one run of depths, each list's nearer than the one before, so a list that only
        // clears the depth needs no clear once the window has been cleared whole this frame.
        var windowItems = 0;
        for (var i = 0; i < world.ListCount; i++)
        {
            var list = world.GetList(i);
            if (list.TargetTexture == null)
            {
                windowItems += list.Count;
            }
        }

        flatOutside = false;
        targetSizeOfWindow = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        windowDepthStep = 2f / (windowItems + 1);
        windowDepthUsed = 0;
        windowCleared = false;
        for (var i = 0; i < world.ListCount; i++)
        {
            RenderList(world.GetList(i));
        }

        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.DisableScissorTest();
    }

    /// <summary>Drawn over the interface pass each frame (the pad's pointer).</summary>
    public Action? AfterGui { get; set; }

    public void RunGuiPass(Action pass)
    {
        gui.RunPass(pass);
        AfterGui?.Invoke();
    }

    public bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Screenshot " + path + " could not be written: " + e.Message);
            return false;
        }

        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            Log.Error("Screenshot " + path + " could not be written");
        }

        return ok;
    }

    public void EndFrame() => Raylib.EndDrawing();

    private void RenderList(DrawList list)
    {
        var target = list.TargetTexture;
        int width;
        int height;
        var scaleX = 1f;
        var scaleY = 1f;
        var rt = default(RenderTexture2D);
        if (target != null)
        {
            // The target may be drawn at fewer pixels than it covers (the light texture): the viewport follows.
            rt = Textures.Target(target);
            Raylib.BeginTextureMode(rt);
            width = rt.Texture.Width;
            height = rt.Texture.Height;
            scaleX = (float)width / Math.Max(1, target.width);
            scaleY = (float)height / Math.Max(1, target.height);
        }
        else
        {
            width = Raylib.GetRenderWidth();
            height = Raylib.GetRenderHeight();
        }

        targetSize = new Vector2(width, height);
        var rect = list.PixelRect;
        var vx = (int)MathF.Round(rect.x * scaleX);
        var vy = (int)MathF.Round(rect.y * scaleY);
        var vw = Math.Max(1, (int)MathF.Round(rect.width * scaleX));
        var vh = Math.Max(1, (int)MathF.Round(rect.height * scaleY));
        var partial = vx != 0 || vy != 0 || vw != width || vh != height;
        Rlgl.Viewport(vx, vy, vw, vh);
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
        }

        // Each item has a depth of its own from its place in the list, later items nearer: with the depth test on,
        // the opaque meshes can be drawn front to back and hide what lies under them from the pixel shader, and
        // the picture is still the one that drawing the list in order gives.
        var items = list.Items;
        if (target == null)
        {
            depthStep = windowDepthStep;
            depthBase = windowDepthUsed;
            windowDepthUsed += items.Length;
        }
        else
        {
            depthStep = 2f / (items.Length + 1);
            depthBase = 0;
        }

        var frontToBack = target == null && list.ClearFlags != CameraClearFlags.Nothing && list.MeshCount > 1;
        splitList = flatOutside && target == null && !partial;
        listViewProjection = list.ViewProjection;
        var lightList = target != null && TextureCache.IsLightTexture(target);
        var clearedToLight = list.ClearFlags == CameraClearFlags.SolidColor && list.ClearColor == Hushwin.Engine.Shader.Globals.GetColor(LightColorId);
        glowX0 = glowY0 = int.MaxValue;
        glowX1 = glowY1 = int.MinValue;
        Rlgl.EnableDepthMask();
        if (list.ClearFlags == CameraClearFlags.SolidColor)
        {
            var bg = list.ClearColor;
            Rlgl.ClearColor(ToByte(bg.r), ToByte(bg.g), ToByte(bg.b), ToByte(bg.a));
            GlClear.ColorDepthStencil();
            windowCleared |= target == null && !partial;
        }
        else if (list.ClearFlags == CameraClearFlags.Depth && !(target == null && windowCleared))
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }

        // The list's matrix already maps the camera's view to GL's clip space (near plane at -1).
        Rlgl.DrawRenderBatchActive();
        projection = Matrix4x4.Transpose(list.ViewProjection);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        submitter.SetViewProjection(list.ViewProjection);

        // Culling stays off: mirrored (negative-scale) meshes and their shadows show the same faces.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();

        if (frontToBack)
        {
            DrawFrontToBack(items);
        }
        else
        {
            DrawInOrder(items, clearedToLight, lightList);
        }

        submitter.End();
        FlushBatch();
        SetBlend(Raylib_cs.BlendMode.Alpha);
        if (partial)
        {
            Rlgl.DisableScissorTest();
        }

        if (target != null)
        {
            Raylib.EndTextureMode();
            if (lightList)
            {
                slopes.Build(target.Id, rt.Texture, target.width, target.height);
                FindFlatLight(list, clearedToLight, target.width, target.height);
            }
        }
    }

    /// <param name="lightList">The light texture's list: where its items other than silhouettes land is kept.</param>
    private void DrawInOrder(ReadOnlySpan<DrawItem> items, bool clearedToLight, bool lightList)
    {
        // A flat silhouette in the light colour drawn onto a target cleared to that same colour changes nothing
        // until a glow has been drawn that it could hide: the silhouettes behind every glow are skipped.
        var glowDrawn = false;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (!item.Replaced)
            {
                glowDrawn = true;
            }
            else if (clearedToLight && !glowDrawn && IsLightSilhouette(item.Shader))
            {
                SkippedSilhouettes++;
                continue;
            }

            if (lightList && !(item.Replaced && (item.Kind != DrawKind.Mesh || IsLightSilhouette(item.Shader))))
            {
                // Anything but a silhouette in the light colour (or a line or particles drawn in it) changes the light.
                KeepGlowBounds(in item);
            }

            switch (item.Kind)
            {
                case DrawKind.Mesh:
                    if (PrepareMesh(in item, DepthOf(i), out var program, out var gpu, out var opaque, out var ordered))
                    {
                        SubmitMesh(in item, program, in gpu, opaque, ordered, false);
                    }

                    break;
                case DrawKind.Line:
                    submitter.End();
                    DrawLine(in item);
                    break;
                case DrawKind.Particles:
                    submitter.End();
                    DrawParticles(in item);
                    break;
            }
        }
    }

    /// <summary>
    /// The opaque meshes first, nearest first, each writing its depth; then everything else in the list's order,
    /// tested against those depths, so that it shows only where no later opaque mesh covers it.
    /// </summary>
    private void DrawFrontToBack(ReadOnlySpan<DrawItem> items)
    {
        if (drawnEarly.Length < items.Length)
        {
            drawnEarly = new bool[Math.Max(items.Length, drawnEarly.Length * 2)];
        }

        Rlgl.EnableDepthTest();
        for (var i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            drawnEarly[i] = false;
            if (item.Kind == DrawKind.Mesh && PrepareMesh(in item, DepthOf(i), out var program, out var gpu, out var opaque, out var ordered) && opaque)
            {
                SubmitMesh(in item, program, in gpu, true, ordered, true);
                drawnEarly[i] = true;
            }
        }

        var lineDepth = false;
        for (var i = 0; i < items.Length; i++)
        {
            if (drawnEarly[i])
            {
                continue;
            }

            ref readonly var item = ref items[i];
            switch (item.Kind)
            {
                case DrawKind.Mesh:
                    if (PrepareMesh(in item, DepthOf(i), out var program, out var gpu, out var opaque, out var ordered))
                    {
                        SubmitMesh(in item, program, in gpu, opaque, ordered, true);
                    }

                    break;
                case DrawKind.Line:
                case DrawKind.Particles:
                    // raylib's own batch takes its depth from the projection: every point of the item at the item's depth.
                    submitter.End();
                    FlushBatch();
                    Rlgl.MatrixMode(MatrixMode.Projection);
                    Rlgl.SetMatrixProjection(AtDepth(projection, DepthOf(i)));
                    Rlgl.MatrixMode(MatrixMode.ModelView);
                    Rlgl.DisableDepthMask();
                    lineDepth = true;
                    if (item.Kind == DrawKind.Line)
                    {
                        DrawLine(in item);
                    }
                    else
                    {
                        DrawParticles(in item);
                    }

                    break;
            }
        }

        submitter.End();
        FlushBatch();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        if (lineDepth)
        {
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.SetMatrixProjection(projection);
            Rlgl.MatrixMode(MatrixMode.ModelView);
        }
    }

    /// <summary>
    /// After the light texture is drawn: whether part of the window sees only the ambient light in it (a plain
    /// clear in the light colour, with no glow there and no slope read reaching a slope), and if so, the rest.
    /// </summary>
    private void FindFlatLight(DrawList list, bool clearedToLight, int width, int height)
    {
        if (!clearedToLight || width != (int)targetSizeOfWindow.X || height != (int)targetSizeOfWindow.Y || !slopes.Available)
        {
            return;
        }

        // The light texture covers the window: its pixels are the window's, halved.
        int x0 = slopes.SlopedX0, y0 = slopes.SlopedY0, x1 = slopes.SlopedX1, y1 = slopes.SlopedY1;
        if (x0 >= x1 || y0 >= y1)
        {
            (x0, y0, x1, y1) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        }

        if (glowX0 <= glowX1)
        {
            // A bilinear read of the half-size light reaches a light texel away: a few pixels more, to be sure.
            x0 = Math.Min(x0, glowX0 - 8);
            y0 = Math.Min(y0, glowY0 - 8);
            x1 = Math.Max(x1, glowX1 + 8);
            y1 = Math.Max(y1, glowY1 + 8);
        }

        if (x0 > x1)
        {
            (x0, y0, x1, y1) = (0, 0, 0, 0);
        }

        litX0 = Math.Clamp(x0, 0, width);
        litY0 = Math.Clamp(y0, 0, height);
        litX1 = Math.Clamp(x1, litX0, width);
        litY1 = Math.Clamp(y1, litY0, height);

        // Worth two forms of a draw only where a good part of the window is plain.
        var lit = (long)(litX1 - litX0) * (litY1 - litY0);
        flatOutside = lit < (long)width * height * 9 / 10;
        // The light texture's bytes as a read of it gives them: times the float nearest 1/255.
        var c = list.ClearColor;
        const float PerByte = (float)(1.0 / 255.0);
        flatLight = new Vector3(ToByte(c.r) * PerByte, ToByte(c.g) * PerByte, ToByte(c.b) * PerByte);
    }

    /// <summary>Widens the light's changed pixels (window pixels from the bottom left) by an item's bounds.</summary>
    private void KeepGlowBounds(in DrawItem item)
    {
        if (!PixelBounds(item.Bounds, listViewProjection, (int)targetSizeOfWindow.X, (int)targetSizeOfWindow.Y, out var x0, out var y0, out var x1, out var y1))
        {
            // Bounds that cannot be placed: the whole window is lit.
            (x0, y0, x1, y1) = (int.MinValue / 2, int.MinValue / 2, int.MaxValue / 2, int.MaxValue / 2);
        }

        glowX0 = Math.Min(glowX0, x0);
        glowY0 = Math.Min(glowY0, y0);
        glowX1 = Math.Max(glowX1, x1);
        glowY1 = Math.Max(glowY1, y1);
    }

    /// <summary>The window pixels (from the bottom left, ends excluded) that world bounds cover through a list's matrix.</summary>
    private static bool PixelBounds(Bounds b, Matrix4x4 viewProjection, int width, int height, out int x0, out int y0, out int x1, out int y1)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? b.min.X : b.max.X, (k & 2) == 0 ? b.min.Y : b.max.Y, (k & 4) == 0 ? b.min.Z : b.max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
            if (!(clip.W > 0f))
            {
                (x0, y0, x1, y1) = (0, 0, 0, 0);
                return false;
            }

            var ndc = new Vector2(clip.X, clip.Y) / clip.W;
            min = Vector2.Min(min, ndc);
            max = Vector2.Max(max, ndc);
        }

        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
        {
            (x0, y0, x1, y1) = (0, 0, 0, 0);
            return false;
        }

        x0 = (int)MathF.Floor(Math.Clamp(((min.X * 0.5f) + 0.5f) * width, -1e6f, 1e6f)) - 1;
        y0 = (int)MathF.Floor(Math.Clamp(((min.Y * 0.5f) + 0.5f) * height, -1e6f, 1e6f)) - 1;
        x1 = (int)MathF.Ceiling(Math.Clamp(((max.X * 0.5f) + 0.5f) * width, -1e6f, 1e6f)) + 1;
        y1 = (int)MathF.Ceiling(Math.Clamp(((max.Y * 0.5f) + 0.5f) * height, -1e6f, 1e6f)) + 1;
        return true;
    }

    /// <summary>
    /// Draws a prepared mesh; where part of the window sees only the ambient light, a play-shader mesh is drawn in
    /// two forms, each held to its part by the scissor: reading the light there, and lit by the ambient light
    /// without reading it elsewhere.
    /// </summary>
    private void DrawSplit(in DrawItem item, ShaderProgram program, in RlMesh gpu, bool lastFirst)
    {
        var flat = splitList ? Shaders.FlatLightOf(program) : null;
        var width = (int)targetSize.X;
        var height = (int)targetSize.Y;
        if (flat is null || !PixelBounds(item.Bounds, listViewProjection, width, height, out var x0, out var y0, out var x1, out var y1))
        {
            submitter.Draw(in gpu, program, item.WorldMatrix, lastFirst);
            return;
        }

        Rlgl.EnableScissorTest();

        // The lit part first, while the program's values are the ones sent.
        if (Math.Max(x0, litX0) < Math.Min(x1, litX1) && Math.Max(y0, litY0) < Math.Min(y1, litY1))
        {
            Rlgl.Scissor(litX0, litY0, litX1 - litX0, litY1 - litY0);
            submitter.Draw(in gpu, program, item.WorldMatrix, lastFirst);
        }

        var applied = false;
        for (var part = 0; part < 4; part++)
        {
            // Below the lit part, above it, and to its left and right between them.
            var (px0, py0, px1, py1) = part switch
            {
                0 => (0, 0, width, litY0),
                1 => (0, litY1, width, height),
                2 => (0, litY0, litX0, litY1),
                _ => (litX1, litY0, width, litY1),
            };
            if (Math.Max(x0, px0) >= Math.Min(x1, px1) || Math.Max(y0, py0) >= Math.Min(y1, py1))
            {
                continue;
            }

            if (!applied)
            {
                flat.FlatLight = flatLight;
                flat.Apply(item.Material?.Values, item.Renderer.PropertyBlock?.Values, Textures, targetSize, preparedDepth, depthStep, preparedVertexStep);
                applied = true;
            }

            Rlgl.Scissor(px0, py0, px1 - px0, py1 - py0);
            submitter.Draw(in gpu, flat, item.WorldMatrix, lastFirst);
        }

        Rlgl.DisableScissorTest();
    }

    /// <summary>The depth (in clip space, from -1 near to 1 far) of the list's item <paramref name="index"/>.</summary>
    private float DepthOf(int index) => 1f - (depthStep * (depthBase + index + 1));

    /// <summary>A column-major projection whose every point lands at <paramref name="depth"/>.</summary>
    private static Matrix4x4 AtDepth(Matrix4x4 m, float depth)
    {
        m.M31 = depth * m.M41;
        m.M32 = depth * m.M42;
        m.M33 = depth * m.M43;
        m.M34 = depth * m.M44;
        return m;
    }

    private bool IsLightSilhouette(Hushwin.Engine.Shader? shader)
    {
        lightFlat ??= Shaders.Get(ShaderLibrary.LightFlatShader);
        return shader is not null && !ReferenceEquals(lightFlat, Shaders.Fallback) && ReferenceEquals(Shaders.Get(shader), lightFlat);
    }

    /// <summary>
    /// Sends a mesh item's values to its program, at <paramref name="depth"/>; false when there is nothing to draw.
    /// <paramref name="opaque"/>: drawing it without blending gives what blending it gives.
    /// </summary>
    private bool PrepareMesh(in DrawItem item, float depth, out ShaderProgram program, out RlMesh gpu, out bool opaque, out bool inVertexOrder)
    {
        program = null!;
        opaque = false;
        inVertexOrder = false;
        var mesh = item.Mesh;
        if (mesh is null || mesh.IsDestroyed || !Meshes.TryGet(mesh, item.SubMesh, out gpu, out inVertexOrder))
        {
            gpu = default;
            return false;
        }

        var material = item.Material;
        if (material is null && reportedNoMaterial.Add(item.Renderer.InstanceId))
        {
            Log.Warning("Renderer on '" + item.Renderer.gameObject.name + "' has no material; drawing it with the fallback shader");
        }

        program = Shaders.Get(item.Shader);
        FlushBatch();
        // Within the draw's share of the depths, each vertex a little nearer than the one before when the mesh's
        // vertex order is its draw order and the steps stay apart in a 24-bit depth buffer; else the whole mesh at
        // one depth, drawn in its order.
        var vertexStep = 0.9f * depthStep / (gpu.VertexCount + 1);
        if (vertexStep < MinVertexStep)
        {
            inVertexOrder = false;
        }

        if (!inVertexOrder)
        {
            vertexStep = 0f;
        }

        preparedDepth = depth;
        preparedVertexStep = vertexStep;
        program.Apply(material?.Values, item.Renderer.PropertyBlock?.Values, Textures, targetSize, depth, depthStep, vertexStep);

        // Alpha blending a draw that is opaque all over gives what drawing it plainly gives; on a software
        // renderer the plain draw skips reading back every pixel under it.
        opaque = program.Blend == Raylib_cs.BlendMode.Alpha && program.OpaqueWhereAlbedoIs && program.HasDepth && ReadsOnlyOpaque(mesh, item.SubMesh, program.Albedo);
        return true;
    }

    /// <summary>Draws a prepared mesh; <paramref name="depthTested"/>: the list's depth test is on (and stays on).</summary>
    private void SubmitMesh(in DrawItem item, ShaderProgram program, in RlMesh gpu, bool opaque, bool inVertexOrder, bool depthTested)
    {
        if (opaque)
        {
            SetBlendingOff();
        }
        else
        {
            SetBlend(program.Blend);
        }

        if (depthTested && !program.HasDepth)
        {
            // raylib's plain shader (when even the fallback would not build) knows no draw depth: drawn over all.
            Rlgl.DisableDepthTest();
            submitter.Draw(in gpu, program, item.WorldMatrix);
            Rlgl.EnableDepthTest();
        }
        else if (depthTested)
        {
            // Opaque meshes write their depth; the rest only test against it, but for shadows, whose parts blend once.
            if (opaque || program.NoOverdraw)
            {
                Rlgl.EnableDepthMask();
            }
            else
            {
                Rlgl.DisableDepthMask();
            }

            // An opaque mesh in vertex order is drawn last triangle first: what a later triangle hides is not shaded.
            DrawSplit(in item, program, in gpu, opaque && inVertexOrder);
        }
        else if (program.NoOverdraw)
        {
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            submitter.Draw(in gpu, program, item.WorldMatrix);
            Rlgl.DisableDepthTest();
        }
        else
        {
            submitter.Draw(in gpu, program, item.WorldMatrix);
        }

        DrawCalls++;
        Triangles += gpu.TriangleCount;
    }

    /// <summary>Whether the mesh's reads of its albedo texture all land on opaque texels (checked once per mesh).</summary>
    private bool ReadsOnlyOpaque(Hushwin.Engine.Mesh mesh, int subMesh, Texture? albedo) => albedo switch
    {
        null => true,
        Hushwin.Engine.Texture2D t when Textures.IsOpaque(t) => true,
        Hushwin.Engine.Texture2D t when Textures.IsUploaded(t) => Meshes.SamplesOpaque(mesh, subMesh, t),
        _ => false,
    };

    private void DrawLine(in DrawItem item)
    {
        var line = item.LineRenderer;
        if (line is null || line.positionCount < 2)
        {
            return;
        }

        var start = line.startColor;
        var end = line.endColor;
        if (item.Replaced)
        {
            // In the light pass a line is a silhouette like everything else.
            var light = Hushwin.Engine.Shader.Globals.GetColor(LightColorId);
            start = new EngineColor(light.r, light.g, light.b, start.a);
            end = new EngineColor(light.r, light.g, light.b, end.a);
        }

        SetBlend(Raylib_cs.BlendMode.Alpha);
        lines.Draw(line, start, end);
        batchPending = true;
        DrawCalls++;
        Triangles += (line.positionCount - 1) * 2;
    }

    private void DrawParticles(in DrawItem item)
    {
        var system = item.ParticleRenderer?.Source;
        if (system is null || system.particleCount == 0)
        {
            return;
        }

        var program = Shaders.Get(item.Shader);
        var tint = item.Material?.color ?? EngineColor.white;
        if (item.Replaced)
        {
            var light = Hushwin.Engine.Shader.Globals.GetColor(LightColorId);
            tint = new EngineColor(light.r, light.g, light.b, 1f);
        }

        SetBlend(program.Blend == Raylib_cs.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        particles.Draw(system.Particles, item.WorldMatrix, tint, item.Replaced, Textures.SoftDot);
        batchPending = true;
        DrawCalls++;
        Triangles += system.particleCount * 2;
    }

    private void FlushBatch()
    {
        if (batchPending)
        {
            Rlgl.DrawRenderBatchActive();
            batchPending = false;
        }
    }

    private void SetBlend(Raylib_cs.BlendMode mode)
    {
        if (blendingOff)
        {
            FlushBatch();
            Rlgl.EnableColorBlend();
            blendingOff = false;
        }

        if (mode != blend)
        {
            FlushBatch();
            Rlgl.SetBlendMode(mode);
            blend = mode;
        }
    }

    /// <summary>Draws that follow replace what is under them; <see cref="SetBlend"/> turns blending back on.</summary>
    private void SetBlendingOff()
    {
        if (!blendingOff)
        {
            FlushBatch();
            Rlgl.DisableColorBlend();
            blendingOff = true;
        }
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        gui.Dispose();
        slopes.Dispose();
        Fonts.Dispose();
        Meshes.Dispose();
        Textures.Dispose();
        Shaders.Dispose();
    }
}
