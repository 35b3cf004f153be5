/*
 * Checks that a mesh read from an asset stays packed until one of its arrays is asked for, and
 * that it gives the written values either way. MeshOf builds a mesh, RoundTrip writes and reads
 * it, and IsPacked tells whether the arrays have been made yet. List readers, index counts and
 * drawing must leave IsPacked true, whereas an array getter turns it false, so the tests look at
 * IsPacked before they touch an array. Two tests also close the reader first, to show that a
 * packed mesh does not depend on it.
 */
using System.Numerics;
using Hushwin.Engine;
using Hushwin.Engine.Tests.Rendering;
using Xunit;

namespace Hushwin.Engine.Tests.Assets;

/// <summary>
/// A mesh read from an asset keeps its arrays in their stored forms until someone asks for the arrays: what it
/// hands out, through the list readers or the arrays, is exactly what was written, and drawing it does not unpack it.
/// </summary>
public sealed class StoredMeshTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Each case: what makes it special, the positions, a colour, a uv, the sub-meshes' indices.</summary>
    public static TheoryData<string, Vector3[], Color, Vector2, int[][]> Meshes() => new()
    {
        {
            "every array in its small form", new[] { new Vector3(-511.5f, 2.015625f, 0f), new Vector3(3f, -4.25f, 0f), new Vector3(0f, 511f, 0f) },
            new Color(128 / 255f, 1f, 0f, 1f), new Vector2(0.25f, 33f / 65536f), new[] { new[] { 0, 1, 2 } }
        },
        {
            "positions off the grid, colours between byte steps", new[] { new Vector3(0.3f, 1f, 0f), new Vector3(1f, 1f, -0.5f), new Vector3(600f, 1f, 0f) },
            new Color(0.3f, 1f, 0f, 1f), new Vector2(1f, 0.1f), new[] { new[] { 0, 1, 2 } }
        },
        {
            "two sub-meshes, the second empty", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One },
            Color.white, new Vector2(0.5f, 0.5f), new[] { new[] { 0, 1, 2, 1, 3, 2 }, Array.Empty<int>() }
        },
        {
            "three sub-meshes", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new Vector3(1f, 1f, 0f) },
            Color.red, new Vector2(0.75f, 0.25f), new[] { new[] { 0, 1, 2 }, new[] { 1, 3, 2 }, new[] { 3, 2, 1 } }
        },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void The_list_readers_give_the_written_values_and_leave_the_mesh_stored(string what, Vector3[] positions, Color colour, Vector2 uv, int[][] subMeshes)
    {
        var written = MeshOf(positions, colour, uv, subMeshes);
        var read = RoundTrip(written);
        // True for the off-grid case too: packed means that the arrays have not been made yet, not
        // that they are in a small form.
        Assert.True(read.IsPacked, what);

        Assert.Equal(written.vertexCount, read.vertexCount);
        // A trailing empty sub-mesh still counts, so the case with an empty second one must read
        // back as 2.
        Assert.Equal(written.subMeshCount, read.subMeshCount);
        var vertices = new List<Vector3>();
        var colours = new List<Color>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        read.GetVertices(vertices);
        read.GetColors(colours);
        read.GetUVs(0, uvs);
        Assert.Equal(written.vertices, vertices);
        Assert.Equal(written.colors, colours);
        Assert.Equal(written.uv, uvs);
        for (var s = 0; s < subMeshes.Length; s++)
        {
            // The same list serves each sub-mesh, so GetIndices has to replace its contents. If it
            // added to them, the second pass over three sub-meshes would find 6 indices instead of
            // 3.
            read.GetIndices(indices, s);
            Assert.Equal(subMeshes[s], indices);
            Assert.Equal(subMeshes[s].Length, read.GetIndexCount(s));
        }

        Assert.True(read.IsPacked, what + ": reading through the lists must not unpack");
        Assert.Equal(written.bounds, read.bounds);
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void The_arrays_are_the_written_ones_once_asked_for(string what, Vector3[] positions, Color colour, Vector2 uv, int[][] subMeshes)
    {
        var written = MeshOf(positions, colour, uv, subMeshes);
        var read = RoundTrip(written);

        // Asking for this one array is enough to unpack the mesh; the arrays compared below come
        // from a mesh that is no longer packed.
        Assert.Equal(written.vertices, read.vertices);
        Assert.False(read.IsPacked, what);
        Assert.Equal(written.colors, read.colors);
        Assert.Equal(written.uv, read.uv);
        Assert.Equal(subMeshes.Length, read.subMeshCount);
        for (var s = 0; s < subMeshes.Length; s++)
        {
            Assert.Equal(subMeshes[s], read.GetTriangles(s));
        }
    }

    [Fact]
    public void Changing_one_array_of_a_stored_mesh_keeps_the_others()
    {
        var written = MeshOf(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Color.green, new Vector2(0.5f, 0.25f), new[] { new[] { 0, 1, 2 } });
        var read = RoundTrip(written);
        var version = read.Version;

        // Set while the mesh is still packed and no array has been read, so the setter must carry
        // the stored colours, uvs and indices over. The new array also has three vertices, so they
        // still fit.
        read.vertices = new[] { Vector3.One, Vector3.UnitY, Vector3.UnitX };

        // Replacing an array is a change and must move the version, unlike merely asking for one.
        Assert.NotEqual(version, read.Version);
        Assert.Equal(new[] { Vector3.One, Vector3.UnitY, Vector3.UnitX }, read.vertices);
        Assert.Equal(written.colors, read.colors);
        Assert.Equal(written.uv, read.uv);
        Assert.Equal(new[] { 0, 1, 2 }, read.triangles);
    }

    [Fact]
    public void A_stored_mesh_read_from_a_file_stream_is_the_same_after_the_file_is_closed()
    {
        using var folder = new TempFolder();
        // The 0.3 keeps the positions in floats, while the other values lie on their grids, so the
        // file holds both kinds of form.
        var written = MeshOf(new[] { new Vector3(0.25f, 0.5f, 0f), new Vector3(0.3f, 1f, 0f), Vector3.UnitY }, Color.blue, new Vector2(0.125f, 0.5f), new[] { new[] { 2, 1, 0 } });
        var path = folder.File("frames.bin");
        using (var file = File.Create(path))
        using (var w = new AssetWriter(file, true))
        {
            w.WriteInline(written);
            // A second copy directly after the first: it reads back properly only if reading the
            // first takes exactly its own bytes.
            w.WriteInline(written);
        }

        Mesh? first, second;
        // The reader is disposed before either mesh is looked at, so values still waiting to be
        // fetched from the file would fail to come.
        using (var r = new AssetReader(File.OpenRead(path)))
        {
            first = r.ReadInline<Mesh>();
            second = r.ReadInline<Mesh>();
        }

        foreach (var read in new[] { first!, second! })
        {
            var vertices = new List<Vector3>();
            read.GetVertices(vertices);
            Assert.Equal(written.vertices, vertices);
            Assert.Equal(written.colors, read.colors);
            Assert.Equal(written.triangles, read.triangles);
        }
    }

    [Fact]
    public void Drawing_a_stored_mesh_skips_its_empty_sub_meshes_and_leaves_it_stored()
    {
        var read = RoundTrip(MeshOf(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Color.white, Vector2.Zero, new[] { new[] { 0, 1, 2 }, Array.Empty<int>(), new[] { 2, 1, 0 } }));
        var cam = RenderKit.Camera();
        RenderKit.Sprite("frame", new Vector3(0f, 0f, -1f), mesh: read);

        // The suffix is the sub-mesh's index and not a running count of draws: with sub-mesh 1
        // empty, the second draw is #2.
        Assert.Equal(new[] { "frame", "frame#2" }, RenderKit.Names(RenderKit.Build(cam)));
        Assert.True(read.IsPacked);
    }

    [Fact]
    public void Meshes_read_from_one_record_share_what_the_record_kept_them_in_and_stay_whole()
    {
        // Many meshes in one record: they are cut from one block, and each still reads back as written.
        var meshes = new List<Mesh>();
        for (var i = 0; i < 40; i++)
        {
            // Positions and uvs differ from mesh to mesh, so a mesh cut from the wrong place in
            // the block would show. The largest uv is 39/64, below 1, and the positions are whole
            // or half units, so both fit the small forms.
            meshes.Add(MeshOf(new[] { new Vector3(i, 0f, 0f), new Vector3(i, 1f, 0f), new Vector3(i + 0.5f, 1f, 0f) }, Color.white, new Vector2(i / 64f, 0f), new[] { new[] { 0, 1, 2 } }));
        }

        using var stream = new MemoryStream();
        using (var w = new AssetWriter(stream, true))
        {
            w.WriteArray(meshes, static (mw, mesh) => mw.WriteInline(mesh));
        }

        var bytes = stream.ToArray();
        using var r = new AssetReader(bytes, 0, bytes.Length);
        var read = r.ReadList(static mr => mr.ReadInline<Mesh>())!;
        // Disposed early on purpose, so that the meshes are unpacked after their reader is gone.
        // The using disposes it a second time at the end of the test.
        r.Dispose();

        Assert.Equal(meshes.Count, read.Count);
        for (var i = 0; i < meshes.Count; i++)
        {
            // Has to come before the vertices are read, since that unpacks the mesh.
            Assert.True(read[i]!.IsPacked);
            Assert.Equal(meshes[i].vertices, read[i]!.vertices);
            Assert.Equal(meshes[i].uv, read[i]!.uv);
        }
    }

    private static Mesh MeshOf(Vector3[] positions, Color colour, Vector2 uv, int[][] subMeshes)
    {
        var mesh = new Mesh("frame")
        {
            vertices = positions,
            colors = Enumerable.Repeat(colour, positions.Length).ToArray(),
            uv = Enumerable.Repeat(uv, positions.Length).ToArray(),
        };
        // subMeshCount is not set first: SetTriangles adds sub-mesh s when it is not there yet, so
        // the sub-meshes are given in rising order, empty ones included.
        for (var s = 0; s < subMeshes.Length; s++)
        {
            mesh.SetTriangles(subMeshes[s], s);
        }

        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// The mesh is read from a copy of the bytes, so closing the stream does not touch it. IsType
    /// fails on null, so a failed read stops the test here.
    /// </summary>
    private static Mesh RoundTrip(Mesh mesh)
    {
        using var stream = new MemoryStream();
        AssetFile.Write(stream, mesh);
        return Assert.IsType<Mesh>(AssetFile.Read(stream.ToArray(), "memory"));
    }
}
