/*
 * Pins down the geometry of CBArea, which is either a box or a circle placed relative to its node,
 * or has no shape at all. Box and Circle build areas on nodes of their own, and Pair and Parse
 * turn the short texts of the case tables into two such areas. The tests then ask for containment,
 * overlap, complete overlap and the area's points, and check how areas behave when their node is
 * destroyed, copied or loaded from a scene document. The numbers often sit right on a border,
 * since whether an edge counts differs between the questions.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

/// <summary>Hit-area shapes: containment, overlaps of every pair, complete overlaps and the area's points.</summary>
public sealed class CBAreaTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Left and bottom are offsets from the node at (x, y), not world positions: a node at x 10
    /// with left -1 and width 2 spans 9 to 11.
    /// </summary>
    private static CBArea Box(float x, float y, float left, float bottom, float width, float height)
    {
        var go = new GameObject("box");
        go.transform.position = new Vector3(x, y, 0f);
        var area = go.AddComponent<CBArea>();
        area.TestType = AreaTestType.Box;
        area.boxTestRect = new Rectangle(new Vector2(left, bottom), new Vector2(width, height));
        return area;
    }

    /// <summary>
    /// The offset moves the circle's centre away from the node; by default the two coincide.
    /// </summary>
    private static CBArea Circle(float x, float y, float radius, float offsetX = 0f, float offsetY = 0f)
    {
        var go = new GameObject("circle");
        go.transform.position = new Vector3(x, y, 0f);
        var area = go.AddComponent<CBArea>();
        area.TestType = AreaTestType.Radius;
        area.radiusTestCircle = new Circle(new Vector2(offsetX, offsetY), radius);
        return area;
    }

    [Fact]
    public void TheDefaultsAreAHalfUnitCircleAndAUnitBoxAroundTheNode()
    {
        var area = new GameObject("a").AddComponent<CBArea>();

        Assert.Equal("CBArea", area.areaName);
        Assert.Equal(AreaTestType.Radius, area.TestType);
        Assert.Equal((Vector2.Zero, 0.5f, 0.25f), (area.radiusTestCircle.center, area.radiusTestCircle.radius, area.radiusTestCircle.radiusSquared));
        Assert.Equal((new Vector2(-0.5f, -0.5f), Vector2.One), (area.boxTestRect.blPos, area.boxTestRect.size));
        Assert.Equal(new Color(0f, 0.5f, 1f, 0.3f), area.areaColor);
        Assert.True(area.graphicEditingEnabled);
    }

    /// <summary>
    /// The square is kept beside the radius for the distance checks, so a stale one would give
    /// wrong answers. At radius 0.5 the point 0.5 away gives 0.25 and is inside, while 0.51 gives
    /// 0.2601 and is out.
    /// </summary>
    [Fact]
    public void ChangingTheRadiusKeepsItsSquareInStep()
    {
        var circle = new Circle(new Vector2(1f, 2f), 3f);
        Assert.Equal(9f, circle.radiusSquared);

        circle.radius = 0.5f;

        Assert.Equal(0.25f, circle.radiusSquared);
        Assert.True(circle.Contains(new Vector2(1.5f, 2f)));
        Assert.False(circle.Contains(new Vector2(1.51f, 2f)));
        // The distance is measured to the centre, not to the rim: 0.5 squared.
        Assert.Equal(0.25f, circle.GetDistSqr(new Vector2(1f, 2.5f)));
    }

    /// <summary>
    /// Borders count as inside. For the circle, (11.5, 4.5) gives 1.5² + 1.5² = 4.5, more than 4,
    /// so it is out although it lies within the square around the circle.
    /// </summary>
    [Theory]
    [InlineData(AreaTestType.Box, 0f, 0f, true)]
    [InlineData(AreaTestType.Box, 11f, 3f, true)]
    [InlineData(AreaTestType.Box, 9f, 2f, true)]
    [InlineData(AreaTestType.Box, 11f, 2f, true)]
    [InlineData(AreaTestType.Box, 11.01f, 3f, false)]
    [InlineData(AreaTestType.Box, 10f, 1.99f, false)]
    [InlineData(AreaTestType.Radius, 12f, 3f, true)]
    [InlineData(AreaTestType.Radius, 10f, 5f, true)]
    [InlineData(AreaTestType.Radius, 10f, 5.01f, false)]
    [InlineData(AreaTestType.Radius, 11.5f, 4.5f, false)]
    [InlineData(AreaTestType.None, 10f, 3f, false)]
    public void PointsOnTheEdgeOrBoundaryAreInside(AreaTestType type, float x, float y, bool inside)
    {
        // Node at (10, 3): the box spans x 9..11 and y 2..4; the circle has radius 2 around the node.
        var area = type == AreaTestType.Radius ? Circle(10f, 3f, 2f) : Box(10f, 3f, -1f, -1f, 2f, 2f);
        // Needed for the None case, which is built as a box and only here loses its shape.
        area.TestType = type;
        // An x of 0 marks the one row that uses a fixed point instead of its own coordinates.
        if (x == 0f)
        {
            // The box's own centre, with a z far from the node's: z never matters.
            Assert.True(area.Contains(new Vector3(10f, 3f, 50f)));
            return;
        }

        Assert.Equal(inside, area.Contains(new Vector3(x, y, -7f)));
    }

    /// <summary>
    /// The box stays at 4 to 6 on both axes. Applying the tenfold scale would take in (6.5, 5), and
    /// applying the turn of 0.7 rad alone would leave (5.9, 5.9) outside.
    /// </summary>
    [Fact]
    public void AreasFollowTheirNodeButNotItsScaleOrTurn()
    {
        var area = Box(0f, 0f, -1f, -1f, 2f, 2f);
        area.transform.position = new Vector3(5f, 5f, 0f);
        area.transform.localScale = new Vector3(10f, 10f, 1f);
        area.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);

        Assert.True(area.Contains(new Vector3(5.9f, 5.9f, 0f)));
        Assert.False(area.Contains(new Vector3(6.5f, 5f, 0f)));
        Assert.False(area.Contains(Vector3.Zero));
    }

    [Fact]
    public void AnAreaWhoseNodeIsGoneAnswersFalse()
    {
        var box = Box(0f, 0f, -1f, -1f, 2f, 2f);
        var other = Box(0.5f, 0f, -1f, -1f, 2f, 2f);
        var inner = Box(0f, 0f, -0.1f, -0.1f, 0.2f, 0.2f);
        // Both answers are true first, so the false ones below can only come from the destroyed
        // node.
        Assert.True(box.Overlaps(other));
        Assert.True(box.OverlapsCompletely(inner));

        EngineObject.DestroyImmediate(box.gameObject);

        Assert.False(box.Contains(Vector3.Zero));
        Assert.False(box.Overlaps(other));
        // A destroyed area must also be harmless as the argument, not just as the one being asked.
        Assert.False(other.Overlaps(box));
        Assert.False(box.OverlapsCompletely(inner));
        Assert.False(box.IsAlive);
    }

    /// <summary>
    /// Touching edges count as overlap: boxes at x 0 and 2 meet at 1. Near a corner the distance to
    /// that corner decides: a circle at (1.5, 1.5) gives 0.5² + 0.5² = 0.5, within 0.75² = 0.5625,
    /// but at (1.6, 1.6) it is 0.72. In the long thin boxes no corner lies in the circle and its
    /// centre is outside the box, yet they overlap.
    /// </summary>
    public static TheoryData<string, bool> PairCases => new()
    {
        // Boxes are (x, y, width, height) around their node at the origin; circles are (x, y, radius).
        { "box 0 0 2 2 | box 2 0 2 2", true },
        { "box 0 0 2 2 | box 0 2 2 2", true },
        { "box 0 0 2 2 | box 2.01 0 2 2", false },
        { "box 0 0 2 2 | box 0 -2.01 2 2", false },
        { "box 0 0 4 4 | box 0 0 1 1", true },
        { "box 0 0 2 2 | circle 0 0 0.1", true },
        { "box 0 0 2 2 | circle 1.5 1.5 0.75", true },
        { "box 0 0 2 2 | circle 1.6 1.6 0.75", false },
        { "box 0 0 2 2 | circle 0 1.5 0.6", true },
        { "box 0 0 2 2 | circle 0 -1.5 0.4", false },
        { "box 0 0 2 2 | circle 1.5 0 0.6", true },
        { "box 0 0 2 2 | circle -1.5 0.2 0.6", true },
        { "box 0 0 2 2 | circle 0 0 10", true },
        { "box 0 0 20 0.5 | circle 0 2 3", true },
        { "box 0 0 0.5 20 | circle 3 0 4", true },
        { "box 0 0 2 2 | circle 3 3 1", false },
    };

    [Theory]
    [MemberData(nameof(PairCases))]
    public void OverlapsGivesTheSameAnswerWhicheverAreaAsks(string pair, bool overlaps)
    {
        var (a, b) = Pair(pair);

        // Asked both ways, because box against circle and circle against box must agree.
        Assert.Equal(overlaps, a.Overlaps(b));
        Assert.Equal(overlaps, b.Overlaps(a));
    }

    /// <summary>
    /// Having no shape, or being given null, simply answers false. Two circles throw instead, even
    /// though these two are 0.5 apart and do overlap, so callers have to keep to pairs with at
    /// least one box.
    /// </summary>
    [Fact]
    public void AreasOfNoShapeOverlapNothingAndTwoCirclesCannotBeCompared()
    {
        var box = Box(0f, 0f, -1f, -1f, 2f, 2f);
        var none = Box(0f, 0f, -1f, -1f, 2f, 2f);
        none.TestType = AreaTestType.None;
        var circle = Circle(0f, 0f, 1f);
        var otherCircle = Circle(0.5f, 0f, 1f);

        Assert.False(box.Overlaps(none));
        Assert.False(none.Overlaps(box));
        Assert.False(none.Overlaps(circle));
        Assert.False(box.Overlaps(null));
        Assert.Throws<NotImplementedException>(() => circle.Overlaps(otherCircle));
        Assert.Throws<NotImplementedException>(() => circle.OverlapsCompletely(otherCircle));
    }

    /// <summary>
    /// Inside is strict here, unlike for plain overlap. The 4 x 4 box ends at 2: a box reaching
    /// exactly 2 fails, one reaching 1.9 passes, and so do circles of radius 2 and 1.99. A circle
    /// of radius 3 covers the whole box, whose corners are 2.83 away, and still gives false.
    /// </summary>
    public static TheoryData<string, bool> CompleteCases => new()
    {
        { "box 0 0 4 4 | box 0 0 2 2", true },
        { "box 0 0 4 4 | box 1 0 2 2", false },
        { "box 0 0 4 4 | box 0 1 2 2", false },
        { "box 0 0 4 4 | box 0.9 0.9 2 2", true },
        { "box 0 0 4 4 | box 0 0 4 4", false },
        { "box 0 0 2 2 | box 0 0 4 4", false },
        { "box 0 0 4 4 | circle 0 0 1.99", true },
        { "box 0 0 4 4 | circle 0 0 2", false },
        { "box 0 0 4 4 | circle 1 1 1.5", false },
        { "circle 0 0 1 | box 0 0 4 4", true },
        { "circle 0 0 3 | box 0 0 4 4", false },
    };

    /// <summary>
    /// Asked one way only, because order matters for two boxes: the first must hold the second.
    /// With a box and a circle it is the box that has to hold the circle, whichever of them is
    /// asked.
    /// </summary>
    [Theory]
    [MemberData(nameof(CompleteCases))]
    public void OverlapsCompletelyAsksWhetherTheBoxHoldsTheOtherStrictlyInside(string pair, bool complete)
    {
        var (a, b) = Pair(pair);

        Assert.Equal(complete, a.OverlapsCompletely(b));
    }

    /// <summary>
    /// False both ways, although the shapeless area's old rectangle still lies well inside the box.
    /// </summary>
    [Fact]
    public void AreasOfNoShapeAreNeverCompletelyOverlapped()
    {
        var box = Box(0f, 0f, -2f, -2f, 4f, 4f);
        var none = Box(0f, 0f, -0.1f, -0.1f, 0.2f, 0.2f);
        none.TestType = AreaTestType.None;

        Assert.False(box.OverlapsCompletely(none));
        Assert.False(none.OverlapsCompletely(box));
    }

    /// <summary>
    /// The box spans x 9 to 13 and y 18 to 24, so its middle is (11, 21), not the node at (10, 20).
    /// The circle's centre is (11, 19) with radius 2. The z value comes from the node.
    /// </summary>
    [Fact]
    public void TheAreaPointsAreTheCentreAndTheMiddlesOfTheLeftRightAndTopEdges()
    {
        var box = Box(10f, 20f, -1f, -2f, 4f, 6f);
        box.transform.position = new Vector3(10f, 20f, 3f);
        var circle = Circle(10f, 20f, 2f, offsetX: 1f, offsetY: -1f);

        Assert.Equal(
            (new Vector3(11f, 21f, 3f), new Vector3(9f, 21f, 3f), new Vector3(13f, 21f, 3f), new Vector3(11f, 24f, 3f)),
            (box.GetCenter(), box.GetLeft(), box.GetRight(), box.GetTop()));
        Assert.Equal(
            (new Vector3(11f, 19f, 0f), new Vector3(9f, 19f, 0f), new Vector3(13f, 19f, 0f), new Vector3(11f, 21f, 0f)),
            (circle.GetCenter(), circle.GetLeft(), circle.GetRight(), circle.GetTop()));
    }

    /// <summary>
    /// A point has no neutral answer as containment has with false, so asking for one throws.
    /// </summary>
    [Fact]
    public void AnAreaOfNoShapeHasNoPoints()
    {
        var area = Box(0f, 0f, -1f, -1f, 2f, 2f);
        area.TestType = AreaTestType.None;

        Assert.Throws<NotSupportedException>(() => area.GetCenter());
        Assert.Throws<NotSupportedException>(() => area.GetLeft());
        Assert.Throws<NotSupportedException>(() => area.GetRight());
        Assert.Throws<NotSupportedException>(() => area.GetTop());
    }

    /// <summary>
    /// Changing the copy must not reach the source, which would happen if both held the same shape
    /// object. The source's box was never set, so it still has the default size of one unit.
    /// </summary>
    [Fact]
    public void ACopiedObjectGetsShapesOfItsOwn()
    {
        var area = Circle(0f, 0f, 1f);
        area.areaName = "ScareArea";

        var copy = EngineObject.Instantiate(area.gameObject).GetComponent<CBArea>()!;
        copy.radiusTestCircle.radius = 3f;
        copy.boxTestRect.size = new Vector2(9f, 9f);

        Assert.Equal("ScareArea", copy.areaName);
        Assert.Equal(9f, copy.radiusTestCircle.radiusSquared);
        Assert.Equal(1f, area.radiusTestCircle.radiusSquared);
        Assert.Equal(Vector2.One, area.boxTestRect.size);
    }

    [Fact]
    public void ASceneDocumentSetsTheShapesAndTheSquaredRadiusFollows()
    {
        const string Json = """
            {
              "version": 1,
              "objects": [
                {
                  "name": "Lamp",
                  "transform": { "position": [2, 1, 0] },
                  "components": [
                    { "type": "CBArea", "settings": { "areaName": "TouchArea", "TestType": "Radius", "radiusTestCircle": { "center": [0.5, 0], "radius": 1.5 } } },
                    { "type": "CBArea", "settings": { "areaName": "Box", "TestType": "Box", "boxTestRect": { "blPos": [-1, 0], "size": [2, 3] } } }
                  ]
                }
              ]
            }
            """;
        // Has to come before loading, so that the component name "CBArea" in the document can be
        // resolved to the game's type.
        SceneDocumentLoader.RegisterAssembly(GameAssembly.Assembly);

        var report = SceneDocumentLoader.LoadScene("Areas", Json);

        var lamp = report.Roots[0].transform;
        // The lamp carries two areas, told apart by areaName alone.
        var circle = Container.FindArea("TouchArea", lamp)!;
        var box = Container.FindArea("Box", lamp)!;
        // The document gives only the radius; 1.5 squared is 2.25.
        Assert.Equal(2.25f, circle.radiusTestCircle.radiusSquared);
        // With the lamp at (2, 1), the circle's centre is (2.5, 1) and it spans x 1 to 4, so 4 is
        // on the rim and 0.9 outside. The box spans x 1 to 3 and y 1 to 4, so (1, 4) is its
        // corner.
        Assert.True(circle.Contains(new Vector3(4f, 1f, 0f)));
        Assert.False(circle.Contains(new Vector3(0.9f, 1f, 0f)));
        Assert.True(box.Contains(new Vector3(1f, 4f, 0f)));
        Assert.False(box.Contains(new Vector3(1f, 0.9f, 0f)));
    }

    /// <summary>"box x y width height | circle x y radius": a box of that size centred on a node at (x, y), a circle around one.</summary>
    private static (CBArea A, CBArea B) Pair(string pair)
    {
        var parts = pair.Split('|');
        return (Parse(parts[0]), Parse(parts[1]));
    }

    /// <summary>
    /// Reads numbers with the invariant culture, so "0.5" means the same on a machine that writes
    /// decimals with a comma. Trimming matters because splitting at the bar leaves spaces that
    /// would become empty words. "box 2 0 2 2" gives a node at (2, 0) with corner offset (-1, -1),
    /// which spans x 1 to 3; a first word other than "box" makes a circle.
    /// </summary>
    private static CBArea Parse(string text)
    {
        var words = text.Trim().Split(' ');
        var n = Array.ConvertAll(words[1..], static w => float.Parse(w, System.Globalization.CultureInfo.InvariantCulture));
        return words[0] == "box"
            ? Box(n[0], n[1], -n[2] / 2f, -n[3] / 2f, n[2], n[3])
            : Circle(n[0], n[1], n[2]);
    }
}
