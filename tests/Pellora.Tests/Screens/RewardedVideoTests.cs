/*
 * These tests run the game as an Android build with ScriptedAdsSdk in place of a real ad service.
 * A test marks the latest ad as loaded, starts a video from the result or customize screen, and
 * lets End raise the closing events in one of three orders. It then checks the balance, the texts
 * and the screen on top. Services must be set before AtHome, which boots the game.
 */
using Pellora.Game.Content;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.Platform;
using Pellora.Tests.Harness;
using Pellora.Tests.Services;
using Xunit;
using static Pellora.Tests.Screens.PlayerSteps;

namespace Pellora.Tests.Screens;

/// <summary>
/// The rewarded videos of a phone build, driven by a scripted SDK: what the player is paid when the video is watched,
/// closed early, or never comes, and what the result screen does while a video is still on screen.
/// </summary>
public sealed class RewardedVideoTests : IDisposable
{
    /// <summary>
    /// Seconds allowed for the coins to fly to the balance before home shows.
    /// </summary>
    private const float Flight = 1.8f;

    private readonly ScriptedAdsSdk ads = new();
    private readonly GameHarness game;

    public RewardedVideoTests()
    {
        game = new GameHarness(platform: AppPlatform.Android);
        game.Services = new GameServices { Ads = ads };
    }

    public void Dispose() => game.Dispose();

    /// <summary>How a shown video ends: in the order the SDK raises its events, on its own thread.</summary>
    public enum Ending
    {
        ClosedEarly,
        Watched,
        RewardAfterClose,
    }

    /// <summary>
    /// Fails unless exactly one of the created ads has been shown, so a second ad put on screen by
    /// mistake is caught wherever this is used.
    /// </summary>
    private ScriptedRewardedAd Shown => Assert.Single(ads.Created, ad => ad.ShowCount > 0);

    private void End(Ending ending)
    {
        var ad = Shown;
        switch (ending)
        {
            case Ending.ClosedEarly:
                ad.RaiseClosedOnAnotherThread();
                break;
            case Ending.Watched:
                ad.RaiseRewardOnAnotherThread();
                ad.RaiseClosedOnAnotherThread();
                break;
            case Ending.RewardAfterClose:
                ad.RaiseClosedOnAnotherThread();
                // The frame between the events lets the game deal with the close on its own; a
                // reward that arrives afterwards is too late and pays nothing.
                game.Step();
                ad.RaiseRewardOnAnotherThread();
                break;
        }
        // The events come from another thread, so the game gets a frame to act on them before a
        // test reads the result.
        game.Step();
    }

    private void SolveWithAVideoReady()
    {
        game.AtHome();
        // The ad exists only once the game has booted, so it can be marked as loaded only after
        // AtHome.
        ads.Latest.IsLoaded = true;
        game.Tap("PlayButton");
        game.SolveByPointer();
        game.Run(1f + Transition);
        Assert.Equal(EScreen.RESULT, Top);
        Assert.True(IsVisible("DoubleButton"));
    }

    /// <summary>
    /// The level pays 10 at once and a watched video adds another 10, giving 20; the other two
    /// endings leave the 10.
    /// </summary>
    [Theory]
    [InlineData(Ending.ClosedEarly, 10)]
    [InlineData(Ending.Watched, 20)]
    [InlineData(Ending.RewardAfterClose, 10)]
    public void TheResultDoublesOnlyForAWatchedVideoAndGoesOnEitherWay(Ending ending, int coins)
    {
        SolveWithAVideoReady();

        game.Click("DoubleButton");
        game.Run(0.5f);
        // The video is on screen: nothing is paid or flown yet.
        Assert.Equal(10, Player.coin_Balance);
        Assert.Equal("10", TextOf("RewardText"));
        Assert.Equal(EScreen.RESULT, Top);
        End(ending);

        // The coins are in the balance one frame after the video ends, before the flight, which is
        // only for show.
        Assert.Equal(coins, Player.coin_Balance);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf("RewardText"));
        game.Run(Flight + Transition);
        Assert.Equal(EScreen.HOME, Top);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf("Balance"));
        Assert.Equal(2, Player.level_Number);
    }

    [Fact]
    public void NextWhileTheVideoIsOnScreenGoesOnAtOnceWithoutASecondFlight()
    {
        SolveWithAVideoReady();
        game.Click("DoubleButton");
        game.Run(0.5f);

        // The choice is made: NEXT no longer starts the coins, it goes straight on.
        game.Click("NextButton");
        // Two frames are far shorter than a flight, so home can be on top only if the flight was
        // skipped.
        game.Step(2);

        Assert.Equal(EScreen.HOME, Top);
        // The balance alone would not reveal a flight, so the scene is searched for active coin
        // objects.
        Assert.DoesNotContain(GameHarness.AllObjects(), o => o.Name.StartsWith("Coin_", StringComparison.Ordinal) && o.ActiveInHierarchy);
        Assert.Equal(10, Player.coin_Balance);
        Assert.Equal(1, Shown.ShowCount);
    }

    [Fact]
    public void WithNoVideoLoadedTheCustomizeVideoPaysNothingAndLoadsAnother()
    {
        game.AtHome();
        game.Tap("CustomizeButton");
        // Counted after the screen is open, so that only an ad created in response to the tap can
        // raise the number.
        int loads = ads.Created.Count;

        game.Tap("WatchVideoButton");

        Assert.Equal(0, Player.coin_Balance);
        Assert.Equal("0", TextOf("Balance"));
        Assert.DoesNotContain(ads.Created, ad => ad.ShowCount > 0);
        Assert.True(ads.Created.Count > loads);
    }

    /// <summary>
    /// Here the video is the only source of coins: 150 when the reward comes before the close,
    /// otherwise the balance stays at 0.
    /// </summary>
    [Theory]
    [InlineData(Ending.ClosedEarly, 0)]
    [InlineData(Ending.Watched, 150)]
    [InlineData(Ending.RewardAfterClose, 0)]
    public void TheCustomizeVideoPaysOnlyWhenWatched(Ending ending, int coins)
    {
        game.AtHome();
        game.Tap("CustomizeButton");
        ads.Latest.IsLoaded = true;

        game.Tap("WatchVideoButton");
        Assert.Equal(0, Player.coin_Balance);
        End(ending);

        Assert.Equal(coins, Player.coin_Balance);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf("Balance"));
        // Unlike the result screen, customize stays open after the video, whatever its ending.
        Assert.Equal(EScreen.CUSTOMIZE, Top);
    }
}
