/*
 * Checks both conversions between Vector2 and intVector2: the cast rounds each component on its
 * own, and the implicit way back keeps these whole values unchanged.
 */
using System.Numerics;
using FennEngine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class IntVector2Tests
{
    [Theory]
    [InlineData(0.5f, 1.5f, 0, 2)]
    [InlineData(2.5f, -2.5f, 2, -2)]
    [InlineData(2.51f, -0.49f, 3, 0)]
    [InlineData(-3.7f, 7f, -4, 7)]
    public void AVectorIsRoundedToTheNearestWholeUnitWithHalvesToEven(float x, float y, int ix, int iy)
    {
        Assert.Equal(new intVector2(ix, iy), (intVector2)new Vector2(x, y));
    }

    [Fact]
    public void BackToAVectorIsExact()
    {
        // 16777216 is 2^24, up to which a float holds each whole number exactly.
        Vector2 v = new intVector2(-16777216, 123);

        Assert.Equal(new Vector2(-16777216f, 123f), v);
        Assert.Equal(new intVector2(-16777216, 123), (intVector2)v);
    }
}
