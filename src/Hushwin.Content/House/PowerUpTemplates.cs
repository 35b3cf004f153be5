/*
 * Builds a small scene document for one named power-up and hands its mesh back through the
 * caller's dictionary. Write picks a drawing and a box size by name, stores the built mesh under a
 * resource name and lets the art object refer to it by that name, so the dictionary has to be kept
 * along with the document. The drawings and the box share one local origin, at the middle of the
 * base.
 */
using System.Numerics;
using Hushwin.Content.Documents;
using Hushwin.Content.House.Art;
using Hushwin.Engine;
using S = Hushwin.Content.House.Art.HouseSwatches;

namespace Hushwin.Content.House;

/// <summary>
/// The power-up templates the rooms place at their "PowerUpHolder" ("PlumBowl" in the living room, "Soda" in the
/// nursery, "ChiliBowl" in the kitchen): the object, its art, its depth box and the spot the ghost eats from.
/// Each is a bowl that hands out its food (<see cref="FoodObjects"/>).
/// </summary>
public static class PowerUpTemplates
{
    /// <summary>
    /// Each name needs a case in the switch in Write, which throws ArgumentException for any other.
    /// </summary>
    public static readonly string[] Names = { "PlumBowl", "Soda", "ChiliBowl" };

    public static SceneDocument Write(string name, IDictionary<string, Mesh> meshes)
    {
        var d = new SceneDocument(name);
        var root = d.Add(new DocObject(name));
        // The box is set by hand, not measured from the art: the bottle is 0.2 wide and 0.48 high
        // in a 0.24 by 0.5 box, so change both together.
        var (art, box) = name switch
        {
            "PlumBowl" => (Bowl(S.CurtainPlum, S.PlantGreen), new Vector2(0.5f, 0.35f)),
            "Soda" => (Bottle(), new Vector2(0.24f, 0.5f)),
            "ChiliBowl" => (Bowl(S.Tomato, S.Ember), new Vector2(0.5f, 0.35f)),
            _ => throw new ArgumentException("no power-up called " + name, nameof(name)),
        };

        var artObject = root.AddChild("Art");
        var meshName = HouseAssets.MeshName("PowerUps", name);
        meshes[meshName] = art.Build(meshName);
        artObject.AddComponent("MeshFilter").Set("sharedMesh", DocValue.Asset(meshName));
        artObject.AddComponent("MeshRenderer").Set("sharedMaterial", DocValue.Asset(HouseAssets.LitMaterial));

        // Centred on x with its bottom at y = 0: a 0.5 wide bowl spans -0.25 to 0.25.
        RoomDocumentWriter.AddBox(root, "DepthArea", new Vector2(-box.X * 0.5f, 0f), box);
        root.AddComponent("DepthObjectContainer")
            .Set("boxName", "DepthArea")
            .Set("groundedObject", true)
            .Set("collisionThickness", 0.05f);
        // 0.3 above the box top: y = 0.65 for the bowls, 0.8 for "Soda".
        root.AddChild("GhostSpot", new Vector3(0f, box.Y + 0.3f, 0f));
        FoodObjects.AddBowl(root, name, box);
        return d;
    }

    private static ShapeMesh Bowl(Swatch food, Swatch leaf)
    {
        // The food comes before the porcelain, whose rim at y = 0.2 then covers its lower part.
        var art = new ShapeMesh();
        art.Ellipse(new Vector2(-0.1f, 0.2f), 0.1f, 0.1f, food, 0.7f, 16);
        art.Ellipse(new Vector2(0.1f, 0.21f), 0.1f, 0.1f, food, 0.7f, 16);
        art.Ellipse(new Vector2(0f, 0.27f), 0.1f, 0.1f, food, 0.7f, 16);
        art.Bar(new Vector2(0f, 0.35f), new Vector2(0.05f, 0.42f), 0.03f, leaf);
        art.Polygon(S.Porcelain, new Vector2(-0.25f, 0.2f), new Vector2(0.25f, 0.2f), new Vector2(0.15f, 0.02f), new Vector2(-0.15f, 0.02f));
        art.Rect(-0.08f, 0f, 0.08f, 0.03f, S.PorcelainShade);
        return art;
    }

    private static ShapeMesh Bottle()
    {
        var art = new ShapeMesh();
        art.Panel(-0.1f, 0f, 0.1f, 0.32f, S.ToyRed, 0.03f);
        art.Polygon(S.ToyRed, new Vector2(-0.1f, 0.32f), new Vector2(0.1f, 0.32f), new Vector2(0.04f, 0.42f), new Vector2(-0.04f, 0.42f));
        art.Rect(-0.04f, 0.42f, 0.04f, 0.48f, S.Chrome);
        art.Rect(-0.1f, 0.12f, 0.1f, 0.2f, S.PaintedWhite);
        return art;
    }
}
