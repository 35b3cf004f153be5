/*
 * Writes and reads materials as a short header followed by three counted lists of name and value
 * pairs. Write and Read must keep the same order of header fields and lists, since nothing in the
 * data marks where one ends. Sorted turns the property ids used as keys in memory into names, and
 * Read passes those names to the material's setters.
 */
namespace Hushwin.Engine;

/// <summary>
/// The stored form of a material: name, shader name, render queue, then its float, colour and texture values by
/// parameter name (sorted, so the same material gives the same bytes). Textures are references to other records.
/// </summary>
internal static class MaterialCodec
{
    public static void Write(AssetWriter w, Material material)
    {
        w.WriteString(material.name);
        w.WriteString(material.shader?.name);
        w.Write(material.renderQueue);

        var floats = Sorted(material.Values.Floats);
        w.Write(floats.Count);
        foreach (var (name, value) in floats)
        {
            w.WriteString(name);
            w.Write(value);
        }

        var colors = Sorted(material.Values.Colors);
        w.Write(colors.Count);
        foreach (var (name, value) in colors)
        {
            w.WriteString(name);
            w.Write(value);
        }

        var textures = Sorted(material.Values.Textures);
        w.Write(textures.Count);
        foreach (var (name, texture) in textures)
        {
            w.WriteString(name);
            // A null texture is allowed and written as a null reference. A texture with an empty
            // name is refused, because the name is all that a reader could use to find it.
            if (texture is not null && texture.name.Length == 0)
            {
                throw new InvalidOperationException("Material '" + material.name + "' holds an unnamed texture in " + name + "; a stored material refers to textures by name");
            }

            w.WriteReference(texture?.name);
        }
    }

    public static Material Read(AssetReader r)
    {
        var name = r.ReadString() ?? string.Empty;
        var shaderName = r.ReadString();
        var material = new Material(shaderName is null ? null : Shader.Find(shaderName))
        {
            name = name,
            renderQueue = r.ReadInt32(),
        };

        var floats = r.ReadCount(8);
        for (var i = 0; i < floats; i++)
        {
            // C# evaluates arguments from left to right, so the name is read before its value,
            // matching Write.
            material.SetFloat(r.ReadRequiredString(), r.ReadSingle());
        }

        var colors = r.ReadCount(20);
        for (var i = 0; i < colors; i++)
        {
            material.SetColor(r.ReadRequiredString(), r.ReadColor());
        }

        var textures = r.ReadCount(8);
        for (var i = 0; i < textures; i++)
        {
            var property = r.ReadRequiredString();
            material.SetTexture(property, r.ReadReference<Texture>());
        }

        return material;
    }

    private static List<(string Name, T Value)> Sorted<T>(IReadOnlyDictionary<int, T> values)
    {
        var list = new List<(string Name, T Value)>(values.Count);
        foreach (var (id, value) in values)
        {
            list.Add((Shader.PropertyName(id), value));
        }

        // Ordinal comparison keeps the order independent of the machine's culture.
        list.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list;
    }
}
