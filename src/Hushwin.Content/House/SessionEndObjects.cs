using System.Numerics;
using Hushwin.Content.Documents;
using Hushwin.Content.House.Art;
using Hushwin.Engine;
using S = Hushwin.Content.House.Art.HouseSwatches;

namespace Hushwin.Content.House;

/// <summary>
/// The good-night card the ghost places when a play period is over ("SessionEnd"): a night sky with a sleepy
/// moon and stars. The ghost puts it left of the screen; it slides in to the middle by itself and stays there,
/// behind the restart button that drops in at the same time.
/// </summary>
public static class SessionEndObjects
{
    public const string TemplateName = "SessionEnd";

    /// <summary>How far the card slides in from where the ghost places it (the ghost places it at x = −6).</summary>
    public const float SlideIn = 6f;

    public const float SlideSeconds = 1.2f;

    public static SceneDocument Template(IDictionary<string, Mesh> meshes)
    {
        var d = new SceneDocument(TemplateName);
        var root = d.Add(new DocObject(TemplateName));
        root.AddComponent("ClipAnimation")
            .Set("playAutomatically", true)
            .Set("keys", new DocList(new[]
            {
                Key(0f, Vector3.Zero),
                Key(SlideSeconds * 0.85f, new Vector3(SlideIn + 0.15f, 0f, 0f)),
                Key(SlideSeconds, new Vector3(SlideIn, 0f, 0f)),
            }));

        // Behind the restart button (both come at z −2.5; nearer is smaller).
        var card = root.AddChild("Card", new Vector3(0f, 0.2f, 0.2f));
        var name = HouseAssets.MeshName("Base", "SessionEndCard");
        meshes[name] = CardArt().Build(name);
        card.AddComponent("MeshFilter").Set("sharedMesh", DocValue.Asset(name));
        card.AddComponent("MeshRenderer").Set("sharedMaterial", DocValue.Asset(HouseAssets.LitMaterial));
        return d;
    }

    private static ShapeMesh CardArt()
    {
        var art = new ShapeMesh();
        art.Panel(-2.3f, -1.4f, 2.3f, 1.4f, S.NightSky, bevel: 0.12f);
        art.Rect(-2.18f, -1.28f, 2.18f, -0.5f, S.NightSkyLow);

        // A crescent: the moon with the sky taken out of one side.
        art.Ellipse(new Vector2(0.9f, 0.45f), 0.55f, 0.55f, S.Moon, 0.6f, 36);
        art.Ellipse(new Vector2(1.15f, 0.6f), 0.48f, 0.48f, S.NightSky, 0.2f, 36);
        foreach (var (x, y, r) in new[] { (-1.6f, 0.9f, 0.07f), (-0.9f, 0.3f, 0.05f), (-0.3f, 1.0f, 0.06f), (-1.3f, -0.2f, 0.045f), (1.8f, -0.1f, 0.05f), (0.1f, -0.3f, 0.04f) })
        {
            art.Ellipse(new Vector2(x, y), r, r, S.NurseryStar, 0.3f, 10);
        }

        return art;
    }

    private static DocValue Key(float time, Vector3 offset) => new DocFields(new[]
    {
        new DocSetting("time", DocValue.Of(time)),
        new DocSetting("scale", DocValue.Of(Vector3.One)),
        new DocSetting("offset", DocValue.Of(offset)),
    });
}
