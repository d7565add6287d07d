/*
 * Checks how a screen opens, closes and releases its lock, in all but one test by calling Payload
 * and OnFocus directly instead of going through the manager. ScreenFixture.Make hands out a hidden
 * TestScreen whose hooks write to fixture.Log, marking whether the lock was held and the object
 * inactive at that moment. Time moves only through the fixture's steps of 0.05 seconds, so a 0.2
 * second fade takes 4 steps. Tests that care only about a later transition settle the first one
 * and clear the log before they act.
 */
using System.Numerics;
using Pellora.Game.Screens.Framework;
using Pellora.Game.Tweening;
using Pellora.Runtime.UI;
using Xunit;

namespace Pellora.Tests.Screens.Framework;

/// <summary>The show and hide sequences of a screen, its lock and the order of its hooks.</summary>
public sealed class ScreenBaseTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each starts with its own fixture, whose
    /// constructor resets the global engine and the manager registry.
    /// </summary>
    private readonly ScreenFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Payload must come before OnFocus: it triggers OnFetch while the object is inactive, and
    /// OnFocus(true) then runs the show sequence. OnFocus(true) alone means uncovering, which
    /// fetches nothing.
    /// </summary>
    private static void Open(AScreen screen, IParams? param = null)
    {
        screen.Payload(param);
        screen.OnFocus(true);
    }

    [Fact]
    public void APopUpFadesInOverPointTwoSecondsWhileItsPanelSlidesUpInPointOne()
    {
        var popUp = fixture.Make(EScreen.SETTINGS);
        var group = popUp.GameObject.GetComponent<UIGroup>()!;
        var panel = ScreenFixture.PanelOf(popUp).Transform;

        Open(popUp);

        Assert.True(popUp.GameObject.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Vector3(0f, -960f, 0f), panel.LocalPosition);
        Assert.True(popUp.IsScreenLocked);
        // The slide covers 960 units in 0.1 seconds, so one 0.05 second step leaves -480 and the
        // second reaches zero. The fade is then at 0.05 * 2 / 0.2 = 0.5, and the lock outlasts the
        // slide by two more steps.
        ScreenFixture.Step();
        Assert.Equal(new Vector3(0f, -480f, 0f), panel.LocalPosition);
        ScreenFixture.Step();
        Assert.Equal(Vector3.Zero, panel.LocalPosition);
        Assert.Equal(0.5f, group.Alpha, 4);
        ScreenFixture.Step();
        Assert.True(popUp.IsScreenLocked);
        Assert.DoesNotContain("SETTINGS.OnReady", fixture.Log);
        ScreenFixture.Step();

        Assert.Equal(1f, group.Alpha);
        Assert.False(popUp.IsScreenLocked);
        Assert.Equal("SETTINGS.OnReady", fixture.Log[^1]);
    }

    [Fact]
    public void AClosingPopUpStaysVisibleAndLockedUntilItsFadeEnds()
    {
        var popUp = fixture.Make(EScreen.RATE);
        var panel = ScreenFixture.PanelOf(popUp).Transform;
        Open(popUp);
        fixture.Settle();
        fixture.Log.Clear();

        popUp.OnFocus(false);

        Assert.Equal(new[] { "RATE.OnRemove locked" }, fixture.Log);
        // Three steps are 0.15 seconds: the slide down is over, but the fade is not, and the fade
        // alone decides when the object is hidden and unlocked.
        ScreenFixture.Step(3);
        Assert.True(popUp.GameObject.ActiveSelf);
        Assert.True(popUp.IsScreenLocked);
        Assert.Equal(new Vector3(0f, -960f, 0f), panel.LocalPosition);
        ScreenFixture.Step();

        Assert.False(popUp.GameObject.ActiveSelf);
        Assert.False(popUp.IsScreenLocked);
        Assert.Equal(new[] { "RATE.OnRemove locked", "RATE.OnHide locked hidden" }, fixture.Log);
        Assert.Equal(0f, popUp.GameObject.GetComponent<UIGroup>()!.Alpha);
    }

    /// <summary>
    /// Full screens run OnReady before OnRefresh, pop-ups the reverse, because a pop-up refreshes
    /// at the start of its fade and is ready only at the end. Reopening a visible screen still logs
    /// OnFetch as hidden, so Payload deactivates it first.
    /// </summary>
    [Theory]
    [InlineData("open", EScreen.GAME, "GAME.OnFetch p hidden|GAME.OnShow locked|GAME.OnReady|GAME.OnRefresh")]
    [InlineData("open", EScreen.SETTINGS, "SETTINGS.OnFetch p hidden|SETTINGS.OnShow locked|SETTINGS.OnRefresh locked|SETTINGS.OnReady")]
    [InlineData("reopen visible", EScreen.GAME, "GAME.OnFetch p hidden|GAME.OnShow locked|GAME.OnReady|GAME.OnRefresh")]
    [InlineData("reopen visible", EScreen.QUIT, "QUIT.OnFetch p hidden|QUIT.OnShow locked|QUIT.OnRefresh locked|QUIT.OnReady")]
    [InlineData("uncover hidden", EScreen.HOME, "HOME.OnShow locked|HOME.OnReady|HOME.OnRefresh")]
    [InlineData("uncover visible", EScreen.HOME, "HOME.OnRefresh")]
    [InlineData("uncover visible", EScreen.CUSTOMIZE, "CUSTOMIZE.OnRefresh")]
    [InlineData("close visible", EScreen.GAME, "GAME.OnRemove locked|GAME.OnHide locked hidden")]
    [InlineData("close visible", EScreen.ADS, "ADS.OnRemove locked|ADS.OnHide locked hidden")]
    [InlineData("close hidden", EScreen.GAME, "")]
    [InlineData("close hidden", EScreen.ADS, "")]
    public void HooksRunInTheOrderOfTheTransition(string action, EScreen id, string expected)
    {
        var screen = fixture.Make(id);
        if (action is "reopen visible" or "uncover visible" or "close visible")
        {
            Open(screen);
            fixture.Settle();
            fixture.Log.Clear();
        }

        switch (action)
        {
            case "open":
            case "reopen visible":
                Open(screen, new TestParams("p"));
                break;
            case "uncover hidden":
            case "uncover visible":
                screen.OnFocus(true);
                break;
            default:
                screen.OnFocus(false);
                break;
        }
        fixture.Settle();

        Assert.Equal(expected, string.Join("|", fixture.Log));
        // Settle gives up after 100 steps, so a lock that never opens shows up here instead of
        // hanging the test.
        Assert.False(screen.IsScreenLocked);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFullScreenSwitchesAndUnlocksWithinTheCall(bool show)
    {
        var screen = fixture.Make(EScreen.RESULT);
        // Make returns the screen hidden, so the hide case has to open it first to have something
        // to switch off.
        if (!show)
        {
            Open(screen);
        }

        screen.OnFocus(show);

        Assert.Equal(show, screen.GameObject.ActiveSelf);
        Assert.False(screen.IsScreenLocked);
    }

    [Fact]
    public void EachOpeningFetchesWithItsOwnParametersAndAnOpeningWithoutAnyKeepsNoneOfTheLast()
    {
        // HOME lies below so that each MESSAGE can be closed and opened again. The third opening
        // passes null and must log no name, which would fail if "second" were still held by the
        // reused screen.
        fixture.StartAt(EScreen.HOME);
        var manager = fixture.Manager;

        foreach (var param in new[] { new TestParams("first"), new TestParams("second"), null })
        {
            manager.Add(EScreen.MESSAGE, param);
            fixture.Settle();
            manager.Remove(EScreen.MESSAGE, removePersistent: true);
            fixture.Settle();
        }

        var fetches = fixture.Log.Where(line => line.StartsWith("MESSAGE.OnFetch", StringComparison.Ordinal));
        Assert.Equal(["MESSAGE.OnFetch first hidden", "MESSAGE.OnFetch second hidden", "MESSAGE.OnFetch hidden"], fetches);
    }

    [Fact]
    public void TheCreationStepBuildsThePressAnimationOnceBeforeAnyOpening()
    {
        var screen = fixture.Make(EScreen.SETTINGS);

        Assert.Equal(1, screen.CreationSteps);
        Assert.Equal(TweenMode.SCALE, screen.ClickPayload.tweenMode);
        Assert.Equal(new[] { Vector3.One, new Vector3(0.8f), Vector3.One }, screen.ClickPayload.values);
        Assert.Equal(0.2f, screen.ClickPayload.duration);
        // A full open, close and open cycle shows that Awake, which CreationSteps counts, does not
        // run again when the object is reactivated.
        Open(screen);
        fixture.Settle();
        screen.OnFocus(false);
        fixture.Settle();
        Open(screen);

        Assert.Equal(1, screen.CreationSteps);
    }

    [Fact]
    public void APopUpWithoutItsFadeSwitchesAtOnceInsteadOfStayingLocked()
    {
        // Without the group and tweens no fade end can release the lock, so the screen has to
        // switch within the call. Its hooks then follow the full screen order, with OnReady before
        // OnRefresh.
        var popUp = fixture.Make(EScreen.SETTINGS, withFade: false);

        Open(popUp);
        Assert.True(popUp.GameObject.ActiveSelf);
        Assert.False(popUp.IsScreenLocked);
        popUp.OnFocus(false);

        Assert.False(popUp.GameObject.ActiveSelf);
        Assert.False(popUp.IsScreenLocked);
        Assert.Equal(
            "SETTINGS.OnFetch hidden|SETTINGS.OnShow locked|SETTINGS.OnReady|SETTINGS.OnRefresh|SETTINGS.OnRemove locked|SETTINGS.OnHide locked hidden",
            string.Join("|", fixture.Log));
    }
}
