using System.Numerics;
using Hushwin.Engine;

namespace Hushwin.Content.Documents;

/// <summary>One setting value of a scene document, written as the loader reads it (see docs/scene-documents.md).</summary>
public abstract record DocValue
{
    public static DocValue Of(float value) => new DocNumber(value);

    public static DocValue Of(int value) => new DocInteger(value);

    public static DocValue Of(bool value) => new DocBool(value);

    public static DocValue Of(string value) => new DocText(value);

    public static DocValue Of(Vector2 v) => new DocNumbers(new[] { v.X, v.Y });

    public static DocValue Of(Vector3 v) => new DocNumbers(new[] { v.X, v.Y, v.Z });

    public static DocValue Of(Color c) => new DocNumbers(new[] { c.r, c.g, c.b, c.a });

    /// <summary>A reference to an object of the same document by its path ("Attic/DoorHatch"), optionally ":Type".</summary>
    public static DocValue Ref(string path) => new DocRef(path);

    /// <summary>An asset by name (a template, a resource).</summary>
    public static DocValue Asset(string name) => new DocAsset(name);

    public static DocValue List(params DocValue[] items) => new DocList(items);

    public static DocValue Null { get; } = new DocNull();
}

public sealed record DocNumber(float Value) : DocValue;

public sealed record DocInteger(int Value) : DocValue;

public sealed record DocBool(bool Value) : DocValue;

public sealed record DocText(string Value) : DocValue;

/// <summary>Vectors and colours: a short list of numbers.</summary>
public sealed record DocNumbers(float[] Values) : DocValue;

public sealed record DocRef(string Path) : DocValue;

public sealed record DocAsset(string Name) : DocValue;

public sealed record DocList(IReadOnlyList<DocValue> Items) : DocValue;

public sealed record DocNull : DocValue;

/// <summary>The settings of a nested serializable class or struct (a hit area's box, for example).</summary>
public sealed record DocFields(IReadOnlyList<DocSetting> Fields) : DocValue;

public sealed record DocSetting(string Name, DocValue Value);
