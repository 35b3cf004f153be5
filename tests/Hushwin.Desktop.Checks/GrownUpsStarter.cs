using Hushwin.Engine;
using Hushwin.Game;
using Wiba.Bramble;

namespace Hushwin.Desktop.Checks;

/// <summary>Starts the grown-ups scene the way the game's start-up does: the SDK first, then "Show Cross Promo".</summary>
internal sealed class GrownUpsStarter : Component
{
    protected override void Start()
    {
        Facade.OnApplicationStart();
        Messenger.Broadcast(MessageTable.SHOW_CROSS_PROMO);
    }
}
