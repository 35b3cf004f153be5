using Hushwin.Engine;
using Raylib_cs;
using EngineCamera = Hushwin.Engine.Camera;
using EngineColor = Hushwin.Engine.Color;

namespace Hushwin.Desktop;

/// <summary>
/// Draws the engine's cameras with raylib: each camera in depth order, into the window or its render target,
/// cleared to its background colour, showing only the layers of its culling mask, far to near. Stored meshes
/// are uploaded once and drawn with our GLSL programs (raylib's immediate mode is used only for lines, which
/// have no texture). A camera with a replacement shader (the light camera) draws the ordinary objects of the
/// "Default" layer with it, so they become flat silhouettes in the light texture.
/// </summary>
internal sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private const int SweepEvery = 600;
    private const int UnusedFramesBeforeFree = 1800;
    private const int DefaultLayer = 0;

    private static readonly int LightColorId = Hushwin.Engine.Shader.PropertyToID("_LightColor");

    private readonly List<EngineCamera> cameras = new();
    private readonly TemporaryDrawList drawList = new();
    private readonly HashSet<int> reportedNoMaterial = new();
    private readonly LineBatch lines = new();
    private readonly RaylibGui gui;
    private Raylib_cs.BlendMode blend = Raylib_cs.BlendMode.Alpha;
    private bool batchPending;

    public RaylibRenderer(string shaderFolder, string defaultFontPath)
    {
        Shaders = new ShaderLibrary(shaderFolder);
        Textures = new TextureCache();
        Meshes = new MeshCache();
        Fonts = new FontLibrary(defaultFontPath);
        gui = new RaylibGui(Textures, Fonts);
    }

    public ShaderLibrary Shaders { get; }

    public TextureCache Textures { get; }

    public MeshCache Meshes { get; }

    public FontLibrary Fonts { get; }

    public IGuiBackend Gui => gui;

    public string DeviceName => NativeLog.GraphicsDevice;

    /// <summary>Draw calls of the last frame (for the developer overlay).</summary>
    public int DrawCalls { get; private set; }

    public void BeginFrame()
    {
        Raylib.BeginDrawing();
        DrawCalls = 0;
        var frame = Time.frameCount;
        if (frame > 0 && frame % SweepEvery == 0)
        {
            Meshes.Sweep(frame, UnusedFramesBeforeFree);
            Textures.Sweep(frame, UnusedFramesBeforeFree);
        }
    }

    public void RenderCameras()
    {
        EngineCamera.GetAllCameras(cameras);
        if (cameras.Count == 0)
        {
            // Nothing looks at the world: show black rather than last frame's leftovers.
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
            return;
        }

        for (var i = 0; i < cameras.Count; i++)
        {
            RenderCamera(cameras[i]);
        }

        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.DisableScissorTest();
    }

    public void RunGuiPass(Action pass) => gui.RunPass(pass);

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

    private void RenderCamera(EngineCamera camera)
    {
        var target = camera.targetTexture;
        int width;
        int height;
        if (target != null)
        {
            var rt = Textures.Target(target);
            Raylib.BeginTextureMode(rt);
            width = rt.Texture.Width;
            height = rt.Texture.Height;
        }
        else
        {
            width = Raylib.GetRenderWidth();
            height = Raylib.GetRenderHeight();
        }

        var rect = camera.rect;
        var vx = (int)MathF.Round(rect.x * width);
        var vy = (int)MathF.Round(rect.y * height);
        var vw = Math.Max(1, (int)MathF.Round(rect.width * width));
        var vh = Math.Max(1, (int)MathF.Round(rect.height * height));
        var partial = vx != 0 || vy != 0 || vw != width || vh != height;
        Rlgl.Viewport(vx, vy, vw, vh);
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
        }

        if (camera.clearFlags == CameraClearFlags.SolidColor)
        {
            var bg = camera.backgroundColor;
            Rlgl.ClearColor(ToByte(bg.r), ToByte(bg.g), ToByte(bg.b), ToByte(bg.a));
            Rlgl.ClearScreenBuffers();
        }

        SetCameraMatrices(camera);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();

        // The light pass reads "_LightColor" for its silhouettes: the light camera's own background.
        var replacement = camera.replacementShader;
        drawList.Build(camera);
        for (var i = 0; i < drawList.Count; i++)
        {
            var r = drawList[i];
            var replaced = replacement is not null && r.gameObject.layer == DefaultLayer;
            switch (r)
            {
                case MeshRenderer mr:
                    DrawMeshRenderer(mr, replaced ? replacement : null);
                    break;
                case LineRenderer lr:
                    DrawLine(lr, replaced);
                    break;
            }
        }

        FlushBatch();
        SetBlend(Raylib_cs.BlendMode.Alpha);
        if (partial)
        {
            Rlgl.DisableScissorTest();
        }

        if (target != null)
        {
            Raylib.EndTextureMode();
            Textures.UpdateMipmaps(target);
        }
    }

    private static void SetCameraMatrices(EngineCamera camera)
    {
        Rlgl.DrawRenderBatchActive();
        var half = camera.HalfExtents;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(-half.X, half.X, -half.Y, half.Y, camera.nearClipPlane, camera.farClipPlane);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();

        // The camera looks down +z with +x right and +y up; GL's eye space looks down -z, hence the flip.
        var t = camera.transform;
        var view = Matrix4x4.CreateTranslation(-t.position)
            * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.rotation))
            * Matrix4x4.CreateScale(1f, 1f, -1f);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    private void DrawMeshRenderer(MeshRenderer renderer, Hushwin.Engine.Shader? replacement)
    {
        var mesh = renderer.Mesh;
        if (mesh is null || mesh.IsDestroyed)
        {
            return;
        }

        // raylib takes column-major matrices: the transpose of System.Numerics' row-vector form.
        var world = Matrix4x4.Transpose(renderer.transform.localToWorldMatrix);
        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            if (!Meshes.TryGet(mesh, s, out var gpu))
            {
                continue;
            }

            var material = renderer.GetSharedMaterial(s);
            if (material is null && reportedNoMaterial.Add(renderer.InstanceId))
            {
                Log.Warning("Renderer on '" + renderer.gameObject.name + "' has no material; drawing it with the fallback shader");
            }

            var program = replacement is not null ? Shaders.Get(replacement) : Shaders.Get(material?.shader);
            FlushBatch();
            program.Apply(material?.Values, Textures);
            SetBlend(program.Blend);
            if (program.NoOverdraw)
            {
                Rlgl.EnableDepthTest();
                Rlgl.EnableDepthMask();
                Raylib.DrawMesh(gpu, program.Material, world);
                Rlgl.DisableDepthTest();
            }
            else
            {
                Raylib.DrawMesh(gpu, program.Material, world);
            }

            DrawCalls++;
        }
    }

    private void DrawLine(LineRenderer line, bool flatLight)
    {
        if (line.positionCount < 2)
        {
            return;
        }

        var start = line.startColor;
        var end = line.endColor;
        if (flatLight)
        {
            var light = Hushwin.Engine.Shader.Globals.GetColor(LightColorId);
            start = new EngineColor(light.r, light.g, light.b, start.a);
            end = new EngineColor(light.r, light.g, light.b, end.a);
        }

        SetBlend(Raylib_cs.BlendMode.Alpha);
        lines.Draw(line, start, end);
        batchPending = true;
        DrawCalls++;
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
        if (mode != blend)
        {
            FlushBatch();
            Rlgl.SetBlendMode(mode);
            blend = mode;
        }
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        gui.Dispose();
        Fonts.Dispose();
        Meshes.Dispose();
        Textures.Dispose();
        Shaders.Dispose();
    }
}
