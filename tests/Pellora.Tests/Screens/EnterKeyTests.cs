/*
 * Checks what Enter does on each screen, driving the game through the harness. The Enter helper
 * presses the key and then runs one Transition, so a test can read the top screen or the printed
 * stack straight away. Dispose closes the harness after each test.
 */
using Pellora.Game.App;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.Input;
using Pellora.Runtime.Platform;
using Pellora.Tests.Harness;
using Xunit;
using static Pellora.Tests.Screens.PlayerSteps;

namespace Pellora.Tests.Screens;

/// <summary>Enter presses the main button of the top screen: PLAY, NEXT, NO on the quit question, or a message's first button.</summary>
public sealed class EnterKeyTests : IDisposable
{
    private readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    private void Enter()
    {
        game.PressKey(Key.Enter);
        game.Run(Transition);
    }

    [Fact]
    public void EnterOnHomePlays()
    {
        game.AtHome();

        Enter();

        Assert.Equal(EScreen.GAME, Top);
    }

    [Fact]
    public void EnterOnTheGameScreenDoesNothing()
    {
        game.AtHome();
        game.Tap("PlayButton");

        Enter();

        Assert.Equal(EScreen.GAME, Top);
        // The stack prints from the top down with a space after each name, so the trailing space
        // belongs to the expected text.
        Assert.Equal("GAME HOME ", GameManager.screen.PrintStack());
    }

    [Fact]
    public void EnterOnTheResultGoesToTheNextLevel()
    {
        game.AtHome();
        game.Tap("PlayButton");
        game.SolveByPointer();
        game.Run(1f + Transition);

        Enter();
        // The coin flight must end before home is on top and the coins are counted.
        game.Run(1.6f);

        Assert.Equal(EScreen.HOME, Top);
        Assert.Equal(10, Player.coin_Balance);
        Assert.Equal("LEVEL\n2", TextOf("LevelTitle"));
    }

    [Fact]
    public void EnterOnTheQuitQuestionAnswersNo()
    {
        game.AtHome();
        game.Back();

        Enter();

        Assert.False(Application.QuitRequested);
        Assert.Equal(EScreen.HOME, Top);
        Assert.Equal("HOME ", GameManager.screen.PrintStack());
    }

    [Fact]
    public void EnterOnAMessagePressesItsFirstVisibleButton()
    {
        var answers = new List<string>();
        game.AtHome();
        // With a NO button as the one button given, it is also the first visible one.
        game.Open(EScreen.MESSAGE, new MessagePayload.Builder().NoButton(new MessageButton("LATER", _ => answers.Add("no"))).Build());

        Enter();

        Assert.Equal(["no"], answers);
        Assert.Equal(EScreen.HOME, Top);
    }

    [Fact]
    public void EnterIsIgnoredWhileThePopupIsStillComingIn()
    {
        game.AtHome();
        game.PressBack();
        game.Step(2);
        Assert.Equal(EScreen.QUIT, Top);
        // Makes sure the key arrives while the pop-up is still locked; otherwise the test would
        // prove nothing.
        Assert.True(GameManager.screen.CurrentScreen()!.IsScreenLocked);

        Enter();

        Assert.False(Application.QuitRequested);
        // The helper has run a whole Transition by now, so the early press was dropped and not
        // kept for when the lock ended.
        Assert.Equal(EScreen.QUIT, Top);
    }
}
