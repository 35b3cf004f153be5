namespace Hushwin.Engine;

/// <summary>What loading one document made, and what was wrong with it (each problem was also logged as an error).</summary>
public sealed class SceneDocumentReport
{
    internal SceneDocumentReport(string documentName, IReadOnlyList<GameObject> roots, IReadOnlyList<string> problems)
    {
        DocumentName = documentName;
        Roots = roots;
        Problems = problems;
    }

    public string DocumentName { get; }

    /// <summary>The document's top-level objects, in document order.</summary>
    public IReadOnlyList<GameObject> Roots { get; }

    public IReadOnlyList<string> Problems { get; }

    public bool HasProblems => Problems.Count > 0;
}
