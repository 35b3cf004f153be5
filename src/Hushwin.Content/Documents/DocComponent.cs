/*
 * Collects a component's settings through chainable Set calls, whose typed overloads wrap the
 * value with DocValue.Of and end in the one overload that changes the list.
 */
using System.Numerics;
using Hushwin.Engine;

namespace Hushwin.Content.Documents;

/// <summary>A component entry of a document object: its type name and settings in the order they were given.</summary>
public sealed class DocComponent
{
    private readonly List<DocSetting> settings = new();

    public DocComponent(string type)
    {
        Type = type;
    }

    public string Type { get; }

    /// <summary>Null leaves the component's own default (enabled).</summary>
    public bool? Enabled { get; set; }

    public IReadOnlyList<DocSetting> Settings => settings;

    public DocComponent Set(string name, DocValue value)
    {
        // Setting a name again drops the old entry and appends the new one, so names stay unique
        // and the last call also decides the place: a=1, b=2, a=3 leaves b=2, a=3.
        settings.RemoveAll(s => s.Name == name);
        settings.Add(new DocSetting(name, value));
        return this;
    }

    public DocComponent Set(string name, float value) => Set(name, DocValue.Of(value));

    public DocComponent Set(string name, int value) => Set(name, DocValue.Of(value));

    public DocComponent Set(string name, bool value) => Set(name, DocValue.Of(value));

    public DocComponent Set(string name, string value) => Set(name, DocValue.Of(value));

    public DocComponent Set(string name, Vector2 value) => Set(name, DocValue.Of(value));

    public DocComponent Set(string name, Vector3 value) => Set(name, DocValue.Of(value));

    public DocComponent Set(string name, Color value) => Set(name, DocValue.Of(value));
}
