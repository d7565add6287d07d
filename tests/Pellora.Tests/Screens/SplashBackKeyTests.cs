using Pellora.Game.App;
using Pellora.Game.Screens.Framework;
using Pellora.Tests.Harness;
using Xunit;
using static Pellora.Tests.Screens.PlayerSteps;

namespace Pellora.Tests.Screens;

/// <summary>A back key pressed while the splash shows is spent on the splash: it never asks to quit once home is up.</summary>
public sealed class SplashBackKeyTests
{
    [Theory]
    // Frames after start-up: early, mid-splash, and the last frames before home takes over.
    [InlineData(1)]
    [InlineData(60)]
    [InlineData(118)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(121)]
    public void ABackPressDuringTheSplashDoesNotOpenTheQuitQuestion(int frame)
    {
        using var game = new GameHarness().Boot();
        game.Step(frame);
        Assert.Equal(EScreen.SPLASH, Top);

        game.PressBack();
        game.Run(2.5f);

        Assert.Equal(EScreen.HOME, Top);
        Assert.Equal("HOME ", GameManager.screen.PrintStack());
    }
}
