/*
 * Runs the content tool: the art command and then the sound command may claim the arguments and
 * supply the exit code, and only if both decline is the full content build run.
 */
using Hushwin.Content.Audio;
using Hushwin.Content.Builder;

namespace Hushwin.Content;

public static class Program
{
    public static int Main(string[] args)
    {
        if (Art.ArtCommandLine.TryRun(args, out var artExit))
        {
            return artExit;
        }

        if (SoundCommand.TryRun(args, Console.Out, Console.Error, out int soundsExit))
        {
            return soundsExit;
        }

        // Checked only after both commands decline, since their arguments need not fit this form.
        // Bad usage returns 2, a finished build 0.
        if (args.Length < 1 || args.Length > 3 || (args.Length == 3 && args[1] != "--fonts"))
        {
            Console.Error.WriteLine("usage: Hushwin.Content OUTDIR [--fonts DIR]");
            return 2;
        }

        var result = ContentBuilder.Build(new ContentBuildOptions(args[0])
        {
            FontFolder = args.Length == 3 ? args[2] : null,
            Archives = true,
            Warn = line => Console.WriteLine("Hushwin.Content: warning HWC001: " + line),
        });
        Console.WriteLine("Hushwin.Content: wrote " + result.Files.Count + " files to " + Path.GetFullPath(args[0]));
        return 0;
    }
}
