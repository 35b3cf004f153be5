using Hushwin.Engine;

namespace Hushwin.Engine.Tests.Assets;

/// <summary>A small record with every kind of field the format helpers write, plus a shared reference and an inline child.</summary>
internal sealed class TestRecord
{
    public string? Label;
    public int[]? Numbers;
    public TestRecord? Child;
    public SharedThing? Shared;

    /// <summary>The entry name written for <see cref="Shared"/>.</summary>
    public string? SharedName;
}

/// <summary>A record that several others refer to by entry name.</summary>
internal sealed class SharedThing
{
    public string Text = string.Empty;
}

/// <summary>A record that stores an engine object inside itself (as an animation stores its frame meshes).</summary>
internal sealed class MeshHolder
{
    public Mesh? Frame;
}

internal static class TestCodecs
{
    public const string RecordTag = "Test.Record";
    public const string SharedTag = "Test.Shared";

    /// <summary>How many shared records were decoded (to see that only referenced entries are read).</summary>
    public static int SharedReads;

    public static int RecordReads;

    public static void Register()
    {
        SharedReads = 0;
        RecordReads = 0;
        AssetCodecs.Register<TestRecord>(RecordTag, 2, Write, Read);
        AssetCodecs.Register<MeshHolder>("Test.MeshHolder", 1, (w, h) => w.WriteInline(h.Frame), r => new MeshHolder { Frame = r.ReadInline<Mesh>() });
        AssetCodecs.Register<SharedThing>(SharedTag, 1, (w, s) => w.WriteString(s.Text), r =>
        {
            SharedReads++;
            return new SharedThing { Text = r.ReadRequiredString() };
        });
    }

    private static void Write(AssetWriter w, TestRecord record)
    {
        w.WriteString(record.Label);
        w.WriteInt32Array(record.Numbers);
        w.WriteInline(record.Child);
        w.WriteReference(record.SharedName);
    }

    private static TestRecord Read(AssetReader r)
    {
        RecordReads++;
        return new TestRecord
        {
            Label = r.ReadString(),
            Numbers = r.ReadInt32Array(),
            Child = r.ReadInline<TestRecord>(),
            Shared = r.ReadReference<SharedThing>(),
        };
    }
}
