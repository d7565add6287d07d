/*
 * Plays the whole game through GameHarness, from the splash to the home screen after the first
 * level, with taps, back presses and simulated time. The steps imported from PlayerSteps read the
 * state that the tests compare, such as the top screen, the player record and the texts on show.
 * Boot starts at the splash, while AtHome brings the game to the home screen first. After a solved
 * level the tests wait a second for the result screen, then follow the reward until HOME returns.
 * The stored balance and the balance on show are checked apart, because the second lags behind the
 * first.
 */
using Pellora.Game.App;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.Platform;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;
using Pellora.Tests.Harness;
using Xunit;
using static Pellora.Tests.Screens.PlayerSteps;

namespace Pellora.Tests.Screens;

/// <summary>A player's first minutes: the splash, the home screen, one level played by pointer, the reward and the next level.</summary>
public sealed class GameFlowTests : IDisposable
{
    private readonly GameHarness game = new();

    /// <summary>
    /// Two tests dispose the harness themselves to start another, so its Dispose has to bear a
    /// second call.
    /// </summary>
    public void Dispose() => game.Dispose();

    [Fact]
    public void TheSplashHoldsTwoSecondsWithTheBoardHiddenAndIgnoresTheBackKey()
    {
        game.Boot();
        game.Step();
        Assert.Equal(EScreen.SPLASH, Top);
        Assert.Equal(32, Camera.Main!.CullingMask);

        game.Run(1f);
        game.PressBack();
        // 1 and 0.9 seconds keep the splash just short of its two seconds, with a back press in
        // between that must not cut it short. The last 0.1 seconds and the transition then bring
        // HOME.
        game.Run(0.9f);
        Assert.Equal(EScreen.SPLASH, Top);
        Assert.True(IsVisible("GameName"));
        Assert.Equal(32, Camera.Main.CullingMask);

        game.Run(0.1f + Transition);
        Assert.Equal(EScreen.HOME, Top);
        Assert.Equal(-1, Camera.Main.CullingMask);
        Assert.Equal("HOME ", GameManager.screen.PrintStack());
        Assert.False(GameManager.screen.Get(EScreen.SPLASH)!.ActiveSelf);
    }

    [Fact]
    public void HomeShowsTheBuiltBoardBehindABlockerAndTheBackKeyAsksToQuit()
    {
        game.AtHome();
        // Three tubes belong to level 1; later the same count serves to recognise the next board.
        Assert.Equal(3, Level.containers.Length);
        Assert.All(Level.containers, tube => Assert.True(tube.GameObject.ActiveInHierarchy));
        Assert.Equal("LEVEL\n1", TextOf("LevelTitle"));
        Assert.Equal("0", TextOf("Balance"));

        // The board cannot be played from home: a press on a tube lifts nothing.
        game.PressAt(ScreenOf(Level.containers[0]));
        game.ReleaseAt(ScreenOf(Level.containers[0]));
        Assert.Null(GameManager.select.SelectedBall);

        game.Back();
        Assert.Equal(EScreen.QUIT, Top);
        Assert.True(IsVisible("HomeScreen"));

        game.Tap("QuitNoButton");
        Assert.Equal(EScreen.HOME, Top);
        Assert.False(Application.QuitRequested);
        Assert.False(IsVisible("QuitPopUp"));

        // The splash never comes back.
        game.Back();
        Assert.Equal(EScreen.QUIT, Top);
        Assert.Equal("QUIT HOME ", GameManager.screen.PrintStack());
    }

    [Fact]
    public void QuitYesEndsTheGameAndTheRecordIsWrittenOnTheWayOut()
    {
        game.AtHome();
        Player.coin_Balance = 77;
        // The desktop host answers the end of the game with the shutdown notice.
        Application.Quitting += Application.NotifyShutdown;
        game.Back();

        game.Tap("QuitYesButton");

        Assert.True(Application.QuitRequested);
        // The file is read before the first run is disposed, and the next run gets only these
        // bytes. The 77 coins must therefore come from the save and not from the record in memory.
        var save = File.ReadAllBytes(game.SavePath);
        game.Dispose();
        using var next = RunToRun.NextRun(save);
        Assert.Equal(77, Player.coin_Balance);
    }

    [Fact]
    public void ALevelPlayedByPointerPaysTenCoinsThatTheBalanceCountsAsTheCoinsArrive()
    {
        game.AtHome();
        game.Tap("PlayButton");
        Assert.Equal(EScreen.GAME, Top);
        Assert.Equal("GAME HOME ", GameManager.screen.PrintStack());

        game.SolveByPointer();
        // The level number moves on as soon as the board is solved, before the result screen
        // opens.
        Assert.Equal(2, Player.level_Number);
        game.Run(1f);
        Assert.Equal(EScreen.RESULT, Top);
        Assert.Equal("RESULT HOME ", GameManager.screen.PrintStack());
        Assert.Equal("10", TextOf("RewardText"));
        // The reward is booked in the record at once, while the text stays at 0 until coins
        // arrive. Leaving early therefore cannot lose the coins.
        Assert.Equal(10, Player.coin_Balance);
        Assert.Equal("0", TextOf("Balance"));
        Assert.True(IsVisible("NextButton") && IsVisible("DoubleButton"));
        Assert.False(IsVisible("NextAloneButton"));
        Assert.Equal(1, game.Plays(GameManager.aud.solved_Sound));

        // A back request cannot leave the result.
        game.Back();
        Assert.Equal(EScreen.RESULT, Top);

        game.Click("NextButton");
        game.Run(1f);
        Assert.Equal("0", TextOf("Balance"));
        // While the coins fly, neither choice can be pressed, and the buttons say so.
        Assert.False(GameHarness.FindActive("NextButton")!.GetComponent<Button>()!.Interactable);
        Assert.False(GameHarness.FindActive("DoubleButton")!.GetComponent<Button>()!.Interactable);
        // The text is noted once per step for as long as RESULT is on top, so the last entry is
        // what the player saw just before the screen closed.
        var shown = new List<int>();
        while (Top == EScreen.RESULT)
        {
            shown.Add(int.Parse(TextOf("Balance")));
            game.Step();
        }
        // The balance rises step by step as the coins land, never back, and is full before the screen goes.
        Assert.Equal(shown.OrderBy(b => b), shown);
        // A single jump from 0 to 10 would give only two distinct values, so four prove that the
        // balance is counted up in parts.
        Assert.True(shown.Distinct().Count() >= 4, $"The balance went {string.Join(" ", shown.Distinct())}.");
        Assert.Equal(10, shown[^1]);
        game.Run(Transition);
        Assert.Equal("10", TextOf("Balance"));
        Assert.Equal(EScreen.HOME, Top);
        Assert.Equal("HOME ", GameManager.screen.PrintStack());
        Assert.Equal("LEVEL\n2", TextOf("LevelTitle"));
        // Level 2 has four tubes, so the next board is already built when HOME appears.
        Assert.Equal(4, Level.containers.Length);
        Assert.Equal(1, game.Plays(GameManager.aud.coins_Sound));
    }

    [Fact]
    public void WatchingTheVideoDoublesTheReward()
    {
        game.AtHome();
        game.Tap("PlayButton");
        game.SolveByPointer();
        game.Run(1f + Transition);

        game.Click("DoubleButton");
        // The text and the record both show 10 + 10 = 20 right after the click, before any further
        // time is run.
        Assert.Equal("20", TextOf("RewardText"));
        Assert.Equal(20, Player.coin_Balance);
        game.Run(1.8f + Transition);

        Assert.Equal("20", TextOf("Balance"));
        Assert.Equal(EScreen.HOME, Top);
    }

    [Fact]
    public void TheCoinsFlyFromTheRewardToTheShopButtonAndGoBackToTheirPool()
    {
        game.AtHome();
        game.Tap("PlayButton");
        game.SolveByPointer();
        game.Run(1f + Transition);
        // Both positions are read before the click: the coins must have left the first after 0.2
        // seconds and rest at the second after 1.5.
        var source = GameHarness.FindActive("RewardCoin")!.Transform.Position;
        var shop = GameManager.menu.coins_Target.Transform.Position;

        game.Click("NextButton");
        game.Run(0.2f);
        // ToList fixes the five coins while they fly. A lazy query would filter on activity again
        // below, find none once they are back in the pool, and let the last two checks pass on
        // nothing.
        var flying = GameHarness.AllObjects().Where(o => o.Name.StartsWith("Coin_", StringComparison.Ordinal) && o.ActiveInHierarchy).ToList();
        Assert.Equal(5, flying.Count);
        Assert.All(flying, coin => Assert.NotEqual(source, coin.Transform.Position));
        game.Run(1.3f);

        Assert.All(flying, coin => Assert.False(coin.ActiveSelf));
        Assert.All(flying, coin => Assert.Equal(shop, coin.Transform.Position));
    }

    [Fact]
    public void APressDuringTheCoinFlightIsIgnored()
    {
        game.AtHome();
        game.Tap("PlayButton");
        game.SolveByPointer();
        game.Run(1f + Transition);

        game.Click("NextButton");
        game.Run(0.3f);
        // At 0.3 seconds the coins from NextButton are still in the air. A second accepted choice
        // would raise the balance to 20.
        game.Click("DoubleButton");
        game.Run(2f);

        Assert.Equal(10, Player.coin_Balance);
        Assert.Equal(EScreen.HOME, Top);
        Assert.Equal(2, Player.level_Number);
    }

    [Fact]
    public void WithoutAReadyVideoOnlyNextIsOffered()
    {
        // The harness from the field is closed first because the game's managers are static, and
        // two running games would share them.
        game.Dispose();
        using var phone = new GameHarness(platform: AppPlatform.Android).AtHome();
        phone.Tap("PlayButton");
        phone.SolveByPointer();
        phone.Run(1f + Transition);

        // The lone button replaces the pair, so a player without a video sees one choice and gets
        // the plain 10 coins.
        Assert.True(IsVisible("NextAloneButton"));
        Assert.False(IsVisible("NextButton"));
        Assert.False(IsVisible("DoubleButton"));
        phone.Click("NextAloneButton");
        phone.Run(1.8f + Transition);
        Assert.Equal("10", TextOf("Balance"));
        Assert.Equal(EScreen.HOME, Top);
    }

    [Fact]
    public void LeavingTheGameByTheBackKeyShowsHomeWithoutRebuildingTheBoard()
    {
        game.AtHome();
        // Assert.Same compares references, so a rebuilt board with equal tubes in a new array
        // would fail.
        var tubes = Level.containers;
        game.Tap("PlayButton");

        game.Back();

        Assert.Equal(EScreen.HOME, Top);
        Assert.Same(tubes, Level.containers);
        Assert.True(IsVisible("PlayButton"));
    }
}
