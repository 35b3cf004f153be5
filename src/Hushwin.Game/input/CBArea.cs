// Hit-area shapes and tests are added with the touch code.
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>A named hit area on a scene node; components look it up by <see cref="areaName"/>.</summary>
public class CBArea : Component
{
    public string areaName = string.Empty;
}
