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

    private void OpenWith(int coins)
    {
        game.AtHome();
        Player.coin_Balance = coins;
        game.Tap("CustomizeButton");
        Assert.Equal(EScreen.CUSTOMIZE, Top);
    }

    private static bool IsOutlined(string skinButton) => GameHarness.FindActive(skinButton)!.GetComponent<Image>()!.Enabled;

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
        Assert.Equal("0", TextOf("Balance"));

        game.Tap("UnlockBallButton");

        Assert.Equal(600, Player.coin_Balance);
        Assert.Equal("600", TextOf("Balance"));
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
    public void TheChosenBallsComeWithTheNextBoard()
    {
        OpenWith(0);
        Player.Unlocked_Balls[4] = true;
        var ball = Level.containers.First(c => c.Balls.Count > 0).Balls.First();
        string look = ball.GameObject.Name;

        game.Tap("Ball4");
        Assert.Equal(look, Level.containers.First(c => c.Balls.Count > 0).Balls.First().GameObject.Name);
        game.Tap("BackButton");
        game.Tap("PlayButton");
        game.Tap("ResetButton");

        Assert.StartsWith("Ball-striped", Level.containers.First(c => c.Balls.Count > 0).Balls.First().GameObject.Name);
    }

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
        OpenWith(0);
        game.Tap("TubeTab");
        game.Tap("BackButton");

        game.Tap("CustomizeButton");

        Assert.True(IsVisible("BallsGroup"));
        Assert.False(IsVisible("TubesGroup"));
    }
}
