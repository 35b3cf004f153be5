using Hushwin.Engine;
using Hushwin.Game;

namespace Hushwin.Desktop;

/// <summary>Where the room's boo button is on the screen, for the pad's and the keyboard's boo key to tap it.</summary>
internal static class BooButtonLocator
{
    /// <summary>The centre of the live boo button's hit area in engine pixels; null when the room has none.</summary>
    public static Vector2? ScreenPoint()
    {
        var button = EngineObject.FindObjectOfType<BooButtonContainer>();
        if (button == null || !button.isActiveAndEnabled)
        {
            return null;
        }

        var area = button.GetComponent<TouchInputParser>()?.GetTouchArea();
        var camera = Camera.main;
        if (area == null || camera == null)
        {
            return null;
        }

        var p = camera.WorldToScreenPoint(area.GetCenter());
        return new Vector2(p.X, p.Y);
    }
}
