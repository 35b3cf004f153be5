namespace Hushwin.Desktop.Tests;

/// <summary>
/// The tutorial attic's lamp in the real window: before the child taps it, it is off (no glow round it) and
/// breathes, and after a few seconds the tap hint's glove points at its bulb; the tap lights it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AtticLampWindowTests
{
    // The lamp's bulb at 1280x720.
    private const int BulbX = 478;
    private const int BulbY = 473;

    private readonly string display;

    public AtticLampWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    [Fact]
    public void The_lamp_is_off_and_breathes_until_tapped_the_tap_hint_points_at_it_and_the_tap_lights_it()
    {
        var folder = DesktopProcess.TempFolder("attic-lamp");
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        string Shot(string name) => Path.Combine(folder, name + ".png");

        // One breath takes 1.4 s: seven shots over it.
        var breath = Enumerable.Range(0, 7).Select(i => (Time: 2.0 + i * 0.2, Name: "breath" + i)).ToList();
        File.WriteAllLines(Path.Combine(folder, "lamp.script"), breath.Select(b => FormattableString.Invariant($"at {b.Time:0.0} screenshot ") + Shot(b.Name)).Concat(new[]
        {
            "at 3.5 screenshot " + Shot("early"),
            "at 6.5 screenshot " + Shot("hint"),
            "at 8.0 tap " + BulbX + " 490",
            "at 9.5 screenshot " + Shot("lit"),
        }));

        var run = DesktopProcess.Run(
            display,
            ["--frames", "600", "--fixed-dt", "0.0166667", "--seed", "3", "--mute", "--scene", "Attic", "--script", Path.Combine(folder, "lamp.script"), "--data-dir", data],
            DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());

        // Off: the wall round the lamp is as dark as the rest of the unlit attic; the tap lights it up.
        var early = PngImage.Load(Shot("early"));
        var lit = PngImage.Load(Shot("lit"));
        var offGlow = MeanLight(early, BulbX - 150, BulbY - 110, BulbX + 150, BulbY + 40);
        var onGlow = MeanLight(lit, BulbX - 150, BulbY - 110, BulbX + 150, BulbY + 40);
        Assert.True(offGlow < 45, $"the wall round the untouched lamp has a mean light of {offGlow:0}, as if lit");
        Assert.True(onGlow > 2.5 * offGlow, $"the tap took the light round the lamp from {offGlow:0} only to {onGlow:0}");

        // The breath: the lamp's pale glass covers more of the screen at the top of it.
        var sizes = breath.Select(b => PaleCount(PngImage.Load(Shot(b.Name)), BulbX - 60, BulbY - 80, BulbX + 60, BulbY + 60)).ToList();
        var (small, full) = (sizes.Min(), sizes.Max());
        Assert.True(full > small * 1.06, $"the lamp does not breathe: {small} pale pixels at the bottom of its breath, {full} at the top");

        // No hint at first; after a few seconds the glove's fingertip is at the bulb.
        Assert.Null(GloveBox(early));
        var glove = GloveBox(PngImage.Load(Shot("hint")));
        Assert.True(glove is not null, "no tap hint by the lamp after 6.5 s");
        var (left, top, right, _) = glove!.Value;
        Assert.True(Math.Abs(top - BulbY) < 30 && left < BulbX + 10 && right > BulbX - 10, $"the glove covers x {left}..{right} from y {top}, not pointing at the bulb at ({BulbX}, {BulbY})");

        // Tapped, the hint is gone: no glove below the lit bulb, where its palm was.
        Assert.True(GreyCount(lit, BulbX - 60, BulbY + 20, BulbX + 10, BulbY + 90) < 50, "the tap hint still shows after the lamp was lit");
    }

    private static double MeanLight(PngImage image, int left, int top, int right, int bottom)
    {
        long sum = 0;
        var n = 0;
        for (var y = top; y < bottom; y += 2)
        {
            for (var x = left; x < right; x += 2)
            {
                var (r, g, b) = image[x, y];
                sum += (r + g + b) / 3;
                n++;
            }
        }

        return (double)sum / n;
    }

    /// <summary>Pixels of the unlit bulb's pale glass: greyish, brighter than the dark attic round it.</summary>
    private static int PaleCount(PngImage image, int left, int top, int right, int bottom)
    {
        var n = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var (r, g, b) = image[x, y];
                n += Math.Min(r, Math.Min(g, b)) > 45 ? 1 : 0;
            }
        }

        return n;
    }

    private static int GreyCount(PngImage image, int left, int top, int right, int bottom)
    {
        var n = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var (r, g, b) = image[x, y];
                n += IsGlove(r, g, b) ? 1 : 0;
            }
        }

        return n;
    }

    private static bool IsGlove(byte r, byte g, byte b) =>
        Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 24 && Math.Min(r, Math.Min(g, b)) > 140;

    /// <summary>The light grey glove of the hint near the lamp, or null.</summary>
    private static (int Left, int Top, int Right, int Bottom)? GloveBox(PngImage image)
    {
        var (left, top, right, bottom, count) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue, 0);
        for (var y = BulbY - 100; y < BulbY + 160; y++)
        {
            for (var x = BulbX - 120; x < BulbX + 120; x++)
            {
                var (r, g, b) = image[x, y];
                if (IsGlove(r, g, b))
                {
                    (left, top, right, bottom, count) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y), count + 1);
                }
            }
        }

        return count > 150 ? (left, top, right, bottom) : null;
    }
}
