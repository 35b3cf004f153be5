/*
 * Draws each built room and the title scene with RoomPreview, checks how bright the rooms come
 * out, and writes the pictures to one PNG. The meshes are loaded once into a dictionary that the
 * previews share, and each preview is copied into its own tile of a common byte buffer. The file
 * is written only after all the rooms have passed their brightness checks.
 */
using System.Numerics;
using Hushwin.Content.Tests.Builder;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Content.Tests.House;

/// <summary>Renders every room the way the game lights it and puts them on one sheet to look at.</summary>
public class ContactSheetTests
{
    private const int TileWidth = 400;
    private const int TileHeight = 225;

    [Fact]
    public void Every_room_renders_dark_but_readable_and_brighter_at_its_lamps()
    {
        using var host = BuiltContent.Host();
        var palette = Resources.Load<Texture2D>("Palette")!;
        var meshes = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        foreach (var doc in BuiltContent.Result.Documents)
        {
            foreach (var o in doc.AllObjects())
            {
                // The first setting of a MeshFilter is taken to be its mesh, so the order of
                // settings in the documents matters here.
                if (o.FindComponent("MeshFilter") is { } f && f.Settings[0].Value is Documents.DocAsset a && !meshes.ContainsKey(a.Name))
                {
                    meshes[a.Name] = Resources.Load<Mesh>(a.Name)!;
                }
            }
        }

        var rooms = BuiltContent.Result.Rooms;
        const int columns = 3;
        // One tile more than the rooms is needed for the title, rounded up to whole rows: 11 rooms
        // give (11 + 1 + 2) / 3 = 4 rows.
        var rows = (rooms.Count + 1 + columns - 1) / columns;
        var sheetWidth = columns * TileWidth;
        // Three bytes per pixel, with the rows of the whole sheet one after another, which is why
        // CopyTo is given the sheet's width.
        var sheet = new byte[sheetWidth * rows * TileHeight * 3];
        for (var i = 0; i < rooms.Count; i++)
        {
            var room = rooms[i];
            var doc = BuiltContent.Result.Documents.Single(d => d.Name == room.Name);
            var preview = new RoomPreview(TileWidth, TileHeight, palette);
            var centre = new Vector2(room.CameraPosition.X, room.CameraPosition.Y);
            preview.Render(doc, meshes, centre, room.CameraSize, room.Kind == Hushwin.Content.House.RoomKind.Tutorial ? 2f : room.BaseLightLevel);
            preview.CopyTo(sheet, sheetWidth, i % columns * TileWidth, i / columns * TileHeight);

            var mean = preview.MeanLuminance();
            Assert.InRange(mean, 0.08f, 0.6f);
            // These are the usual luma weights for red, green and blue. With a mean of 0.2, the
            // brightest pixel must exceed 0.36.
            var brightest = preview.Pixels.Max(c => 0.299f * c.X + 0.587f * c.Y + 0.114f * c.Z);
            Assert.True(brightest > mean * 1.8f, room.Name + " has no light brighter than its average");
        }

        var start = BuiltContent.Result.Documents.Single(d => d.Name == "Start");
        var title = new RoomPreview(TileWidth, TileHeight, palette);
        title.Render(start, meshes, Vector2.Zero, 2f, 1f);
        // The title takes the first tile after the rooms: with 11 rooms, index 11 is column 2 of
        // row 3.
        title.CopyTo(sheet, sheetWidth, rooms.Count % columns * TileWidth, rooms.Count / columns * TileHeight);

        var path = Environment.GetEnvironmentVariable("HUSHWIN_CONTACT_SHEET") ?? Path.Combine(AppContext.BaseDirectory, "house-contact-sheet.png");
        PngFile.Write(path, sheetWidth, rows * TileHeight, sheet);
        Assert.True(new FileInfo(path).Length > 1000);
    }
}
