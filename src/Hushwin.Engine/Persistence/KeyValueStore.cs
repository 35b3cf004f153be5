/*
 * Keeps typed settings in a dictionary and mirrors all of it to one JSON file. Open creates the
 * store and runs Load, which fills the dictionary through Read and ReadEntry or leaves it empty.
 * Getters look only at the dictionary. Setters and deletes change the dictionary first and then
 * call Write, which serializes every entry again. A failed write is logged rather than thrown; the
 * change stays in memory, and HasUnsavedChanges lets the next Set or Save try again.
 */
using System.Globalization;
using System.Text.Json;

namespace Hushwin.Engine;

/// <summary>
/// The persistent key/value store: integers, floats and strings by key, kept in one JSON file.
/// Every change is written through at once and atomically (a temporary file in the same folder, flushed to disk,
/// then moved over the old one), so a crash leaves either the old file or the new one, never half of one.
/// A corrupt or unreadable file is moved aside (one warning) and the store starts empty.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>
    /// Serialize writes this number and Read insists on it, so after a change to it existing files
    /// are rejected and moved aside.
    /// </summary>
    private const int FormatVersion = 1;
    /// <summary>
    /// Write and Load must agree on this suffix, since Load clears away what an interrupted Write
    /// left under it.
    /// </summary>
    private const string TempSuffix = ".tmp";

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    private KeyValueStore(string filePath)
    {
        FilePath = filePath;
    }

    public string FilePath { get; }

    /// <summary>True when a change could not be written; <see cref="Save"/> tries again.</summary>
    public bool HasUnsavedChanges { get; private set; }

    public int Count => entries.Count;

    /// <summary>Called after the temporary file is complete and before it replaces the store (tests simulate a crash here).</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>Opens the store at <paramref name="filePath"/>, reading what is there.</summary>
    public static KeyValueStore Open(string filePath)
    {
        // Made absolute once, so a later change of the working directory does not redirect writes.
        var store = new KeyValueStore(Path.GetFullPath(filePath));
        store.Load();
        return store;
    }

    /// <summary>
    /// Ignores the type: a key stored with SetFloat counts as present, yet GetInt returns its
    /// default for it.
    /// </summary>
    public bool HasKey(string key) => entries.ContainsKey(key);

    /// <summary>The integer under the key, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == ValueKind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == ValueKind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == ValueKind.String ? e.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(ValueKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(ValueKind.Float, 0, value, null));

    /// <summary>
    /// Null becomes an empty string, which keeps String non-null in every entry of kind String;
    /// GetString relies on that.
    /// </summary>
    public void SetString(string key, string value) => Set(key, new Entry(ValueKind.String, 0, 0f, value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (entries.Remove(key))
        {
            Write();
        }
    }

    public void DeleteAll()
    {
        if (entries.Count > 0)
        {
            entries.Clear();
            Write();
        }
    }

    /// <summary>Writes the file if a change could not be written before (every change is written through already).</summary>
    public void Save()
    {
        if (HasUnsavedChanges)
        {
            Write();
        }
    }

    private void Set(string key, Entry value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // An unchanged value costs no disk write, but only while the file is up to date. After a
        // failed write even an equal value goes on to Write, so it serves as a retry. Entry
        // equality uses float.Equals, under which NaN equals NaN, so storing NaN twice writes
        // once.
        if (!HasUnsavedChanges && entries.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }

        entries[key] = value;
        Write();
    }

    // ----- the file -----

    private void Load()
    {
        // A temporary file is only ever the unfinished half of a write that did not complete.
        TryDelete(FilePath + TempSuffix);
        // No file is the normal first start: the store stays empty, without a warning, and the
        // first change creates the file.
        if (!File.Exists(FilePath))
        {
            return;
        }

        string? problem;
        try
        {
            // Entries hold plain values and strings taken out of the document, so it can be
            // disposed once Read returns.
            using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            problem = Read(doc.RootElement);
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON (" + e.Message + ")";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read (" + e.Message + ")";
        }

        if (problem is null)
        {
            return;
        }

        // Read stores entries as it goes, so if the third value is bad the first two are already
        // in. Clearing makes loading all or nothing.
        entries.Clear();
        var aside = MoveAside();
        Log.Warning("Key/value file '" + FilePath + "' is unusable: " + problem + "; "
            + (aside is null ? "it could not be moved aside" : "moved aside to '" + Path.GetFileName(aside) + "'")
            + "; starting with defaults");
    }

    /// <summary>Reads the entries; returns what is wrong with the file, or null.</summary>
    private string? Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "the top level is not an object";
        }

        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var v) || v != FormatVersion)
        {
            return "it has no version " + FormatVersion.ToString(CultureInfo.InvariantCulture);
        }

        if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
        {
            return "it has no \"values\" object";
        }

        foreach (var p in values.EnumerateObject())
        {
            var entry = ReadEntry(p.Value);
            if (entry is null)
            {
                return "the value of '" + p.Name + "' is not {\"int\": n}, {\"float\": x} or {\"string\": s}";
            }

            // If a name occurs twice in the file, the later value wins.
            entries[p.Name] = entry.Value;
        }

        return null;
    }

    /// <summary>
    /// Accepts an object with exactly one known property. An empty object leaves the result null,
    /// and {"int": 1, "float": 2} is refused when the loop reaches the second property.
    /// </summary>
    private static Entry? ReadEntry(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        Entry? result = null;
        foreach (var p in e.EnumerateObject())
        {
            if (result is not null)
            {
                return null;
            }

            var value = p.Value;
            switch (p.Name)
            {
                // The kind is tested first because TryGetInt32 throws on anything but a number. A
                // number that is no 32-bit integer, such as 1.5, falls through to default and
                // rejects the entry.
                case "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                    result = new Entry(ValueKind.Int, i, 0f, null);
                    break;
                case "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f):
                    result = new Entry(ValueKind.Float, 0, f, null);
                    break;
                case "float" when value.ValueKind == JsonValueKind.String && TryParseSpecialFloat(value.GetString(), out var special):
                    result = new Entry(ValueKind.Float, 0, special, null);
                    break;
                case "string" when value.ValueKind == JsonValueKind.String:
                    result = new Entry(ValueKind.String, 0, 0f, value.GetString());
                    break;
                default:
                    return null;
            }
        }

        return result;
    }

    /// <summary>
    /// Matches the exact spellings Serialize writes, including case; other text makes the entry
    /// invalid.
    /// </summary>
    private static bool TryParseSpecialFloat(string? s, out float value)
    {
        switch (s)
        {
            case "NaN":
                value = float.NaN;
                return true;
            case "Infinity":
                value = float.PositiveInfinity;
                return true;
            case "-Infinity":
                value = float.NegativeInfinity;
                return true;
            default:
                value = 0f;
                return false;
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("values");
            var keys = new List<string>(entries.Keys);
            // Dictionary order is not guaranteed, so sorting gives the same bytes for the same
            // entries.
            keys.Sort(StringComparer.Ordinal);
            foreach (var key in keys)
            {
                var e = entries[key];
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case ValueKind.Int:
                        w.WriteNumber("int", e.Int);
                        break;
                    case ValueKind.Float when float.IsFinite(e.Float):
                        w.WriteNumber("float", e.Float);
                        break;
                    // JSON has no number for NaN or the infinities and WriteNumber throws on them,
                    // so they are written as strings under "float", which ReadEntry turns back.
                    case ValueKind.Float:
                        w.WriteString("float", float.IsNaN(e.Float) ? "NaN" : e.Float > 0 ? "Infinity" : "-Infinity");
                        break;
                    default:
                        w.WriteString("string", e.String);
                        break;
                }

                w.WriteEndObject();
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        // Read only after the writer is disposed, since disposal flushes its remaining bytes into
        // the buffer.
        return buffer.ToArray();
    }

    private void Write()
    {
        var temp = FilePath + TempSuffix;
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Serialized before the temporary file is opened, so a failure here touches nothing on
            // disk.
            var bytes = Serialize();
            // The block closes the stream before the move, as the file is opened without sharing.
            // Flushing to disk first keeps the move from putting a file in place whose content is
            // not yet stored.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            BeforeReplace?.Invoke(temp);
            File.Move(temp, FilePath, overwrite: true);
            HasUnsavedChanges = false;
        }
        catch (Exception e)
        {
            // Reached from any step above, an exception in BeforeReplace included. The dictionary
            // is not rolled back, so getters already return the new value.
            HasUnsavedChanges = true;
            TryDelete(temp);
            Log.Error("Key/value file '" + FilePath + "' could not be written: " + e.Message);
        }
    }

    /// <summary>
    /// Picks the first free number, so earlier rejected files are kept: with "prefs.json.corrupt-1"
    /// present the next becomes "prefs.json.corrupt-2". Returns null when the move fails or 1 to
    /// 999 are all taken.
    /// </summary>
    private string? MoveAside()
    {
        for (var n = 1; n < 1000; n++)
        {
            var aside = FilePath + ".corrupt-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside))
            {
                continue;
            }

            try
            {
                File.Move(FilePath, aside);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            // Deleting a missing file is no error, and a missing folder raises an IOException
            // caught below, so Load can call this before anything exists.
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next open removes it.
        }
    }

    private enum ValueKind
    {
        Int,
        Float,
        String,
    }

    /// <summary>
    /// Kind says which one of the three value fields counts; the others stay at 0 or null so that
    /// record equality compares only what matters.
    /// </summary>
    private readonly record struct Entry(ValueKind Kind, int Int, float Float, string? String);
}
