using Hushwin.Desktop.Checks;

namespace Hushwin.Desktop.Tests;

/// <summary>The renderer's pieces, checked on the RenderCheck scene whose every part sits at a known place.</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderCheckWindowTests
{
    private readonly string display;

    public RenderCheckWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    private PngImage Image => Shots.RenderCheck(display).Image;

    [Fact]
    public void The_mirrored_shadow_is_the_shape_flipped_below_its_feet()
    {
        var wall = LumaAt(new Vector2(3.5f, -2f));
        var feet = RenderCheckScene.LFeet;

        // Above the feet: the L itself (orange), a tall bar on the left and a low foot on the right.
        Assert.True(IsOrange(new Vector2(feet.X + 0.25f, feet.Y + 2.5f)));
        Assert.True(IsOrange(new Vector2(feet.X + 1.2f, feet.Y + 0.25f)));
        Assert.True(Math.Abs(LumaAt(new Vector2(feet.X + 1.2f, feet.Y + 2.5f)) - wall) < 12);

        // Below the feet the same shape upside down, dark: deep under the bar, shallow under the foot.
        Assert.True(LumaAt(new Vector2(feet.X + 0.25f, feet.Y - 2.5f)) < wall * 0.55);
        Assert.True(LumaAt(new Vector2(feet.X + 1.2f, feet.Y - 0.25f)) < wall * 0.55);
        Assert.True(Math.Abs(LumaAt(new Vector2(feet.X + 1.2f, feet.Y - 2.5f)) - wall) < 12);
        Assert.True(Math.Abs(LumaAt(new Vector2(feet.X + 0.25f, feet.Y - 3.5f)) - wall) < 12);
    }

    [Fact]
    public void Smaller_z_is_drawn_in_front()
    {
        // The overlap of the red square (z -1) and the blue one (z -2) is blue.
        var (r, g, b) = PixelAt((RenderCheckScene.FarSquare + RenderCheckScene.NearSquare) / 2f);
        Assert.True(b > r + 40 && b > g + 40, $"overlap {r},{g},{b}");
        (r, g, b) = PixelAt(RenderCheckScene.FarSquare + new Vector2(-0.5f, 0.5f));
        Assert.True(r > b + 40 && r > g + 40, $"red corner {r},{g},{b}");
    }

    [Fact]
    public void The_layers_of_one_mesh_and_a_line_under_a_square_show_in_draw_order()
    {
        // Each later triangle of a mesh covers the earlier ones, also where it shares an earlier layer's vertex.
        var layers = RenderCheckScene.Layers;
        var (r, g, b) = PixelAt(layers + new Vector2(0.3f, 0.9f));
        Assert.True(r > g + 40 && r > b + 40, $"red layer {r},{g},{b}");
        (r, g, b) = PixelAt(layers + new Vector2(1.5f, 0.9f));
        Assert.True(g > r + 40 && g > b + 40, $"green layer {r},{g},{b}");
        foreach (var x in new[] { 0.8f, 1.2f, 1.6f })
        {
            (r, g, b) = PixelAt(layers + new Vector2(x, 0.08f));
            Assert.True(r > g + 40 && r > b + 40, $"red sliver over the green layer at {x}: {r},{g},{b}");
        }

        // The line shows beside the square and not through it.
        (r, g, b) = PixelAt(RenderCheckScene.LineUnder);
        Assert.True(r > 200 && b > 200 && g < 100, $"line {r},{g},{b}");
        (r, g, b) = PixelAt(RenderCheckScene.CoverSquare);
        Assert.True(r > b + 60 && g > b + 60, $"square over the line {r},{g},{b}");
    }

    [Fact]
    public void Each_sub_mesh_is_drawn_with_its_own_material_colour()
    {
        var (r, g, b) = PixelAt(RenderCheckScene.TwoMaterials + new Vector2(-0.5f, 0f));
        Assert.True(r > b + 40 && g > b + 40, $"yellow half {r},{g},{b}");
        (r, g, b) = PixelAt(RenderCheckScene.TwoMaterials + new Vector2(0.5f, 0f));
        Assert.True(g > r + 40 && b > r + 40, $"cyan half {r},{g},{b}");
    }

    [Fact]
    public void The_lamp_glow_in_the_light_texture_lights_the_wall_around_it()
    {
        var atLamp = LumaAt(RenderCheckScene.Lamp);
        var beside = LumaAt(RenderCheckScene.Lamp + new Vector2(6f, 0f));
        Assert.True(atLamp > beside * 2, $"at the lamp {atLamp:F1}, beside {beside:F1}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1001, 601)]
    public void The_light_sits_on_the_lamp_at_any_window_size(int width, int height)
    {
        // The light texture has fewer pixels than the window; where it lands must not drift with the size.
        var image = width == 1280 && height == 720 ? Image : RenderCheckAt(width, height);
        double Luma(Vector2 world)
        {
            var (x, y) = WorldToPixel.Map(world, width, height);
            return image.Luma(x - 4, y - 4, x + 5, y + 5);
        }

        var lamp = RenderCheckScene.Lamp;
        var centre = Luma(lamp);
        var above = Luma(lamp + new Vector2(0f, 1.2f));
        var below = Luma(lamp - new Vector2(0f, 1.2f));
        Assert.True(centre > above * 1.15 && centre > below * 1.15, $"{width}x{height}: lamp {centre:F1}, above {above:F1}, below {below:F1}");
        Assert.True(Math.Abs(above - below) < centre * 0.05, $"{width}x{height}: above {above:F1}, below {below:F1} around a lamp of {centre:F1}");
    }

    [Fact]
    public void Mirrored_balls_are_lit_from_the_same_side_as_the_original()
    {
        foreach (var centre in new[] { RenderCheckScene.Ball, RenderCheckScene.MirroredBall, RenderCheckScene.UpsideDownBall })
        {
            var r = RenderCheckScene.BallRadius * 0.6f;

            // The light comes from the left: the ball's left side is brighter than its right by more than the
            // light itself changes over that distance on the wall above.
            var ball = LumaAt(centre - new Vector2(r, 0f)) / LumaAt(centre + new Vector2(r, 0f));
            var wallAbove = centre + new Vector2(0f, 1.6f);
            var wall = LumaAt(wallAbove - new Vector2(r, 0f)) / LumaAt(wallAbove + new Vector2(r, 0f));
            Assert.True(ball > wall * 1.08, $"ball at {centre}: left/right {ball:F3}, wall {wall:F3}");

            // And a little light from above: the top is brighter than the bottom.
            Assert.True(LumaAt(centre + new Vector2(0f, r)) > LumaAt(centre - new Vector2(0f, r)), "top of the ball at " + centre);
        }
    }

    [Fact]
    public void Lines_are_drawn_in_their_colour_and_width()
    {
        var (r, g, b) = PixelAt(new Vector2(0f, RenderCheckScene.LineY));
        Assert.True(g > 200 && r < 100 && b < 100, $"line {r},{g},{b}");
        var (x, y) = WorldToPixel.Map(new Vector2(0f, RenderCheckScene.LineY));
        var green = Image.Count(x, y - 20, x + 1, y + 20, (r2, g2, b2) => g2 > 200 && r2 < 100);

        // 0.15 world units at 72 pixels per unit.
        Assert.InRange(green, 9, 13);
    }

    [Fact]
    public void Interface_text_is_drawn_at_its_rectangle()
    {
        var label = RenderCheckScene.Label;
        var white = Image.Count((int)label.x, (int)label.y, (int)label.xMax, (int)label.yMax, (r, g, b) => r > 230 && g > 230 && b > 230);
        Assert.True(white > 400, "white label pixels: " + white);
        Assert.Equal(0, Image.Count((int)label.x, (int)label.yMax + 5, (int)label.xMax, (int)label.yMax + 15, (r, g, b) => r > 230 && g > 230 && b > 230));
    }

    private PngImage RenderCheckAt(int width, int height)
    {
        var size = width.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x" + height.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var (run, image, _) = Shots.Take(display, "render-check-" + size, "--scene", "RenderCheck", "--frames", "10", "--fixed-dt", "0.0166667", "--seed", "1", "--size", size);
        Assert.True(run.ExitCode == 0 && image is not null, run.ToString());
        Assert.Equal((width, height), (image!.Width, image.Height));
        return image;
    }

    private double LumaAt(Vector2 world)
    {
        var (x, y) = WorldToPixel.Map(world);
        return Image.Luma(x - 4, y - 4, x + 5, y + 5);
    }

    private (byte R, byte G, byte B) PixelAt(Vector2 world)
    {
        var (x, y) = WorldToPixel.Map(world);
        return Image[x, y];
    }

    private bool IsOrange(Vector2 world)
    {
        var (r, g, b) = PixelAt(world);
        return r > g + 30 && g > b + 20;
    }
}
