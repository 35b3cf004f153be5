namespace Hushwin.Content.Art;

/// <summary>
/// The builder's art options: "--sheets OUTDIR [FILTER]" writes the contact sheets (FILTER picks sets by name,
/// or "set:Stem" for the animations of one set whose name contains Stem).
/// </summary>
public static class ArtCommandLine
{
    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        if (args.Length == 0 || args[0] != "--sheets")
        {
            return false;
        }

        if (args.Length < 2 || args.Length > 3)
        {
            Console.Error.WriteLine("usage: Hushwin.Content --sheets OUTDIR [FILTER]");
            exitCode = 2;
            return true;
        }

        var files = ArtSheets.Write(args[1], args.Length == 3 ? args[2] : null);
        Console.WriteLine($"wrote {files.Count} contact sheets to {Path.GetFullPath(args[1])}");
        exitCode = files.Count > 0 ? 0 : 1;
        if (files.Count == 0)
        {
            Console.Error.WriteLine("no art set matched the filter");
        }

        return true;
    }
}
