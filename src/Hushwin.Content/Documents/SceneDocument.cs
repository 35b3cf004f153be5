namespace Hushwin.Content.Documents;

/// <summary>A scene document or an object template (a template has exactly one top-level object).</summary>
public sealed class SceneDocument
{
    private readonly List<DocObject> objects = new();

    public SceneDocument(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<DocObject> Objects => objects;

    public DocObject Add(DocObject o)
    {
        objects.Add(o);
        return o;
    }

    public IEnumerable<DocObject> AllObjects()
    {
        foreach (var o in objects)
        {
            foreach (var d in o.SelfAndDescendants())
            {
                yield return d;
            }
        }
    }

    /// <summary>The object at a reference path ("Attic/DoorHatch"), or null.</summary>
    public DocObject? Find(string path)
    {
        var parts = path.Split('/');
        DocObject? current = null;
        foreach (var o in objects)
        {
            if (o.Name == parts[0])
            {
                current = o;
                break;
            }
        }

        for (var i = 1; i < parts.Length && current is not null; i++)
        {
            current = current.FindChild(parts[i]);
        }

        return current;
    }
}
