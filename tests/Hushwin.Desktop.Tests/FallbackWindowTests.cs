/*
 * Runs the real program with bad assets and checks both its error output and a screenshot, since a
 * fallback has to be reported and also be seen. The first test loads a scene made of broken
 * assets; the others damage a file in a copy of the program and run that copy. A run must end with
 * exit code 0 in each case. Pictures are judged by colour ranges and pixel counts, not by
 * comparing them with a stored image.
 */
using Hushwin.Desktop.Checks;

namespace Hushwin.Desktop.Tests;

/// <summary>Broken or missing shaders, fonts and textures: a clear log line, something still visible, no crash.</summary>
[Collection(WindowCollection.Name)]
public sealed class FallbackWindowTests
{
    private readonly string display;

    public FallbackWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    [Fact]
    public void Unknown_shader_bad_texture_missing_material_and_missing_font_each_log_once_and_still_show()
    {
        var (run, image, _) = Shots.Take(display, "bad-assets", "--scene", "BadAssets", "--frames", "20", "--fixed-dt", "0.0166667");
        Assert.True(run.ExitCode == 0 && image is not null, run.ToString());
        foreach (var line in new[]
        {
            "error: Shader 'Hushwin/Shader Nobody Wrote' is not known to the renderer; drawing with the fallback shader",
            "error: Texture 'Empty texture' (0x0) cannot be uploaded; drawing it as a pink checker instead",
            "warning: Renderer on 'No material' has no material; drawing it with the fallback shader",
            "error: Font 'Missing' could not be loaded from",
        })
        {
            // Exactly one line per problem: the scene runs for 20 frames, so a message logged on
            // each frame would fail here. Only the start is compared because the font's line goes
            // on after "from".
            Assert.Equal(1, run.StdErr.Split('\n').Count(l => l.StartsWith(line, StringComparison.Ordinal)));
        }

        // This patch is the measure of empty background; the 60 by 60 pixels around each object's
        // centre must be more than 30 brighter on average.
        var background = image!.Luma(600, 600, 700, 700);
        foreach (var centre in BadAssetsScene.Centres)
        {
            var (x, y) = WorldToPixel.Map(centre);
            Assert.True(image.Luma(x - 30, y - 30, x + 30, y + 30) > background + 30, "nothing visible at " + centre);
        }

        // The label still shows, in raylib's built-in font.
        Assert.True(image.Count(40, 40, 940, 100, (r, g, b) => r > 230 && g > 230 && b > 230) > 300);
    }

    [Fact]
    public void A_shader_file_that_does_not_compile_falls_back_to_the_striped_shader()
    {
        // The shader is overwritten in a copy, so runs that use the program itself keep their
        // intact file.
        var program = DesktopProcess.CopyOfProgram("broken-shader");
        File.WriteAllText(Path.Combine(program, "Shaders", "rtlighting_normal_as_color.fs"), "#version 330\nthis is not a shader\n");
        var folder = DesktopProcess.TempFolder("broken-shader-run");
        var png = Path.Combine(folder, "shot.png");
        var run = DesktopProcess.Run(display, ["--scene", "Showcase", "--frames", "30", "--fixed-dt", "0.0166667", "--screenshot", png, "--data-dir", folder], program);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("error: Shader 'Hushwin/RTLighting Normal as Color' failed to compile (common.vs + rtlighting_normal_as_color.fs); drawing with the fallback shader", run.StdErr, StringComparison.Ordinal);

        var image = PngImage.Load(png);
        Assert.True(image.DistinctColors() > 1000);
        // Pink needs strong red, green more than 60 below it and blue more than 40 above green. A
        // plain red such as (200, 50, 50) is not counted, as its blue of 50 is not above 90.
        var pink = image.Count(0, 0, image.Width, image.Height, (r, g, b) => r > 150 && g < r - 60 && b > g + 40);
        Assert.True(pink > 20000, "pink fallback pixels: " + pink);
    }

    [Theory]
    [InlineData("missing", "could not be loaded from")]
    [InlineData("corrupt", "could not be read as a TTF font")]
    public void A_missing_or_broken_font_file_falls_back_to_the_built_in_font(string damage, string message)
    {
        var program = DesktopProcess.CopyOfProgram("font-" + damage);
        var font = Path.Combine(program, "Fonts", "Quicksand-Bold.ttf");
        if (damage == "missing")
        {
            File.Delete(font);
        }
        else
        {
            // Each byte is the low byte of i * 7, so the file starts 0, 7, 14, 21 and is the same
            // on every run. It can be opened but is no font, which leads to the second message
            // instead of the one for a missing file.
            File.WriteAllBytes(font, Enumerable.Range(0, 4096).Select(i => (byte)(i * 7)).ToArray());
        }

        var folder = DesktopProcess.TempFolder("font-" + damage + "-run");
        var png = Path.Combine(folder, "shot.png");
        var run = DesktopProcess.Run(display, ["--scene", "Showcase", "--frames", "20", "--fixed-dt", "0.0166667", "--screenshot", png, "--data-dir", folder], program);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Exactly one line may meet both conditions, so a repeated error fails, and so does the
        // message of the other kind of damage.
        Assert.Single(run.StdErr.Split('\n'), l => l.StartsWith("error: Font 'default'", StringComparison.Ordinal) && l.Contains(message, StringComparison.Ordinal));

        // The title is still there, in the built-in font.
        var image = PngImage.Load(png);
        Assert.True(image.Count(48, 40, 400, 110, (r, g, b) => r > 215 && g > 195 && b > 150) > 300);
    }
}
