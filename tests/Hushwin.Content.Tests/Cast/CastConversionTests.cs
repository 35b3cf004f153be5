/*
 * Checks the steps that turn drawn characters into game assets: palette mapping, cue timing, mesh
 * welding, frame sharing and the cue table. Most tests compare a converted result with its source
 * in the art library, value by value, so a conversion may reorder or merge data but not alter what
 * is drawn or heard. The timing tests use small made-up cues with known answers. No built content
 * folder is needed here.
 */
using System.Numerics;
using Hushwin.Content.Art;
using Hushwin.Content.Builder;
using Hushwin.Content.Cast;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Content.Tests.Cast;

public class CastConversionTests
{
    [Fact]
    public void Every_art_swatch_lands_in_the_character_rows_of_the_global_palette_with_its_colour()
    {
        var texture = GlobalPalette.Build(CastPalette.CharacterColours());
        for (var index = 0; index < Palette.SwatchesPerRow * Palette.SwatchesPerRow; index++)
        {
            var uv = CastPalette.ToGlobal(Palette.UvOf(index));
            // Turns a texture coordinate into a pixel index; flooring picks the pixel that
            // contains the point.
            var x = (int)MathF.Floor(uv.X * GlobalPalette.Size);
            var y = (int)MathF.Floor(uv.Y * GlobalPalette.Size);
            Assert.InRange(y, 0, GlobalPalette.CharacterRows - 1);
            var (r, g, b, _) = Palette.Default.Sample(Palette.UvOf(index));
            var c = texture.GetPixel(x, y);
            Assert.Equal((r, g, b), ((byte)Mathf.RoundToInt(c.r * 255), (byte)Mathf.RoundToInt(c.g * 255), (byte)Mathf.RoundToInt(c.b * 255)));
        }

        // A ramp swept to its very ends stays inside its row and inside the characters' half.
        var end = CastPalette.ToGlobal(Palette.RampUv(Swatch.WarmRamp0, 1f));
        // The far end of the ramp must land in pixel 15, the last of the characters' half.
        // Rounding up to 16 would read a house colour.
        Assert.Equal((15, 15), ((int)(end.X * 32), (int)(end.Y * 32)));
        Assert.True(CastPalette.ToGlobal(new Vector2(1f, 1f)).Y * 32 < 16f);
    }

    /// <summary>
    /// A loop spreads its frames over the whole duration and wraps: 0.99 of 20 frames is 19.8,
    /// which rounds to 20 and so to frame 0. A one-shot puts its last frame at the end: with 11
    /// frames, 0.5 gives 5, and a time past the end stays at 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 20, 1f, true, 0)]
    [InlineData(0.5f, 20, 1f, true, 10)]
    [InlineData(0.99f, 20, 1f, true, 0)]
    [InlineData(0.5f, 11, 1f, false, 5)]
    [InlineData(1f, 11, 1f, false, 10)]
    [InlineData(3f, 11, 1f, false, 10)]
    [InlineData(0.3f, 1, 1f, false, 0)]
    public void A_cue_time_becomes_the_frame_on_screen_then(float time, int frames, float duration, bool loop, int frame)
    {
        Assert.Equal(frame, SoundCue.FrameAt(time, frames, duration, loop));
    }

    [Fact]
    public void Step_cues_share_their_clips_between_the_two_contacts()
    {
        var cue = new SoundCue("walk", 0f, "a", "b", "c", "d") { Steps = true };
        // The second contact falls half a cycle later, at 21 / 2 = 10 in whole numbers. The clips
        // are split in order, the first half going to the first contact.
        var frames = cue.FramesFor(21, 1f, true);
        Assert.Equal(new[] { 0, 10 }, frames.Keys);
        Assert.Equal(new[] { "a", "b" }, frames[0]);
        Assert.Equal(new[] { "c", "d" }, frames[10]);
    }

    [Fact]
    public void Welding_keeps_every_triangle_where_it_was_drawn_with_fewer_vertices()
    {
        var baked = ArtLibrary.Get("boy").Clips.First(c => c.Stem == "boy_Idle_1");
        var animation = AnimationBaker.Bake(baked, lowMemory: false)[0];
        var source = animation.Meshes[0];
        var mesh = CastMeshes.ToMesh(source, "m");
        Assert.True(mesh.vertexCount <= source.VertexCount);
        Assert.Equal(source.SubMeshes.Length, mesh.subMeshCount);
        for (var s = 0; s < source.SubMeshes.Length; s++)
        {
            // Welding renumbers vertices, so indices cannot be compared directly. Both lists are
            // followed to position, colour and texture coordinate, corner by corner in the same
            // order.
            var before = source.SubMeshes[s];
            var after = mesh.GetTriangles(s);
            Assert.Equal(before.Length, after.Length);
            for (var i = 0; i < before.Length; i++)
            {
                Assert.Equal(source.Positions[before[i]], mesh.vertices[after[i]]);
                Assert.Equal(source.Colors[before[i]], mesh.colors[after[i]]);
                Assert.Equal(CastPalette.ToGlobal(source.Uvs[before[i]]), mesh.uv[after[i]]);
            }
        }

        Assert.Equal(source.Bounds, mesh.bounds);
    }

    [Fact]
    public void Repeated_frames_share_one_record_and_one_mesh()
    {
        var set = CastSet.Build("boy", new CastSounds());
        var shared = 0;
        foreach (var a in set.Animations)
        {
            var distinct = a.Meshes!.Distinct().Count();
            // Equal counts of distinct meshes and distinct records mean that no mesh is held by
            // two separate records.
            Assert.Equal(a.Meshes!.Where(m => m?.Mesh != null).Select(m => m!.Mesh).Distinct().Count(), a.Meshes!.Where(m => m?.Mesh != null).Distinct().Count());
            // Counts repeats: 12 frames built from 9 distinct records add 3. The set as a whole
            // must have at least one.
            shared += a.FrameCount - distinct;
        }

        Assert.True(shared > 0);
    }

    [Fact]
    public void Every_cue_names_a_drawn_animation_and_a_made_sound()
    {
        foreach (var set in ArtLibrary.SetNames)
        {
            var stems = ArtLibrary.Get(set).Clips.Select(c => c.Stem).ToHashSet();
            // Cues refer to animations and sounds by plain name, so a misspelt one would otherwise
            // go unnoticed until it failed to play.
            foreach (var cue in CastTable.Cues(set))
            {
                Assert.Contains(cue.Animation, stems);
                Assert.All(cue.Clips, c => Assert.True(Hushwin.Content.Audio.SoundCatalogue.Contains(c), c));
            }
        }
    }
}
