namespace Hushwin.Desktop.Tests;

public sealed class TestFoldersTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "hushwin-sweep-" + Guid.NewGuid().ToString("N"));

    public TestFoldersTests()
    {
        Directory.CreateDirectory(root);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData(5.0, false)] // a run from this morning: gone, screenshots and data folder with it
    [InlineData(2.5, false)]
    [InlineData(1.5, true)] // a failing run of an hour or so ago is still there to be looked at
    [InlineData(0.0, true)]
    public void Only_folders_hours_old_are_swept(double hoursOld, bool kept)
    {
        var folder = Folder("scare-plain-1234abcd", hoursOld);
        var now = DateTime.UtcNow;

        var removed = TestFolders.Sweep(root, now - TestFolders.KeepFor);

        Assert.Equal(kept, Directory.Exists(folder));
        Assert.Equal(kept ? 0 : 1, removed);
        Assert.True(Directory.Exists(root), "the sweep took the root folder itself");
    }

    [Fact]
    public void A_sweep_leaves_the_recent_folders_and_loose_files_among_the_old_ones()
    {
        var old = new[] { Folder("door-Kitchen-00000001", 30), Folder("showcase-00000002", 3) };
        var recent = new[] { Folder("door-Kitchen-00000003", 0.1), Folder("hatch-00000004", 1) };
        var loose = Path.Combine(root, "notes.txt");
        File.WriteAllText(loose, "kept");
        File.SetLastWriteTimeUtc(loose, DateTime.UtcNow.AddDays(-2));

        Assert.Equal(2, TestFolders.Sweep(root, DateTime.UtcNow - TestFolders.KeepFor));

        Assert.All(old, f => Assert.False(Directory.Exists(f), f));
        Assert.All(recent, f => Assert.True(File.Exists(Path.Combine(f, "data", "kv.json")), f));
        Assert.True(File.Exists(loose));
    }

    // A test's folder as a run leaves it: a screenshot and the program's data folder, last written hoursOld ago.
    private string Folder(string name, double hoursOld)
    {
        var folder = Path.Combine(root, name);
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        File.WriteAllText(Path.Combine(folder, "data", "kv.json"), "{}");
        File.WriteAllBytes(Path.Combine(folder, "frame_000060.png"), [137, 80, 78, 71]);
        var when = DateTime.UtcNow.AddHours(-hoursOld);
        Directory.SetLastWriteTimeUtc(Path.Combine(folder, "data"), when);
        Directory.SetLastWriteTimeUtc(folder, when);
        return folder;
    }
}
