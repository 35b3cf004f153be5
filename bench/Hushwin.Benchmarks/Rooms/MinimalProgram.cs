using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Raylib_cs;

namespace Hushwin.Benchmarks.Rooms;

/// <summary>
/// The yardstick the rooms are read against: a minimal Raylib-cs program with the same number of draws and
/// triangles as a room and one plain render-texture pass. Every frame it draws a full-screen backdrop and
/// round shapes (each its own mesh and draw, textured, alpha blended) into a screen-sized render texture, draws
/// that texture onto the window and shows it. Its window is opened with the game's own flags, and its frames are
/// timed the way the game times them (from the start of drawing to after the swap), leaving out the same warm-up.
/// </summary>
public static class MinimalProgram
{
    public const string Command = "minimal-frame";

    private const string Usage = "usage: minimal-frame --draws N --triangles N --frames N --size WxH --out FILE [--screenshot PNG]";

    public static int Run(string[] args, TextWriter output)
    {
        var draws = 0;
        var triangles = 0;
        var frames = 0;
        var width = 1280;
        var height = 720;
        string? outPath = null;
        string? screenshot = null;
        for (var i = 1; i < args.Length; i++)
        {
            var hasValue = i + 1 < args.Length;
            switch (args[i])
            {
                case "--draws" when hasValue && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var d):
                    draws = d;
                    i++;
                    break;
                case "--triangles" when hasValue && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var t):
                    triangles = t;
                    i++;
                    break;
                case "--frames" when hasValue && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var f):
                    frames = f;
                    i++;
                    break;
                case "--size" when hasValue && TryParseSize(args[i + 1], out width, out height):
                    i++;
                    break;
                case "--out" when hasValue:
                    outPath = args[++i];
                    break;
                case "--screenshot" when hasValue:
                    screenshot = args[++i];
                    break;
                default:
                    output.WriteLine(Usage);
                    return 2;
            }
        }

        if (draws < 1 || frames < 1 || outPath is null)
        {
            output.WriteLine(Usage + " (at least one draw and one frame)");
            return 2;
        }

        var times = Draw(draws, Math.Max(triangles, 2 * draws), frames, width, height, screenshot, out var firstPictureMs);
        if (times is null)
        {
            output.WriteLine("The window could not be opened");
            return 1;
        }

        var steady = times.Skip(WarmupFrames(times.Count)).ToArray();
        Array.Sort(steady);
        long peak;
        using (var self = Process.GetCurrentProcess())
        {
            peak = self.PeakWorkingSet64;
        }

        var result = new MinimalResult(Percentile(steady, 50), Percentile(steady, 99), steady.Length) { FirstPictureMs = firstPictureMs, PeakMemoryBytes = peak };
        File.WriteAllText(outPath, JsonSerializer.Serialize(result));
        return 0;
    }

    /// <summary>The game's own warm-up: a tenth of the run, at most 60 frames.</summary>
    public static int WarmupFrames(int frames) => Math.Min(60, frames / 10);

    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = 0;
        height = 0;
        var parts = text.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width > 0 && height > 0;
    }

    /// <summary>The nearest-rank percentile of sorted values.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }

        var rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    private static List<double>? Draw(int draws, int triangles, int frames, int width, int height, string? screenshot, out double firstPictureMs)
    {
        firstPictureMs = 0;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, "minimal");
        if (!Raylib.IsWindowReady())
        {
            return null;
        }

        var target = Raylib.LoadRenderTexture(width, height);
        var material = Raylib.LoadMaterialDefault();
        var meshes = new Mesh[draws];
        var transforms = new Matrix4x4[draws];

        // The backdrop fills the screen; the shapes share the rest of the triangles, laid out in rows over it,
        // a sixth of the screen's height across (smaller when there are so many that together they would
        // cover more than half the screen).
        meshes[0] = Raylib.GenMeshPlane(width, height, 1, 1);
        transforms[0] = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(width / 2f, height / 2f, 0f);
        var shapes = draws - 1;
        var columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(shapes * 16f / 9f)));
        var rows = Math.Max(1, (shapes + columns - 1) / columns);
        var radius = MathF.Min(height / 12f, MathF.Sqrt(0.5f * width * height / (MathF.PI * Math.Max(1, shapes))));
        for (var i = 1; i < draws; i++)
        {
            var segments = Math.Max(3, (triangles - 2) / Math.Max(1, shapes) + (i - 1 < (triangles - 2) % Math.Max(1, shapes) ? 1 : 0));
            meshes[i] = Disc(segments, radius);
            var c = (i - 1) % columns;
            var r = (i - 1) / columns;
            transforms[i] = Matrix4x4.CreateTranslation((c + 0.5f) * width / columns, (r + 0.5f) * height / rows, 0f);
        }

        var camera = new Camera3D(new Vector3(width / 2f, height / 2f, 10f), new Vector3(width / 2f, height / 2f, 0f), -Vector3.UnitY, height, CameraProjection.Orthographic);
        var times = new List<double>(frames);
        var clock = Stopwatch.StartNew();
        var tint = new Color(200, 190, 255, 200);
        for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            var start = clock.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(20, 18, 40, 255));
            Raylib.BeginMode3D(camera);
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthTest();
            for (var i = 0; i < draws; i++)
            {
                var bob = i == 0 ? 0f : MathF.Sin((f * 0.05f) + i) * 4f;
                var m = transforms[i] * Matrix4x4.CreateTranslation(0f, bob, 0f);
                unsafe
                {
                    material.Maps[0].Color = i == 0 ? new Color(90, 80, 120, 255) : tint;
                }

                Raylib.DrawMesh(meshes[i], material, Matrix4x4.Transpose(m));
            }

            Raylib.EndMode3D();
            Raylib.EndTextureMode();

            // The plain render-texture pass: the picture drawn onto the window as it is (flipped, as targets are stored).
            Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), Vector2.Zero, Color.White);
            if (screenshot is not null && f == frames - 1)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, screenshot);
                Raylib.UnloadImage(image);
            }

            Raylib.EndDrawing();
            times.Add(clock.Elapsed.TotalMilliseconds - start);
            if (f == 0)
            {
                // Measured as the game measures its title card: from the process's start to the first frame shown.
                using var self = Process.GetCurrentProcess();
                firstPictureMs = (DateTime.Now - self.StartTime).TotalMilliseconds;
            }
        }

        for (var i = 0; i < draws; i++)
        {
            Raylib.UnloadMesh(meshes[i]);
        }

        Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
        return times;
    }

    /// <summary>A disc of <paramref name="segments"/> triangles around its centre.</summary>
    private static unsafe Mesh Disc(int segments, float radius)
    {
        var mesh = new Mesh(segments * 3, segments);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        var vertices = mesh.VerticesAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var normals = mesh.NormalsAs<Vector3>();
        for (var s = 0; s < segments; s++)
        {
            var a0 = s * MathF.Tau / segments;
            var a1 = (s + 1) * MathF.Tau / segments;
            vertices[s * 3] = Vector3.Zero;
            vertices[(s * 3) + 1] = new Vector3(MathF.Cos(a0) * radius, MathF.Sin(a0) * radius, 0f);
            vertices[(s * 3) + 2] = new Vector3(MathF.Cos(a1) * radius, MathF.Sin(a1) * radius, 0f);
            for (var k = 0; k < 3; k++)
            {
                uvs[(s * 3) + k] = new Vector2(0.5f, 0.5f);
                normals[(s * 3) + k] = Vector3.UnitZ;
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}

/// <summary>What the minimal program's steady frames cost, in milliseconds.</summary>
public sealed record MinimalResult(double FrameP50, double FrameP99, int SteadyFrames)
{
    /// <summary>Processor seconds of the whole run, filled in by the benchmark that started it.</summary>
    public double CpuSeconds { get; init; }

    /// <summary>From the process's start to its first frame on the window, in milliseconds.</summary>
    public double FirstPictureMs { get; init; }

    /// <summary>
    /// The program's peak resident memory: the runtime, raylib and the GL driver (on the software renderer its
    /// compiler alone is some 55 MB) with nothing of the game's. What a run of the game peaks at above it is the
    /// game's own.
    /// </summary>
    public long PeakMemoryBytes { get; init; }
}
