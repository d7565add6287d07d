using Pellora.Game.Services;

namespace Pellora.Game.Content;

/// <summary>Plugs the build's ads and analytics services and settings into their managers.</summary>
public static class ServiceContent
{
    public static void Configure(AdsManager ads, AnalyticsManager analytics, BuildSettings settings, GameServices services)
    {
        ads.Sdk = services.Ads;
        ads.AndroidRewardedId = settings.AndroidRewardedAdUnitId;
        ads.IPhoneRewardedId = settings.IPhoneRewardedAdUnitId;
        ads.TestDeviceIds = settings.TestDeviceIds;

        analytics.Sdk = services.AnalyticsSdk;
        analytics.RuntimeAnalytics = services.RuntimeAnalytics;
    }
}
