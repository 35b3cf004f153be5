using Hushwin.Engine;
using Hushwin.Game;

namespace Wiba.Bramble;

/// <summary>A layer of one colour over the whole screen (the gate's dimming).</summary>
public sealed class FullscreenOverlay : Container
{
    private Color color = Color.white;
    private Texture2D? texture;

    /// <summary>Drawing depth; lower values are drawn on top.</summary>
    public int GUIDepth { get; set; }

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            texture = new Texture2D(1, 1);
            texture.SetPixel(0, 0, value);
            texture.Apply();
        }
    }

    public Texture2D Texture => texture ??= MakeTexture();

    protected override void OnGUI()
    {
        Gui.depth = GUIDepth;
        Gui.DrawTexture(new Rect(0, 0, Screen.width, Screen.height), Texture);
    }

    private Texture2D MakeTexture()
    {
        var t = new Texture2D(1, 1);
        t.SetPixel(0, 0, color);
        t.Apply();
        return t;
    }
}
