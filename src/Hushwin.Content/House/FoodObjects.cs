using System.Numerics;
using Hushwin.Content.Art;
using Hushwin.Content.Documents;

namespace Hushwin.Content.House;

/// <summary>
/// The power-ups' food: the bowl part of each power-up template (its touch area and the food it hands out) and the
/// food templates themselves ("PlumFood", "ChiliFood", "SodaFood"): the prop art, the feed and touch areas, the
/// touch parser and the food's settings.
/// </summary>
public static class FoodObjects
{
    /// <summary>The food drawings are small in art units; a piece of food in a finger shows at twice that.</summary>
    public const float FoodArtScale = 2f;

    public static readonly string[] FoodNames = { "PlumFood", "ChiliFood", "SodaFood" };

    /// <summary>The food template a power-up hands out.</summary>
    public static string FoodFor(string powerUp) => powerUp switch
    {
        "PlumBowl" => "PlumFood",
        "ChiliBowl" => "ChiliFood",
        "Soda" => "SodaFood",
        _ => throw new ArgumentException("no power-up called " + powerUp, nameof(powerUp)),
    };

    /// <summary>Makes the power-up's root a bowl: a finger on its art takes out a piece of its food.</summary>
    public static void AddBowl(DocObject root, string powerUp, Vector2 artSize)
    {
        RoomDocumentWriter.AddBox(root, "TouchArea", new Vector2(-artSize.X * 0.5f - 0.1f, 0f), new Vector2(artSize.X + 0.2f, artSize.Y + 0.25f));
        root.AddComponent("TouchInputParser")
            .Set("areaTestName", "TouchArea")
            .Set("TouchParseType", "Press")
            .Set("DepthTest", "TransformDepth");
        root.AddComponent("BowlContainer").Set("foodTemplate", DocValue.Asset(FoodFor(powerUp)));
    }

    public static SceneDocument Write(string name)
    {
        var (art, type) = name switch
        {
            "PlumFood" => ("Plum_Idle", "PLUM"),
            "ChiliFood" => ("Chili_Idle", "CHILI"),
            "SodaFood" => ("SodaCan_Idle", "SODA"),
            _ => throw new ArgumentException("no food called " + name, nameof(name)),
        };

        var d = new SceneDocument(name);
        var root = d.Add(new DocObject(name));
        var body = root.AddChild("Animator");
        body.Scale = GhostObjects.ArtScale * new Vector3(FoodArtScale, FoodArtScale, 1f);
        body.AddComponent("MeshAnimator").Set("AnimationAsset", DocValue.Asset(Cast.CastTable.PropResource(art)));

        // The feed area is generous: the food is fed when the ghost's middle is near it.
        RoomDocumentWriter.AddBox(root, "FeedArea", new Vector2(-0.55f, -0.55f), new Vector2(1.1f, 1.1f));
        RoomDocumentWriter.AddBox(root, "TouchArea", new Vector2(-0.3f, -0.3f), new Vector2(0.6f, 0.6f));
        root.AddComponent("TouchInputParser")
            .Set("areaTestName", "TouchArea")
            .Set("TouchParseType", "Press")
            .Set("DepthTest", "TransformDepth");
        root.AddComponent("FoodContainer")
            .Set("foodType", type)
            .Set("moveSpeed", 12f)
            .Set("destinationReachedOffset", 0.15f)
            .Set("gravityScale", 1f)
            .Set("mass", 0.2f)
            .Set("scaleOnTouchSpeed", 12f)
            .Set("touchScale", new Vector3(1.4f, 1.4f, 1f))
            .Set("holdScale", new Vector3(1.2f, 1.2f, 1f))
            .Set("scaleBounceTime", 0.2f)
            .Set("onHoldOffsetMax", 0.6f)
            .Set("onHoldOffsetMin", 0.3f);
        return d;
    }
}
