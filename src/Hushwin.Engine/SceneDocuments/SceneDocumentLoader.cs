using System.Reflection;
using System.Text.Json;

namespace Hushwin.Engine;

/// <summary>
/// Reads scene documents and object templates (JSON, see docs/scene-documents.md) and builds their objects.
/// Component types are looked up by name in the registered assemblies (the engine's is registered already; the game
/// registers its own). Settings are bound after every object of the document exists, so references can point
/// anywhere in it; the lifecycle (Awake, OnEnable) runs after that.
/// </summary>
public static class SceneDocumentLoader
{
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    /// <summary>Where <c>{"asset": "Name"}</c> values come from when the caller gives no resolver of its own (the resources).</summary>
    public static ISceneAssetResolver? Assets { get; set; } = ResourcesSceneAssetResolver.Instance;

    /// <summary>Lets <see cref="Resources"/> load templates ("Name.prefab.json"); the runtime calls it once.</summary>
    internal static void InstallResourceLoader() => TemplateResources.Install();

    /// <summary>Makes the component types of an assembly known to documents by their simple and full names.</summary>
    public static void RegisterAssembly(Assembly assembly) => ComponentTypeRegistry.Register(assembly);

    /// <summary>The component type of a simple or full name, or null when there is none (or more than one).</summary>
    public static Type? FindComponentType(string name) => ComponentTypeRegistry.Find(name, out _);

    /// <summary>Builds the objects of a scene document into the scene being loaded (or the active scene).</summary>
    public static SceneDocumentReport LoadScene(string documentName, ReadOnlyMemory<byte> utf8Json, ISceneAssetResolver? assets = null) =>
        Load("Scene document '" + documentName + "'", documentName, utf8Json, assets, template: false);

    public static SceneDocumentReport LoadScene(string documentName, string json, ISceneAssetResolver? assets = null) =>
        LoadScene(documentName, System.Text.Encoding.UTF8.GetBytes(json), assets);

    /// <summary>
    /// Builds an object template: one object tree that is never awake and never found; <see cref="EngineObject.Instantiate(GameObject)"/>
    /// makes live copies. The report's only root is the template (none when the document is unusable).
    /// </summary>
    public static SceneDocumentReport LoadTemplate(string documentName, ReadOnlyMemory<byte> utf8Json, ISceneAssetResolver? assets = null) =>
        Load("Template document '" + documentName + "'", documentName, utf8Json, assets, template: true);

    public static SceneDocumentReport LoadTemplate(string documentName, string json, ISceneAssetResolver? assets = null) =>
        LoadTemplate(documentName, System.Text.Encoding.UTF8.GetBytes(json), assets);

    private static SceneDocumentReport Load(string label, string documentName, ReadOnlyMemory<byte> utf8Json, ISceneAssetResolver? assets, bool template)
    {
        var builder = new SceneDocumentBuilder(label, assets);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8Json, ReadOptions);
        }
        catch (JsonException e)
        {
            builder.Problem("not valid JSON (" + e.Message + ")");
            return new SceneDocumentReport(documentName, Array.Empty<GameObject>(), builder.Problems);
        }

        var runtime = Runtime.Current;
        using (doc)
        {
            runtime.SuspendLifecycle();
            try
            {
                builder.Build(doc.RootElement);
            }
            finally
            {
                runtime.ResumeLifecycle();
            }
        }

        if (template)
        {
            return FinishTemplate(runtime, builder, documentName);
        }

        // Inside a scene load the lifecycle is still held by the loader, which wakes the objects itself.
        runtime.ActivateTogether(builder.Roots);

        return new SceneDocumentReport(documentName, builder.Roots.ToArray(), builder.Problems);
    }

    private static SceneDocumentReport FinishTemplate(Runtime runtime, SceneDocumentBuilder builder, string documentName)
    {
        if (builder.Roots.Count == 0)
        {
            if (builder.Problems.Count == 0)
            {
                builder.Problem("a template needs one object, the list is empty");
            }

            return new SceneDocumentReport(documentName, Array.Empty<GameObject>(), builder.Problems);
        }

        if (builder.Roots.Count > 1)
        {
            builder.Problem("a template has one top-level object; the " + (builder.Roots.Count - 1) + " after '" + builder.Roots[0].name + "' are dropped");
            for (var i = 1; i < builder.Roots.Count; i++)
            {
                runtime.RegisterTemplate(builder.Roots[i]);
            }
        }

        var root = builder.Roots[0];
        runtime.RegisterTemplate(root);
        return new SceneDocumentReport(documentName, new[] { root }, builder.Problems);
    }
}
