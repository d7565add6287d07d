/*
 * Drives the screen manager through posted requests and back key presses, and checks the resulting
 * stack, visibility and hooks. Add and Remove only queue a request; the stack changes during a
 * later engine step, and a request waits while a transition it depends on holds a lock. PrintStack
 * lists the top screen first, each name followed by a space. StartAt builds the opening stack and
 * clears the log, so later log checks see only what the test itself caused. Settle runs steps
 * until the queue is empty and no screen is locked.
 */
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.Input;
using Xunit;

namespace Pellora.Tests.Screens.Framework;

/// <summary>The navigation queue, the screen stack and the back key.</summary>
public sealed class ScreenManagerTests : IDisposable
{
    private readonly ScreenFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private ScreenManager Manager => fixture.Manager;

    /// <summary>
    /// A screen object exists only once a request or Initialize has made it, so asking too early
    /// throws here with the id instead of failing later on a null.
    /// </summary>
    private TestScreen Screen(EScreen id) => fixture.Screen(id) ?? throw new InvalidOperationException($"{id} was not made.");

    /// <summary>
    /// The press takes effect only in an engine step, so one step belongs to each press.
    /// </summary>
    private static void Back()
    {
        Keys.Press(Key.Back);
        ScreenFixture.Step();
    }

    [Fact]
    public void InitializeMakesTheSplashHiddenAndOpensItOnTheNextFrame()
    {
        // Initialize creates the splash object at once but only queues its opening, hence the
        // empty stack and the missing current screen until the first step.
        Manager.Initialize();

        Assert.Equal(string.Empty, Manager.PrintStack());
        Assert.Null(Manager.CurrentScreen());
        Assert.False(Screen(EScreen.SPLASH).GameObject.ActiveSelf);
        Assert.Equal(1, Screen(EScreen.SPLASH).CreationSteps);
        ScreenFixture.Step();

        Assert.Equal("SPLASH ", Manager.PrintStack());
        Assert.Same(Screen(EScreen.SPLASH), Manager.CurrentScreen());
        Assert.True(Screen(EScreen.SPLASH).GameObject.ActiveSelf);
    }

    [Fact]
    public void PostingMakesEachScreenOnceUnderTheParent()
    {
        // No step runs in this test, so the single GAME object comes from posting alone, and it
        // stays hidden because nothing has been opened yet.
        Manager.Add(EScreen.GAME);
        Manager.Add(EScreen.GAME);
        Manager.Remove(EScreen.GAME, false);

        Assert.Single(fixture.ScreensParent.Transform.Children, t => t.GameObject.Name == "GAME");
        Assert.False(Manager.Get(EScreen.GAME)!.ActiveSelf);
        Assert.Null(Manager.Get(EScreen.HOME));
    }

    [Fact]
    public void TwoPopUpsPostedInOneFrameOpenInTwoFramesTheSecondAfterTheFirstFade()
    {
        fixture.StartAt(EScreen.HOME);

        Manager.Add(EScreen.SETTINGS);
        Manager.Add(EScreen.RATE);
        // Step 1 opens SETTINGS and steps 2 to 5 run its 0.2 second fade. The lock opens in step
        // 5, yet RATE is taken only in step 6, where it replaces SETTINGS and starts that screen's
        // fade out.
        ScreenFixture.Step();
        Assert.Equal("SETTINGS HOME ", Manager.PrintStack());
        ScreenFixture.Step(4);
        Assert.Equal("SETTINGS HOME ", Manager.PrintStack());
        Assert.False(Screen(EScreen.SETTINGS).IsScreenLocked);
        ScreenFixture.Step();

        Assert.Equal("RATE HOME ", Manager.PrintStack());
        Assert.True(Screen(EScreen.SETTINGS).IsScreenLocked);
    }

    [Fact]
    public void AFullScreenAndAPopUpPostedTogetherOpenInConsecutiveFrames()
    {
        fixture.StartAt(EScreen.HOME);

        Manager.Add(EScreen.GAME);
        Manager.Add(EScreen.SETTINGS);
        ScreenFixture.Step();

        // The full screen is shown and unlocked within the frame step that opens it.
        Assert.Equal("GAME HOME ", Manager.PrintStack());
        Assert.True(Screen(EScreen.GAME).GameObject.ActiveSelf);
        Assert.False(Screen(EScreen.GAME).IsScreenLocked);
        ScreenFixture.Step();
        Assert.Equal("SETTINGS GAME HOME ", Manager.PrintStack());
        // The opened pop-up must be the last child of the parent: with HOME, GAME and SETTINGS
        // made, that is index 2 of 3.
        Assert.Equal(fixture.ScreensParent.Transform.ChildCount - 1, Screen(EScreen.SETTINGS).Transform.SiblingIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeavingTheHomeScreenOpensTheQuitPopUpAndKeepsHomeOpen(bool byBackKey)
    {
        fixture.StartAt(EScreen.HOME);

        if (byBackKey)
        {
            Back();
        }
        else
        {
            Manager.Remove(EScreen.HOME, false);
        }
        fixture.Settle();

        Assert.Equal("QUIT HOME ", Manager.PrintStack());
        Assert.True(Screen(EScreen.HOME).GameObject.ActiveSelf);
        // HOME stays open beneath the pop-up without a single hook, so the refused request must
        // not start any transition on it.
        Assert.DoesNotContain(fixture.Log, e => e.StartsWith("HOME."));
    }

    [Fact]
    public void TheBackKeyDuringAFadeInIsLostNotRemembered()
    {
        fixture.StartAt(EScreen.HOME);
        Manager.Add(EScreen.SETTINGS);
        ScreenFixture.Step();

        // SETTINGS is still locked by its fade here. The five extra steps after settling would
        // give a remembered press time to act; only the second press, on an unlocked screen,
        // closes the pop-up.
        Back();
        fixture.Settle();
        ScreenFixture.Step(5);
        Assert.Equal("SETTINGS HOME ", Manager.PrintStack());

        Back();
        fixture.Settle();
        Assert.Equal("HOME ", Manager.PrintStack());
    }

    [Fact]
    public void TheBackKeyBehindAPendingRequestIsLost()
    {
        fixture.StartAt(EScreen.HOME);

        Manager.Add(EScreen.GAME);
        // GAME is still queued when the key goes down, so the press neither closes GAME nor brings
        // up QUIT over HOME.
        Back();
        fixture.Settle();
        ScreenFixture.Step(3);

        Assert.Equal("GAME HOME ", Manager.PrintStack());
    }

    [Fact]
    public void AGameOverHomeKeepsHomeStackedAndClosingItUncoversHome()
    {
        fixture.StartAt(EScreen.HOME);

        Manager.Add(EScreen.GAME);
        fixture.Settle();
        Assert.Equal("GAME HOME ", Manager.PrintStack());
        // HOME is stackable, so it keeps its place in the stack while inactive. Uncovering it runs
        // OnShow but no OnFetch, as no new parameters come with it.
        Assert.False(Screen(EScreen.HOME).GameObject.ActiveSelf);
        fixture.Log.Clear();
        Back();
        fixture.Settle();

        Assert.Equal("HOME ", Manager.PrintStack());
        Assert.True(Screen(EScreen.HOME).GameObject.ActiveSelf);
        Assert.False(Screen(EScreen.GAME).GameObject.ActiveSelf);
        Assert.Equal(
            "GAME.OnRemove locked|GAME.OnHide locked hidden|HOME.OnShow locked|HOME.OnReady|HOME.OnRefresh",
            string.Join("|", fixture.Log));
    }

    [Fact]
    public void HomeOverHomeAndResultClosesThePersistentResultAndReopensHome()
    {
        fixture.StartAt(EScreen.HOME, EScreen.GAME, EScreen.RESULT);
        // GAME is not stackable, so RESULT takes its place instead of lying on top of it.
        Assert.Equal("RESULT HOME ", Manager.PrintStack());

        // Adding a screen that already lies lower in the stack goes back to it instead of stacking
        // it twice. That closes even the persistent RESULT, and HOME is fetched anew, unlike when
        // it is merely uncovered.
        Manager.Add(EScreen.HOME);
        fixture.Settle();

        Assert.Equal("HOME ", Manager.PrintStack());
        Assert.False(Screen(EScreen.RESULT).GameObject.ActiveSelf);
        Assert.True(Screen(EScreen.HOME).GameObject.ActiveSelf);
        Assert.Equal(
            "RESULT.OnRemove locked|RESULT.OnHide locked hidden|HOME.OnFetch hidden|HOME.OnShow locked|HOME.OnReady|HOME.OnRefresh",
            string.Join("|", fixture.Log));
    }

    [Fact]
    public void SettingsOverCustomizeOverGameReplacesTheCustomizePopUp()
    {
        fixture.StartAt(EScreen.HOME, EScreen.GAME, EScreen.CUSTOMIZE);

        Manager.Add(EScreen.SETTINGS);
        // One step swaps the pop-ups in the stack, while CUSTOMIZE goes on fading out behind the
        // new one. GAME lies below both and stays visible.
        ScreenFixture.Step();

        Assert.Equal("SETTINGS GAME HOME ", Manager.PrintStack());
        Assert.True(Screen(EScreen.GAME).GameObject.ActiveSelf);
        Assert.True(Screen(EScreen.CUSTOMIZE).IsScreenLocked);
        fixture.Settle();
        Assert.False(Screen(EScreen.CUSTOMIZE).GameObject.ActiveSelf);
        Assert.True(Screen(EScreen.SETTINGS).GameObject.ActiveSelf);
    }

    [Fact]
    public void APopUpOpensOverAPersistentMessageAndLeavesItShown()
    {
        fixture.StartAt(EScreen.HOME);
        Manager.Add(EScreen.MESSAGE);
        // Add has already made the object but opens it only in a later step, so the flag is set in
        // time. The fixture itself makes only RESULT persistent.
        Screen(EScreen.MESSAGE).IsPersistent = true;
        fixture.Settle();

        Manager.Add(EScreen.SETTINGS);
        fixture.Settle();

        Assert.Equal("SETTINGS MESSAGE HOME ", Manager.PrintStack());
        Assert.True(Screen(EScreen.MESSAGE).GameObject.ActiveSelf);
    }

    [Fact]
    public void AddingTheTopScreenDoesNothingNotEvenARefresh()
    {
        fixture.StartAt(EScreen.HOME, EScreen.GAME);

        Manager.Add(EScreen.GAME, new TestParams("again"));
        fixture.Settle();

        Assert.Empty(fixture.Log);
        // The request is dropped whole: the parameters never reach the screen, which still holds
        // the null from its first opening.
        Assert.Null(Screen(EScreen.GAME).ReceivedParams);
        Assert.Equal("GAME HOME ", Manager.PrintStack());
    }

    [Theory]
    [InlineData(EScreen.RESULT)]
    [InlineData(EScreen.MESSAGE)]
    public void APersistentTopIsClosedOnlyWhenTheRequestSaysSo(EScreen id)
    {
        fixture.StartAt(EScreen.HOME);
        Manager.Add(id);
        Screen(id).IsPersistent = true;
        fixture.Settle();

        Back();
        fixture.Settle();
        Screen(id).Back(false);
        fixture.Settle();
        Assert.Equal($"{id} HOME ", Manager.PrintStack());
        // The back key and the refused button press together give one click sound, so a refusal
        // can still be heard. The button press that closes the screen adds the second.
        Assert.Equal(1, fixture.Audio.PlayCount("click"));

        Screen(id).Back(true);
        fixture.Settle();

        Assert.Equal("HOME ", Manager.PrintStack());
        Assert.False(Screen(id).GameObject.ActiveSelf);
        Assert.True(Screen(EScreen.HOME).GameObject.ActiveSelf);
        Assert.Equal(2, fixture.Audio.PlayCount("click"));
    }

    [Fact]
    public void AClosePopUpButtonGoesThroughTheQueueAndUncoversTheFullScreen()
    {
        fixture.StartAt(EScreen.HOME, EScreen.GAME, EScreen.SETTINGS);

        Screen(EScreen.SETTINGS).Back(false);
        // The button only posts a request, so the stack is unchanged right after the call. GAME
        // was never hidden under the pop-up, which is why it gets OnRefresh but no OnShow.
        Assert.Equal("SETTINGS GAME HOME ", Manager.PrintStack());
        fixture.Settle();

        Assert.Equal("GAME HOME ", Manager.PrintStack());
        Assert.Contains("GAME.OnRefresh", fixture.Log);
        Assert.DoesNotContain("GAME.OnShow locked", fixture.Log);
    }

    [Fact]
    public void ACloseRequestForAScreenNotOnTopIsDropped()
    {
        fixture.StartAt(EScreen.HOME, EScreen.GAME, EScreen.SETTINGS);

        // Remove names a screen that is covered by SETTINGS. The request must leave the queue
        // without effect, not wait until GAME comes to the top.
        Manager.Remove(EScreen.GAME, false);
        fixture.Settle();

        Assert.Equal("SETTINGS GAME HOME ", Manager.PrintStack());
        Assert.Empty(fixture.Log);
        Assert.Equal(0, Manager.PendingCount);
    }

    [Fact]
    public void ARequestWaitsWhileItsOwnScreenIsStillFadingOut()
    {
        fixture.StartAt(EScreen.HOME, EScreen.GAME, EScreen.SETTINGS);

        Manager.Remove(false);
        Manager.Add(EScreen.SETTINGS);
        // Step 1 takes SETTINGS off the stack and steps 2 to 5 fade it out. The new request needs
        // the same object, so it can open only in step 6.
        ScreenFixture.Step(5);
        Assert.Equal("GAME HOME ", Manager.PrintStack());
        Assert.False(Screen(EScreen.SETTINGS).GameObject.ActiveSelf);
        ScreenFixture.Step();

        Assert.Equal("SETTINGS GAME HOME ", Manager.PrintStack());
        Assert.True(Screen(EScreen.SETTINGS).GameObject.ActiveSelf);
    }

    [Fact]
    public void RequestsForScreensWithoutATemplateAreIgnored()
    {
        fixture.StartAt(EScreen.HOME);
        // The null entry is set before RemoveAt, which shifts the entries behind it and could
        // leave an id's number pointing at another template. SETTINGS must still open afterwards,
        // so the ignored requests may not block the queue.
        Manager.screenTemplates[(int)EScreen.RATE] = null!;
        Manager.screenTemplates.RemoveAt((int)EScreen.CUSTOMIZE);

        Manager.Add(EScreen.RATE);
        Manager.Add(EScreen.CUSTOMIZE);
        Manager.Remove(EScreen.RATE, true);
        Manager.Add(EScreen.SETTINGS);
        fixture.Settle();

        Assert.Null(Manager.Get(EScreen.RATE));
        Assert.Null(Manager.Get(EScreen.CUSTOMIZE));
        Assert.Equal("SETTINGS HOME ", Manager.PrintStack());
    }

    [Fact]
    public void RemoveOfTheTopOnAnEmptyStackPostsNothing()
    {
        // Nothing has been opened, so there is no top screen to name in a request.
        Manager.Remove(false);

        Assert.Equal(0, Manager.PendingCount);
    }
}
