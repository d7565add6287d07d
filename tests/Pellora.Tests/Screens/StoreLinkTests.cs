/*
 * Checks which address the game hands to the link opener for each platform and store setting. Each
 * run sets the platform and BuildSettings on the harness before AtHome starts the game, taps its
 * way to the link, and reads game.Links.Opened. The promotion test goes on into a second run on
 * the first run's save, to show that the dismissed card is remembered.
 */
using Pellora.Game.Content;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.Platform;
using Pellora.Tests.Harness;
using Pellora.Tests.Services;
using Xunit;
using static Pellora.Tests.Screens.PlayerSteps;

namespace Pellora.Tests.Screens;

/// <summary>The links into the store: this game's page from the rate pop-up, the sibling game's from the home screen's card.</summary>
public sealed class StoreLinkTests
{
    /// <summary>
    /// Columns are platform, Android store, rate link and promotion link; null means that the tap
    /// opens nothing. The Android store matters on Android only: the iPhone row names Google Play
    /// and still expects the App Store, and both desktop rows name Amazon and get other stores.
    /// </summary>
    public static TheoryData<AppPlatform, TargetStore, string?, string?> Stores => new()
    {
        { AppPlatform.Android, TargetStore.AmazonAppstore, "amzn://apps/android?p=games.pellora.sort", "amzn://apps/android?p=games.pellora.skytumble" },
        { AppPlatform.Android, TargetStore.GooglePlay, "market://details?id=games.pellora.sort", "market://details?id=games.pellora.skytumble" },
        { AppPlatform.Android, TargetStore.None, null, null },
        { AppPlatform.IPhone, TargetStore.GooglePlay, "itms-apps://apps.apple.com/app/id6739201458", "itms-apps://apps.apple.com/app/id6739201833" },
        // A desktop has no store application: its links are the store's web pages, which the browser opens.
        { AppPlatform.MacOS, TargetStore.AmazonAppstore, "https://apps.apple.com/app/id6739201458", "https://apps.apple.com/app/id6739201833" },
        { AppPlatform.Other, TargetStore.AmazonAppstore, "https://play.google.com/store/apps/details?id=games.pellora.sort", "https://play.google.com/store/apps/details?id=games.pellora.skytumble" },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void EachTargetStoreGetsItsOwnLinks(AppPlatform platform, TargetStore androidStore, string? ratePage, string? promoPage)
    {
        using var game = new GameHarness(platform: platform) { Settings = new BuildSettings { AndroidStore = androidStore } };
        game.AtHome();

        game.Tap("PromoButton");
        Assert.Equal(promoPage == null ? [] : [promoPage], game.Links.Opened);
        // Emptied so that the check below sees the rate link alone.
        game.Links.Opened.Clear();

        game.Tap("SettingsButton");
        game.Tap("SettingsRateButton");
        game.Tap("RateButton");

        Assert.Equal(ratePage == null ? [] : [ratePage], game.Links.Opened);
        // This holds in the row without a store too: tapping Rate marks the game as rated and
        // closes the pop-up even when no link is opened.
        Assert.True(Player.rate_State);
        Assert.Equal(EScreen.HOME, Top);
    }

    /// <summary>
    /// The same platform throughout, so DesktopStore alone picks the page; None opens nothing.
    /// </summary>
    public static TheoryData<TargetStore, string?> DesktopStores => new()
    {
        { TargetStore.GooglePlay, "https://play.google.com/store/apps/details?id=games.pellora.sort" },
        { TargetStore.AmazonAppstore, "https://www.amazon.com/gp/mas/dl/android?p=games.pellora.sort" },
        { TargetStore.AppleAppStore, "https://apps.apple.com/app/id6739201458" },
        { TargetStore.None, null },
    };

    [Theory]
    [MemberData(nameof(DesktopStores))]
    public void OnLinuxAndWindowsTheBuildNamesTheStoreWhoseWebPageOpens(TargetStore desktopStore, string? ratePage)
    {
        using var game = new GameHarness(platform: AppPlatform.Other) { Settings = new BuildSettings { DesktopStore = desktopStore } };
        game.AtHome();

        game.Tap("SettingsButton");
        game.Tap("SettingsRateButton");
        game.Tap("RateButton");

        Assert.Equal(ratePage == null ? [] : [ratePage], game.Links.Opened);
        // With no store the list is empty and this passes trivially; the line above is what covers
        // that case.
        Assert.All(game.Links.Opened, link => Assert.StartsWith("https://", link));
    }

    [Fact]
    public void ThePromotionIsReportedOnceAndItsCardIsGoneForGood()
    {
        var analytics = new RecordingRuntimeAnalytics();
        byte[] save;
        // A block rather than a using declaration, because the first harness must be disposed
        // before NextRun makes the second.
        using (var game = new GameHarness { Services = new GameServices { RuntimeAnalytics = analytics } })
        {
            game.AtHome();
            Assert.True(IsVisible("PromoButton"));

            game.Tap("PromoButton");

            // Counts events of this name only, so others may be recorded without failing the test.
            Assert.Single(analytics.Events, e => e.Name == "sky_tumble");
            Assert.False(IsVisible("PromoButton"));
            Assert.True(Player.sky_Tumble);
            // Read while the harness is still alive: Shutdown first notifies the game, then
            // returns the bytes of its save file.
            save = game.Shutdown();
        }

        using var next = RunToRun.NextRun(save);
        Assert.False(IsVisible("PromoButton"));
        // Shows that home is really up, so the missing card is not just a screen that has not
        // appeared yet.
        Assert.True(IsVisible("PlayButton"));
    }
}
