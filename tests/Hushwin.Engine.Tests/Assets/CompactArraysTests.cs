/*
 * Checks that a mesh or clip survives a trip through AssetFile with its values unchanged, and that
 * the compact form is taken only when the values fit it. MeshOf builds the input, Encode turns a
 * record into bytes and Decode reads it back. The form taken shows in the record's length, or in
 * ColorBytes and Pcm16, which are null when the values were kept as floats. Several tests depend
 * on order, because asking a mesh for a float array ends its use of the stored form, so the stored
 * form is examined first.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Engine.Tests.Assets;

/// <summary>Meshes and clips take their small stored forms only where those hold exactly the same values.</summary>
public sealed class CompactArraysTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so each has its own host and
    /// the error count in the last test begins afresh.
    /// </summary>
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Needs at least three positions, since the triangle uses indices 0 to 2. One colour and one
    /// uv are repeated for every vertex, so a single off-grid value puts that whole array off the
    /// grid.
    /// </summary>
    private static Mesh MeshOf(Vector3[] positions, Color colour, Vector2 uv)
    {
        var mesh = new Mesh("m")
        {
            vertices = positions,
            colors = Enumerable.Repeat(colour, positions.Length).ToArray(),
            uv = Enumerable.Repeat(uv, positions.Length).ToArray(),
        };
        mesh.triangles = new[] { 0, 1, 2 };
        // The bounds are worked out before encoding because tests compare them with the bounds
        // read back.
        mesh.RecalculateBounds();
        return mesh;
    }

    private static byte[] Encode(object record)
    {
        using var stream = new MemoryStream();
        AssetFile.Write(stream, record);
        return stream.ToArray();
    }

    /// <summary>
    /// IsType fails on null as well as on another type, so a record that cannot be read fails here.
    /// The test for damage calls AssetFile.Read directly for that reason.
    /// </summary>
    private static T Decode<T>(byte[] bytes) => Assert.IsType<T>(AssetFile.Read(bytes, "memory"));

    /// <summary>
    /// Each row puts one of the three values off its grid and leaves the other two on it, so a
    /// longer record can be put down to one array.
    /// </summary>
    public static TheoryData<string, Vector3, Color, Vector2> OffGrid() => new()
    {
        { "a position between grid steps", new Vector3(0.3f, 1f, 0f), new Color(128 / 255f, 1f, 0f, 1f), new Vector2(0.25f, 0.5f) },
        { "a position off the plane", new Vector3(1f, 1f, -0.5f), new Color(128 / 255f, 1f, 0f, 1f), new Vector2(0.25f, 0.5f) },
        { "a position past 16 bits", new Vector3(600f, 1f, 0f), new Color(128 / 255f, 1f, 0f, 1f), new Vector2(0.25f, 0.5f) },
        { "a colour between byte steps", new Vector3(1f, 1f, 0f), new Color(0.3f, 1f, 0f, 1f), new Vector2(0.25f, 0.5f) },
        { "a uv of 1", new Vector3(1f, 1f, 0f), new Color(128 / 255f, 1f, 0f, 1f), new Vector2(1f, 0.5f) },
        { "a uv between grid steps", new Vector3(1f, 1f, 0f), new Color(128 / 255f, 1f, 0f, 1f), new Vector2(0.1f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(OffGrid))]
    public void A_mesh_keeps_every_value_whichever_form_it_takes(string what, Vector3 odd, Color colour, Vector2 uv)
    {
        // These sit near the edges of a 16-bit grid in steps of 1/64: -511.5 is -32736 steps, 511
        // is 32704 and 2.015625 is 129, while 600 would be 38400, past 32767. The uv steps are
        // 1/65536, so 0.25 is 16384 and 1 would be 65536, one past the largest 16-bit value.
        var onGrid = MeshOf(new[] { new Vector3(-511.5f, 2.015625f, 0f), new Vector3(3f, -4.25f, 0f), new Vector3(0f, 511f, 0f) },
            new Color(128 / 255f, 1f, 0f, 1f), new Vector2(0.25f, 33f / 65536f));
        // Only the middle vertex differs, so one odd position among good ones must be enough to
        // keep the array in floats.
        var mixed = MeshOf(new[] { new Vector3(-511.5f, 2.015625f, 0f), odd, new Vector3(0f, 511f, 0f) }, colour, uv);

        foreach (var mesh in new[] { onGrid, mixed })
        {
            var back = Decode<Mesh>(Encode(mesh));
            Assert.Equal(mesh.vertices, back.vertices);
            Assert.Equal(mesh.colors, back.colors);
            Assert.Equal(mesh.uv, back.uv);
            Assert.Equal(mesh.triangles, back.triangles);
            Assert.Equal(mesh.bounds, back.bounds);
        }

        // Both meshes have the same name and the same number of vertices and indices, so the
        // difference in length comes from the form of the arrays.
        Assert.True(Encode(onGrid).Length < Encode(mixed).Length, what + " should keep its array in the full form");
    }

    [Fact]
    public void A_mesh_read_with_byte_colours_keeps_the_bytes_until_its_float_colours_are_asked_for()
    {
        var mesh = MeshOf(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new Color(128 / 255f, 1f, 0f, 64 / 255f), new Vector2(0.25f, 0.5f));
        var bytes = Encode(mesh);
        var back = Decode<Mesh>(bytes);

        // Four bytes per vertex in the order r, g, b, a, each the float times 255. This has to be
        // checked before colors is read, which drops the bytes.
        Assert.Equal(new byte[] { 128, 255, 0, 64, 128, 255, 0, 64, 128, 255, 0, 64 }, back.ColorBytes);
        Assert.Equal(3, back.colorCount);
        Assert.Equal(bytes, Encode(back));

        var version = back.Version;
        Assert.Equal(mesh.colors, back.colors);
        Assert.Null(back.ColorBytes);
        // Handing out the floats changes the form and not the values, so the version must stay the
        // same.
        Assert.Equal(version, back.Version);

        // Once handed out, the floats are the colours: a change to them is what the mesh writes.
        back.colors[0] = new Color(1f, 1f, 1f, 1f);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), Decode<Mesh>(Encode(back)).colors[0]);
    }

    [Fact]
    public void A_mesh_read_in_the_small_forms_is_read_through_them_without_making_its_float_arrays()
    {
        var mesh = MeshOf(new[] { new Vector3(-511.5f, 2.015625f, 0f), new Vector3(3f, -4.25f, 0f), new Vector3(0f, 511f, 0f) },
            new Color(128 / 255f, 1f, 0f, 1f), new Vector2(0.25f, 33f / 65536f));
        mesh.subMeshCount = 2;
        // The second sub-mesh runs backwards, so its index i is 2 - i and cannot be mistaken for
        // the first one's.
        mesh.SetTriangles(new[] { 2, 1, 0 }, 1);
        var bytes = Encode(mesh);
        var back = Decode<Mesh>(bytes);

        Assert.Equal(3, back.vertexCount);
        Assert.Equal(3, back.uvCount);
        Assert.Equal(3, back.GetIndexCount(1));
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(mesh.vertices[i], back.GetVertex(i));
            Assert.Equal(mesh.uv[i], back.GetUv(i));
            Assert.Equal(mesh.triangles[i], back.GetIndex(0, i));
            Assert.Equal(2 - i, back.GetIndex(1, i));
        }

        // Had the element reads above altered the stored form, the record written here could
        // differ from the one read.
        Assert.Equal(bytes, Encode(back));
        Assert.Equal(mesh.bounds, back.bounds);
        back.RecalculateBounds();
        Assert.Equal(mesh.bounds, back.bounds);

        // Asked for, the float arrays are made, hold the same values, and are what the mesh writes from then on.
        Assert.Equal(mesh.vertices, back.vertices);
        Assert.Equal(mesh.uv, back.uv);
        Assert.Equal(new[] { 2, 1, 0 }, back.GetTriangles(1));
        back.vertices[0] = new Vector3(1f, 1f, 0f);
        // GetTriangles hands out the mesh's own array, so this write must reach the next record,
        // while sub-mesh 0 stays as it was.
        back.GetTriangles(1)[0] = 1;
        var again = Decode<Mesh>(Encode(back));
        Assert.Equal(new Vector3(1f, 1f, 0f), again.GetVertex(0));
        Assert.Equal(1, again.GetIndex(1, 0));
        Assert.Equal(mesh.triangles, again.triangles);
    }

    [Fact]
    public void A_cleared_mesh_read_in_the_small_forms_has_nothing_left_of_them()
    {
        var back = Decode<Mesh>(Encode(MeshOf(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new Color(1f, 1f, 1f, 1f), new Vector2(0.5f, 0.5f))));
        // Cleared straight after reading, before any float array is made, so it is the stored
        // forms that have to go.
        back.Clear();
        Assert.Equal(0, back.vertexCount);
        Assert.Equal(0, back.uvCount);
        Assert.Equal(0, back.colorCount);
        Assert.Null(back.ColorBytes);
        Assert.Equal(0, back.GetIndexCount(0));
    }

    [Fact]
    public void A_mesh_whose_colours_are_off_the_byte_steps_keeps_floats()
    {
        // 0.3 times 255 is 76.5, which falls between two bytes; either neighbour would read back
        // as about 0.298 or 0.302.
        var back = Decode<Mesh>(Encode(MeshOf(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new Color(0.3f, 1f, 0f, 1f), new Vector2(0.25f, 0.5f))));
        Assert.Null(back.ColorBytes);
        Assert.Equal(0.3f, back.colors[1].r);
    }

    [Fact]
    public void Small_forms_take_less_than_half_the_bytes_of_a_large_mesh()
    {
        var positions = new Vector3[3000];
        for (var i = 0; i < positions.Length; i++)
        {
            // The inner division is on integers and gives rows 0 to 29, so both coordinates are
            // whole multiples of 1/64.
            positions[i] = new Vector3((i % 100) / 64f, (i / 100) / 8f, 0f);
        }

        var mesh = MeshOf(positions, new Color(1f, 128 / 255f, 1f, 1f), new Vector2(0.5f / 32f, 3.5f / 32f));
        mesh.triangles = Enumerable.Range(0, 2997).ToArray();
        // Sizes as plain floats: 12 bytes for a position, 16 for a colour, 8 for a uv and 4 for an
        // index. That makes 119988 bytes, so the record may take at most 59994.
        var floats = positions.Length * (12 + 16 + 8) + (2997 * 4);
        Assert.InRange(Encode(mesh).Length, 0, floats / 2);
        Assert.Equal(mesh.vertices, Decode<Mesh>(Encode(mesh)).vertices);
    }

    [Fact]
    public void Samples_on_the_16_bit_grid_take_two_bytes_and_others_keep_four()
    {
        var grid = new float[] { 0f, 1f, -1f, 12345 / 32767f, -7 / 32767f };
        // 0.1 times 32767 is 3276.7, so this one sample keeps the whole clip in floats.
        var odd = new float[] { 0f, 1f, -1f, 0.1f, -7 / 32767f };
        var gridBytes = Encode(new AudioClip("a", grid, 1, 22050));
        var oddBytes = Encode(new AudioClip("a", odd, 1, 22050));
        Assert.Equal(grid, Decode<AudioClip>(gridBytes).Samples);
        Assert.Equal(odd, Decode<AudioClip>(oddBytes).Samples);
        // Five samples at two bytes' difference make 10, and the float record is 4 bytes longer
        // besides, 14 in all.
        Assert.Equal(grid.Length * 2, oddBytes.Length - gridBytes.Length - 4);
    }

    [Fact]
    public void A_clip_read_from_16_bit_samples_keeps_them_as_they_are_and_writes_the_same_record_again()
    {
        var grid = new float[] { 0f, 1f, -1f, 12345 / 32767f, -7 / 32767f, 16384 / 32767f };
        var bytes = Encode(new AudioClip("a", grid, 2, 22050));
        var read = Decode<AudioClip>(bytes);

        Assert.Equal(new short[] { 0, 32767, -32767, 12345, -7, 16384 }, read.Pcm16);
        // SampleCount counts the values of both channels, 6 here, while samples counts them per
        // channel, 6 / 2 = 3.
        Assert.Equal(grid.Length, read.SampleCount);
        Assert.Equal(3, read.samples);
        Assert.Equal(bytes, Encode(read));
        Assert.Equal(grid, read.Samples);
    }

    [Fact]
    public void A_clip_off_the_16_bit_grid_stays_in_floats()
    {
        var odd = new float[] { 0f, 0.1f };
        var read = Decode<AudioClip>(Encode(new AudioClip("a", odd, 1, 22050)));
        Assert.Null(read.Pcm16);
        Assert.Equal(odd, read.Samples);
    }

    [Fact]
    public void A_version_1_mesh_record_still_reads()
    {
        using var payload = new MemoryStream();
        using (var w = new AssetWriter(payload, true))
        {
            w.WriteString("old");
            w.Write(Bounds.FromMinMax(Vector3.Zero, new Vector3(1f, 1f, 0f)));
            w.WriteVector3Array(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
            w.WriteColorArray(new[] { Color.red, Color.green, Color.blue });
            w.WriteVector2Array(new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY });
            w.Write(1);
            w.WriteInt32Array(new[] { 0, 1, 2 });
        }

        // The body is finished first because its length and checksum are written ahead of it.
        var body = payload.ToArray();
        using var file = new MemoryStream();
        using (var w = new AssetWriter(file, true))
        {
            w.Write(AssetFormat.RecordFileMagic);
            w.Write(AssetFormat.Version);
            w.Write((ushort)0);
            w.WriteString("Mesh");
            // The record's own version, which makes the reader take the body above as plain float
            // arrays.
            w.Write((ushort)1);
            w.Write(body.Length);
            w.Write(Crc32.Compute(body));
            w.Binary.Write(body);
        }

        var mesh = Decode<Mesh>(file.ToArray());
        Assert.Equal(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, mesh.vertices);
        Assert.Equal(Color.blue, mesh.colors[2]);
        Assert.Equal(new[] { 0, 1, 2 }, mesh.triangles);
    }

    [Fact]
    public void A_small_form_longer_than_the_record_is_damage()
    {
        var bytes = Encode(MeshOf(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Color.white, Vector2.Zero));
        // The header still gives the full length, so the record now claims more bytes than there
        // are. Reading must return null and log one error instead of throwing.
        Array.Resize(ref bytes, bytes.Length - 3);
        Assert.Null(AssetFile.Read(bytes, "cut.asset"));
        Assert.Equal(1, host.CountLogged(LogType.Error));
    }
}
