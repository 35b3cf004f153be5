/*
 * Checks that a promotion page is reachable only through a passed parental gate, and that its
 * token stays out of the log. The test makes a copy of the program with changed platform data,
 * starts a loopback HTTP server, and hands both to PlayPromotion, which runs the program with a
 * timed script and returns its screenshots and log as a Walk. The second gate's direction is known
 * only from that log, so a wrong guess leads to a second run with the right answer. The copy and
 * the server must exist before the first run, and the server stays up until the test ends.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Hushwin.Desktop.Checks;
using Hushwin.Game.Platform;

namespace Hushwin.Desktop.Tests;

/// <summary>
/// A build with the cross-promotion service on, pointed at a little server in the test: the promotion tile
/// appears; a tap on it asks the parental gate first. A failed gate opens nothing; a passed one opens the page,
/// and the page's address reaches the log without its secret.
/// </summary>
public sealed partial class GrownUpsWindowTests
{
    /// <summary>
    /// The test's redacted address and its search for the token spell out parts of this string
    /// again, so change them together.
    /// </summary>
    private const string PromoPage = "https://promo.example/game?id=7&token=SECRET-77";

    /// <summary>A copy of the program whose platform data turns the promotion service (the staging one) on.</summary>
    private static string ProgramWithPromotion()
    {
        var source = DesktopProcess.ProgramWithContentFolder;
        var target = DesktopProcess.TempFolder("program-with-promotion");
        var platformData = Path.Combine("Content", "Resources", "PlatformData.json");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, file);
            var to = Path.Combine(target, relative);
            // This comes before the skip below, so the folder for PlatformData.json exists when
            // the new one is written after the loop, even if it holds nothing else.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            // The program finds its content next to its own (real) file, so only the content is linked.
            if (relative == platformData)
            {
                // A link here would let the write after the loop go through to the source
                // program's own file and change it for the other tests.
                continue;
            }

            if (relative.StartsWith("Content" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                File.CreateSymbolicLink(to, file);
            }
            else
            {
                File.Copy(file, to);
            }
        }

        File.WriteAllText(Path.Combine(target, platformData), DesktopPlatformData.CreateJson(new DesktopPlatformOptions { CrossPromoApiMode = Wiba.Platform.Runtime.PlatformData.Mode.Debug }));
        return target;
    }

    /// <summary>Answers the two cross-promotion calls until disposed.</summary>
    private sealed class PromotionServer : IDisposable
    {
        private readonly HttpListener listener = new();

        public PromotionServer()
        {
            // A listener prefix needs a definite port, so a socket bound to port 0 lets the system
            // pick a free one. The probe has to stop before the listener starts, or the port would
            // still be taken.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            BaseUrl = "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture);
            // HttpListener accepts only prefixes that end in a slash; BaseUrl is kept without it.
            listener.Prefixes.Add(BaseUrl + "/");
            listener.Start();
            // Nobody awaits this task; it runs beside the test until Dispose closes the listener.
            _ = Task.Run(Serve);
        }

        public string BaseUrl { get; }

        /// <summary>
        /// Counts requests of both kinds and adds up over a replayed run, since one server serves
        /// both.
        /// </summary>
        public int Calls { get; private set; }

        public void Dispose() => listener.Close();

        private async Task Serve()
        {
            while (listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    // Closing the listener makes the pending GetContextAsync throw, which is the
                    // normal way out of this loop.
                    return;
                }

                Calls++;
                // Only a path ending in /api/appList gets the empty list; any other path gets the
                // campaign that carries PromoPage.
                var body = context.Request.Url!.AbsolutePath.EndsWith("/api/appList", StringComparison.Ordinal)
                    ? "[]"
                    : "{\"campaign_id\":\"c1\",\"campaign_name\":\"Night\",\"promo_id\":\"p1\",\"image_url\":\"https://promo.example/tile.png\",\"page_url\":\"" + PromoPage + "\"}";
                var bytes = Encoding.UTF8.GetBytes(body);
                context.Response.ContentType = "application/json";
                context.Response.OutputStream.Write(bytes);
                context.Response.Close();
            }
        }
    }

    /// <summary>
    /// Plays two gates: the first is always failed with one finger, and the answer goes only to the
    /// second. The quit at 5 s comes before the frame limit, which at 360 frames of 1/60 s is about
    /// 6 s.
    /// </summary>
    private Walk PlayPromotion(string program, string serverUrl, string name, string answer)
    {
        var folder = DesktopProcess.TempFolder("promotion-" + name);
        string Shot(string shot) => Path.Combine(folder, shot + ".png");
        string At(double seconds) => "at " + seconds.ToString("0.###", CultureInfo.InvariantCulture) + " ";
        var script = new StringBuilder()
            .AppendLine(At(1.5) + "screenshot " + Shot("01-tiles"))
            .AppendLine(At(1.6) + "tap " + Centre(Layout.PromoTile))
            .AppendLine(At(2.0) + "screenshot " + Shot("02-gate"))
            .AppendLine(At(2.1) + "drag 500 600 to 800 600 over 0.3    # one finger: not the gate's swipe")
            .AppendLine(At(3.2) + "screenshot " + Shot("03-gate-failed"))
            .AppendLine(At(3.3) + "tap " + Centre(Layout.PromoTile))
            .AppendLine(At(3.7) + "screenshot " + Shot("04-gate-again"))
            .AppendLine(At(3.8) + RightDrag(answer) + " over 0.3")
            .AppendLine(At(4.9) + "screenshot " + Shot("05-page-card"))
            .AppendLine(At(5.0) + "quit")
            .ToString();
        var scriptPath = Path.Combine(folder, "parent.script");
        File.WriteAllText(scriptPath, script);
        var run = DesktopProcess.Run(
            display,
            ["--scene", CheckScenes.GrownUps, "--frames", "360", "--fixed-dt", "0.0166667", "--seed", Seed, "--size", Width + "x" + Height, "--mute", "--script", scriptPath, "--data-dir", Path.Combine(folder, "data"), "--promo-server", serverUrl],
            program);
        Assert.True(run.ExitCode == 0, run.ToString());
        // The number of gates is not asserted here, so the test can first report a missing server
        // call or tile, which would explain missing gates.
        return new Walk(run, folder, GateLine().Matches(run.StdErr).Select(m => m.Groups[1].Value).ToList());
    }

    [Fact]
    public void The_promotion_tile_opens_its_page_only_through_a_passed_gate_and_the_log_keeps_the_pages_secret()
    {
        var program = ProgramWithPromotion();
        using var server = new PromotionServer();
        var walk = PlayPromotion(program, server.BaseUrl, "guess", "Right");
        // The count is checked first because a run with fewer gates has no entry 1. If the gates
        // asked Up and then Left, entry 1 is Left: the guess Right failed, and the second run
        // answers Left. Same seed and same input up to that gate bring the same question.
        if (walk.AskedDirections.Count == 2 && walk.AskedDirections[1] != "Right")
        {
            walk = PlayPromotion(program, server.BaseUrl, "answered", walk.AskedDirections[1]);
        }

        var folder = walk.Folder;
        Assert.True(server.Calls >= 2, "the program never asked the promotion service:\n" + walk.Run);
        Assert.True(Share(walk.Shot("01-tiles"), Layout.PromoTile, TilePurple) > 0.6, "no promotion tile in " + folder);

        // Both taps on the tile opened a gate, and only the passed one opened the page.
        Assert.True(walk.AskedDirections.Count == 2, "each tap on the promotion tile should open the gate:\n" + walk.Run);
        Assert.True(IsGate(walk.Shot("02-gate")), "no gate after the tap on the promotion tile in " + folder);
        Assert.False(IsGate(walk.Shot("03-gate-failed")));
        Assert.True(IsGate(walk.Shot("04-gate-again")), "no second gate in " + folder);
        var card = walk.Shot("05-page-card");
        Assert.True(Share(card, Layout.PageCard, Cream) > 0.5, "no page card after the passed gate in " + folder);

        var redacted = "https://promo.example/game?id=7&token=***";
        // Logged compares whole trimmed lines, so exactly one match shows both that the passed
        // gate opened the page once and that the address was logged in its redacted form.
        Assert.Equal(1, walk.Logged(DesktopProgram.ScriptedPageLine + redacted));
        Assert.DoesNotContain("SECRET-77", walk.Run.StdErr, StringComparison.Ordinal);
        Assert.DoesNotContain("error:", walk.Run.StdErr, StringComparison.Ordinal);
    }
}
