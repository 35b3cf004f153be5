using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>Turns this frame's touches (or the mouse) into shared records and routes them through the parsers.</summary>
public partial class VirtualTouch : Component
{
}
