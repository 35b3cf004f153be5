/*
 * Tests the tools that turn baked art into pictures for looking at: the checksum and PNG writer,
 * the software rasterizer, the contact sheet and the command that writes sheets to a folder. The
 * PNG test takes the written file apart again with its own small chunk reader and the platform's
 * zlib, so the writer is not checked by a reader of its own. That reader relies on Crc32, which is
 * first held to known values.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Hushwin.Content.Art;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Content.Tests.Art;

public sealed class PreviewTests
{
    /// <summary>
    /// The nine digits are the usual check input for this CRC. The IEND row is the checksum at the
    /// end of a PNG, because an empty chunk's CRC covers its type alone.
    /// </summary>
    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("IEND", 0xAE426082u)]
    public void Crc32_matches_the_png_polynomial(string text, uint expected) =>
        Assert.Equal(expected, Crc32.Compute(Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void A_written_png_reads_back_pixel_for_pixel()
    {
        const int w = 3;
        const int h = 2;
        // Six pixels of four bytes. The last two are half and fully transparent yet keep their
        // colours, so a writer that multiplied by alpha or cleared invisible pixels would be
        // caught.
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 10, 20, 30, 255, 40, 50, 60, 128, 70, 80, 90, 0];
        using var file = new MemoryStream();
        PngWriter.Write(file, w, h, rgba);
        var bytes = file.ToArray();

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, bytes[..8]);
        var chunks = Chunks(bytes);
        // The indexes used below depend on this order and on the pixels being in a single IDAT
        // chunk.
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        Assert.Equal(w, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(h, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        // Eight bits per channel, and on the next line colour type 6, which is RGBA.
        Assert.Equal(8, header[8]);
        Assert.Equal(6, header[9]);

        using var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row has one filter byte before its pixels, so 2 * (1 + 12) = 26 bytes. The filter
        // must be 0, none, or the bytes could not be compared directly with the input.
        Assert.Equal(h * (1 + w * 4), rows.Length);
        for (var y = 0; y < h; y++)
        {
            Assert.Equal(0, rows[y * (1 + w * 4)]);
            Assert.Equal(rgba.AsSpan(y * w * 4, w * 4).ToArray(), rows.AsSpan(y * (1 + w * 4) + 1, w * 4).ToArray());
        }
    }

    [Fact]
    public void A_png_needs_one_rgba_pixel_per_cell()
    {
        using var file = new MemoryStream();
        // Four pixels need 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => PngWriter.Write(file, 2, 2, new byte[15]));
    }

    [Fact]
    public void The_lamp_lights_surfaces_facing_it_and_leaves_the_far_side_in_blue_shade()
    {
        var builder = new MeshBuilder();
        new Canvas(builder, Detail.Normal).Circle(Vector2.Zero, 40f, Swatch.GhostBody, 1f);
        var mesh = builder.ToMesh();
        var image = new PreviewImage(100, 100);
        new SoftwareRasterizer(Palette.Default).Draw(image, mesh, 50f, 50f, 1f, SoftwareRasterizer.Mode.Lit);

        var middle = Pixel(image, 50, 50);
        // Both side points lie within the circle's 40 units: this one is about 39 from the centre,
        // the other about 32. Changing the radius means moving them.
        var upperLeft = Pixel(image, 50 - 30, 50 - 25);
        var lowerRight = Pixel(image, 50 + 28, 50 + 16);
        var outside = Pixel(image, 2, 2);
        Assert.Equal(Vector3.Zero, outside);
        Assert.True(upperLeft.X > lowerRight.X + 0.3f, "the lit side is brighter");
        Assert.True(lowerRight.Z > lowerRight.X, "the shaded side is blue from the ambient light");
        Assert.True(middle.X > 0.6f);
    }

    [Fact]
    public void A_contact_sheet_lays_out_every_frame()
    {
        var clip = new ClipPlan("dot", 5, 1f, false, ctx => ctx.Base.Circle(new Vector2(ctx.Frame * 10f, 0f), 8f, Swatch.GhostBody));
        var baked = AnimationBaker.Bake(clip, false)[0];
        var sheet = ContactSheet.Render("dots", [new SheetEntry("dot", baked)], 1f, 4000);

        // Five cells side by side, each as wide as the content rectangle.
        Assert.True(sheet.Width >= 5 * (int)baked.ContentSize.X, $"sheet is {sheet.Width} wide");
        Assert.Equal(5, baked.FrameCount);
    }

    [Fact]
    public void The_sheets_command_writes_png_files_for_the_chosen_animations()
    {
        // The random name keeps runs at the same time out of each other's folder.
        var dir = Path.Combine(Path.GetTempPath(), "hushwin-sheets-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.True(ArtCommandLine.TryRun(["--sheets", dir, "props:Idle"], out var exit));
            Assert.Equal(0, exit);
            var files = Directory.GetFiles(dir, "*.png", SearchOption.AllDirectories);
            Assert.Contains(files, f => Path.GetFileName(f) == "Dog_Idle.png");
            Assert.Contains(files, f => Path.GetFileName(f) == "Snake_Idle.png");
            Assert.DoesNotContain(files, f => Path.GetFileName(f) == "Dog_Eat.png");
            Assert.All(files, f => Assert.Equal((byte)137, File.ReadAllBytes(f)[0]));

            // The return value tells whether the arguments were this command's to handle, and exit
            // how it went. A missing folder is still handled, but ends with 2.
            Assert.False(ArtCommandLine.TryRun(["somewhere"], out _));
            Assert.True(ArtCommandLine.TryRun(["--sheets"], out var usage));
            Assert.Equal(2, usage);
        }
        finally
        {
            // If the command failed before making the folder, Delete would throw and hide the real
            // failure.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    private static Vector3 Pixel(PreviewImage image, int x, int y)
    {
        // Pixels are stored row by row, three values each: (50, 50) in an image 100 wide starts at
        // 15150.
        var o = (y * image.Width + x) * 3;
        return new Vector3(image.Pixels[o], image.Pixels[o + 1], image.Pixels[o + 2]);
    }

    /// <summary>
    /// Starts after the 8-byte signature, which the caller checks, and verifies each checksum on
    /// the way.
    /// </summary>
    private static List<(string Type, byte[] Data)> Chunks(byte[] png)
    {
        var list = new List<(string, byte[])>();
        var at = 8;
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length).ToArray();
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The CRC covers type and data but not the length field, hence the start at + 4.
            Assert.Equal(Crc32.Compute(png.AsSpan(at + 4, 4 + length)), crc);
            list.Add((type, data));
            // The length counts data only; the 12 are the length, type and CRC fields. A 13-byte
            // IHDR at 8 puts the next chunk at 33.
            at += 12 + length;
        }

        return list;
    }
}
