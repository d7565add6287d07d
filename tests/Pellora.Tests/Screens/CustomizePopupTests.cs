/*
 * Plays the customize pop-up through the game harness and checks both the player's record and what
 * the screen shows. Most tests open it with OpenWith, which sets the coins and taps the button on
 * the home screen, and then tap tabs, skins, unlock buttons or the video button. Player, Level and
 * GameManager are shared static state, so tests also write the record directly to set up a case.
 * Dispose closes the harness after each test.
 */
using System.Numerics;
using Pellora.Game.App;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.UI;
using Pellora.Tests.Harness;
using Xunit;
using static Pellora.Tests.Screens.PlayerSteps;

namespace Pellora.Tests.Screens;

/// <summary>The customize pop-up: the tabs, choosing a look, buying a random one, and coins for a video.</summary>
public sealed class CustomizePopupTests : IDisposable
{
    private readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The coins are set before the pop-up opens because the unlock button's state and its reason
    /// text are worked out from them by the time it is shown.
    /// </summary>
    private void OpenWith(int coins)
    {
        game.AtHome();
        Player.coin_Balance = coins;
        game.Tap("CustomizeButton");
        Assert.Equal(EScreen.CUSTOMIZE, Top);
    }

    /// <summary>
    /// The outline is the Image on the skin button itself, switched by its Enabled flag while the
    /// button stays active.
    /// </summary>
    private static bool IsOutlined(string skinButton) => GameHarness.FindActive(skinButton)!.GetComponent<Image>()!.Enabled;

    /// <summary>
    /// Asks for both halves of the look, the preview shown and the lock hidden, so a button with
    /// only one of them switched does not count as unlocked.
    /// </summary>
    private static bool LooksUnlocked(string skinButton)
    {
        var button = GameHarness.FindActive(skinButton)!.Transform;
        return button.Find("Preview")!.GameObject.ActiveSelf && !button.Find("Locked")!.GameObject.ActiveSelf;
    }

    [Fact]
    public void ANewRecordShowsTheFirstSkinsUnlockedAndChosenAndTheRestLocked()
    {
        OpenWith(0);

        Assert.True(LooksUnlocked("Ball0") && IsOutlined("Ball0"));
        for (int i = 1; i < 12; i++)
        {
            Assert.False(LooksUnlocked($"Ball{i}"));
            Assert.False(IsOutlined($"Ball{i}"));
        }
        // The open tab shows its "Active" object in place of its pressable one, while the other
        // tab shows the pressable one. That is why BallTab is hidden here and TubeTab is visible.
        Assert.True(IsVisible("UnlockBallButton") && IsVisible("BallTabActive") && IsVisible("TubeTab"));
        Assert.False(IsVisible("UnlockTubeButton") || IsVisible("TubesGroup") || IsVisible("BallTab"));
        Assert.True(IsVisible("WatchVideoButton"));

        game.Tap("TubeTab");
        Assert.True(LooksUnlocked("Tube0") && IsOutlined("Tube0"));
        Assert.False(LooksUnlocked("Tube5"));
        Assert.True(IsVisible("UnlockTubeButton") && IsVisible("TubeTabActive") && IsVisible("BallTab"));
        Assert.False(IsVisible("BallsGroup") || IsVisible("UnlockBallButton"));
        Assert.True(IsVisible("WatchVideoButton"));
    }

    [Fact]
    public void FiveHundredCoinsUnlockOneRandomBallThatIsNotChosen()
    {
        OpenWith(500);

        game.Tap("UnlockBallButton");

        Assert.Equal(0, Player.coin_Balance);
        Assert.Equal("0", TextOf("Balance"));
        // Ball 0 is unlocked from the start, so the search covers 1 to 11. Assert.Single fails on
        // none or several and returns the index found, whichever ball the random choice took.
        int skin = Assert.Single(Enumerable.Range(1, 11), i => Player.Unlocked_Balls[i]);
        Assert.True(LooksUnlocked($"Ball{skin}"));
        Assert.False(IsOutlined($"Ball{skin}"));
        Assert.Equal(0, Player.current_Ball);
        Assert.True(IsOutlined("Ball0"));
    }

    [Fact]
    public void FourHundredNinetyNineCoinsBuyNothing()
    {
        OpenWith(499);

        game.Tap("UnlockBallButton");

        Assert.Equal(499, Player.coin_Balance);
        Assert.Single(Player.Unlocked_Balls, unlocked => unlocked);
    }

    [Fact]
    public void WithEveryBallUnlockedTheUnlockOnlyRefreshesTheBalance()
    {
        OpenWith(600);
        for (int i = 0; i < 12; i++)
        {
            Player.Unlocked_Balls[i] = true;
        }
        // Writing coins to the record does not redraw the label, which still reads 0 with 600
        // coins held. The press then updates the text although it takes nothing.
        Assert.Equal("0", TextOf("Balance"));

        game.Tap("UnlockBallButton");

        Assert.Equal(600, Player.coin_Balance);
        Assert.Equal("600", TextOf("Balance"));
    }

    /// <summary>
    /// The reason counts the coins missing from 500, with the singular for 499. A full set of 12
    /// comes before the price, so its text is the same with 600 coins and with none.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, "500 more coins to unlock")]
    [InlineData(499, 1, false, "1 more coin to unlock")]
    [InlineData(500, 1, true, "")]
    [InlineData(600, 11, true, "")]
    [InlineData(600, 12, false, "Every ball skin is unlocked")]
    [InlineData(0, 12, false, "Every ball skin is unlocked")]
    public void TheBallUnlockLooksPressableOnlyWhenItWouldBuyAndSaysWhyNot(int coins, int unlocked, bool pressable, string reason)
    {
        game.AtHome();
        Player.coin_Balance = coins;
        // Unlocks the first balls in order, from index 0 up to the given count.
        Array.Fill(Player.Unlocked_Balls, true, 0, unlocked);
        game.Tap("CustomizeButton");

        Assert.Equal(pressable, GameHarness.FindActive("UnlockBallButton")!.GetComponent<Button>()!.Interactable);
        Assert.Equal(reason, TextOf("Reason"));
    }

    [Fact]
    public void TheUnlockOffersFollowThePurchasesAndTheVideos()
    {
        OpenWith(350);
        game.Tap("TubeTab");
        // A tube costs 1000, so 350 coins leave 650 missing. The video adds 150, which leaves 500
        // missing for a tube but is exactly the price of a ball.
        Assert.Equal("650 more coins to unlock", TextOf("Reason"));

        game.Tap("WatchVideoButton");
        Assert.Equal("500 more coins to unlock", TextOf("Reason"));
        game.Tap("BallTab");
        Assert.True(GameHarness.FindActive("UnlockBallButton")!.GetComponent<Button>()!.Interactable);

        game.Tap("UnlockBallButton");

        Assert.Equal(0, Player.coin_Balance);
        Assert.False(GameHarness.FindActive("UnlockBallButton")!.GetComponent<Button>()!.Interactable);
        Assert.Equal("500 more coins to unlock", TextOf("Reason"));
        // Pressed anyway, it buys nothing.
        game.Tap("UnlockBallButton");
        Assert.Equal(2, Player.Unlocked_Balls.Count(u => u));
    }

    [Fact]
    public void MoreBallsOpensTheBallTabWhileBallSkinsAreLocked()
    {
        game.AtHome();

        game.Tap("MoreBallsButton");

        Assert.Equal(EScreen.CUSTOMIZE, Top);
        Assert.True(IsVisible("BallsGroup"));
    }

    [Fact]
    public void AThousandCoinsUnlockOneRandomTube()
    {
        OpenWith(1000);
        game.Tap("TubeTab");

        game.Tap("UnlockTubeButton");

        Assert.Equal(0, Player.coin_Balance);
        int skin = Assert.Single(Enumerable.Range(1, 5), i => Player.Unlocked_Tubes[i]);
        Assert.True(LooksUnlocked($"Tube{skin}"));
        Assert.Equal(0, Player.current_Tube);
    }

    [Fact]
    public void ALockedSkinPressedDoesNothingAndAnUnlockedOneBecomesTheChoice()
    {
        OpenWith(0);
        // The ball is unlocked after the pop-up has opened, so the press must go by the record and
        // not by what was drawn at opening.
        Player.Unlocked_Balls[3] = true;

        game.Tap("Ball5");
        Assert.Equal(0, Player.current_Ball);
        Assert.True(IsOutlined("Ball0"));
        Assert.False(IsOutlined("Ball5"));

        game.Tap("Ball3");
        Assert.Equal(3, Player.current_Ball);
        Assert.True(IsOutlined("Ball3"));
        Assert.False(IsOutlined("Ball0"));
    }

    [Fact]
    public void AChosenSkinShowsOnTheBoardAtOnceWithEveryBallWhereItWas()
    {
        // A move first, so the board no longer stands as it was dealt; back home without a rebuild.
        game.AtHome();
        game.Tap("PlayButton");
        // The solver's first move gives a move that fits whatever level was dealt, as a pair of
        // tube indexes.
        var (from, to) = TubeSolver.Solve(TubeSolver.ContentsOf(Level))![0];
        game.DragBall(Level.containers[from], Level.containers[to]);
        game.Back();
        Assert.Equal(EScreen.HOME, Top);
        // Colours and background are noted before any skin changes, so the later comparison shows
        // that swapping looks neither moves a ball nor picks a new background.
        var before = Arrangement();
        var background = GameManager.skin.bgColorIndex;
        Player.Unlocked_Balls[4] = true;
        Player.Unlocked_Tubes[2] = true;
        game.Tap("CustomizeButton");

        game.Tap("Ball4");
        Assert.All(Level.containers.SelectMany(c => c.Balls), b => Assert.StartsWith("Ball-striped", b.GameObject.Name));
        game.Tap("TubeTab");
        game.Tap("Tube2");

        Assert.All(Level.containers, c => Assert.StartsWith("Tube-square", c.GameObject.Name));
        Assert.Equal(before, Arrangement());
        Assert.Equal(background, GameManager.skin.bgColorIndex);
        var skins = System.Text.Json.JsonDocument.Parse(Pellora.Game.Content.InspectionSnapshot.Capture()).RootElement.GetProperty("skins");
        Assert.Equal((4, 2), (skins.GetProperty("ball").GetInt32(), skins.GetProperty("tube").GetInt32()));
        // Every ball stands in its tube's slot, not where the old ball of its place was.
        foreach (var tube in Level.containers)
        {
            // Balls are listed from the top down, so the slot starts at the highest and falls by
            // one per ball. With four balls the heights are 0.50, 0.35, 0.20 and 0.05.
            int slot = tube.Balls.Count - 1;
            foreach (var ball in tube.Balls)
            {
                var expected = tube.Transform.Position with { Y = 0.05f + 0.15f * slot-- };
                Assert.True(Vector3.Distance(expected, ball.Transform.Position) < 1e-4f, $"A ball at {ball.Transform.Position}, not {expected}.");
            }
        }
    }

    /// <summary>
    /// Writes each tube's colours from bottom to top, joined by commas, with bars between tubes. It
    /// leaves out the skins, so the text stays equal when only the look changes.
    /// </summary>
    private static string Arrangement() =>
        string.Join(" | ", Level.containers.Select(c => string.Join(",", c.Balls.Reverse().Select(b => b.colour))));

    [Fact]
    public void AWatchedVideoPaysOneHundredFiftyEveryTime()
    {
        OpenWith(0);

        game.Tap("WatchVideoButton");
        game.Tap("WatchVideoButton");

        Assert.Equal(300, Player.coin_Balance);
        Assert.Equal("300", TextOf("Balance"));
    }

    [Fact]
    public void ThePopupAlwaysOpensOnTheBallTab()
    {
        // The pop-up is left on the tube tab before closing, so a remembered tab would show up at
        // the second opening.
        OpenWith(0);
        game.Tap("TubeTab");
        game.Tap("BackButton");

        game.Tap("CustomizeButton");

        Assert.True(IsVisible("BallsGroup"));
        Assert.False(IsVisible("TubesGroup"));
    }
}
