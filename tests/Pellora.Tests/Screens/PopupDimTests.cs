/*
 * The test opens each pop-up and the result in turn over the home screen, notes the colour of its
 * dim by screen, and removes it again before the next. Only when all are collected does it compare
 * them, so a single differing screen fails the test.
 */
using Pellora.Game.App;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.UI;
using Pellora.Tests.Harness;
using Xunit;
using static Pellora.Tests.Screens.PlayerSteps;

namespace Pellora.Tests.Screens;

/// <summary>Every pop-up, and the result, lays the same dim over the board.</summary>
public sealed class PopupDimTests : IDisposable
{
    private readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void EveryPopupAndTheResultDimTheBoardInOneTone()
    {
        game.AtHome();
        var tones = new Dictionary<EScreen, Rgba>();
        foreach (var screen in new[] { EScreen.SETTINGS, EScreen.RATE, EScreen.ADS, EScreen.QUIT, EScreen.CUSTOMIZE, EScreen.MESSAGE, EScreen.RESULT })
        {
            // The message gets a payload and is made non-persistent, since a persistent one may
            // refuse to be removed below.
            game.Open(screen, screen == EScreen.MESSAGE
                ? new MessagePayload.Builder().Persistent(false).Message("Hello").YesButton(new MessageButton("OK", null)).Build()
                : null);
            var root = GameManager.screen.Get(screen)!;
            // The dim is the first full-screen image: the root's own, or its first child's.
            var dim = root.GetComponent<Image>() ?? root.Transform.Children[0].GameObject.GetComponent<Image>()!;
            tones[screen] = dim.Color;
            // Removed with time to fade out, so that the next screen does not open over this one.
            GameManager.screen.Remove(screen, true);
            game.Run(Transition);
        }

        // Colours are compared exactly, alpha included.
        Assert.Single(tones.Values.Distinct());
        // The tones are known to be equal here, so the range of one holds for all.
        Assert.InRange(tones[EScreen.RESULT].A, 0.5f, 0.8f);
    }
}
