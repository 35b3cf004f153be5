using Wiba.Bramble;

namespace Hushwin.Game;

/// <summary>Shows and hides the grown-ups overlay with the cross-promotion tile on the bus messages.</summary>
public class CrossPromoContainer : Container
{
    protected override void OnEnable()
    {
        Messenger.AddListener(MessageTable.SHOW_CROSS_PROMO, ShowWibaNews);
        Messenger.AddListener(MessageTable.HIDE_CROSS_PROMO, HideWibaNews);
    }

    protected override void OnDisable()
    {
        RemoveListener(MessageTable.SHOW_CROSS_PROMO, ShowWibaNews);
        RemoveListener(MessageTable.HIDE_CROSS_PROMO, HideWibaNews);
    }

    public void ShowWibaNews() => Facade.ShowGUI(animated: true, hidePromo: false);

    public void HideWibaNews() => Facade.HideGUI(animated: true);
}
