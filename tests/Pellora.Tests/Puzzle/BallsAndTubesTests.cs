/*
 * Checks filling, sorting, taking and colouring on tubes and balls built by hand, without booting
 * the game. Tube contents are written as letters from the bottom up, so the last letter is the top
 * ball. The two factory methods assert their own steps, so a bad setup fails before the rule under
 * test is reached.
 */
using Pellora.Game.Puzzle;
using Pellora.Game.Tweening;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.Scene;
using Pellora.Runtime.UI;
using Pellora.Tests.Harness;
using Xunit;

namespace Pellora.Tests.Puzzle;

/// <summary>A tube's rules and a ball's colour, on loose objects outside a level.</summary>
public sealed class BallsAndTubesTests : IDisposable
{
    /// <summary>
    /// Initialised before the skin, so the runtime is reset before any material is made.
    /// </summary>
    private readonly GameHarness runtime = new();
    private readonly Skin skin = new(
        Enumerable.Range(0, 10).Select(i => new Material($"m{i}", Rgba.White, "ball/test")).ToArray());

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void ATubeTakesFourBallsOfAnyColourInItsSlotsAndRefusesAFifth()
    {
        var tube = NewTube();

        foreach (var colour in new[] { Colour.RED, Colour.BLUE, Colour.RED, Colour.GREEN })
        {
            Assert.True(tube.AddBall(NewBall(colour), false));
        }

        Assert.False(tube.AddBall(NewBall(Colour.RED), false));
        Assert.False(tube.AddBall(null, false));
        Assert.Equal(4, tube.Balls.Count);
        // Balls enumerates from the highest slot down, 0.15 apart: 0.05 + 3 × 0.15 = 0.5. The
        // tolerance absorbs float rounding.
        Assert.Equal([0.5f, 0.35f, 0.2f, 0.05f], tube.Balls.Select(b => b.Transform.Position.Y), (a, b) => MathF.Abs(a - b) < 1e-5f);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("RRRR", true)]
    [InlineData("RRR", false)]
    [InlineData("RRGR", false)]
    [InlineData("GRRR", false)]
    public void ATubeIsSortedWhenEmptyOrHoldingFourOfOneColour(string content, bool sorted)
    {
        // RRR is one colour but a ball short; RRGR and GRRR hide the odd ball below the top, so
        // comparing only the upper balls would not do.
        var tube = NewTube(content);

        Assert.Equal(sorted, tube.IsBallsSorted());
    }

    [Fact]
    public void ACompleteTubeGivesNoBallAndAMixedFullOneGivesItsTop()
    {
        var complete = NewTube("RRRR");
        var mixed = NewTube("RRGR");

        Assert.Null(complete.GetBall());
        Assert.Equal(4, complete.Balls.Count);
        Assert.Equal(Colour.RED, mixed.GetBall()!.colour);
        // The top R is gone from RRGR, so GetBall removes the ball it returns.
        Assert.Equal("RRG", BoardSession.ContentOf(mixed));
    }

    [Fact]
    public void APlacedBallThatCompletesATubeCelebratesNothing()
    {
        var tube = NewTube("RRR");

        tube.AddBall(NewBall(Colour.RED), false);
        // Thirty frames, so that a celebration started with a delay would be counted too.
        runtime.Run(0.5f);

        Assert.Equal(0, tube.confetti_Effect!.PlayCount);
    }

    [Fact]
    public void ABallTakesItsColourOnceUntilItIsActivatedAgain()
    {
        var ball = NewBall(Colour.GREEN);
        var renderer = ball.GameObject.GetComponent<MeshRenderer>()!;

        Assert.False(ball.SetColour(Colour.RED));
        Assert.Equal(Colour.GREEN, ball.colour);
        // The colour's number picks the material: GREEN is 2, RED is 1. The refused call must
        // leave the renderer alone as well.
        Assert.Same(skin.GetMaterial(2), renderer.SharedMaterial);

        // Switching the object off and on clears the colour to NONE, which lets SetColour succeed
        // again.
        ball.GameObject.SetActive(false);
        ball.GameObject.SetActive(true);
        Assert.Equal(Colour.NONE, ball.colour);
        Assert.True(ball.SetColour(Colour.RED));
        Assert.Same(skin.GetMaterial(1), renderer.SharedMaterial);
    }

    [Fact]
    public void ASkinWithFewerMaterialsThanColoursWrapsAround()
    {
        var nine = new Skin(skin.materials.Take(9).ToArray());

        // With nine materials the last index is 8: PINK still gets it, while BLACK comes round to
        // index 0.
        Assert.Same(skin.materials[0], nine.GetMaterial((int)Colour.BLACK));
        Assert.Same(skin.materials[8], nine.GetMaterial((int)Colour.PINK));
    }

    private Container NewTube(string content = "")
    {
        var gameObject = new GameObject("Tube");
        var confetti = new GameObject("Confetti");
        confetti.Transform.SetParent(gameObject.Transform, keepWorld: false);
        var tube = gameObject.AddComponent<Container>();
        tube.confetti_Effect = confetti.AddComponent<ParticleEffect>();
        foreach (char letter in content)
        {
            // A fifth letter would be refused and fail here.
            Assert.True(tube.AddBall(NewBall(BoardSession.ColourOf(letter)), false));
        }
        return tube;
    }

    private Ball NewBall(Colour colour)
    {
        var gameObject = new GameObject("Ball");
        gameObject.AddComponent<MeshRenderer>();
        gameObject.AddComponent<Tween>();
        var ball = gameObject.AddComponent<Ball>();
        // The skin must be set before the colour, because SetColour takes the renderer's material
        // from it.
        ball.skin = skin;
        Assert.True(ball.SetColour(colour));
        return ball;
    }
}
