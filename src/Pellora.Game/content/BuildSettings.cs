namespace Pellora.Game.Content;

/// <summary>
/// The settings a build is made with: the save file and its key text, the store and link addresses, and the
/// ad units. On a desktop, store links open the store's web page in the browser: the App Store's on macOS, and
/// on Linux and Windows the page of <see cref="DesktopStore"/>.
/// </summary>
public sealed record BuildSettings
{
    /// <summary>The version the settings pop-up shows.</summary>
    public string Version { get; init; } = GameVersion.Current;

    /// <summary>Save file name, relative to the persistent data folder.</summary>
    public string SaveFileName { get; init; } = "pellora.sav";

    /// <summary>Key text of the save file's cipher. Files written under one key text only read under the same text.</summary>
    public string SaveKeyText { get; init; } = "Pellora/save/7f3c1e9a";

    /// <summary>The store an Android build is made for; other platforms decide their store themselves.</summary>
    public TargetStore AndroidStore { get; init; } = TargetStore.GooglePlay;

    /// <summary>The store whose web page a Linux or Windows build opens for this game and its sibling.</summary>
    public TargetStore DesktopStore { get; init; } = TargetStore.GooglePlay;

    public string StorePackageId { get; init; } = "games.pellora.sort";

    public string StoreAppId { get; init; } = "6739201458";

    public string AppleStoreHost { get; init; } = "apps.apple.com";

    public string PromoPackageId { get; init; } = "games.pellora.skytumble";

    public string PromoAppId { get; init; } = "6739201833";

    public string SupportEmail { get; init; } = "support@pellora.games";

    public string SocialPageUrl { get; init; } = "https://social.pellora.games/pellora";

    public string PrivacyPolicyUrl { get; init; } = "https://pellora.games/privacy";

    public string AndroidRewardedAdUnitId { get; init; } = "pellora-android-rewarded-01";

    public string IPhoneRewardedAdUnitId { get; init; } = "pellora-ios-rewarded-01";

    public IReadOnlyList<string> TestDeviceIds { get; init; } = new[]
    {
        "3F2A9C41D7E84B0C9A61E25F7B3D8C10",
        "8B7E2D19C4A34F6E90D1B5A7C3E2F468",
        "C51D8E3A7F2B4C9D86E0A1B2F3C4D5E6",
        "0A9B8C7D6E5F44332211FFEEDDCCBBAA",
    };

    /// <summary>The store links point into, fixed by the platform (and on Android and the desktop by the build).</summary>
    public TargetStore StoreFor(AppPlatform platform) => platform switch
    {
        AppPlatform.Android => AndroidStore,
        AppPlatform.IPhone or AppPlatform.MacOS => TargetStore.AppleAppStore,
        _ => DesktopStore,
    };

    /// <summary>
    /// Whether store links are the store's https web page rather than a link into a store application: on every
    /// desktop, where no store application answers the phones' deep links.
    /// </summary>
    public static bool StoreLinksOnTheWeb(AppPlatform platform) => platform is not (AppPlatform.Android or AppPlatform.IPhone);
}
