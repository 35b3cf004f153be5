/*
 * Checks the command that writes the sounds to a folder, through the return value, exit code, text
 * output and files of SoundCommand.TryRun. A false return means the arguments belong to someone
 * else; true means the command took them, and the exit code then tells success (0), a failed write
 * (1) or wrong usage (2). Each test has its own temporary path, which Dispose clears.
 */
using Hushwin.Content.Audio;
using Xunit;

namespace Hushwin.Content.Tests.Audio;

[Collection(CatalogueCollection.Name)]
public sealed class SoundCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a fresh path. Nothing is created
    /// here; the command has to make the folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hushwin-sounds-" + Guid.NewGuid().ToString("N"));
    private readonly CatalogueFixture catalogue;

    public SoundCommandTests(CatalogueFixture catalogue)
    {
        this.catalogue = catalogue;
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        // One test puts a plain file at this path, so both forms must be cleaned up.
        if (File.Exists(folder))
        {
            File.Delete(folder);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("out")]
    [InlineData("--sheets|out")]
    [InlineData("out|--sounds")]
    public void Other_arguments_are_left_to_the_rest_of_the_program(string args)
    {
        Assert.False(SoundCommand.TryRun(Split(args), TextWriter.Null, TextWriter.Null, out _));
    }

    [Theory]
    [InlineData("--sounds")]
    [InlineData("--sounds|a|b")]
    [InlineData("--sounds|")]
    public void A_missing_folder_is_a_usage_error(string args)
    {
        // The third case splits into the switch and an empty folder name, which counts as missing.
        var error = new StringWriter();
        Assert.True(SoundCommand.TryRun(Split(args), TextWriter.Null, error, out int exit));
        Assert.Equal(2, exit);
        Assert.Contains("--sounds OUTDIR", error.ToString());
    }

    /// <summary>Arguments separated by "|", so that an empty argument can be written too.</summary>
    private static string[] Split(string args) => args.Length == 0 ? [] : args.Split('|');

    [Fact]
    public void Every_clip_is_written_as_a_wav_file_named_after_it()
    {
        var output = new StringWriter();
        Assert.True(SoundCommand.TryRun(["--sounds", folder], output, TextWriter.Null, out int exit));
        Assert.Equal(0, exit);

        string[] files = Directory.GetFiles(folder, "*.wav");
        Assert.Equal(SoundCatalogue.Names.Count, files.Length);
        foreach (SoundClip clip in catalogue.Clips)
        {
            byte[] bytes = File.ReadAllBytes(Path.Combine(folder, clip.Name + ".wav"));
            // The command's files are compared with the fixture's clips byte for byte, which works
            // only because building is repeatable.
            Assert.Equal(WavWriter.ToBytes(clip), bytes);
        }

        string report = output.ToString();
        Assert.All(SoundCatalogue.Names, name => Assert.Contains(name, report));
        Assert.Contains($"{SoundCatalogue.Names.Count} sounds", report);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_not_thrown()
    {
        // A file at the folder's path makes creating the folder fail.
        File.WriteAllText(folder, "in the way");
        var error = new StringWriter();
        Assert.True(SoundCommand.TryRun(["--sounds", folder], TextWriter.Null, error, out int exit));
        Assert.Equal(1, exit);
        Assert.Contains(folder, error.ToString());
    }
}
