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
    private bool[] drawnEarly = new bool[64];

    public RaylibRenderer(string shaderFolder, string defaultFontPath)
    {
        Shaders = new ShaderLibrary(shaderFolder);
        Textures = new TextureCache();
        Meshes = new MeshCache();
        Fonts = new FontLibrary(defaultFontPath);
        gui = new RaylibGui(Textures, Fonts);
        slopes = new LightSlope(shaderFolder);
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
            DrawInOrder(list, items);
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
            if (TextureCache.IsLightTexture(target))
            {
                slopes.Build(target.Id, rt.Texture, target.width, target.height);
            }
        }
    }

    private void DrawInOrder(DrawList list, ReadOnlySpan<DrawItem> items)
    {
        // A flat silhouette in the light colour drawn onto a target cleared to that same colour changes nothing
        // until a glow has been drawn that it could hide: the silhouettes behind every glow are skipped.
        var clearedToLight = list.ClearFlags == CameraClearFlags.SolidColor && list.ClearColor == Hushwin.Engine.Shader.Globals.GetColor(LightColorId);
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
            submitter.Draw(in gpu, program, item.WorldMatrix, opaque && inVertexOrder);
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
