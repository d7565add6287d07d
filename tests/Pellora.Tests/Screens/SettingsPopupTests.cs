/*
 * Drives the settings pop-up by tapping its controls in a harnessed game, then reads the player's
 * record, the audio state, the opened links and the screen stack. Xunit makes a new instance for
 * each test, so the constructor brings a fresh game to the home screen and opens the pop-up before
 * the test body runs. The game's state is reached through statics such as GameManager, so a test
 * that needs a second run disposes the first harness before it makes another. The last theory
 * calls the mail escape directly, character class by character class.
 */
using System.Text;
using Pellora.Game.App;
using Pellora.Game.Data;
using Pellora.Game.Screens;
using Pellora.Game.Screens.Framework;
using Pellora.Tests.Harness;
using Xunit;
using static Pellora.Tests.Screens.PlayerSteps;

namespace Pellora.Tests.Screens;

/// <summary>The settings pop-up: its three switches and what they do to the sound, and its links and buttons.</summary>
public sealed class SettingsPopupTests : IDisposable
{
    private readonly GameHarness game = new();

    public SettingsPopupTests()
    {
        game.AtHome();
        game.Tap("SettingsButton");
        Assert.Equal(EScreen.SETTINGS, Top);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A running total of click plays, so tests take it before a tap and compare the difference
    /// rather than expect a fixed number.
    /// </summary>
    private int Clicks => game.Plays(GameManager.aud.clicked_Sound);

    [Fact]
    public void ANewRecordShowsEverySwitchOn()
    {
        Assert.True(IsVisible("SoundOn") && IsVisible("MusicOn") && IsVisible("VibrationOn"));
        Assert.False(IsVisible("SoundOff") || IsVisible("MusicOff") || IsVisible("VibrationOff"));
    }

    [Fact]
    public void SwitchingSoundOffStillClicksAndSwitchingItOnIsSilent()
    {
        // Switching off must add one click although the sound is off afterwards; switching on must
        // add none, so the total stays at clicks + 1 after both taps.
        int clicks = Clicks;

        game.Tap("SoundSwitch");
        Assert.False(Player.sound_State);
        Assert.False(GameManager.aud.sound_State);
        Assert.True(IsVisible("SoundOff"));
        Assert.False(IsVisible("SoundOn"));
        Assert.Equal(clicks + 1, Clicks);

        game.Tap("SoundSwitch");
        Assert.True(GameManager.aud.sound_State);
        Assert.True(IsVisible("SoundOn"));
        Assert.Equal(clicks + 1, Clicks);
    }

    [Fact]
    public void SwitchingMusicOffStopsItAtOnceAndOnStartsItAgain()
    {
        // The music has to be playing first, or the check that the switch stops it would prove
        // nothing.
        Assert.True(GameManager.aud.main_Music!.IsPlaying);

        game.Tap("MusicSwitch");
        Assert.False(GameManager.aud.music_State);
        Assert.False(GameManager.aud.main_Music.IsPlaying);
        Assert.True(IsVisible("MusicOff"));
        Assert.Equal(EScreen.SETTINGS, Top);

        game.Tap("MusicSwitch");
        Assert.True(GameManager.aud.main_Music.IsPlaying);
    }

    [Fact]
    public void SwitchingVibrationOffKeepsTheDeviceStill()
    {
        game.Tap("VibrateSwitch");

        Assert.False(Player.vibrate_State);
        Assert.False(GameManager.aud.vibrate_State);
        // The effect is played directly with the switch off. The count of zero covers the whole
        // run, so neither opening the pop-up nor the tap on the switch may have vibrated either.
        GameManager.aud.PlayEffectsSound();
        Assert.Equal(0, game.Vibrator.Count);
        Assert.True(IsVisible("VibrationOff"));
    }

    /// <summary>
    /// Closing and reopening makes the pop-up anew, so its pictures can only come from the stored
    /// states. Music is left alone to show that an untouched switch stays on.
    /// </summary>
    [Fact]
    public void TheSwitchesAreDrawnFromTheRecordWhenThePopupIsMade()
    {
        game.Tap("SoundSwitch");
        game.Tap("VibrateSwitch");
        game.Tap("SettingsCloseButton");

        game.Tap("SettingsButton");

        Assert.True(IsVisible("SoundOff") && IsVisible("MusicOn") && IsVisible("VibrationOff"));
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    public void ARunStartsWithTheSwitchesItsSavedRecordHolds(bool sound, bool music, bool vibrate)
    {
        // The constructor's game must be gone before the next harness starts. The class disposes
        // it once more at the end, so disposing twice has to be harmless.
        game.Dispose();
        using var next = new GameHarness();
        var saved = new PlayerData { sound_State = sound, music_State = music, vibrate_State = vibrate };
        // The save is encoded with the key text of the run that will read it, and must be in place
        // before AtHome starts that run.
        File.WriteAllText(next.SavePath, SaveCodec.Encode(saved, next.Settings.SaveKeyText), Encoding.ASCII);

        next.AtHome();
        Assert.Equal((sound, music, vibrate), (GameManager.aud.sound_State, GameManager.aud.music_State, GameManager.aud.vibrate_State));
        Assert.Equal(music, GameManager.aud.main_Music!.IsPlaying);
        next.Tap("SettingsButton");

        Assert.Equal((sound, music, vibrate), (IsVisible("SoundOn"), IsVisible("MusicOn"), IsVisible("VibrationOn")));
        // Both pictures of each switch are checked, so a switch that shows its on and off pictures
        // together, or neither, fails.
        Assert.Equal((!sound, !music, !vibrate), (IsVisible("SoundOff"), IsVisible("MusicOff"), IsVisible("VibrationOff")));
    }

    [Fact]
    public void TheMailLinkCarriesTheEscapedSubjectAndBody()
    {
        game.Tap("EmailButton");

        Assert.Equal(
            "mailto:support@pellora.games?subject=Feedback%2c%20suggestions%20or%20issues.%20(Pellora)&body=Please%20Enter%20your%20message%20here",
            Assert.Single(game.Links.Opened));
    }

    [Theory]
    [InlineData("LikeButton", "https://social.pellora.games/pellora")]
    [InlineData("PrivacyButton", "https://pellora.games/privacy")]
    public void TheLinksOpenTheirPagesWithoutAClick(string button, string page)
    {
        // Taken after the pop-up is open, so only a click made by the link button itself would
        // change it.
        int clicks = Clicks;

        game.Tap(button);

        Assert.Equal(page, Assert.Single(game.Links.Opened));
        Assert.Equal(clicks, Clicks);
        Assert.Equal(EScreen.SETTINGS, Top);
    }

    /// <summary>
    /// The rate pop-up takes the place of the settings instead of lying on top, so closing it
    /// uncovers home and leaves only HOME on the stack.
    /// </summary>
    [Fact]
    public void RateReplacesTheSettingsAndClosingItReturnsToTheScreenBelow()
    {
        game.Tap("SettingsRateButton");
        Assert.Equal(EScreen.RATE, Top);
        Assert.False(IsVisible("SettingsPopup"));

        game.Tap("RateCloseButton");

        Assert.Equal(EScreen.HOME, Top);
        Assert.Equal("HOME ", GameManager.screen.PrintStack());
    }

    [Fact]
    public void TheAdQuestionKeepsTheAnswerAndItsCloseButtonCountsAsYes()
    {
        game.Tap("AdsButton");
        Assert.Equal(EScreen.ADS, Top);
        // Filtering the names, rather than asserting each one, makes a failure list the items that
        // are wrongly visible.
        Assert.Equal(System.Array.Empty<string>(), new[] { "ShopButton", "SettingsButton", "LevelTitle" }.Where(IsVisible));

        game.Tap("AdsNoButton");
        Assert.False(Player.Relevant_Ads);
        Assert.Equal(EScreen.HOME, Top);

        // The answer is No at this point, so the True below can only come from the close button.
        // For the same reason No is given again before Yes is tried.
        game.Tap("SettingsButton");
        game.Tap("AdsButton");
        game.Tap("AdsCloseButton");
        Assert.True(Player.Relevant_Ads);

        game.Tap("SettingsButton");
        game.Tap("AdsButton");
        game.Tap("AdsNoButton");
        game.Tap("SettingsButton");
        game.Tap("AdsButton");
        game.Tap("AdsYesButton");
        Assert.True(Player.Relevant_Ads);
    }

    [Fact]
    public void HomeFromTheGameScreenReturnsHomeAndDealsTheBoardAgain()
    {
        game.Tap("SettingsCloseButton");
        game.Tap("PlayButton");
        game.Tap("SettingsButton");
        // Dealing builds a new container array, so comparing references detects a new deal even if
        // the colours came out the same.
        var before = Level.containers;

        game.Tap("HomeButton");

        Assert.Equal(EScreen.HOME, Top);
        Assert.Equal("HOME ", GameManager.screen.PrintStack());
        Assert.NotSame(before, Level.containers);
    }

    /// <summary>
    /// Letters, digits and ~*()-._ pass unchanged; anything else becomes its UTF-8 bytes as
    /// lower-case hex. A space is %20 and not a plus, while a real plus becomes %2b, and é takes
    /// two bytes, %c3%a9.
    /// </summary>
    [Theory]
    [InlineData("Feedback, suggestions or issues. (Pellora)", "Feedback%2c%20suggestions%20or%20issues.%20(Pellora)")]
    [InlineData("Please Enter your message here", "Please%20Enter%20your%20message%20here")]
    [InlineData("a+b c", "a%2bb%20c")]
    [InlineData("~*()-._", "~*()-._")]
    [InlineData("!\"#$%&'/:;<=>?@[\\]^`{|}", "%21%22%23%24%25%26%27%2f%3a%3b%3c%3d%3e%3f%40%5b%5c%5d%5e%60%7b%7c%7d")]
    [InlineData("caf\u00e9\n", "caf%c3%a9%0a")]
    public void TheMailEscapeMatchesTheWorkedResult(string text, string escaped)
    {
        Assert.Equal(escaped, SettingsPopup.MyEscapeURL(text));
    }
}
