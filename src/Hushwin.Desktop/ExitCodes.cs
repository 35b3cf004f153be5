namespace Hushwin.Desktop;

/// <summary>What the program's exit code tells a script or a test.</summary>
public static class ExitCodes
{
    public const int CleanQuit = 0;

    /// <summary>The program could not start: no display, no data folder.</summary>
    public const int CannotStart = 1;

    /// <summary>Bad options (or a bad input script, or an unknown scene).</summary>
    public const int BadOptions = 2;
}
