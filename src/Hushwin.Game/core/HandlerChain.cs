using System.Text;

namespace Hushwin.Game;

/// <summary>
/// The handlers of one message name, all of one signature, in the order they were added.
/// A chain never changes: adding or removing makes a new chain, so a broadcast that is running
/// keeps calling the chain it started with.
/// </summary>
public abstract class HandlerChain
{
    private protected HandlerChain()
    {
    }

    /// <summary>The handler delegate type every entry has, e.g. <c>Callback&lt;float&gt;</c>.</summary>
    public abstract Type Signature { get; }

    /// <summary>The signature as it reads in code: "Callback", "Callback&lt;float&gt;", "Callback&lt;Transform, float&gt;".</summary>
    public abstract string SignatureName { get; }

    public abstract int Count { get; }

    /// <summary>The handler at <paramref name="index"/> (front to back).</summary>
    public abstract Delegate GetHandler(int index);

    /// <summary>The signature and the handlers, for the event table printout.</summary>
    public override string ToString()
    {
        var text = new StringBuilder(SignatureName);
        text.Append(" [");
        for (var i = 0; i < Count; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }

            var method = GetHandler(i).Method;
            text.Append(method.DeclaringType is null ? "?" : DescribeType(method.DeclaringType));
            text.Append('.');
            text.Append(method.Name);
        }

        text.Append(']');
        return text.ToString();
    }

    /// <summary>A type name as it is written in C#: keywords for the built-in types, generic arguments spelled out.</summary>
    internal static string DescribeType(Type type)
    {
        if (type.IsArray)
        {
            return DescribeType(type.GetElementType()!) + "[]";
        }

        var keyword = Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => "bool",
            TypeCode.Byte => "byte",
            TypeCode.Char => "char",
            TypeCode.Int16 => "short",
            TypeCode.Int32 => "int",
            TypeCode.Int64 => "long",
            TypeCode.Single => "float",
            TypeCode.Double => "double",
            TypeCode.Decimal => "decimal",
            TypeCode.String => "string",
            _ => null,
        };
        if (keyword is not null && !type.IsEnum)
        {
            return keyword;
        }

        if (type == typeof(object))
        {
            return "object";
        }

        var name = type.Name;
        if (type.IsNested && !type.IsGenericParameter && type.DeclaringType is not null)
        {
            name = DescribeType(type.DeclaringType) + "." + name;
        }

        if (!type.IsGenericType)
        {
            return name;
        }

        var tick = name.IndexOf('`', StringComparison.Ordinal);
        var text = new StringBuilder(tick < 0 ? name : name[..tick]);
        text.Append('<');
        var arguments = type.GetGenericArguments();
        for (var i = 0; i < arguments.Length; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }

            text.Append(DescribeType(arguments[i]));
        }

        text.Append('>');
        return text.ToString();
    }
}
