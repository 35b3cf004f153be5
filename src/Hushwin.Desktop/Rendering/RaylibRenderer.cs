using Hushwin.Engine;
using Raylib_cs;
using EngineColor = Hushwin.Engine.Color;

namespace Hushwin.Desktop;

/// <summary>
/// Draws the engine's draw lists with raylib: one list per camera in depth order, into the window or the
/// camera's render target, cleared to its background colour, far to near. Stored meshes are uploaded once and
/// drawn with our GLSL programs; raylib's immediate mode is used only for lines and particles, which need no
/// palette. Where the list says a camera's replacement shader applies (the light camera's silhouettes), that
/// shader draws the item.
/// </summary>
internal sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private const int SweepEvery = 600;
    private const int UnusedFramesBeforeFree = 1800;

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

        if (list.ClearFlags == CameraClearFlags.SolidColor)
        {
            var bg = list.ClearColor;
            Rlgl.ClearColor(ToByte(bg.r), ToByte(bg.g), ToByte(bg.b), ToByte(bg.a));
            Rlgl.ClearScreenBuffers();
        }

        // The list's matrix already maps the camera's view to GL's clip space (near plane at -1).
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(list.ViewProjection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        submitter.SetViewProjection(list.ViewProjection);

        // Culling stays off: mirrored (negative-scale) meshes and their shadows show the same faces.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();

        // A flat silhouette in the light colour drawn onto a target cleared to that same colour changes nothing
        // until a glow has been drawn that it could hide: the silhouettes behind every glow are skipped.
        var clearedToLight = list.ClearFlags == CameraClearFlags.SolidColor && list.ClearColor == Hushwin.Engine.Shader.Globals.GetColor(LightColorId);
        var glowDrawn = false;
        var items = list.Items;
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
                    DrawMesh(in item);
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

    private bool IsLightSilhouette(Hushwin.Engine.Shader? shader)
    {
        lightFlat ??= Shaders.Get(ShaderLibrary.LightFlatShader);
        return shader is not null && !ReferenceEquals(lightFlat, Shaders.Fallback) && ReferenceEquals(Shaders.Get(shader), lightFlat);
    }

    private void DrawMesh(in DrawItem item)
    {
        var mesh = item.Mesh;
        if (mesh is null || mesh.IsDestroyed || !Meshes.TryGet(mesh, item.SubMesh, out var gpu))
        {
            return;
        }

        var material = item.Material;
        if (material is null && reportedNoMaterial.Add(item.Renderer.InstanceId))
        {
            Log.Warning("Renderer on '" + item.Renderer.gameObject.name + "' has no material; drawing it with the fallback shader");
        }

        var program = Shaders.Get(item.Shader);
        FlushBatch();
        program.Apply(material?.Values, item.Renderer.PropertyBlock?.Values, Textures, targetSize);

        // Alpha blending a draw that is opaque all over gives what drawing it plainly gives; on a software
        // renderer the plain draw skips reading back every pixel under it.
        if (program.Blend == Raylib_cs.BlendMode.Alpha && program.OpaqueWhereAlbedoIs && ReadsOnlyOpaque(mesh, item.SubMesh, program.Albedo))
        {
            SetBlendingOff();
        }
        else
        {
            SetBlend(program.Blend);
        }

        if (program.NoOverdraw)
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
