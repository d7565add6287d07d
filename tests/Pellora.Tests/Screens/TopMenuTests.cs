/*
 * Checks the bar above the screens: its set of visible items, the timing of its skip offer, what
 * its buttons do and what its texts say. A screen may hand the bar a payload when it opens; that
 * sets the items, while a screen without one leaves them as they were. The game screen's payload
 * also starts the five-second wait for the skip button, and any later payload cancels it. Tests
 * move this clock by running the harness for a given time, so the moments they check depend on the
 * time that earlier taps took.
 */
using Pellora.Game.App;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.Platform;
using Pellora.Tests.Harness;
using Xunit;
using static Pellora.Tests.Screens.PlayerSteps;

namespace Pellora.Tests.Screens;

/// <summary>The bar on top: which items each screen shows, the delayed skip offer, and its two texts.</summary>
public sealed class TopMenuTests : IDisposable
{
    /// <summary>
    /// Filtering keeps this order, so each expected list below has to name its items in the same
    /// order.
    /// </summary>
    private static readonly string[] Items =
        ["BackButton", "ShopButton", "SkipButton", "ResetButton", "LevelTitle", "SettingsButton", "CustomizeButton"];

    private readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The game screen's row has no SkipButton because the offer is still waiting when the items
    /// are read.
    /// </summary>
    public static TheoryData<EScreen, string[]> ItemsOfEachScreen => new()
    {
        { EScreen.HOME, ["ShopButton", "LevelTitle", "SettingsButton", "CustomizeButton"] },
        { EScreen.GAME, ["ShopButton", "ResetButton", "LevelTitle", "SettingsButton"] },
        { EScreen.RESULT, ["ShopButton", "LevelTitle"] },
        { EScreen.SETTINGS, [] },
        { EScreen.RATE, ["BackButton"] },
        { EScreen.CUSTOMIZE, ["BackButton", "ShopButton"] },
        // These hand over no payload: the bar keeps what the home screen beneath asked for.
        { EScreen.QUIT, ["ShopButton", "LevelTitle", "SettingsButton", "CustomizeButton"] },
        { EScreen.ADS, ["ShopButton", "LevelTitle", "SettingsButton", "CustomizeButton"] },
        { EScreen.MESSAGE, ["ShopButton", "LevelTitle", "SettingsButton", "CustomizeButton"] },
    };

    [Theory]
    [MemberData(nameof(ItemsOfEachScreen))]
    public void EachScreenShowsExactlyItsItems(EScreen screen, string[] expected)
    {
        game.AtHome();

        game.Open(screen);

        Assert.Equal(screen, Top);
        Assert.Equal(expected, Items.Where(IsVisible));
    }

    [Fact]
    public void TheSplashShowsNoItem()
    {
        game.Boot();
        // One second is still within the splash, so the bar is examined before home can fill it.
        game.Run(1f);
        Assert.DoesNotContain(Items, IsVisible);
    }

    [Fact]
    public void TheSkipButtonIsOfferedFiveSecondsAfterTheGameScreensPayload()
    {
        game.AtHome();
        game.Tap("PlayButton");

        // Transition is taken off as time already spent since the payload, which puts the two
        // checks at 4.9 and 5.05 seconds, one on each side of the five.
        game.Run(4.9f - Transition);
        Assert.False(IsVisible("SkipButton"));
        game.Run(0.15f);
        Assert.True(IsVisible("SkipButton"));
    }

    [Fact]
    public void AnyOtherPayloadHidesTheSkipButtonAndDropsThePendingOffer()
    {
        game.AtHome();
        game.Tap("PlayButton");
        game.Run(3f);

        game.Tap("SettingsButton");
        // The first offer had run for about three seconds, so it would have come due in this time
        // if the settings had not dropped it.
        game.Run(5f);
        Assert.False(IsVisible("SkipButton"));

        // Back on the game screen the offer starts again from zero.
        game.Tap("SettingsCloseButton");
        Assert.Equal(EScreen.GAME, Top);
        // The checks fall at 4.8 and 5.2 seconds after the return. Had the old wait gone on, the
        // button would already show at the first.
        game.Run(4.8f - Transition);
        Assert.False(IsVisible("SkipButton"));
        game.Run(0.4f);
        Assert.True(IsVisible("SkipButton"));

        game.Tap("SettingsButton");
        Assert.False(IsVisible("SkipButton"));
    }

    [Fact]
    public void WithoutAReadyVideoTheSkipButtonStaysHidden()
    {
        // Only one game may run at a time, so the class's own harness goes before the phone's is
        // made.
        game.Dispose();
        using var phone = new GameHarness(platform: AppPlatform.Android).AtHome();
        phone.Tap("PlayButton");

        // Past the five seconds, so the delay cannot be what hides the button.
        phone.Run(6f);

        Assert.False(IsVisible("SkipButton"));
    }

    [Fact]
    public void SkippingAfterTheVideoDealsTheNextLevel()
    {
        game.AtHome();
        game.Tap("PlayButton");
        game.Run(5f);

        game.Tap("SkipButton");

        Assert.False(IsVisible("SkipButton"));
        Assert.Equal(2, Player.level_Number);
        Assert.Equal("LEVEL\n2", TextOf("LevelTitle"));
        Assert.Equal(4, Level.containers.Length);
        Assert.Equal(EScreen.GAME, Top);
    }

    [Fact]
    public void RestartDealsTheLevelAgainAndClicks()
    {
        game.AtHome();
        Player.level_Number = 9;
        Player.rate_State = true;
        GameManager.level.NewLevel();
        // ContentsOf copies the colours into new arrays, so this snapshot does not change when a
        // ball is moved.
        var colours = TubeSolver.ContentsOf(Level);
        game.Tap("PlayButton");
        // The source is tube 0, or tube 1 when the skipped container is tube 0, so a ball is never
        // dragged onto its own tube.
        game.DragBall(Level.containers[Level.skip_Container == 0 ? 1 : 0], Level.containers[Level.skip_Container]);
        // Without a changed board, the comparison after the restart would pass even if the button
        // did nothing.
        Assert.NotEqual(colours, TubeSolver.ContentsOf(Level));
        int clicks = game.Plays(GameManager.aud.clicked_Sound);

        game.Tap("ResetButton");

        Assert.Equal(colours, TubeSolver.ContentsOf(Level));
        Assert.Equal(clicks + 1, game.Plays(GameManager.aud.clicked_Sound));
    }

    [Fact]
    public void TheBackButtonClosesTheTopScreen()
    {
        game.AtHome();
        game.Tap("CustomizeButton");
        Assert.Equal(EScreen.CUSTOMIZE, Top);

        game.Tap("BackButton");

        Assert.Equal(EScreen.HOME, Top);
        Assert.False(IsVisible("CustomizePopup"));
    }

    [Theory]
    [InlineData(12, 0, "LEVEL\n12", "0")]
    [InlineData(1, 12500, "LEVEL\n1", "12500")]
    public void TheTextsShowTheLevelAndTheBalanceInPlainDigits(int level, int coins, string title, string balance)
    {
        game.AtHome();
        Player.level_Number = level;
        Player.coin_Balance = coins;

        // The record is written directly, so the bar has to be told to read it again. The balance
        // must come out as 12500, with no group separator.
        GameManager.menu.UpdateInfoText();

        Assert.Equal(title, TextOf("LevelTitle"));
        Assert.Equal(balance, TextOf("Balance"));
    }
}
