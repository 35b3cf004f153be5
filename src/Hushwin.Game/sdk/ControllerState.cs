namespace Wiba.Bramble;

/// <summary>Where the grown-ups area stands; Visible and SansPromoVisible are the showing states.</summary>
public enum ControllerState
{
    Unknown = 0,
    Starting = 1,
    Started = 2,
    Visible = 3,
    SansPromoVisible = 4,
    Hidden = 5,
}
