/*
 * Interns shaders and parameter names, and stores shader values under the ids this gives.
 * Shader.Find and PropertyToID return the same object or id each time they get the same name, so
 * callers can compare shaders by reference and use ids as dictionary keys. The string overloads
 * turn the name into an id and then work on Globals, one shared GlobalShaderValues. The name
 * tables are locked on every use; the value sets are plain dictionaries, so callers must not write
 * them from several threads at once.
 */
namespace Hushwin.Engine;

/// <summary>A shader known by name; the renderer backend supplies the program. Also holds global shader values.</summary>
public sealed class Shader
{
    /// <summary>
    /// Doubles as the lock object of Find. Ordinal comparison makes names that differ in case
    /// different shaders.
    /// </summary>
    private static readonly Dictionary<string, Shader> Known = new(StringComparer.Ordinal);
    /// <summary>
    /// The inverse of IdNames: IdNames[Ids[n]] is n. Both change together under the lock on Ids.
    /// </summary>
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> IdNames = new();

    /// <summary>
    /// Private so that Find is the one place that creates shaders, which keeps one instance per
    /// name.
    /// </summary>
    private Shader(string name)
    {
        this.name = name;
    }

    public string name { get; }

    /// <summary>Values every material sees unless it sets its own (for example "_RT", "_LightColor").</summary>
    public static GlobalShaderValues Globals { get; } = new();

    /// <summary>The shader of that name; every name resolves (the backend draws unknown ones with its fallback and logs once).</summary>
    public static Shader Find(string name)
    {
        lock (Known)
        {
            if (!Known.TryGetValue(name, out var s))
            {
                s = new Shader(name);
                Known[name] = s;
            }

            return s;
        }
    }

    /// <summary>A small integer id for a parameter name, so per-frame code never hashes strings.</summary>
    public static int PropertyToID(string name)
    {
        lock (Ids)
        {
            if (!Ids.TryGetValue(name, out var id))
            {
                // The count before the add is the new entry's index, so ids run 0, 1, 2 without
                // gaps and PropertyName can index the list.
                id = IdNames.Count;
                IdNames.Add(name);
                Ids[name] = id;
            }

            return id;
        }
    }

    public static string PropertyName(int id)
    {
        // Takes the lock PropertyToID holds while it appends. An id that was not handed out makes
        // the indexer throw.
        lock (Ids)
        {
            return IdNames[id];
        }
    }

    public static void SetGlobalFloat(string name, float value) => Globals.SetFloat(PropertyToID(name), value);
    public static void SetGlobalFloat(int id, float value) => Globals.SetFloat(id, value);
    public static void SetGlobalColor(string name, Color value) => Globals.SetColor(PropertyToID(name), value);
    public static void SetGlobalColor(int id, Color value) => Globals.SetColor(id, value);
    public static void SetGlobalTexture(string name, Texture? value) => Globals.SetTexture(PropertyToID(name), value);
    public static void SetGlobalTexture(int id, Texture? value) => Globals.SetTexture(id, value);
    /// <summary>
    /// Asking for a name not seen before gives it an id too, and reads 0 unless a value was set.
    /// </summary>
    public static float GetGlobalFloat(string name) => Globals.GetFloat(PropertyToID(name));
    public static Color GetGlobalColor(string name) => Globals.GetColor(PropertyToID(name));
    public static Texture? GetGlobalTexture(string name) => Globals.GetTexture(PropertyToID(name));

    public override string ToString() => name;
}

/// <summary>A set of named float, colour and texture values keyed by property id.</summary>
public class GlobalShaderValues
{
    private readonly Dictionary<int, float> floats = new();
    private readonly Dictionary<int, Color> colors = new();
    private readonly Dictionary<int, Texture?> textures = new();

    /// <summary>
    /// Live views, not copies: later sets and clears show through them.
    /// </summary>
    public IReadOnlyDictionary<int, float> Floats => floats;
    public IReadOnlyDictionary<int, Color> Colors => colors;
    public IReadOnlyDictionary<int, Texture?> Textures => textures;

    public void SetFloat(int id, float value) => floats[id] = value;
    public void SetColor(int id, Color value) => colors[id] = value;
    public void SetTexture(int id, Texture? value) => textures[id] = value;
    /// <summary>
    /// A missing value reads as 0, the default colour or null; the Has methods tell that apart from
    /// a stored one.
    /// </summary>
    public float GetFloat(int id) => floats.TryGetValue(id, out var v) ? v : 0f;
    public Color GetColor(int id) => colors.TryGetValue(id, out var v) ? v : default;
    public Texture? GetTexture(int id) => textures.TryGetValue(id, out var v) ? v : null;
    public bool HasFloat(int id) => floats.ContainsKey(id);
    public bool HasColor(int id) => colors.ContainsKey(id);
    /// <summary>
    /// True as well for a texture set to null, because the key is there.
    /// </summary>
    public bool HasTexture(int id) => textures.ContainsKey(id);

    public void Clear()
    {
        floats.Clear();
        colors.Clear();
        textures.Clear();
    }

    /// <summary>
    /// Merges rather than replaces: ids in both take this set's value, and ids that just the other
    /// set has stay.
    /// </summary>
    internal void CopyTo(GlobalShaderValues other)
    {
        foreach (var (k, v) in floats)
        {
            other.floats[k] = v;
        }

        foreach (var (k, v) in colors)
        {
            other.colors[k] = v;
        }

        foreach (var (k, v) in textures)
        {
            other.textures[k] = v;
        }
    }
}
