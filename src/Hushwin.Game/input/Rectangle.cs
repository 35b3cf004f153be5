namespace Hushwin.Game;

/// <summary>An axis-aligned box placed relative to a node: <see cref="blPos"/> is the bottom-left corner's offset.</summary>
[Serializable]
public sealed class Rectangle
{
    public Vector2 blPos;

    /// <summary>Width and height.</summary>
    public Vector2 size;

    public Rectangle()
    {
    }

    public Rectangle(Vector2 blPos, Vector2 size)
    {
        this.blPos = blPos;
        this.size = size;
    }

    public Vector2 center => blPos + size / 2f;

    /// <summary>Whether a position relative to the node lies inside (the edges count).</summary>
    public bool Contains(Vector2 pos) =>
        blPos.X <= pos.X && pos.X <= blPos.X + size.X && blPos.Y <= pos.Y && pos.Y <= blPos.Y + size.Y;
}
