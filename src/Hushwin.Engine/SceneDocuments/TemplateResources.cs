/*
 * Registers a loader that turns a template document into its first root object, refusing a path
 * whose load is already under way on the same thread.
 */
namespace Hushwin.Engine;

/// <summary>
/// Templates as resources: "Resources/Plum.prefab.json" is <c>Resources.Load&lt;GameObject&gt;("Plum")</c>, a template
/// that Instantiate copies. Installed once, by the first runtime.
/// </summary>
internal static class TemplateResources
{
    private static int installed;

    /// <summary>
    /// Per thread, so two threads loading one path are not taken for a cycle.
    /// </summary>
    [ThreadStatic]
    private static HashSet<string>? loading;

    public static void Install()
    {
        if (Interlocked.Exchange(ref installed, 1) == 0)
        {
            Resources.RegisterLoader<GameObject>(Load, SceneFolderSource.TemplateExtension);
        }
    }

    private static GameObject? Load(string path, string name)
    {
        loading ??= new HashSet<string>(StringComparer.Ordinal);
        if (!loading.Add(path))
        {
            Log.Error("Template document '" + name + "' names itself among its own assets");
            return null;
        }

        try
        {
            var report = SceneDocumentLoader.LoadTemplate(name, File.ReadAllBytes(path));
            return report.Roots.Count > 0 ? report.Roots[0] : null;
        }
        finally
        {
            // Runs on a throw too; a path left behind would make later loads on this thread return
            // null.
            loading.Remove(path);
        }
    }
}
