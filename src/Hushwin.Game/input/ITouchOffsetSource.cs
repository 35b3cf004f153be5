namespace Hushwin.Game;

/// <summary>Something (the ghost) that floats above the finger: how far above, in world units, right now.</summary>
public interface ITouchOffsetSource
{
    float GetTouchOffset();
}
