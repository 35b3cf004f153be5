using System.Numerics;

namespace Hushwin.Content.Documents;

/// <summary>An object of a scene document: name, tag, layer, active flag, local transform, components and children.</summary>
public sealed class DocObject
{
    private readonly List<DocComponent> components = new();
    private readonly List<DocObject> children = new();

    public DocObject(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('/', StringComparison.Ordinal) || name.Contains(':', StringComparison.Ordinal))
        {
            throw new ArgumentException("'" + name + "' cannot name a document object (no '/' or ':', not empty)", nameof(name));
        }

        Name = name;
    }

    public string Name { get; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public bool Active { get; set; } = true;

    public Vector3 Position { get; set; }

    /// <summary>Rotation about z in degrees.</summary>
    public float RotationZ { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;

    public DocObject? Parent { get; private set; }

    public IReadOnlyList<DocComponent> Components => components;

    public IReadOnlyList<DocObject> Children => children;

    /// <summary>The path of names from the top-level object, as references name it.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    /// <summary>The world position, adding the parents' local positions (documents use no rotation or scale on parents of places).</summary>
    public Vector3 WorldPosition => Parent is null ? Position : Parent.WorldPosition + Position;

    public DocObject Add(DocObject child)
    {
        if (child.Parent is not null)
        {
            throw new InvalidOperationException("'" + child.Name + "' already has a parent");
        }

        child.Parent = this;
        children.Add(child);
        return child;
    }

    /// <summary>Adds a new child at a local position and returns it.</summary>
    public DocObject AddChild(string name, Vector3 position = default, string tag = "Untagged")
    {
        return Add(new DocObject(name) { Position = position, Tag = tag });
    }

    public DocComponent AddComponent(string type)
    {
        var c = new DocComponent(type);
        components.Add(c);
        return c;
    }

    public DocComponent? FindComponent(string type)
    {
        foreach (var c in components)
        {
            if (c.Type == type)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>This object and every object under it, parents before children.</summary>
    public IEnumerable<DocObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in children)
        {
            foreach (var d in child.SelfAndDescendants())
            {
                yield return d;
            }
        }
    }

    public DocObject? FindChild(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        return null;
    }
}
