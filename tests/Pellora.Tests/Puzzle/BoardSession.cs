using System.Numerics;
using Pellora.Game.App;
using Pellora.Game.Puzzle;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.Rendering;
using Pellora.Tests.Harness;
using Xunit;

namespace Pellora.Tests.Puzzle;

/// <summary>
/// The booted game with a level of a chosen number on the board, and the player's hands on it: pressing, dragging
/// and releasing over tubes by their place in the world, and laying out tube contents for a scene.
/// </summary>
internal sealed class BoardSession : IDisposable
{
    // The middle of a tube's height, where a player touches it.
    private static readonly Vector3 TubeMiddle = new(0f, 0.3f, 0f);

    public BoardSession(int levelNumber = 1, int width = 540, int height = 960)
    {
        Game = new GameHarness(width: width, height: height).Boot();
        var player = GameManager.data.player;
        // Already rated: the game screen of a later level asks for no rating over the board.
        player.rate_State = true;

        // Past the splash to the home screen, which puts the first level on the board.
        Game.Run(3f);
        Assert.Equal(EScreen.HOME, GameManager.screen.CurrentScreen()?.ScreenId);

        player.level_Number = levelNumber;
        // A shuffle that moves every ball one place on, so no tube starts complete and every ball can be moved.
        using (new ScriptedDraws((_, bound) => bound - 1))
        {
            GameManager.level.NewLevel();
        }

        Assert.True(Game.Click("PlayButton"));
        Game.Run(1f);
        Assert.Equal(EScreen.GAME, GameManager.screen.CurrentScreen()?.ScreenId);
        Game.Audio.Played.Clear();
    }

    public GameHarness Game { get; }

    public Level Level => GameManager.level.CurrentLevel!;

    public Container Tube(int index) => Level.containers[index];

    public LineDrawer Line => GameManager.select.line!;

    public int SelectSounds => Game.Audio.PlayCount(GameManager.aud.select_Sound!.Clip!.Name);

    public int EffectSounds => Game.Audio.PlayCount(GameManager.aud.effect_Sound!.Clip!.Name);

    public static Vector2 ScreenOf(Container tube) => GameHarness.ScreenOf(tube.Transform.Position + TubeMiddle);

    public void Press(Container tube) => Game.PressAt(ScreenOf(tube));

    public void Tap(Container tube) => Game.TapAt(ScreenOf(tube));

    /// <summary>Press on one tube, carry the ball to a screen point and let go there.</summary>
    public void Drag(Container from, Vector2 to)
    {
        Press(from);
        Game.DragTo(to);
        Game.ReleaseAt(to);
    }

    /// <summary>
    /// Lays the balls out anew, one text per tube by index, bottom first: "RRG" is two RED balls under a GREEN one.
    /// Letters: R red, G green, O orange, Y yellow, P purple, B blue, C cyan, K pink, X black.
    /// </summary>
    public void Arrange(params string[] contents)
    {
        var loose = TakeEveryBall();
        for (int i = 0; i < contents.Length; i++)
        {
            foreach (char letter in contents[i])
            {
                var colour = ColourOf(letter);
                int at = loose.FindIndex(b => b.colour == colour);
                Assert.True(at >= 0, $"No {colour} ball left for tube {i}.");
                Assert.True(Tube(i).AddBall(loose[at], false));
                loose.RemoveAt(at);
            }
        }
        Assert.Empty(loose);
    }

    /// <summary>Every ball off the board, sorted by colour.</summary>
    public List<Ball> TakeEveryBall()
    {
        var loose = new List<Ball>();
        foreach (var tube in Level.containers)
        {
            while (tube.GetBall() is { } ball)
            {
                loose.Add(ball);
            }
            Assert.Empty(tube.Balls);
        }
        return loose.OrderBy(b => b.colour).ToList();
    }

    /// <summary>A tube's balls as letters, bottom first.</summary>
    public static string ContentOf(Container tube) =>
        new(tube.Balls.Reverse().Select(b => LetterOf(b.colour)).ToArray());

    public static Colour ColourOf(char letter) => (Colour)("-RGOYPBCKX".IndexOf(letter));

    public static char LetterOf(Colour colour) => "-RGOYPBCKX"[(int)colour];

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    public void Dispose() => Game.Dispose();
}
