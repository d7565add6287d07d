using Pellora.Game.App;
using Pellora.Game.Puzzle;
using Pellora.Game.Screens.Framework;
using Pellora.Tests.Harness;
using Xunit.Sdk;

namespace Pellora.Tests.Soak;

/// <summary>
/// What must hold after every frame of play, whatever the input: every ball of the level in exactly one tube or in
/// the hand, each colour four times, no tube over four; the level number up by exactly one per solved board (or per
/// skip, which replaces the board); one reward per solved board; a result screen only over a solved board.
/// The game's error lines fail the run through the harness itself.
/// </summary>
internal sealed class PlayInvariants
{
    private const int BallsPerColour = 4;
    private const int TubeCapacity = 4;

    private readonly GameHarness game;
    private int levelNumber;
    private int coins;
    private bool resultPending;
    private Level? level;
    private EScreen? top;
    private bool videoPaidThisResult;
    private bool tracking;

    public PlayInvariants(GameHarness game)
    {
        this.game = game;
        game.AfterEachFrame = Check;
    }

    public int Frames { get; private set; }

    public int Solves { get; private set; }

    public int Skips { get; private set; }

    public int Results { get; private set; }

    /// <summary>A short account of the frame for failure messages.</summary>
    public Func<string> Context { get; set; } = () => string.Empty;

    private void Check()
    {
        Frames++;
        if (GameManager.data == null || GameManager.level?.CurrentLevel is not { } current || current.containers.Length == 0)
        {
            return;
        }
        var player = GameManager.data.player;
        bool pending = GameManager.select.IsResultPending;
        var screen = GameManager.screen.CurrentScreen()?.ScreenId;
        CheckBalls(current);

        int levelStep = player.level_Number - levelNumber;
        int coinStep = player.coin_Balance - coins;
        if (tracking)
        {
            if (pending && !resultPending)
            {
                Solves++;
                Require(levelStep == 1, $"the solving move raised the level by {levelStep}");
                Require(coinStep == LevelManager.SolvedReward, $"the solving move paid {coinStep}");
                Require(current.IsSolved(), "the result is pending over an unsolved board");
            }
            else if (levelStep == 1 && current != level && !pending && screen == EScreen.GAME)
            {
                // A skip: a new board for the next number, with no reward.
                Skips++;
                Require(coinStep == 0, $"a skip paid {coinStep}");
            }
            else
            {
                Require(levelStep == 0, $"the level number moved by {levelStep} without a solve or a skip");
                if (coinStep != 0)
                {
                    // The only other payment is the video on the result screen, once per showing.
                    Require(top == EScreen.RESULT && coinStep == LevelManager.SolvedReward && !videoPaidThisResult,
                        $"the balance moved by {coinStep} on {top}");
                    videoPaidThisResult = true;
                }
            }
            if (screen == EScreen.RESULT && top != EScreen.RESULT)
            {
                Results++;
                videoPaidThisResult = false;
                Require(current.IsSolved() && pending, "the result screen opened over an unsolved board");
            }
            Require(Results <= Solves, $"{Results} result screens for {Solves} solved boards");
        }
        tracking = true;
        levelNumber = player.level_Number;
        coins = player.coin_Balance;
        resultPending = pending;
        level = current;
        top = screen;
    }

    private void CheckBalls(Level current)
    {
        var seen = new HashSet<Ball>();
        var perColour = new Dictionary<Colour, int>();
        foreach (var tube in current.containers)
        {
            Require(tube.Balls.Count <= TubeCapacity, $"a tube holds {tube.Balls.Count} balls");
            foreach (var ball in tube.Balls)
            {
                Require(seen.Add(ball), "a ball is in two tubes");
                perColour[ball.colour] = perColour.GetValueOrDefault(ball.colour) + 1;
            }
        }
        if (GameManager.select.SelectedBall is { } inHand)
        {
            Require(seen.Add(inHand), "the ball in hand is also in a tube");
            perColour[inHand.colour] = perColour.GetValueOrDefault(inHand.colour) + 1;
        }
        Require(seen.Count == current.balls_Count, $"{seen.Count} balls on a board of {current.balls_Count}");
        foreach (var (colour, count) in perColour)
        {
            Require(count == BallsPerColour && colour != Colour.NONE, $"{colour} is on the board {count} times");
        }
    }

    private void Require(bool condition, string what)
    {
        if (!condition)
        {
            throw new XunitException($"After frame {Frames}: {what}. {Context()}");
        }
    }
}
