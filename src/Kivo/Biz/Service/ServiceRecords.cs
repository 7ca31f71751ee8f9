using System.Collections.Generic;

namespace KivoBiz;

/// <summary>One of the maker's apps as the cross-promotion service lists it (JSON members in lower-underscore form).</summary>
public sealed class App
{
    public string? BundleId;
    public string? Name;
    public bool Installed;
    public string? UrlScheme;
    public string? CompanyName;
}

/// <summary>The config answer: the maker's apps and the service's version.</summary>
public sealed class ServiceConfigData
{
    public List<App>? Apps;
    public int WebServiceVersion;
}

/// <summary>The promotion answer: the tile's picture and page, and the campaign they belong to.</summary>
public sealed class ServicePromoData
{
    public string? ImageUrl;
    public string? PageUrl;
    public string? CampaignId;
    public string? CampaignName;
    public string? PromoId;
}
