/*
 * These tests set the level number on the live player, enter the game screen with the play button
 * and look whether RATE or GAME ends up on top. Two things silence the question: having been asked
 * in this run, and rate_State, which is saved and so lasts into later runs. The last test carries
 * the save from one harness to the next to tell them apart.
 */
using Pellora.Game.App;
using Pellora.Game.Screens.Framework;
using Pellora.Tests.Harness;
using Xunit;
using static Pellora.Tests.Screens.PlayerSteps;

namespace Pellora.Tests.Screens;

/// <summary>The game screen asks for a rating from level 5 on, once per run, until the player has rated or declined.</summary>
public sealed class RatePromptTests
{
    [Fact]
    public void SolvingLevelFourBringsThePromptOnceAtLevelFive()
    {
        using var game = new GameHarness().AtHome();
        Player.level_Number = 4;
        // Changing the number leaves the old board in place, so a board is dealt to match it
        // before it is solved.
        GameManager.level.NewLevel();
        game.Tap("PlayButton");
        Assert.Equal(EScreen.GAME, Top);

        game.SolveByPointer();
        game.Run(1f + Transition);
        game.Tap("NextButton");
        game.Run(1.8f);
        Assert.Equal(EScreen.HOME, Top);
        game.Tap("PlayButton");

        Assert.Equal(EScreen.RATE, Top);
        // PrintStack lists the topmost screen first and puts a space after each name, the last
        // included.
        Assert.Equal("RATE GAME HOME ", GameManager.screen.PrintStack());

        // The top menu's back closes it without counting as an answer.
        game.Tap("BackButton");
        Assert.Equal(EScreen.GAME, Top);
        Assert.False(Player.rate_State);

        // Coming back to the game screen, first from a pop-up over it and then from home, must not
        // ask again in the same run, although rate_State is still false.
        game.Tap("SettingsButton");
        game.Tap("SettingsCloseButton");
        Assert.Equal(EScreen.GAME, Top);
        game.Back();
        game.Tap("PlayButton");
        Assert.Equal(EScreen.GAME, Top);
    }

    [Fact]
    public void LevelsOneToFourNeverAsk()
    {
        using var game = new GameHarness().AtHome();
        // Level 4 is the last one below the limit, so it stands for the lower ones too.
        Player.level_Number = 4;

        game.Tap("PlayButton");

        Assert.Equal(EScreen.GAME, Top);
    }

    [Theory]
    [InlineData("RateButton", true)]
    [InlineData("RateCloseButton", true)]
    [InlineData("BackButton", false)]
    [InlineData("back key", false)]
    public void OnlyThePopupsOwnButtonsStopTheQuestionInLaterRuns(string closedBy, bool rated)
    {
        byte[] save;
        using (var first = new GameHarness().AtHome())
        {
            Player.level_Number = 7;
            first.Tap("PlayButton");
            Assert.Equal(EScreen.RATE, Top);
            // The back key is no button in the scene, so this case goes through Back and the
            // others through Tap.
            if (closedBy == "back key")
            {
                first.Back();
            }
            else
            {
                first.Tap(closedBy);
            }
            Assert.Equal(EScreen.GAME, Top);
            Assert.Equal(rated, Player.rate_State);
            // The save is taken while the first harness is alive; only these bytes pass to the
            // second run.
            save = first.Shutdown();
        }

        using var next = RunToRun.NextRun(save);
        next.Tap("PlayButton");

        // Where the pop-up was closed without an answer, the new run asks again, so the
        // once-per-run mark is not saved.
        Assert.Equal(rated ? EScreen.GAME : EScreen.RATE, Top);
    }
}
