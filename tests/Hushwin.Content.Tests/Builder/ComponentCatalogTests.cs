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
        var missing = BuiltContent.Result.MissingMembers.Select(m => m[..m.IndexOf(' ', StringComparison.Ordinal)]).Distinct().ToList();
        Assert.All(missing, m => Assert.Contains(m, PendingMembers));
        foreach (var pending in PendingMembers)
        {
            var type = pending[..pending.IndexOf('.', StringComparison.Ordinal)];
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

    [Theory]
    [InlineData(0f, "0")]
    [InlineData(-0.00001f, "0")]
    [InlineData(1.5f, "1.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-3.14159f, "-3.1416")]
    public void Numbers_are_written_rounded_in_invariant_form(float value, string text) => Assert.Equal(text, DocumentJson.Number(value));
}
