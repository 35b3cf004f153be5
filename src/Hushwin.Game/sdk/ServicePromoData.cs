namespace Wiba.Bramble;

/// <summary>The answer of the second call: the one promotion to show.</summary>
public sealed class ServicePromoData
{
    public string ImageUrl { get; set; } = string.Empty;

    public string PageUrl { get; set; } = string.Empty;

    public string CampaignId { get; set; } = string.Empty;

    public string CampaignName { get; set; } = string.Empty;

    public string PromoId { get; set; } = string.Empty;
}
