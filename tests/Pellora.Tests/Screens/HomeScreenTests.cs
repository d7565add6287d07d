/*
 * These tests measure the pulse of the play button after the three ways of reaching home: the
 * first boot, going back from the game screen, and finishing a level. Each test only gets the
 * player there; LargestScaleOverABeat then steps the game and returns the peak scale.
 */
using Pellora.Game.Tweening;
using Pellora.Tests.Harness;
using Xunit;
using static Pellora.Tests.Screens.PlayerSteps;

namespace Pellora.Tests.Screens;

/// <summary>The home screen's play button keeps pulsing each time the home screen shows.</summary>
public sealed class HomeScreenTests : IDisposable
{
    private readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    // The largest scale the button's face reaches during one beat.
    private float LargestScaleOverABeat()
    {
        // The tween sits on the button's first child, so the button's own scale would show nothing
        // of the pulse.
        var face = GameHarness.FindActive("PlayButton")!.Transform.Children[0];
        Assert.True(face.GameObject.GetComponent<Tween>()!.IsPlaying);
        float largest = 0f;
        for (int i = 0; i < 60; i++)
        {
            game.Step();
            largest = MathF.Max(largest, face.LocalScale.X);
        }
        return largest;
    }

    [Fact]
    public void ThePlayButtonPulsesWhenHomeFirstShows()
    {
        game.AtHome();

        // Frames sample the pulse and may miss its exact peak, so a little less than 1.1 passes; a
        // still face at 1 fails.
        Assert.InRange(LargestScaleOverABeat(), 1.08f, 1.1f);
    }

    [Fact]
    public void ThePlayButtonPulsesAgainAfterTheGameScreenIsLeft()
    {
        game.AtHome();
        game.Tap("PlayButton");
        game.Back();

        Assert.InRange(LargestScaleOverABeat(), 1.08f, 1.1f);
    }

    [Fact]
    public void ThePlayButtonPulsesAgainAfterASolvedLevel()
    {
        game.AtHome();
        game.Tap("PlayButton");
        game.SolveByPointer();
        game.Run(1f + Transition);
        game.Tap("NextButton");
        game.Run(1.8f);

        Assert.InRange(LargestScaleOverABeat(), 1.08f, 1.1f);
    }
}
