namespace Hushwin.Desktop.Checks;

/// <summary>The real program with the check scenes added; without the game's content it starts at the showcase.</summary>
public static class Program
{
    /// <summary>Names the content builder's output when it is not next to this program (the desktop build's own).</summary>
    public const string ContentFolderVariable = "HUSHWIN_CHECKS_CONTENT";

    public static int Main(string[] args)
    {
        var content = Environment.GetEnvironmentVariable(ContentFolderVariable);
        return DesktopProgram.Run(args, Console.Out, Console.Error, CheckScenes.Create(), string.IsNullOrEmpty(content) ? null : content);
    }
}
