using Hushwin.Engine;

namespace Hushwin.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Headless for now: run a few frames of an empty world.
        var runtime = new Runtime();
        for (var i = 0; i < 10; i++)
        {
            runtime.Step(1f / 60f);
        }

        runtime.Quit();
        return 0;
    }
}
