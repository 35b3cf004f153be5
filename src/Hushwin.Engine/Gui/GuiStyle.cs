namespace Hushwin.Engine;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>How interface text is drawn.</summary>
public sealed class GuiStyle
{
    public Font? font { get; set; }

    /// <summary>Pixels.</summary>
    public int fontSize { get; set; } = 24;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public Color textColor { get; set; } = Color.white;

    public bool wordWrap { get; set; }

    /// <summary>Background fill for boxes (clear means none).</summary>
    public Color background { get; set; } = Color.clear;
}
