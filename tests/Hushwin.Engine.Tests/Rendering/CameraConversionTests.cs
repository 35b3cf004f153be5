/*
 * Checks that an orthographic camera converts points between world, viewport and screen space, and
 * decides visibility, by the same view box. Expected values are worked out by hand from the
 * camera's size and the screen's aspect, for cameras that stand at z = -10. Tests that depend on
 * the aspect set the screen resolution first. xUnit makes a new instance for each case, so a case
 * gets its own EngineHost and Dispose ends it.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Engine.Tests.Rendering;

public sealed class CameraConversionTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    public static TheoryData<int, int, float> Screens => new()
    {
        { 1280, 720, 2f },
        { 1280, 720, 4f },
        { 1024, 768, 2f },
        { 1024, 768, 4f },
        { 720, 1280, 4f },
        { 2400, 1080, 2f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void ViewportCornersAreTheOrthographicBox(int width, int height, float size)
    {
        Screen.SetResolution(width, height, false);
        var cam = RenderKit.Camera(size: size, at: new Vector2(1.5f, -0.5f));
        // Size is half the view's height, so half the width is size times aspect: 2 * 1280 / 720 =
        // 3.56. The float comes first, which keeps the division from being an integer one.
        var halfWidth = size * width / height;

        AssertNear(new Vector3(1.5f - halfWidth, -0.5f - size, -10f), cam.ViewportToWorldPoint(Vector3.Zero));
        AssertNear(new Vector3(1.5f + halfWidth, -0.5f + size, -10f), cam.ViewportToWorldPoint(new Vector3(1, 1, 0)));
        // The input z is a distance in front of the camera, so 3 from z = -10 lands at -7.
        AssertNear(new Vector3(1.5f, -0.5f, -7f), cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 3f)));
        Assert.Equal((float)width / height, cam.aspect, 5);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void ScreenPixelsMapToTheViewAndBack(int width, int height, float size)
    {
        Screen.SetResolution(width, height, false);
        var cam = RenderKit.Camera(size: size, at: new Vector2(-2f, 3f));
        var halfWidth = size * width / height;

        AssertNear(new Vector3(-2f, 3f, -10f), cam.ScreenToWorldPoint(new Vector3(width / 2f, height / 2f, 0f)));
        AssertNear(new Vector3(width, height, 10f), cam.WorldToScreenPoint(new Vector3(-2f + halfWidth, 3f + size, 0f)));
        AssertNear(new Vector3(0f, 0f, 9f), cam.WorldToScreenPoint(new Vector3(-2f - halfWidth, 3f - size, -1f)));

        // The last two points lie outside the view on every screen listed, so the round trips also
        // need conversions that don't clamp.
        foreach (var world in new[] { new Vector3(0.25f, 0.75f, -1f), new Vector3(-7f, 11f, -2f), new Vector3(3f, -4f, 0f) })
        {
            var screen = cam.WorldToScreenPoint(world);
            AssertNear(world, cam.ScreenToWorldPoint(screen));
            var viewport = cam.WorldToViewportPoint(world);
            AssertNear(world, cam.ViewportToWorldPoint(viewport));
            AssertNear(screen, cam.ViewportToScreenPoint(viewport));
            AssertNear(viewport, cam.ScreenToViewportPoint(screen));
        }
    }

    [Fact]
    public void AViewportRectShiftsScreenPointsAndNarrowsTheView()
    {
        Screen.SetResolution(1200, 600, false);
        var cam = RenderKit.Camera(size: 2f);
        cam.rect = new Rect(0.5f, 0f, 0.5f, 1f);

        // The right half of a 2:1 screen is square.
        Assert.Equal(1f, cam.aspect, 5);
        // The origin is the view's centre, which is the middle of the right half: 600 + 600 / 2 =
        // 900.
        AssertNear(new Vector3(900f, 300f, 10f), cam.WorldToScreenPoint(new Vector3(0f, 0f, 0f)));
        AssertNear(new Vector3(-2f, -2f, -10f), cam.ScreenToWorldPoint(new Vector3(600f, 0f, 0f)));
        Assert.Equal(new Rect(600, 0, 600, 600), RenderKit.Build(cam).PixelRect);
    }

    [Fact]
    public void AnAspectOverrideWinsOverTheTarget()
    {
        Screen.SetResolution(1280, 720, false);
        var cam = RenderKit.Camera(size: 4f);
        cam.aspect = 4f / 3f;
        AssertNear(new Vector3(16f / 3f, 4f, -10f), cam.ViewportToWorldPoint(new Vector3(1, 1, 0)));
        cam.ResetAspect();
        AssertNear(new Vector3(4f * 1280f / 720f, 4f, -10f), cam.ViewportToWorldPoint(new Vector3(1, 1, 0)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, true)]
    [InlineData(3.6f, 0f, 0.5f, 0.5f, true)] // edge of a 2 x 3.56 half view
    [InlineData(4.2f, 0f, 0.5f, 0.5f, false)]
    [InlineData(0f, 2.4f, 0.5f, 0.5f, true)]
    [InlineData(0f, -2.6f, 0.5f, 0.5f, false)]
    public void IsVisibleTestsTheBoxAgainstTheView(float x, float y, float hx, float hy, bool visible)
    {
        Screen.SetResolution(1280, 720, false);
        var cam = RenderKit.Camera(size: 2f);
        // Bounds takes a full size, so the half extents are doubled. At x = 4.2 the box starts at
        // 3.7, past the edge at 3.56.
        Assert.Equal(visible, cam.IsVisible(new Bounds(new Vector3(x, y, -1f), new Vector3(hx * 2, hy * 2, 0f))));
    }

    [Theory]
    [InlineData(-9.8f, false)] // behind the near plane of a camera at z = -10
    [InlineData(-9.6f, true)]
    [InlineData(989f, true)]
    [InlineData(991f, false)]
    public void IsVisibleRespectsTheClipPlanes(float z, bool visible)
    {
        var cam = RenderKit.Camera();
        // The point sits on the view axis, so the screen's shape cannot matter and depth alone
        // decides.
        Assert.Equal(visible, cam.IsVisible(new Bounds(new Vector3(0f, 0f, z), Vector3.Zero)));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + " got " + actual);
    }
}
