using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Hushwin.Desktop;

/// <summary>
/// Text laid out once per (text, face, wrap width): one zero-terminated UTF-8 buffer per line in native memory,
/// with its measured width. Drawing a label every frame then only hands raylib those buffers; no string is
/// marshalled per frame. The cache is bounded: when it fills up (ever-changing texts), it starts over.
/// </summary>
internal sealed class TextLayoutCache : IDisposable
{
    private const int MaxEntries = 2048;

    private readonly Dictionary<Key, TextLayout> layouts = new();
    private readonly List<TextLayout> retired = new();

    public int Count => layouts.Count;

    public TextLayout Get(string text, FontFace face, float size, int wrapWidth)
    {
        var key = new Key(text, face, size, wrapWidth);
        if (layouts.TryGetValue(key, out var layout))
        {
            return layout;
        }

        if (layouts.Count >= MaxEntries)
        {
            Clear();
        }

        layout = TextLayout.Build(text, face, size, wrapWidth);
        layouts[key] = layout;
        return layout;
    }

    /// <summary>Forgets every layout. Their buffers stay valid until <see cref="FreeRetired"/> (draws of this pass may still use them).</summary>
    public void Clear()
    {
        retired.AddRange(layouts.Values);
        layouts.Clear();
    }

    /// <summary>Frees the buffers of layouts forgotten during the last pass.</summary>
    public void FreeRetired()
    {
        for (var i = 0; i < retired.Count; i++)
        {
            retired[i].Free();
        }

        retired.Clear();
    }

    public void Dispose()
    {
        Clear();
        FreeRetired();
    }

    private readonly record struct Key(string Text, FontFace Face, float Size, int WrapWidth);
}

/// <summary>Lines of text ready to draw.</summary>
internal sealed unsafe class TextLayout
{
    private readonly IntPtr[] lines;
    private readonly float[] widths;

    private TextLayout(IntPtr[] lines, float[] widths, float size, float lineHeight)
    {
        Size = size;
        this.lines = lines;
        this.widths = widths;
        LineHeight = lineHeight;
        var w = 0f;
        for (var i = 0; i < widths.Length; i++)
        {
            w = MathF.Max(w, widths[i]);
        }

        Width = w;
        Height = lines.Length * lineHeight;
    }

    public int LineCount => lines.Length;

    /// <summary>The font size in pixels.</summary>
    public float Size { get; }

    public float LineHeight { get; }

    public float Width { get; }

    public float Height { get; }

    public sbyte* Line(int index) => (sbyte*)lines[index];

    public float LineWidth(int index) => widths[index];

    public static TextLayout Build(string text, FontFace face, float size, int wrapWidth)
    {
        var spacing = face.Spacing(size);
        var result = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (wrapWidth <= 0)
            {
                result.Add(paragraph);
                continue;
            }

            Wrap(paragraph, face, size, spacing, wrapWidth, result);
        }

        var ptrs = new IntPtr[result.Count];
        var widths = new float[result.Count];
        for (var i = 0; i < result.Count; i++)
        {
            ptrs[i] = ToUtf8(result[i]);
            widths[i] = Raylib.MeasureTextEx(face.Font, (sbyte*)ptrs[i], size, spacing).X;
        }

        return new TextLayout(ptrs, widths, size, MathF.Ceiling(size * 1.2f));
    }

    public void Free()
    {
        for (var i = 0; i < lines.Length; i++)
        {
            NativeMemory.Free((void*)lines[i]);
            lines[i] = IntPtr.Zero;
        }
    }

    private static void Wrap(string paragraph, FontFace face, float size, float spacing, int wrapWidth, List<string> into)
    {
        var words = paragraph.Split(' ');
        var line = new StringBuilder();
        foreach (var word in words)
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Measure(candidate, face, size, spacing) > wrapWidth)
            {
                into.Add(line.ToString());
                line.Clear();
                line.Append(word);
            }
            else
            {
                line.Clear();
                line.Append(candidate);
            }
        }

        into.Add(line.ToString());
    }

    private static float Measure(string text, FontFace face, float size, float spacing)
    {
        var p = ToUtf8(text);
        try
        {
            return Raylib.MeasureTextEx(face.Font, (sbyte*)p, size, spacing).X;
        }
        finally
        {
            NativeMemory.Free((void*)p);
        }
    }

    private static IntPtr ToUtf8(string text)
    {
        var count = Encoding.UTF8.GetByteCount(text);
        var p = (byte*)NativeMemory.Alloc((nuint)count + 1);
        Encoding.UTF8.GetBytes(text, new Span<byte>(p, count));
        p[count] = 0;
        return (IntPtr)p;
    }
}
