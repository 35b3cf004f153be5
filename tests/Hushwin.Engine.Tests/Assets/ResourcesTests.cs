/*
 * Exercises Resources against real files in a temporary content folder: loading by name, caching,
 * registration, custom loaders, unloading and references between records. The constructor
 * registers the test codecs and redirects the static streaming assets path; Dispose puts the path
 * back. Tests place files with ResourceFile, load them by a name without extension, and look at
 * the host's log for failures, which are expected to give null and not an exception.
 */
using System.Runtime.CompilerServices;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Engine.Tests.Assets;

public sealed class ResourcesTests : IDisposable
{
    private readonly EngineHost host = new();
    private readonly TempFolder folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path as it was before
    /// the redirect.
    /// </summary>
    private readonly string savedStreamingAssets = Application.streamingAssetsPath;

    public ResourcesTests()
    {
        TestCodecs.Register();
        // The path is redirected before Resources.FolderPath is read, so that the folder created
        // next lies in the temporary content.
        Application.streamingAssetsPath = Path.Combine(folder.Path, "Content");
        Directory.CreateDirectory(Resources.FolderPath);
    }

    public void Dispose()
    {
        // The path is static and would outlive this test, so it is restored before the temporary
        // folder goes away.
        Application.streamingAssetsPath = savedStreamingAssets;
        host.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Creates the parent folders as well, so names such as "Ghost/Thing.asset" can be written
    /// directly.
    /// </summary>
    private string ResourceFile(string relative)
    {
        var path = Path.Combine(Resources.FolderPath, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    [Fact]
    public void TextAndRecordResourcesLoadByNameAsTheSameInstance()
    {
        // The text starts with a byte order mark, which the loaded text must not contain.
        File.WriteAllText(ResourceFile("PlatformData.json"), "\uFEFF{\"Vendor\":1}");
        AssetFile.WriteToFile(ResourceFile("Ghost/Thing.asset"), new SharedThing { Text = "intro" });

        var text = Resources.Load<TextAsset>("PlatformData");
        Assert.NotNull(text);
        Assert.Equal("{\"Vendor\":1}", text.text);
        Assert.Equal("PlatformData", text.name);
        Assert.Same(text, Resources.Load<TextAsset>("PlatformData"));

        var thing = Resources.Load<SharedThing>("Ghost/Thing");
        Assert.Equal("intro", thing!.Text);
        Assert.Same(thing, Resources.Load<SharedThing>("Ghost/Thing"));
        // Asking for a base type yields the same cached instance, while asking for an unrelated
        // type yields null without a cast error.
        Assert.Same(thing, Resources.Load<object>("Ghost/Thing"));
        Assert.Null(Resources.Load<TextAsset>("Ghost/Thing"));
    }

    [Theory]
    [InlineData("Nothing")]
    [InlineData("")]
    [InlineData("Ghost/")]
    public void MissingResourceIsNullWithoutAnException(string name)
    {
        Assert.Null(Resources.Load<TextAsset>(name));
        Assert.Null(Resources.Load<SharedThing>(name));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("../../Content/secret")]
    [InlineData("Ghost/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("/tmp/secret")]
    [InlineData("./secret")]
    public void NamesThatLeaveTheFolderLoadNothing(string name)
    {
        // Files are planted both outside and inside the folder, so a name that was followed could
        // find something. "./secret" would lead to the inside file and must still give null: the
        // form of the name is refused, not just its destination. The last assertion shows that the
        // plain name does work.
        File.WriteAllText(Path.Combine(folder.Path, "secret.txt"), "outside");
        File.WriteAllText(Path.Combine(folder.Path, "Content", "secret.txt"), "outside");
        File.WriteAllText(ResourceFile("secret.txt"), "inside");
        Assert.Null(Resources.Load<TextAsset>(name));
        Assert.Equal("inside", Resources.Load<TextAsset>("secret")!.text);
    }

    [Fact]
    public void DamagedRecordIsLoggedAndGivesNull()
    {
        File.WriteAllBytes(ResourceFile("Victims.asset"), new byte[] { 0x48, 0x57, 0x41, 0x53, 1, 0, 0, 0, 200, 0, 0, 0 });
        Assert.Null(Resources.Load<object>("Victims"));
        Assert.True(host.Logged("Victims.asset is damaged", LogType.Error));
    }

    [Fact]
    public void RegisteredResourceWinsAndIsKeptAcrossUnloads()
    {
        File.WriteAllText(ResourceFile("localization.txt"), "from file");
        var builtIn = new TextAsset("built in");
        Resources.Register("localization", builtIn);
        Assert.Same(builtIn, Resources.Load<TextAsset>("localization"));
        Resources.UnloadUnusedAssets();
        Assert.Same(builtIn, Resources.Load<TextAsset>("localization"));
        // The file of the same name was hidden, not replaced: once the registration is removed,
        // the next load reads it.
        Assert.True(Resources.Unregister("localization"));
        Assert.Equal("from file", Resources.Load<TextAsset>("localization")!.text);
    }

    [Fact]
    public void RegisteredResourcesBelongToTheirRuntime()
    {
        Resources.Register("only-here", new TextAsset("x"));
        // The static Resources calls now answer for the newer host, which does not see the first
        // one's registrations.
        using var next = new EngineHost();
        Assert.Null(Resources.Load<TextAsset>("only-here"));
    }

    [Fact]
    public void UnloadUnusedAssetsKeepsWhatIsStillReferencedAndDropsTheRest()
    {
        File.WriteAllText(ResourceFile("kept.txt"), "kept");
        File.WriteAllText(ResourceFile("dropped.txt"), "dropped");
        var kept = Resources.Load<TextAsset>("kept");
        // Only the id is kept, so the test itself holds no reference to this asset. A different id
        // after reloading proves that the first instance was dropped.
        var droppedId = LoadAndForget("dropped");

        var op = Resources.UnloadUnusedAssets();
        // The operation finishes during a frame, not inside the call, so a Step is needed before
        // checking what was unloaded.
        Assert.False(op.isDone);
        host.Step();
        Assert.True(op.isDone);

        Assert.Same(kept, Resources.Load<TextAsset>("kept"));
        var reloaded = Resources.Load<TextAsset>("dropped");
        Assert.Equal("dropped", reloaded!.text);
        Assert.NotEqual(droppedId, reloaded.InstanceId);
        // Without this the collector could treat the local as dead after its last use, and the
        // "kept" half of the test would depend on timing.
        GC.KeepAlive(kept);
    }

    /// <summary>
    /// Inlining could leave the loaded asset in the caller's frame, where it might stay reachable
    /// during the unload.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int LoadAndForget(string name) => Resources.Load<TextAsset>(name)!.InstanceId;

    private sealed class Template
    {
        public string Source = string.Empty;
    }

    [Fact]
    public void LoadersAreChosenByTypeSoOneFileCanServeTwoKinds()
    {
        // The same Door.json goes to this loader for Template and to the text loader for
        // TextAsset. Name and content are joined to show what the loader was given: "Door" and
        // "{}" make "Door:{}".
        Resources.RegisterLoader((path, name) => new Template { Source = name + ":" + File.ReadAllText(path) }, ".json");
        File.WriteAllText(ResourceFile("Door.json"), "{}");
        var template = Resources.Load<Template>("Door");
        Assert.Equal("Door:{}", template!.Source);
        Assert.Same(template, Resources.Load<Template>("Door"));
        Assert.Equal("{}", Resources.Load<TextAsset>("Door")!.text);
        // An extension needs its leading dot and may not contain a path separator.
        Assert.Throws<ArgumentException>(() => Resources.RegisterLoader((_, _) => new Template(), "json"));
        Assert.Throws<ArgumentException>(() => Resources.RegisterLoader((_, _) => new Template(), "./x"));
    }

    [Fact]
    public void LoaderThatThrowsIsLoggedAndTheGameGoesOn()
    {
        Resources.RegisterLoader<Template>((_, _) => throw new InvalidOperationException("bad template"), ".tpl");
        File.WriteAllText(ResourceFile("Broken.tpl"), "x");
        Assert.Null(Resources.Load<Template>("Broken"));
        Assert.True(host.Logged("Broken.tpl could not be loaded: bad template", LogType.Error));
    }

    [Fact]
    public void ReferencesInsideResourceRecordsResolveThroughTheResources()
    {
        AssetFile.WriteToFile(ResourceFile("Sounds/boo.asset"), new SharedThing { Text = "boo!" });
        AssetFile.WriteToFile(ResourceFile("GhostIntro.asset"), new TestRecord { Label = "intro", SharedName = "Sounds/boo" });
        AssetFile.WriteToFile(ResourceFile("Dangling.asset"), new TestRecord { Label = "dangling", SharedName = "Sounds/none" });

        // The intro is loaded first, so its reference brings in Sounds/boo; the later load by name
        // must return that same instance. A reference to a missing entry leaves the field null and
        // is logged, but the record around it still loads.
        var intro = Resources.Load<TestRecord>("GhostIntro")!;
        Assert.Same(Resources.Load<SharedThing>("Sounds/boo"), intro.Shared);
        var dangling = Resources.Load<TestRecord>("Dangling")!;
        Assert.Null(dangling.Shared);
        Assert.True(host.Logged("Resource 'Sounds/none' that another resource refers to is missing"));
    }
}
