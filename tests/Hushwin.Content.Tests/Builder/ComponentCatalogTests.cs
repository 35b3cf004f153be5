/*
 * Checks how DocumentJson.Write and ComponentCatalog treat scene documents that name components or
 * settings the game lacks. Unknown parts are dropped from the JSON and recorded in the catalog, in
 * AbsentTypes for a whole component and in MissingMembers for a single setting. The first test
 * applies this to the shared content build, while the others write small documents with a fresh
 * catalog, so their records do not mix.
 */
using Hushwin.Content.Documents;
using Xunit;

namespace Hushwin.Content.Tests.Builder;

public class ComponentCatalogTests
{
    // Settings written before their component's field exists; empty while every written setting has landed.
    private static readonly string[] PendingMembers = Array.Empty<string>();

    [Fact]
    public void Every_setting_of_a_component_the_game_has_is_a_member_of_it()
    {
        // Entries start with "Type.member" and a space; the cut keeps that first part. With an
        // empty pending list, one missing member is enough to fail the test.
        var missing = BuiltContent.Result.MissingMembers.Select(m => m[..m.IndexOf(' ', StringComparison.Ordinal)]).Distinct().ToList();
        Assert.All(missing, m => Assert.Contains(m, PendingMembers));
        foreach (var pending in PendingMembers)
        {
            var type = pending[..pending.IndexOf('.', StringComparison.Ordinal)];
            // Guards against stale entries: once the game has the type and its setting is no
            // longer reported missing, the entry must go. A type that is still absent may stay
            // listed.
            Assert.True(!new ComponentCatalog().Has(type) || missing.Contains(pending), pending + " has landed: drop it from the pending list");
        }
    }

    [Fact]
    public void A_component_the_game_does_not_have_is_left_out_and_its_object_stays()
    {
        var catalog = new ComponentCatalog();
        var document = new SceneDocument("Test");
        var o = document.Add(new DocObject("Room"));
        o.AddComponent("NoSuchContainerYet").Set("speed", 2f);
        o.AddComponent("Camera").Set("orthographicSize", 3f).Set("orthographicSpeed", 1f);

        var json = DocumentJson.Write(document, catalog);

        Assert.DoesNotContain("NoSuchContainerYet", json, StringComparison.Ordinal);
        Assert.Contains("\"name\": \"Room\"", json, StringComparison.Ordinal);
        Assert.Contains("\"orthographicSize\": 3", json, StringComparison.Ordinal);
        Assert.DoesNotContain("orthographicSpeed", json, StringComparison.Ordinal);
        Assert.Contains("NoSuchContainerYet", catalog.AbsentTypes);
        Assert.Contains(catalog.MissingMembers, m => m.StartsWith("Camera.orthographicSpeed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reference_to_a_component_the_game_does_not_have_is_left_out_and_references_to_present_ones_stay()
    {
        var catalog = new ComponentCatalog();
        var document = new SceneDocument("Test");
        var room = document.Add(new DocObject("Room"));
        var door = room.AddChild("DoorLeft");
        door.AddComponent("NoSuchDoorYet");
        var a = room.AddChild("A");
        var b = room.AddChild("B");
        // A single reference to an absent component takes its whole setting with it, while a list
        // loses only that element and keeps the reference to B.
        a.AddComponent("PathPoint")
            .Set("myDoor", DocValue.Ref("Room/DoorLeft:NoSuchDoorYet"))
            .Set("points", DocValue.List(DocValue.Ref("Room/DoorLeft:NoSuchDoorYet"), DocValue.Ref("Room/B:PathPoint")));
        b.AddComponent("PathPoint").Set("points", DocValue.List(DocValue.Ref("Room/A:PathPoint")));

        var json = DocumentJson.Write(document, catalog);

        Assert.DoesNotContain("NoSuchDoorYet", json, StringComparison.Ordinal);
        Assert.DoesNotContain("myDoor", json, StringComparison.Ordinal);
        Assert.Contains("Room/B:PathPoint", json, StringComparison.Ordinal);
        Assert.Contains("Room/A:PathPoint", json, StringComparison.Ordinal);
        Assert.Contains("\"name\": \"DoorLeft\"", json, StringComparison.Ordinal);
        Assert.Contains("NoSuchDoorYet", catalog.AbsentTypes);
        // A dropped reference counts against the absent type, not as a missing member of
        // PathPoint.
        Assert.Empty(catalog.MissingMembers);
    }

    /// <summary>
    /// Values are rounded to four decimals, so -3.14159 becomes -3.1416. A tiny negative rounds to
    /// zero and must lose its minus sign too.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(-0.00001f, "0")]
    [InlineData(1.5f, "1.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-3.14159f, "-3.1416")]
    public void Numbers_are_written_rounded_in_invariant_form(float value, string text) => Assert.Equal(text, DocumentJson.Number(value));
}
