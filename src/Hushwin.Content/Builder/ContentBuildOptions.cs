namespace Hushwin.Content.Builder;

/// <summary>What one run of the builder makes and where.</summary>
public sealed class ContentBuildOptions
{
    public ContentBuildOptions(string outputFolder)
    {
        OutputFolder = outputFolder;
    }

    /// <summary>The packaged-assets folder: Scenes/, Templates/, Resources/, Fonts/ and the bundles at the top.</summary>
    public string OutputFolder { get; }

    /// <summary>Where the program's TTF font lies (src/Hushwin.Desktop/Fonts); null to look for it from here upwards.</summary>
    public string? FontFolder { get; init; }

    /// <summary>Also write the residents' packed archives (NAME + "_bundle.7z").</summary>
    public bool Archives { get; init; }

    /// <summary>Lines about skipped steps (a missing font); the command line prints them as build warnings.</summary>
    public Action<string> Warn { get; init; } = _ => { };
}
