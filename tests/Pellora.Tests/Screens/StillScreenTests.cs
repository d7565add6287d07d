using Pellora.Game.Screens;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.Input;
using Pellora.Runtime.Rendering;
using Pellora.Tests.Harness;
using Xunit;
using static Pellora.Tests.Screens.PlayerSteps;

namespace Pellora.Tests.Screens;

/// <summary>A screen left alone stops being drawn; play on it is drawn frame by frame, from its first frame on.</summary>
public sealed class StillScreenTests : IDisposable
{
    private readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    // Steps frames and tells which were due: '#' drawn, '.' not drawn.
    private string Frames(int count)
    {
        var frames = new char[count];
        for (int i = 0; i < count; i++)
        {
            game.Step();
            frames[i] = Redraw.IsDue ? '#' : '.';
        }
        return new string(frames);
    }

    private static string Still(int count) => new('.', count);

    [Fact]
    public void HomeRestsOnceThePlayButtonHasPulsedAFewBeats()
    {
        game.AtHome();

        // The pulse started as home came up, a little before the steps to reach it were over.
        string beats = Frames((int)(HomeScreen.PulseBeats * 60 * 0.8f));
        game.Run(HomeScreen.PulseBeats * 0.2f + 0.1f);

        Assert.DoesNotContain('.', beats);
        Assert.Equal(Still(300), Frames(300));
        var face = GameHarness.FindActive("PlayButton")!.Transform.Children[0];
        Assert.Equal(1f, face.LocalScale.X);
    }

    [Fact]
    public void ATapOnARestingHomeIsDrawnInItsOwnFrameAndThePulseComesBackWithHome()
    {
        game.AtHome();
        game.Run(HomeScreen.PulseBeats + 0.2f);
        Assert.Equal(Still(10), Frames(10));

        Assert.True(game.Click("PlayButton"));
        Assert.True(Redraw.IsDue);
        string opening = Frames(90);
        Assert.Equal(EScreen.GAME, Top);
        // Drawn from the click on while the game screen comes up, then still for good.
        Assert.Matches("^#+[.]{30,}$", opening);

        game.PressBack();
        Assert.True(Redraw.IsDue);
        Assert.Equal(new string('#', 60), Frames(60));
    }

    [Fact]
    public void ABallLiftedCarriedAndDroppedIsDrawnEveryFrameUntilItLands()
    {
        game.AtHome();
        game.Tap("PlayButton");
        game.Run(1f);
        var from = Level.containers[0];
        var to = Level.containers[^1];
        Assert.Equal(Still(30), Frames(30));

        Pointer.Press(ScreenOf(from));
        // Held still: the lift runs, then the held pointer keeps the frames coming.
        string held = Frames(30);
        Pointer.Move(ScreenOf(to));
        Pointer.Release(ScreenOf(to));
        string landing = Frames(40);

        Assert.Equal(new string('#', 30), held);
        Assert.EndsWith("..", landing);
        Assert.DoesNotContain('.', landing[..landing.IndexOf('.')]);
        Assert.Equal(Still(30), Frames(30));
    }

    [Fact]
    public void ASolvedLevelIsDrawnThroughItsConfettiAndTheResultScreenThenRests()
    {
        game.AtHome();
        game.Tap("PlayButton");
        game.SolveByPointer();

        // The confetti of the last tube, the wait for the result screen, its fade and its falling confetti.
        string result = Frames(600);

        Assert.Equal(EScreen.RESULT, Top);
        int firstStill = result.IndexOf('.');
        Assert.InRange(firstStill, 120, 500);
        Assert.Equal(Still(600 - firstStill), result[firstStill..]);
    }
}
