using System.Text;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Engine.Tests;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    private string StorePath => Path.Combine(host.DataFolder, "prefs.json");

    /// <summary>
    /// Reads the file into a new store, so whatever it returns has been on disk and not merely in
    /// the first store's memory.
    /// </summary>
    private KeyValueStore Reopen() => KeyValueStore.Open(StorePath);

    [Fact]
    public void ValuesSurviveAReopenWithTheirTypes()
    {
        var store = Reopen();
        store.SetInt("timesStarted", 3);
        // Values at the edges of their types, where a detour through another number type or a
        // short decimal form would lose something. NaN and the infinities have no number literal
        // in JSON and need a form of their own.
        store.SetInt("min", int.MinValue);
        store.SetFloat("volume", 0.1f);
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("huge", float.MaxValue);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("WibaBrambleBaseUrl", "http://127.0.0.1:8080/");
        // Quote, backslash, newline and NUL must be escaped in a JSON string; the snowman checks
        // text beyond ASCII.
        store.SetString("odd", "quote \" slash \\ newline \n snowman \u2603 nul \0");
        store.SetString("empty", string.Empty);

        var again = Reopen();

        Assert.Equal(10, again.Count);
        Assert.Equal((3, int.MinValue), (again.GetInt("timesStarted"), again.GetInt("min")));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.Equal(float.Epsilon, again.GetFloat("tiny"));
        Assert.Equal(float.MaxValue, again.GetFloat("huge"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("inf"));
        Assert.Equal("http://127.0.0.1:8080/", again.GetString("WibaBrambleBaseUrl"));
        Assert.Equal("quote \" slash \\ newline \n snowman \u2603 nul \0", again.GetString("odd"));
        Assert.True(again.HasKey("empty"));
        Assert.Equal(string.Empty, again.GetString("empty", "default"));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    [InlineData("missing")]
    public void AGetterGivesItsDefaultForAMissingKeyOrAnotherType(string stored)
    {
        var store = Reopen();
        // "missing" matches no case, so the store stays empty and each getter has to fall back.
        switch (stored)
        {
            case "int":
                store.SetInt("k", 5);
                break;
            case "float":
                store.SetFloat("k", 5f);
                break;
            case "string":
                store.SetString("k", "5");
                break;
        }

        // Getters do not convert. With "int" stored, GetInt gives 5, but GetFloat gives its
        // default 1 and GetString gives "one", although HasKey is true.
        Assert.Equal(stored == "int" ? 5 : 1, store.GetInt("k", 1));
        Assert.Equal(stored == "float" ? 5f : 1f, store.GetFloat("k", 1f));
        Assert.Equal(stored == "string" ? "5" : "one", store.GetString("k", "one"));
        Assert.Equal(stored != "missing", store.HasKey("k"));
    }

    [Fact]
    public void SettingAnotherTypeReplacesTheValue()
    {
        var store = Reopen();
        store.SetString("k", "text");
        store.SetInt("k", 2);
        Assert.Equal(2, Reopen().GetInt("k"));
        // A key holds one value of one type: SetInt removed the text instead of keeping both side
        // by side.
        Assert.Equal("none", Reopen().GetString("k", "none"));
    }

    [Fact]
    public void DeletingIsWrittenThroughToo()
    {
        var store = Reopen();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        Assert.False(Reopen().HasKey("a"));
        Assert.True(Reopen().HasKey("b"));
        store.DeleteAll();
        Assert.Equal(0, Reopen().Count);
        // DeleteAll writes a file without values; it does not remove the file.
        Assert.True(File.Exists(StorePath));
    }

    [Fact]
    public void ACrashBetweenTheTemporaryWriteAndTheRenameLeavesTheOldFileIntact()
    {
        var store = Reopen();
        store.SetInt("timesStarted", 2);
        var before = File.ReadAllBytes(StorePath);
        string? tempSeen = null;
        // The hook runs when the temporary file is complete but has not yet replaced the old one.
        // Throwing there stands for a crash at the worst moment.
        store.BeforeReplace = temp =>
        {
            tempSeen = temp;
            Assert.Contains("\"timesStarted\"", File.ReadAllText(temp), StringComparison.Ordinal);
            throw new IOException("power cut");
        };

        // The failed write does not reach the caller. It is logged as an error, the file keeps 2,
        // and memory keeps 3 marked as unsaved.
        store.SetInt("timesStarted", 3);

        // The temporary file has to share the folder, because a rename is a single step only
        // within one volume. The check also proves that the hook ran.
        Assert.Equal(Path.GetDirectoryName(StorePath), Path.GetDirectoryName(tempSeen));
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Equal(2, Reopen().GetInt("timesStarted"));
        Assert.True(host.Logged("could not be written: power cut", LogType.Error));
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(3, store.GetInt("timesStarted"));

        store.BeforeReplace = null;
        // Save tries again with the value still held in memory, so a passing failure costs
        // nothing.
        store.Save();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(3, Reopen().GetInt("timesStarted"));
    }

    [Fact]
    public void AHalfWrittenTemporaryFileFromACrashIsIgnoredAndRemoved()
    {
        Reopen().SetInt("timesStarted", 4);
        // Cut off in the middle of a key, as a crash during the temporary write would leave it.
        // The real file is complete, so opening deletes the leftover without logging anything.
        File.WriteAllText(StorePath + ".tmp", "{ \"version\": 1, \"values\": { \"timesSt");

        var store = Reopen();

        Assert.Equal(4, store.GetInt("timesStarted"));
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Equal(0, host.CountLogged(LogType.Warning) + host.CountLogged(LogType.Error));
    }

    /// <summary>
    /// Each entry breaks another rule: text that is not JSON, a cut-off object, a root that is an
    /// array, a foreign version number, missing values, a bare 3 where a typed entry belongs, 2.5
    /// as an int, and one key with two types. Valid JSON of the wrong shape counts as corrupt too.
    /// </summary>
    public static TheoryData<string> CorruptFiles => new()
    {
        "not json at all",
        "{ \"version\": 1, \"values\": { \"timesStarted\": { \"int\": 3 }",
        string.Empty,
        "[1, 2, 3]",
        "{ \"version\": 9, \"values\": {} }",
        "{ \"version\": 1 }",
        "{ \"version\": 1, \"values\": { \"timesStarted\": 3 } }",
        "{ \"version\": 1, \"values\": { \"timesStarted\": { \"int\": 2.5 } } }",
        "{ \"version\": 1, \"values\": { \"timesStarted\": { \"int\": 1, \"string\": \"1\" } } }",
        "\u00ff\u00fe garbage",
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void ACorruptFileIsLoggedOnceMovedAsideAndTheGameStartsWithDefaults(string content)
    {
        Directory.CreateDirectory(host.DataFolder);
        var bytes = Encoding.UTF8.GetBytes(content);
        // Has to happen before the first PlayerPrefs call, which is what opens the file and finds
        // it unusable.
        File.WriteAllBytes(StorePath, bytes);

        Assert.Equal(0, PlayerPrefs.GetInt("timesStarted"));
        Assert.Equal(1, PlayerPrefs.GetInt("parents_enabled", 1));
        // Two reads but one warning: the file is judged when it is opened, not at each access.
        Assert.Equal(1, host.CountLogged(LogType.Warning));
        Assert.True(host.Logged("Key/value file '" + StorePath + "' is unusable", LogType.Warning));
        Assert.True(host.Logged("moved aside to 'prefs.json.corrupt-1'; starting with defaults", LogType.Warning));
        // The bad file is kept byte for byte under a new name, so its content can still be
        // recovered.
        Assert.Equal(bytes, File.ReadAllBytes(StorePath + ".corrupt-1"));
        Assert.False(File.Exists(StorePath));

        PlayerPrefs.SetInt("timesStarted", 1);
        // After Reset the value must still be found, and the count of warnings must stay at 1: the
        // file written after the corrupt one loads normally.
        PlayerPrefs.Reset();
        Assert.Equal(1, PlayerPrefs.GetInt("timesStarted"));
        Assert.Equal(1, host.CountLogged(LogType.Warning));
    }

    private KeyValueStore StoreWithProgress()
    {
        var store = Reopen();
        store.SetInt("timesStarted", 3);
        store.SetString("WibaBrambleBaseUrl", "http://localhost:8080/");
        store.SetFloat("volume", 0.25f);
        return store;
    }

    private static void AssertProgress(KeyValueStore store)
    {
        Assert.Equal(3, store.GetInt("timesStarted"));
        Assert.Equal("http://localhost:8080/", store.GetString("WibaBrambleBaseUrl"));
        Assert.Equal(0.25f, store.GetFloat("volume"));
    }

    private void Damage(string how, byte[] good)
    {
        switch (how)
        {
            case "truncated":
                File.WriteAllBytes(StorePath, good[..(good.Length / 2)]);
                break;
            case "cut one byte short":
                File.WriteAllBytes(StorePath, good[..^1]);
                break;
            case "flipped digit":
                // Still valid JSON with a plausible value: only the checksum tells.
                var text = Encoding.UTF8.GetString(good);
                File.WriteAllText(StorePath, text.Replace("\"int\": 3", "\"int\": 7", StringComparison.Ordinal));
                break;
            case "flipped bit":
                var bytes = (byte[])good.Clone();
                bytes[bytes.Length / 3] ^= 0x10;
                File.WriteAllBytes(StorePath, bytes);
                break;
            case "empty":
                File.WriteAllBytes(StorePath, Array.Empty<byte>());
                break;
            case "too large":
                // Valid, with the right checksum, but larger than a key/value file may be.
                File.WriteAllBytes(StorePath, good.Concat(Enumerable.Repeat((byte)' ', KeyValueStore.MaxFileBytes)).ToArray());
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(how));
        }
    }

    [Theory]
    [InlineData("truncated", "it is not valid JSON")]
    [InlineData("cut one byte short", "it is not valid JSON")]
    [InlineData("flipped digit", "do not match its checksum")]
    [InlineData("flipped bit", "is unusable")]
    [InlineData("empty", "it is empty")]
    [InlineData("too large", "more than the 1048576 a key/value file may have")]
    public void ADamagedFileStartsFromTheLastGoodCopyWithOneWarning(string how, string problem)
    {
        StoreWithProgress();
        var good = File.ReadAllBytes(StorePath);
        Damage(how, good);

        AssertProgress(Reopen());

        var warning = Assert.Single(host.LogLines, l => l.Type == LogType.Warning).Message;
        Assert.StartsWith("Key/value file '" + StorePath + "' is unusable: ", warning, StringComparison.Ordinal);
        Assert.Contains(problem, warning, StringComparison.Ordinal);
        Assert.EndsWith("moved aside to 'prefs.json.corrupt-1'; starting from the last good copy 'prefs.json.bak'", warning, StringComparison.Ordinal);
        Assert.Equal(0, host.CountLogged(LogType.Error));

        // The file is whole again: the next start reads it without a word.
        Assert.Equal(good, File.ReadAllBytes(StorePath));
        AssertProgress(Reopen());
        Assert.Single(host.LogLines, l => l.Type == LogType.Warning);
    }

    [Fact]
    public void NoSingleFlippedByteAnywhereLosesAValue()
    {
        StoreWithProgress();
        var good = File.ReadAllBytes(StorePath);
        for (var i = 0; i < good.Length; i++)
        {
            var bytes = (byte[])good.Clone();
            bytes[i] ^= 0x01;
            File.WriteAllBytes(StorePath, bytes);

            AssertProgress(Reopen());
            File.Delete(StorePath + ".corrupt-1");
        }
    }

    [Fact]
    public void AFolderInThePlaceOfTheFileIsLoggedAndTheValuesLiveInTheLastGoodCopy()
    {
        StoreWithProgress();
        File.Delete(StorePath);
        Directory.CreateDirectory(StorePath);

        var store = Reopen();
        AssertProgress(store);
        var warning = Assert.Single(host.LogLines, l => l.Type == LogType.Warning).Message;
        Assert.Equal("Key/value file '" + StorePath + "' is a folder, not a file; it is left as it is and the values are kept in 'prefs.json.bak'; starting from the last good copy 'prefs.json.bak'", warning);

        store.SetInt("timesStarted", 4);
        Assert.Equal(0, host.CountLogged(LogType.Error));
        Assert.False(store.HasUnsavedChanges);
        Assert.True(Directory.Exists(StorePath));
        Assert.Equal(4, Reopen().GetInt("timesStarted"));
    }

    [Fact]
    public void AFolderWithoutACopyStartsWithDefaultsAndStillKeepsNewValues()
    {
        Directory.CreateDirectory(StorePath);

        var store = Reopen();
        Assert.Equal(0, store.Count);
        Assert.True(host.Logged("is a folder, not a file; it is left as it is and the values are kept in 'prefs.json.bak'; starting with defaults", LogType.Warning));

        store.SetInt("timesStarted", 1);
        Assert.Equal(1, Reopen().GetInt("timesStarted"));
        Assert.Equal(0, host.CountLogged(LogType.Error));
    }

    [Fact]
    public void WhenTheCopyIsDamagedTooTheStoreStartsWithDefaultsAndSaysSoInOneLine()
    {
        StoreWithProgress();
        File.WriteAllText(StorePath, "{ \"version\": 1, \"val");
        File.WriteAllText(StorePath + ".bak", string.Empty);

        Assert.Equal(0, Reopen().Count);

        var warning = Assert.Single(host.LogLines, l => l.Type == LogType.Warning).Message;
        Assert.EndsWith("moved aside to 'prefs.json.corrupt-1'; the last good copy 'prefs.json.bak' is unusable too: it is empty; starting with defaults", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void AValueThatWouldMakeTheFileTooLargeIsRefusedAndTheFilesStayAsTheyWere()
    {
        var store = StoreWithProgress();
        var good = File.ReadAllBytes(StorePath);

        store.SetString("huge", new string('x', KeyValueStore.MaxFileBytes));

        Assert.True(host.Logged("more than the 1048576 a key/value file may have", LogType.Error));
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(good, File.ReadAllBytes(StorePath));
        Assert.Equal(good, File.ReadAllBytes(StorePath + ".bak"));
    }

    [Fact]
    public void ASecondCorruptFileDoesNotOverwriteTheFirstOneMovedAside()
    {
        Directory.CreateDirectory(host.DataFolder);
        File.WriteAllText(StorePath, "first");
        // Called just for its effect of moving the bad file aside, which frees the path for the
        // next one. The number grows to the next free name, so "first" stays in corrupt-1 and
        // "second" goes to corrupt-2.
        Reopen();
        File.WriteAllText(StorePath, "second");
        Reopen();
        Assert.Equal("first", File.ReadAllText(StorePath + ".corrupt-1"));
        Assert.Equal("second", File.ReadAllText(StorePath + ".corrupt-2"));
    }

    [Fact]
    public void PlayerPrefsLiveInTheDocumentsFolderAndSurviveARestart()
    {
        PlayerPrefs.SetInt("timesStarted", 2);
        PlayerPrefs.SetString("WibaBrambleBaseUrl", "http://localhost/");
        Assert.True(File.Exists(Path.Combine(Application.persistentDataPath, "prefs.json")));
        var folder = host.DataFolder;

        // A second host on the same folder plays the restarted game; both values must come from
        // the file the first one wrote.
        using (var restarted = new EngineHost(dataFolder: folder))
        {
            Assert.Equal(2, PlayerPrefs.GetInt("timesStarted"));
            Assert.Equal("http://localhost/", PlayerPrefs.GetString("WibaBrambleBaseUrl"));
        }

        // PlayerPrefs follows the path: a new folder means another, empty store. The old path is
        // put back before the outer host is disposed.
        Application.persistentDataPath = Path.Combine(folder, "elsewhere");
        Assert.False(PlayerPrefs.HasKey("timesStarted"));
        Application.persistentDataPath = folder;
    }
}
