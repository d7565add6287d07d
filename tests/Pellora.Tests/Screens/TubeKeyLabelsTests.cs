using System.Numerics;
using Pellora.Game.Puzzle;
using Pellora.Runtime.Input;
using Pellora.Tests.Harness;
using Pellora.Tests.Puzzle;
using Xunit;

namespace Pellora.Tests.Screens;

/// <summary>The keys of the tubes, shown under them while the keyboard is the hand in use.</summary>
public sealed class TubeKeyLabelsTests
{
    [Theory]
    [InlineData(1, 540, 960)]
    [InlineData(8, 540, 960)]
    [InlineData(8, 1280, 720)]
    public void AKeyShowsEveryTubesKeyUnderItAndThePointerHidesThem(int levelNumber, int width, int height)
    {
        using var board = new BoardSession(levelNumber, width, height);
        var game = board.Game;
        Assert.Empty(ShownKeys());

        game.PressKey(Key.Enter);
        game.Run(0.1f);
        var shown = ShownKeys();
        var tubes = board.Level.containers;
        Assert.Equal(tubes.Length, shown.Count);
        for (int place = 0; place < tubes.Length; place++)
        {
            // Each digit sits under the tube its key presses: across at the tube's middle, below the tube's foot.
            var tube = BoardKeys.TubeAt(tubes, place)!;
            var foot = GameHarness.ScreenOf(tube.Transform.Position);
            var key = shown[BoardKeys.KeyLabel(place)];
            Assert.InRange(key.X, foot.X - 0.03f * width, foot.X + 0.03f * width);
            Assert.InRange(key.Y, foot.Y, foot.Y + 0.08f * height);
        }

        // A move of the pointer, not a press, is enough to hide them; keys bring them back, home and back by keys.
        Pointer.Move(new Vector2(width / 2f, height / 2f));
        game.Step();
        Assert.Empty(ShownKeys());
        game.PressKey(Key.Back);
        game.Run(0.5f);
        Assert.Empty(ShownKeys());
        game.PressKey(Key.Enter);
        game.Run(0.5f);
        Assert.Equal(tubes.Length, ShownKeys().Count);
        game.TapAt(new Vector2(width / 2f, height / 2f));
        Assert.Empty(ShownKeys());
    }

    // The key caps on screen, by their digit, at their centres.
    private static Dictionary<string, Vector2> ShownKeys() =>
        GameHarness.AllObjects()
            .Where(o => o.Name.StartsWith("TubeKey", StringComparison.Ordinal) && char.IsDigit(o.Name[^1]) && o.ActiveInHierarchy)
            .ToDictionary(o => o.Name[^1..], GameHarness.ScreenCentreOf);
}
