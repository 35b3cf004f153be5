/*
 * Turns a scene document into JSON text by walking its object tree and appending to one shared
 * StringBuilder. Write emits the frame and hands each top-level object to WriteObject, which asks
 * the catalog about its components, writes the admitted ones and then calls itself for the
 * children. Values go through WriteValue, with floats formatted by Number and strings by Quote.
 * Optional parts are left out when they hold their default, so the text stays short. Writing also
 * fills the catalog's records of absent types and missing members, which are complete for a
 * document only after it has been written.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Hushwin.Content.Documents;

/// <summary>
/// Writes a document as the JSON the loader reads: two-space indents, vectors on one line, numbers rounded to
/// four decimals in invariant form, so the same document always gives the same bytes. Components and settings
/// go through the catalog, which leaves out what the game does not have yet.
/// </summary>
public static class DocumentJson
{
    public static string Write(SceneDocument document, ComponentCatalog catalog)
    {
        var sb = new StringBuilder();
        // Line ends are written as \n by hand throughout, so the output does not depend on the
        // platform's newline.
        sb.Append("{\n  \"version\": 1,\n  \"objects\": [");
        for (var i = 0; i < document.Objects.Count; i++)
        {
            // The separator goes before each item, not after it, so no trailing comma can appear;
            // the same pattern is used for components, children and settings.
            sb.Append(i == 0 ? "\n" : ",\n");
            WriteObject(sb, document.Objects[i], 2, catalog, document.Name);
        }

        // With no objects the array closes on its own line as "objects": [], otherwise the bracket
        // goes on a new line under the key.
        sb.Append(document.Objects.Count == 0 ? "]\n}\n" : "\n  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// The bytes carry no byte order mark, so they begin with the opening brace.
    /// </summary>
    public static byte[] WriteUtf8(SceneDocument document, ComponentCatalog catalog) =>
        new UTF8Encoding(false).GetBytes(Write(document, catalog));

    public static string Number(float value)
    {
        // Ties go to the even digit: 0.03125 is 312.5 ten-thousandths and becomes 0.0312, while
        // 0.09375 becomes 0.0938. Rounding as a double also drops the float's noise, so 0.1f comes
        // out as 0.1.
        var rounded = Math.Round((double)value, 4, MidpointRounding.ToEven);
        // Catches negative zero as well: -0.00001 rounds to -0, which could otherwise be printed
        // with its sign.
        if (rounded == 0)
        {
            return "0";
        }

        return rounded.ToString("0.####", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The depth counts indent steps of two spaces. Top-level objects come in at 2, giving four
    /// spaces for the braces and six for the keys, and children go two steps deeper because their
    /// array takes a step of its own.
    /// </summary>
    private static void WriteObject(StringBuilder sb, DocObject o, int depth, ComponentCatalog catalog, string documentName)
    {
        var pad = new string(' ', depth * 2);
        var inner = new string(' ', (depth + 1) * 2);
        sb.Append(pad).Append("{\n");
        // The name is written unconditionally and first, which lets each optional key after it
        // start with a comma.
        sb.Append(inner).Append("\"name\": ").Append(Quote(o.Name));
        if (o.Tag != "Untagged")
        {
            sb.Append(",\n").Append(inner).Append("\"tag\": ").Append(Quote(o.Tag));
        }

        if (o.Layer != 0)
        {
            sb.Append(",\n").Append(inner).Append("\"layer\": ").Append(o.Layer.ToString(CultureInfo.InvariantCulture));
        }

        if (!o.Active)
        {
            sb.Append(",\n").Append(inner).Append("\"active\": false");
        }

        WriteTransform(sb, o, inner);

        // Admission is settled before the key is written, since the catalog may refuse every
        // component and the "components" key must then be left out altogether. The object itself
        // and its children are written either way.
        var components = new List<(DocComponent Component, List<DocSetting> Settings)>();
        foreach (var c in o.Components)
        {
            if (catalog.Admit(documentName, o.Path, c, out var kept))
            {
                components.Add((c, kept));
            }
        }

        if (components.Count > 0)
        {
            sb.Append(",\n").Append(inner).Append("\"components\": [");
            for (var i = 0; i < components.Count; i++)
            {
                sb.Append(i == 0 ? "\n" : ",\n");
                WriteComponent(sb, components[i].Component, components[i].Settings, depth + 2);
            }

            sb.Append('\n').Append(inner).Append(']');
        }

        if (o.Children.Count > 0)
        {
            sb.Append(",\n").Append(inner).Append("\"children\": [");
            for (var i = 0; i < o.Children.Count; i++)
            {
                sb.Append(i == 0 ? "\n" : ",\n");
                WriteObject(sb, o.Children[i], depth + 2, catalog, documentName);
            }

            sb.Append('\n').Append(inner).Append(']');
        }

        sb.Append('\n').Append(pad).Append('}');
    }

    private static void WriteTransform(StringBuilder sb, DocObject o, string inner)
    {
        var parts = new List<string>();
        // The comparison is exact and made before rounding, so a position of 0.00001 on one axis
        // is still written, as [0, 0, 0].
        if (o.Position != Vector3.Zero)
        {
            parts.Add("\"position\": " + Numbers(new[] { o.Position.X, o.Position.Y, o.Position.Z }));
        }

        if (o.RotationZ != 0)
        {
            parts.Add("\"rotation\": " + Number(o.RotationZ));
        }

        if (o.Scale != Vector3.One)
        {
            parts.Add("\"scale\": " + Numbers(new[] { o.Scale.X, o.Scale.Y, o.Scale.Z }));
        }

        if (parts.Count > 0)
        {
            sb.Append(",\n").Append(inner).Append("\"transform\": { ").Append(string.Join(", ", parts)).Append(" }");
        }
    }

    private static void WriteComponent(StringBuilder sb, DocComponent c, List<DocSetting> settings, int depth)
    {
        var pad = new string(' ', depth * 2);
        var inner = new string(' ', (depth + 1) * 2);
        sb.Append(pad).Append("{ \"type\": ").Append(Quote(c.Type));
        // Enabled has three states: null writes no key, whereas true and false are both written
        // out explicitly.
        if (c.Enabled is { } enabled)
        {
            sb.Append(", \"enabled\": ").Append(enabled ? "true" : "false");
        }

        if (settings.Count > 0)
        {
            sb.Append(", \"settings\": {");
            for (var i = 0; i < settings.Count; i++)
            {
                sb.Append(i == 0 ? "\n" : ",\n");
                sb.Append(inner).Append(Quote(settings[i].Name)).Append(": ");
                WriteValue(sb, settings[i].Value);
            }

            sb.Append('\n').Append(pad).Append('}');
        }

        sb.Append(" }");
    }

    /// <summary>
    /// Writes a value on a single line, recursing into lists and nested fields. The wrapper objects
    /// with "ref" and "asset" keep references and asset names distinct from plain text, which is
    /// written as a bare string.
    /// </summary>
    private static void WriteValue(StringBuilder sb, DocValue value)
    {
        switch (value)
        {
            case DocNumber n:
                // A whole float loses its decimals, so 2f is written as 2, just like the integer
                // 2.
                sb.Append(Number(n.Value));
                break;
            case DocInteger i:
                sb.Append(i.Value.ToString(CultureInfo.InvariantCulture));
                break;
            case DocBool b:
                sb.Append(b.Value ? "true" : "false");
                break;
            case DocText t:
                sb.Append(Quote(t.Value));
                break;
            case DocNumbers v:
                sb.Append(Numbers(v.Values));
                break;
            case DocRef r:
                sb.Append("{ \"ref\": ").Append(Quote(r.Path)).Append(" }");
                break;
            case DocAsset a:
                sb.Append("{ \"asset\": ").Append(Quote(a.Name)).Append(" }");
                break;
            case DocNull:
                sb.Append("null");
                break;
            case DocList l:
                sb.Append('[');
                for (var i = 0; i < l.Items.Count; i++)
                {
                    sb.Append(i == 0 ? string.Empty : ", ");
                    WriteValue(sb, l.Items[i]);
                }

                sb.Append(']');
                break;
            case DocFields f:
                sb.Append("{ ");
                for (var i = 0; i < f.Fields.Count; i++)
                {
                    sb.Append(i == 0 ? string.Empty : ", ");
                    sb.Append(Quote(f.Fields[i].Name)).Append(": ");
                    WriteValue(sb, f.Fields[i].Value);
                }

                sb.Append(" }");
                break;
            // A new kind of DocValue needs its own case above; until then, writing one fails here.
            default:
                throw new InvalidOperationException("Unknown document value " + value.GetType().Name);
        }
    }

    private static string Numbers(float[] values)
    {
        var sb = new StringBuilder("[");
        for (var i = 0; i < values.Length; i++)
        {
            sb.Append(i == 0 ? string.Empty : ", ").Append(Number(values[i]));
        }

        return sb.Append(']').ToString();
    }

    private static string Quote(string s)
    {
        var sb = new StringBuilder("\"");
        foreach (var ch in s)
        {
            switch (ch)
            {
                case '"':
                    sb.Append("\\\"");
                    break;
                case '\\':
                    sb.Append("\\\\");
                    break;
                case '\n':
                    sb.Append("\\n");
                    break;
                default:
                    if (ch < 0x20)
                    {
                        sb.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(ch);
                    }

                    break;
            }
        }

        return sb.Append('"').ToString();
    }
}
