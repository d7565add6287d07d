using Pellora.Game.App;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.Input;
using Pellora.Tests.Harness;
using Pellora.Tests.Services;
using Xunit;
using static Pellora.Tests.Screens.PlayerSteps;

namespace Pellora.Tests.Screens;

/// <summary>Once the player has chosen on the result screen, nothing pressed during the coin flight makes a second choice.</summary>
public sealed class CoinFlightTests : IDisposable
{
    private readonly RecordingRuntimeAnalytics analytics = new();
    private readonly GameHarness game;

    public CoinFlightTests()
    {
        game = new GameHarness();
        game.Services = game.Services with { RuntimeAnalytics = analytics };
    }

    public void Dispose() => game.Dispose();

    private int LevelStarts(int level) =>
        analytics.Events.Count(e => e.Name == "level_start" && (int)e.Parameters["level_index"] == level);

    public static TheoryData<string> SecondChoices => new() { "enter every frame", "double in the next frame" };

    [Theory]
    [MemberData(nameof(SecondChoices))]
    public void ASecondChoiceAfterNextIsIgnored(string second)
    {
        game.AtHome();
        // Level 5 and on are dealt again as they were when home opens, so each new level reports one start.
        Player.level_Number = 5;
        Player.rate_State = true;
        GameManager.level.NewLevel();
        game.Tap("PlayButton");
        game.SolveByPointer();
        game.Run(1f + Transition);
        var next = GameHarness.ScreenCentreOf(GameHarness.FindActive("NextButton")!);
        var twice = GameHarness.ScreenCentreOf(GameHarness.FindActive("DoubleButton")!);

        game.TapAt(next);
        switch (second)
        {
            case "enter every frame":
                // The flight lasts about 1.6 s; Enter on the home screen after it would press PLAY.
                for (int frame = 0; frame < 80; frame++)
                {
                    game.PressKey(Key.Enter);
                }
                break;
            case "double in the next frame":
                game.TapAt(twice);
                break;
        }
        game.Run(2.5f);

        Assert.Equal(EScreen.HOME, Top);
        Assert.Equal(6, Player.level_Number);
        Assert.Equal(10, Player.coin_Balance);
        Assert.Equal("10", TextOf("Balance"));
        Assert.Equal(1, LevelStarts(6));
        Assert.Equal(1, game.Plays(GameManager.aud.coins_Sound));
    }
}
