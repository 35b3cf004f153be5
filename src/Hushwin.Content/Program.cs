using Hushwin.Content.Audio;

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

        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Hushwin.Content OUTDIR");
            return 2;
        }

        Directory.CreateDirectory(args[0]);
        return 0;
    }
}
