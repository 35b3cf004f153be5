using System.Globalization;

namespace Hushwin.Desktop.Tests;

/// <summary>
/// The payoffs in the dark, in the real window: in the nursery (seed 3) the soda is dragged from the floor to the
/// ghost, which eats it with the view close in and the room dark; then the fed ghost is brought behind the boy and
/// the boy is tapped, so the ghost boos from hiding and the boy gets his big scare, again in the dark. In the dark
/// frames the room around them is black, and the ghost and the boy keep at least half their brightness.
/// <para>The view is closed in while it is dark, so "their pixels" are found by colour: the ghost's lavender body
/// and the boy's red shirt, each around where it is just before the darkening and anywhere in the dark frames
/// (nothing else in the dark room is lit enough to have those colours).</para>
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PayoffLightWindowTests
{
    private const double Dt = 0.0166667;

    // Where the ghost rests at the nursery's door, and the soda on the floor.
    private const string Eat = "at 5.0 drag 676 560 to 130 310 over 1.0";

    // The meal is over by 9 s: the ghost is carried behind the boy, who looks the other way, and he is tapped.
    private const string Carry = "at 9.0 drag 115 300 to 600 420 over 0.8";
    private const string Boo = "frame 631 tap 800 540";

    // Just before the meal darkens the room, and while it is dark.
    private const int BeforeMeal = 355;
    private static readonly int[] MealFrames = [395, 425, 455, 480];

    // Just before the big scare darkens the room, and while it is dark.
    private const int BeforeScare = 650;
    private static readonly int[] ScareFrames = [740, 800, 860, 910];

    // Around the ghost and the boy just before each darkening.
    private static readonly Box GhostAtRest = new(0, 180, 330, 480);
    private static readonly Box GhostAtBoo = new(560, 300, 920, 560);
    private static readonly Box BoyAtBoo = new(740, 460, 900, 700);

    private readonly string display;
    private readonly Xunit.Abstractions.ITestOutputHelper output;

    public PayoffLightWindowTests(XvfbDisplay xvfb, Xunit.Abstractions.ITestOutputHelper output)
    {
        display = xvfb.Display;
        this.output = output;
    }

    [Fact]
    public void While_the_meal_and_the_big_scare_darken_the_nursery_the_ghost_and_the_boy_stay_in_sight()
    {
        var folder = DesktopProcess.TempFolder("payoff-light");
        string Shot(int frame) => Path.Combine(folder, "frame_" + frame.ToString("000000", CultureInfo.InvariantCulture) + ".png");
        var script = new List<string> { Eat, Carry, Boo };
        foreach (var f in MealFrames.Concat(ScareFrames).Append(BeforeMeal).Append(BeforeScare))
        {
            script.Add("frame " + f + " screenshot " + Shot(f));
        }

        var scriptPath = Path.Combine(folder, "payoff.script");
        File.WriteAllLines(scriptPath, script);
        var run = DesktopProcess.Run(
            display,
            [
                "--scene", "Nursery", "--frames", (ScareFrames[^1] + 1).ToString(CultureInfo.InvariantCulture),
                "--fixed-dt", Dt.ToString(CultureInfo.InvariantCulture), "--seed", "3", "--mute",
                "--script", scriptPath, "--data-dir", Path.Combine(folder, "data"),
            ],
            DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("error:", run.StdErr, StringComparison.Ordinal);

        // The meal: only the ghost is on show.
        var beforeMeal = PngImage.Load(Shot(BeforeMeal));
        var ghostFed = Measure(beforeMeal, GhostAtRest, IsGhost);
        Assert.True(ghostFed.Count > 3000, $"no ghost by the door before the meal ({ghostFed.Count} pixels) in {folder}");
        foreach (var f in MealFrames)
        {
            AssertDarkAround(beforeMeal, PngImage.Load(Shot(f)), f, folder, ("ghost", ghostFed, IsGhost));
        }

        // The big scare: the ghost and the boy.
        var beforeScare = PngImage.Load(Shot(BeforeScare));
        var ghostBooing = Measure(beforeScare, GhostAtBoo, IsGhost);
        var boy = Measure(beforeScare, BoyAtBoo, IsShirt);
        Assert.True(ghostBooing.Count > 3000 && boy.Count > 800, $"the ghost ({ghostBooing.Count} pixels) or the boy ({boy.Count}) is not where the boo is in {folder}");
        foreach (var f in ScareFrames)
        {
            AssertDarkAround(beforeScare, PngImage.Load(Shot(f)), f, folder, ("ghost", ghostBooing, IsGhost), ("boy", boy, IsShirt));
        }
    }

    /// <summary>
    /// The frame is the dark one (the room around is black), and each of the shown keeps at least half the
    /// brightness it had before, over about as many pixels or more (the view closes in, so they look bigger).
    /// </summary>
    private void AssertDarkAround(PngImage before, PngImage dark, int frame, string folder, params (string Name, Part Before, Func<byte, byte, byte, bool> Is)[] shown)
    {
        var whole = new Box(0, 0, dark.Width, dark.Height);
        var roomBefore = before.Luma(0, 0, before.Width, before.Height);
        var room = Room(dark, shown.Select(s => s.Is).ToArray());
        output.WriteLine($"frame {frame}: room {room:0.0} (before {roomBefore:0.0}), whole frame {dark.Luma(0, 0, dark.Width, dark.Height):0.0}");
        Assert.True(room < 0.15 * roomBefore, $"frame {frame}: the room is not dark around them: {room:0.0} against {roomBefore:0.0} before, in {folder}");
        foreach (var (name, then, isIt) in shown)
        {
            var now = Measure(dark, whole, isIt);
            output.WriteLine($"  {name}: {now.Count} pixels at {now.Luma:0.0}, before {then.Count} at {then.Luma:0.0}");
            Assert.True(now.Count >= 0.8 * then.Count, $"frame {frame}: only {now.Count} pixels of the {name} are seen in the dark, {then.Count} before, in {folder}");
            Assert.True(now.Luma >= 0.5 * then.Luma, $"frame {frame}: the {name} is at {now.Luma:0.0} in the dark, {then.Luma:0.0} before, in {folder}");
        }
    }

    /// <summary>The mean luma of the room: every pixel that is none of the shown, off the buttons in the corners.</summary>
    private static double Room(PngImage image, Func<byte, byte, byte, bool>[] shown)
    {
        double sum = 0;
        var n = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                if (OnAButton(x, y) || shown.Any(s => s(r, g, b)))
                {
                    continue;
                }

                sum += Luma(r, g, b);
                n++;
            }
        }

        return n == 0 ? 0 : sum / n;
    }

    /// <summary>How many pixels of a box are of the part's colour (off the buttons), and their mean luma.</summary>
    private static Part Measure(PngImage image, Box box, Func<byte, byte, byte, bool> isIt)
    {
        double sum = 0;
        var n = 0;
        for (var y = Math.Max(0, box.Top); y < Math.Min(image.Height, box.Bottom); y++)
        {
            for (var x = Math.Max(0, box.Left); x < Math.Min(image.Width, box.Right); x++)
            {
                var (r, g, b) = image[x, y];
                if (!OnAButton(x, y) && isIt(r, g, b))
                {
                    sum += Luma(r, g, b);
                    n++;
                }
            }
        }

        return new Part(n, n == 0 ? 0 : sum / n);
    }

    // The home button in the top left and the boo button (a ghost-coloured one) in the bottom right.
    private static bool OnAButton(int x, int y) => (x < 130 && y < 130) || (x > 1120 && y > 570);

    /// <summary>
    /// The ghost's lavender (blue for a moment while it drinks the soda): blue well above green, red not far below
    /// green (the boy's dark blue trousers have less red).
    /// </summary>
    private static bool IsGhost(byte r, byte g, byte b) => b - g >= 25 && r * 5 >= g * 4 && b >= 60;

    /// <summary>The boy's red shirt: a deeper red than the lamp-lit wood and his skin.</summary>
    private static bool IsShirt(byte r, byte g, byte b) => r >= 40 && r >= 2.3 * g && r >= 2 * b;

    private static double Luma(byte r, byte g, byte b) => (0.299 * r) + (0.587 * g) + (0.114 * b);

    private readonly record struct Box(int Left, int Top, int Right, int Bottom);

    private readonly record struct Part(int Count, double Luma);
}
