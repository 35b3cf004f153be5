/*
 * Checks that baking is repeatable by reducing a whole art set to one SHA-256 digest and comparing
 * the digests of two bakes. A second test changes one vertex to show that the digest reacts,
 * without which equal digests would prove little. Digest writes the content in a fixed order, so a
 * field added to the baked types is covered only once it is written there too.
 */
using System.Security.Cryptography;
using Hushwin.Content.Art;
using Xunit;

namespace Hushwin.Content.Tests.Art;

public sealed class BakeDeterminismTests
{
    [Theory]
    [MemberData(nameof(BakedArt.SetNames), MemberType = typeof(BakedArt))]
    public void Baking_twice_gives_the_same_bytes(string set)
    {
        // Calls Bake itself instead of reading BakedArt, whose stored result would only be
        // compared with itself.
        var first = Digest(ArtLibrary.Get(set).Bake());
        var second = Digest(ArtLibrary.Get(set).Bake());
        Assert.Equal(first, second);
    }

    [Fact]
    public void The_digest_notices_a_changed_vertex()
    {
        var baked = ArtLibrary.Get(ArtLibrary.GhostIntro).Bake();
        // The digest must be taken before the next line, which changes the baked mesh in place.
        var before = Digest(baked);
        // Moves one coordinate by 0.015625.
        baked[0].Meshes[0].Positions[0].X += 1f / 64f;
        Assert.NotEqual(before, Digest(baked));
    }

    /// <summary>Every byte of the baked content in order: names, timings, rectangles, frames, outlines, meshes.</summary>
    public static string Digest(IEnumerable<BakedAnimation> animations)
    {
        using var stream = new MemoryStream();
        // The writer closes before the stream is read, so buffered data is flushed; leaveOpen
        // keeps the stream usable afterwards.
        using (var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            foreach (var a in animations)
            {
                w.Write(a.Name);
                w.Write(a.Duration);
                w.Write(a.Anchor.X);
                w.Write(a.Anchor.Y);
                w.Write(a.ContentSize.X);
                w.Write(a.ContentSize.Y);
                w.Write(a.UsePlainMeshes);
                foreach (var f in a.Frames)
                {
                    w.Write(f.MeshIndex);
                    // Writes -1 for no outline and 0 for an empty one, so the digest tells the two
                    // apart.
                    w.Write(f.Outline?.Length ?? -1);
                    foreach (var p in f.Outline ?? [])
                    {
                        w.Write(p.X);
                        w.Write(p.Y);
                    }
                }

                foreach (var m in a.Meshes)
                {
                    w.Write(m.VertexCount);
                    for (var i = 0; i < m.VertexCount; i++)
                    {
                        w.Write(m.Positions[i].X);
                        w.Write(m.Positions[i].Y);
                        w.Write(m.Positions[i].Z);
                        w.Write(m.Colors[i].r);
                        w.Write(m.Colors[i].g);
                        w.Write(m.Colors[i].b);
                        w.Write(m.Colors[i].a);
                        w.Write(m.Uvs[i].X);
                        w.Write(m.Uvs[i].Y);
                    }

                    foreach (var list in m.SubMeshes)
                    {
                        // The length goes first, so moving an index from one submesh to the next
                        // changes the digest.
                        w.Write(list.Length);
                        foreach (var index in list)
                        {
                            w.Write(index);
                        }
                    }
                }
            }
        }

        return Convert.ToHexString(SHA256.HashData(stream.ToArray()));
    }
}
