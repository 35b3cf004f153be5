using System.Collections.Concurrent;
using System.Reflection;

namespace Hushwin.Engine;

/// <summary>A field or settable property that a scene document can set by name.</summary>
internal sealed class SettingMember
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public SettingMember(FieldInfo field)
    {
        this.field = field;
        Type = field.FieldType;
    }

    public SettingMember(PropertyInfo property)
    {
        this.property = property;
        Type = property.PropertyType;
    }

    public Type Type { get; }

    public object? GetValue(object target) => field is not null ? field.GetValue(target) : property!.GetValue(target);

    public void SetValue(object target, object? value)
    {
        if (field is not null)
        {
            field.SetValue(target, value);
        }
        else
        {
            property!.SetValue(target, value);
        }
    }
}

/// <summary>
/// The settings of a type by name: public fields, [SerializeField] fields and public properties with a public getter
/// and setter, declared on the type and its bases (a component's up to <see cref="Component"/>, which has none).
/// </summary>
internal static class SettingMembers
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, SettingMember>> Cache = new();

    public static Dictionary<string, SettingMember> Of(Type type) => Cache.GetOrAdd(type, Build);

    private static Dictionary<string, SettingMember> Build(Type type)
    {
        var members = new Dictionary<string, SettingMember>(StringComparer.Ordinal);
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Declared))
            {
                if (f.Name.StartsWith('<') || f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false))
                {
                    continue;
                }

                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), false))
                {
                    members.TryAdd(f.Name, new SettingMember(f));
                }
            }

            foreach (var p in t.GetProperties(Declared))
            {
                if (p.GetIndexParameters().Length == 0 && p.GetMethod?.IsPublic == true && p.SetMethod?.IsPublic == true)
                {
                    members.TryAdd(p.Name, new SettingMember(p));
                }
            }
        }

        return members;
    }

    /// <summary>A known name close to a mistyped one (another case, or a letter or two apart), for the error line.</summary>
    public static string? Suggest(Type type, string name)
    {
        string? best = null;
        var bestDistance = 3;
        foreach (var known in Of(type).Keys)
        {
            if (string.Equals(known, name, StringComparison.OrdinalIgnoreCase))
            {
                return known;
            }

            var d = Distance(known, name, bestDistance);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = known;
            }
        }

        return best;
    }

    /// <summary>Edit distance counting a swap of neighbours as one edit; gives up (returns <paramref name="cap"/>) once it cannot be below the cap.</summary>
    private static int Distance(string a, string b, int cap)
    {
        if (Math.Abs(a.Length - b.Length) >= cap)
        {
            return cap;
        }

        var beforePrevious = new int[b.Length + 1];
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
        {
            previous[j] = j;
        }

        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            var rowMin = current[0];
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = Same(a[i - 1], b[j - 1]) ? 0 : 1;
                var d = Math.Min(Math.Min(previous[j] + 1, current[j - 1] + 1), previous[j - 1] + cost);
                if (i > 1 && j > 1 && Same(a[i - 1], b[j - 2]) && Same(a[i - 2], b[j - 1]))
                {
                    d = Math.Min(d, beforePrevious[j - 2] + 1);
                }

                current[j] = d;
                rowMin = Math.Min(rowMin, d);
            }

            if (rowMin >= cap)
            {
                return cap;
            }

            (beforePrevious, previous, current) = (previous, current, beforePrevious);
        }

        return Math.Min(previous[b.Length], cap);
    }

    private static bool Same(char x, char y) => char.ToLowerInvariant(x) == char.ToLowerInvariant(y);
}
