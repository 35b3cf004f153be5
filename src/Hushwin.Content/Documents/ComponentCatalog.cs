using System.Reflection;
using Hushwin.Engine;

namespace Hushwin.Content.Documents;

/// <summary>
/// Decides which components and settings of the house descriptions go into the documents. The house is described
/// with every component it will have; a component whose class the game does not have yet is left out (its object
/// stays, positioned, named and tagged), so the documents load cleanly at every stage. Once a class exists, its
/// settings must all be members of it: a missing member is recorded in <see cref="MissingMembers"/> and left out,
/// and the content tests fail on it, so a renamed field cannot slip through.
/// </summary>
public sealed class ComponentCatalog
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly SortedSet<string> absentTypes = new(StringComparer.Ordinal);
    private readonly SortedSet<string> missingMembers = new(StringComparer.Ordinal);

    public ComponentCatalog()
    {
        SceneDocumentLoader.RegisterAssembly(typeof(Hushwin.Game.GameAssembly).Assembly);
    }

    /// <summary>Component types the descriptions use that the game does not have yet.</summary>
    public IReadOnlyCollection<string> AbsentTypes => absentTypes;

    /// <summary>Settings whose component exists but has no member of that name ("Type.member in Document").</summary>
    public IReadOnlyCollection<string> MissingMembers => missingMembers;

    public bool Has(string typeName) => SceneDocumentLoader.FindComponentType(typeName) is not null;

    /// <summary>True when the component goes into the document; <paramref name="kept"/> are the settings it keeps.</summary>
    public bool Admit(string documentName, string objectPath, DocComponent component, out List<DocSetting> kept)
    {
        kept = new List<DocSetting>();
        var type = SceneDocumentLoader.FindComponentType(component.Type);
        if (type is null)
        {
            absentTypes.Add(component.Type);
            return false;
        }

        foreach (var setting in component.Settings)
        {
            if (Check(type, setting, documentName, objectPath, component.Type) && WithoutAbsentTargets(setting.Value) is { } value)
            {
                kept.Add(ReferenceEquals(value, setting.Value) ? setting : setting with { Value = value });
            }
        }

        return true;
    }

    /// <summary>
    /// The value without references to components the game does not have yet ("Room/DoorLeft:DoorContainer"):
    /// their targets are left out of the documents, so such a reference could never resolve. Null when nothing is left.
    /// </summary>
    private DocValue? WithoutAbsentTargets(DocValue value)
    {
        switch (value)
        {
            case DocRef reference:
                var colon = reference.Path.LastIndexOf(':');
                if (colon < 0 || Has(reference.Path[(colon + 1)..]))
                {
                    return value;
                }

                absentTypes.Add(reference.Path[(colon + 1)..]);
                return null;
            case DocList list:
                List<DocValue>? items = null;
                for (var i = 0; i < list.Items.Count; i++)
                {
                    var item = WithoutAbsentTargets(list.Items[i]);
                    if (item is null && items is null)
                    {
                        items = new List<DocValue>(list.Items.Count);
                        for (var j = 0; j < i; j++)
                        {
                            items.Add(list.Items[j]);
                        }
                    }
                    else if (item is not null)
                    {
                        items?.Add(item);
                    }
                }

                return items is null ? value : new DocList(items);
            default:
                return value;
        }
    }

    private bool Check(Type type, DocSetting setting, string documentName, string objectPath, string label)
    {
        var memberType = MemberType(type, setting.Name);
        if (memberType is null)
        {
            missingMembers.Add(label + "." + setting.Name + " (" + documentName + ": " + objectPath + ")");
            return false;
        }

        if (setting.Value is DocFields nested)
        {
            var ok = true;
            foreach (var field in nested.Fields)
            {
                ok &= Check(memberType, field, documentName, objectPath, label + "." + setting.Name);
            }

            return ok;
        }

        return true;
    }

    /// <summary>The type of a settable member as the loader sees it: public or [SerializeField] fields, public get/set properties.</summary>
    private static Type? MemberType(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            var f = t.GetField(name, Declared);
            if (f is not null && !f.IsInitOnly && !f.IsLiteral && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), false)))
            {
                return f.FieldType;
            }

            var p = t.GetProperty(name, Declared);
            if (p is not null && p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true })
            {
                return p.PropertyType;
            }
        }

        return null;
    }
}
