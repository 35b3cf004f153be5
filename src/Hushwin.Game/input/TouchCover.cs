using Hushwin.Game.Sdk;
using Wiba.Bramble;

namespace Hushwin.Game;

/// <summary>
/// The grown-ups' screens that lie over the game: the parental gate, and the desktop host's settings panel and page
/// card. While one is up, a touch that begins belongs to it and never reaches the game under it.
/// </summary>
public static class TouchCover
{
    public static bool IsUp => ParentalLock.visible || DesktopHostDriver.HoldsTouches;
}
