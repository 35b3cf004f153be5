namespace Hushwin.Engine;

/// <summary>
/// Scenes and templates from a folder of documents: "Scenes/NAME.scene.json" and "Templates/NAME.prefab.json" under the
/// root (the packaged-assets folder by default). Templates are read once and kept; <c>{"asset": "NAME"}</c> on a
/// GameObject or component field names a template. Other assets go to the fallback resolver
/// (<see cref="SceneDocumentLoader.Assets"/> unless one is given).
/// </summary>
public sealed class SceneFolderSource : ISceneSource, ISceneAssetResolver
{
    public const string SceneFolder = "Scenes";
    public const string TemplateFolder = "Templates";
    public const string SceneExtension = ".scene.json";
    public const string TemplateExtension = ".prefab.json";

    private readonly string? root;
    private readonly ISceneAssetResolver? fallback;
    private readonly Dictionary<string, GameObject?> templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> loadingTemplates = new(StringComparer.Ordinal);

    /// <param name="root">The folder holding "Scenes" and "Templates"; null for <see cref="Application.streamingAssetsPath"/> at each use.</param>
    /// <param name="fallback">Resolves assets that are not templates; null for <see cref="SceneDocumentLoader.Assets"/>.</param>
    public SceneFolderSource(string? root = null, ISceneAssetResolver? fallback = null)
    {
        this.root = root;
        this.fallback = fallback;
    }

    public string Root => root ?? Application.streamingAssetsPath;

    public string ScenePath(string sceneName) => Path.Combine(Root, SceneFolder, sceneName + SceneExtension);

    public string TemplatePath(string templateName) => Path.Combine(Root, TemplateFolder, templateName + TemplateExtension);

    public bool Has(string sceneName) => IsPlainName(sceneName) && File.Exists(ScenePath(sceneName));

    /// <summary>The names of the scene documents in the folder, in ordinal order; none when the folder is missing.</summary>
    public IReadOnlyList<string> SceneNames()
    {
        var folder = Path.Combine(Root, SceneFolder);
        if (!Directory.Exists(folder))
        {
            return Array.Empty<string>();
        }

        var names = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*" + SceneExtension))
        {
            var name = Path.GetFileName(file);
            names.Add(name[..^SceneExtension.Length]);
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public void Build(string sceneName)
    {
        var bytes = Read(ScenePath(sceneName), "Scene document '" + sceneName + "'");
        if (bytes is not null)
        {
            SceneDocumentLoader.LoadScene(sceneName, bytes, this);
        }
    }

    /// <summary>The template of that name (read on first use), or null with a logged error when there is none.</summary>
    public GameObject? LoadTemplate(string templateName)
    {
        // A missing template stays missing (null); a destroyed one is read again.
        if (templates.TryGetValue(templateName, out var known) && (known is null || !known.IsDestroyed))
        {
            return known;
        }

        if (!IsPlainName(templateName))
        {
            Log.Error("Template name '" + templateName + "' is not a plain file name");
            templates[templateName] = null;
            return null;
        }

        if (!loadingTemplates.Add(templateName))
        {
            Log.Error("Template document '" + templateName + "' names itself among its own assets");
            return null;
        }

        try
        {
            GameObject? template = null;
            var path = TemplatePath(templateName);
            if (!File.Exists(path))
            {
                Log.Error("Template '" + templateName + "' not found (" + path + ")");
            }
            else if (Read(path, "Template document '" + templateName + "'") is { } bytes)
            {
                var report = SceneDocumentLoader.LoadTemplate(templateName, bytes, this);
                template = report.Roots.Count > 0 ? report.Roots[0] : null;
            }

            templates[templateName] = template;
            return template;
        }
        finally
        {
            loadingTemplates.Remove(templateName);
        }
    }

    /// <summary>Templates for GameObject and component fields; anything else from the fallback.</summary>
    public object? Load(string name, Type type)
    {
        if (type == typeof(GameObject) && IsPlainName(name) && File.Exists(TemplatePath(name)))
        {
            return LoadTemplate(name);
        }

        return (fallback ?? SceneDocumentLoader.Assets)?.Load(name, type);
    }

    /// <summary>Forgets the templates read so far (the content folder changed).</summary>
    public void ClearTemplates() => templates.Clear();

    private static byte[]? Read(string path, string label)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(label + " could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>Names come from game code and documents; only plain file names may become paths.</summary>
    private static bool IsPlainName(string name) =>
        !string.IsNullOrWhiteSpace(name) && name != "." && name != ".." && !name.Contains("..", StringComparison.Ordinal)
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name.IndexOf('/') < 0 && name.IndexOf('\\') < 0;
}
