namespace Hushwin.Desktop.Tests;

/// <summary>
/// Calm mode in the real window: the bedroom's thunderstorm lights the whole picture up in a plain run, and with
/// --calm the same run (same seed, same frames) never flashes.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CalmWindowTests
{
    // The seed's first flash comes about 6.6 s in; a small window keeps the many screenshots quick.
    private const int Frames = 540;
    private const int Every = 6;

    /// <summary>A flash lifts the picture's mean brightness this much from one sample to the next.</summary>
    private const double FlashJump = 25;

    private readonly string display;

    public CalmWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    [Fact]
    public void In_the_thunderstorm_bedroom_the_lightning_flashes_and_with_calm_it_never_does()
    {
        var plain = Brightness("storm-plain", calm: false);
        var calm = Brightness("storm-calm", calm: true);

        // After the first two seconds (the fade in), a plain run has a flash; the calm one never jumps.
        Assert.True(Jumps(plain).Count > 0, "no flash in the plain run: " + string.Join(" ", plain.Select(b => b.ToString("0"))));
        Assert.True(Jumps(calm).Count == 0, "the calm run flashed at samples " + string.Join(", ", Jumps(calm)) + ": " + string.Join(" ", calm.Select(b => b.ToString("0"))));

        // The room is there all along, lit as ever.
        Assert.True(calm.Skip(120 / Every).Min() > 40, "the calm room is dark: " + string.Join(" ", calm.Select(b => b.ToString("0"))));
        Assert.True(calm.Max() < plain.Max() - FlashJump, $"the calm run's brightest frame ({calm.Max():0}) is as bright as a flash ({plain.Max():0})");
    }

    private static List<int> Jumps(IReadOnlyList<double> brightness)
    {
        var jumps = new List<int>();
        for (var i = 120 / Every; i < brightness.Count; i++)
        {
            if (brightness[i] - brightness[i - 1] > FlashJump)
            {
                jumps.Add(i);
            }
        }

        return jumps;
    }

    /// <summary>The mean brightness of every sampled frame of a run in the bedroom.</summary>
    private List<double> Brightness(string name, bool calm)
    {
        var folder = DesktopProcess.TempFolder(name);
        var shots = Path.Combine(folder, "shots");
        Directory.CreateDirectory(shots);
        var args = new List<string>
        {
            "--scene", "BedRoom", "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667",
            "--seed", "3", "--mute", "--size", "640x360", "--data-dir", Path.Combine(folder, "data"), "--screenshot-every", Every.ToString(System.Globalization.CultureInfo.InvariantCulture), shots,
        };
        if (calm)
        {
            args.Add("--calm");
        }

        var run = DesktopProcess.Run(display, args, DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("error:", run.StdErr, StringComparison.Ordinal);
        var files = Directory.GetFiles(shots, "frame_*.png").Order(StringComparer.Ordinal).ToList();
        Assert.Equal(Frames / Every, files.Count);
        var brightness = new List<double>(files.Count);
        foreach (var file in files)
        {
            var image = PngImage.Load(file);

            // Every other pixel is plenty for a mean.
            double sum = 0;
            var n = 0;
            for (var y = 0; y < image.Height; y += 2)
            {
                for (var x = 0; x < image.Width; x += 2)
                {
                    var (r, g, b) = image[x, y];
                    sum += (0.299 * r) + (0.587 * g) + (0.114 * b);
                    n++;
                }
            }

            brightness.Add(sum / n);
        }

        return brightness;
    }
}
