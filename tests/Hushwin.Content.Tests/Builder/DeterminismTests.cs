/*
 * Checks that ContentBuilder gives repeatable output and looks after the folder it writes to. The
 * builder keeps a stamp file listing what it wrote; a later build into the same folder uses that
 * list to tell its own leftovers from files put there by others. These tests make their own
 * temporary folders instead of using the shared build, because they compare, edit or rebuild the
 * output.
 */
using Hushwin.Content.Builder;
using Xunit;

namespace Hushwin.Content.Tests.Builder;

public class DeterminismTests
{
    [Fact]
    public void Two_builds_into_two_folders_write_the_same_files_byte_for_byte()
    {
        var a = BuiltContent.NewFolder();
        var b = BuiltContent.NewFolder();
        var first = ContentBuilder.Build(new ContentBuildOptions(a) { Archives = true });
        var second = ContentBuilder.Build(new ContentBuildOptions(b) { Archives = true });

        Assert.Equal(first.Files, second.Files);
        Assert.Equal(Files(a), Files(b));
        foreach (var file in Files(a))
        {
            // The walk takes in the stamp and the archives as well, so a time or an absolute
            // folder path written into one of them would fail here.
            Assert.True(File.ReadAllBytes(Path.Combine(a, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(b, file))), file + " differs between two builds");
        }
    }

    [Fact]
    public void A_rebuild_removes_what_the_last_build_wrote_and_this_one_did_not_but_leaves_other_files()
    {
        var folder = BuiltContent.NewFolder();
        ContentBuilder.Build(new ContentBuildOptions(folder));
        File.WriteAllText(Path.Combine(folder, "Scenes", "OldRoom.scene.json"), "{}");
        // Listing the old scene in the stamp is what makes it the builder's to delete. The JSON
        // file written next is not listed, so it must survive.
        File.AppendAllText(Path.Combine(folder, ContentBuilder.StampFile), "Scenes/OldRoom.scene.json\n../outside.txt\n");
        File.WriteAllText(Path.Combine(folder, "Resources", "FromSomebodyElse.json"), "{}");

        var result = ContentBuilder.Build(new ContentBuildOptions(folder));

        Assert.False(File.Exists(Path.Combine(folder, "Scenes", "OldRoom.scene.json")));
        Assert.True(File.Exists(Path.Combine(folder, "Resources", "FromSomebodyElse.json")));
        Assert.Contains("Scenes/Attic.scene.json", result.Files);
        var stamp = File.ReadAllLines(Path.Combine(folder, ContentBuilder.StampFile));
        Assert.DoesNotContain("Scenes/OldRoom.scene.json", stamp);
        // The stamp holds one line per file of the latest build; blank lines and lines starting
        // with # are not entries.
        Assert.Equal(result.Files.Count, stamp.Count(l => l.Length > 0 && !l.StartsWith('#')));
    }

    [Fact]
    public void A_missing_font_is_reported_and_a_given_font_is_copied_with_its_licence()
    {
        var empty = BuiltContent.NewFolder();
        var warnings = new List<string>();
        var folder = BuiltContent.NewFolder();
        ContentBuilder.Build(new ContentBuildOptions(folder) { FontFolder = empty, Warn = warnings.Add });
        Assert.Single(warnings);
        Assert.False(File.Exists(Path.Combine(folder, "Fonts", ContentBuilder.GateFontFile)));

        var fonts = BuiltContent.NewFolder();
        File.WriteAllBytes(Path.Combine(fonts, "Rounded-Bold.ttf"), new byte[] { 0, 1, 0, 0, 42 });
        File.WriteAllText(Path.Combine(fonts, "OFL.txt"), "licence");
        warnings.Clear();
        // Builds into the same folder again, now with a font. The copy takes the name in
        // GateFontFile, whatever the source file was called.
        ContentBuilder.Build(new ContentBuildOptions(folder) { FontFolder = fonts, Warn = warnings.Add });
        Assert.Empty(warnings);
        Assert.Equal(new byte[] { 0, 1, 0, 0, 42 }, File.ReadAllBytes(Path.Combine(folder, "Fonts", ContentBuilder.GateFontFile)));
        Assert.Equal("licence", File.ReadAllText(Path.Combine(folder, "Fonts", "OFL.txt")));
    }

    /// <summary>
    /// Paths are relative, use forward slashes and are sorted ordinally, so two roots compare equal
    /// whatever order the file system lists them in.
    /// </summary>
    private static List<string> Files(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).OrderBy(f => f, StringComparer.Ordinal).ToList();
}
