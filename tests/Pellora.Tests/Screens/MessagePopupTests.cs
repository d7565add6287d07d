/*
 * These tests build a MessagePayload, open it as the MESSAGE screen and check what is shown, what
 * closes it and whether input reaches the board. Buttons made by Answering add the value they are
 * called with to the shared answers list, so its contents tell both how often and with what a
 * button answered. xUnit makes a new instance for each test case, so the harness and the list
 * start fresh every time.
 */
using System.Numerics;
using Pellora.Game.App;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.UI;
using Pellora.Tests.Harness;
using Xunit;
using static Pellora.Tests.Screens.PlayerSteps;

namespace Pellora.Tests.Screens;

/// <summary>The generic message: what it shows, who may close it, and whether it covers the screens beneath.</summary>
public sealed class MessagePopupTests : IDisposable
{
    private readonly GameHarness game = new();
    private readonly List<bool> answers = new();

    public void Dispose() => game.Dispose();

    private MessageButton Answering(string title) => new(title, answers.Add);

    [Fact]
    public void WithEveryBallSkinBoughtMoreBallsTellsThatNewBallsWillComeAndTheBackKeyClosesTheNotice()
    {
        game.AtHome();
        // With no skin left to buy, the same button leads to the notice instead of the customize
        // screen; Fill changes the live player's array in place.
        Array.Fill(Player.Unlocked_Balls, true);

        game.Tap("MoreBallsButton");

        Assert.Equal(EScreen.MESSAGE, Top);
        Assert.Equal("New balls will be added soon.\nStay tuned.", TextOf("MessageText"));
        Assert.True(IsVisible("MessageYesButton"));
        Assert.False(IsVisible("MessageNoButton"));
        Assert.Equal("GOT IT", GameHarness.FindActive("MessageYesButton")!.GetComponentInChildren<Text>()!.Value);
        game.Back();
        Assert.Equal(EScreen.HOME, Top);
    }

    [Fact]
    public void AMessageIsPersistentUnlessBuiltOtherwiseAndOnlyItsButtonsCloseIt()
    {
        game.AtHome();
        // Persistent is not called on the builder, so this message has the default.
        game.Open(EScreen.MESSAGE, new MessagePayload.Builder().Message("Hold on").YesButton(Answering("OK")).Build());

        // Closing is tried by the back key and then by a direct Remove, and the wait lets a
        // wrongly started fade finish before Top is read.
        game.Back();
        GameManager.screen.Remove(EScreen.MESSAGE, false);
        game.Run(Transition);
        Assert.Equal(EScreen.MESSAGE, Top);

        game.Tap("MessageYesButton");
        Assert.Equal(EScreen.HOME, Top);
        // Comparing the whole list also proves that the refused attempts gave no answer and the
        // tap gave just one.
        Assert.Equal([true], answers);
    }

    [Fact]
    public void ANonPersistentMessageAlsoClosesByItsButtonWhichAnswersTrue()
    {
        game.AtHome();
        game.Open(EScreen.MESSAGE, new MessagePayload.Builder().Persistent(false).Message("Sure?")
            .YesButton(Answering("YES")).NoButton(Answering("NO")).Build());
        Assert.True(IsVisible("MessageNoButton"));

        game.Tap("MessageNoButton");

        Assert.Equal(EScreen.HOME, Top);
        // NO answers true as well: the value says that the button was pressed, not which one. A
        // caller tells the two apart by giving each its own callback.
        Assert.Equal([true], answers);
    }

    [Fact]
    public void TheAnswerComesAfterThePressAnimationWhileThePopupIsStillShown()
    {
        game.AtHome();
        game.Open(EScreen.MESSAGE, new MessagePayload.Builder().YesButton(Answering("OK")).Build());
        // The button is kept in a variable so that its scale can be read directly while the pop-up
        // goes through its states.
        var button = GameHarness.FindActive("MessageYesButton")!;

        // Tap would run half a second and pass over the moments under test, so Click is used and
        // time is advanced by hand.
        game.Click("MessageYesButton");
        game.Step();
        Assert.Empty(answers);
        Assert.True(button.Transform.LocalScale.X < 1f);
        // Long enough for the press animation to end but too short for the pop-up's fade, so the
        // answer is in while the pop-up is still visible.
        game.Run(0.14f);

        Assert.Equal([true], answers);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.True(IsVisible("MessagePopup"));
        game.Run(Transition);
        Assert.False(IsVisible("MessagePopup"));
    }

    [Fact]
    public void AMessageWithoutTextOrButtonsHidesThem()
    {
        game.AtHome();
        game.Open(EScreen.MESSAGE, new MessagePayload.Builder().Persistent(false).Build());

        Assert.False(IsVisible("MessageText"));
        Assert.False(IsVisible("MessageButtons"));
        game.Back();
        Assert.Equal(EScreen.HOME, Top);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void OnlyAModelessMessageLetsTheBoardBeneathBePlayed(bool modeless, bool blocksTheBoard)
    {
        game.AtHome();
        game.Tap("PlayButton");
        // The card is moved 650 units down, away from the tubes, so that only the full-screen
        // image behind it can stop the press.
        var payload = new MessagePayload.Builder().Persistent(false).Modeless(modeless)
            .Position(new Vector3(0f, -650f, 0f)).Message("Tip").YesButton(Answering("OK")).Build();
        game.Open(EScreen.MESSAGE, payload);

        // An empty tube selects no ball whether or not the press gets through, so one with balls
        // is needed.
        var tube = Level.containers.First(c => c.Balls.Count > 0);
        game.PressAt(ScreenOf(tube));

        // A null SelectedBall means the press was stopped. With modeless false both sides are
        // true; with modeless true a ball is selected and both are false.
        Assert.Equal(blocksTheBoard, GameManager.select.SelectedBall == null);
        Assert.Equal(!modeless, GameHarness.FindActive("MessagePopup")!.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void TheCardRestsWhereTheMessageAsks()
    {
        game.AtHome();
        // The home blocker serves as the reference for the middle of the window, taken before the
        // message opens.
        var centre = GameHarness.ScreenCentreOf(GameHarness.FindActive("HomeBlocker")!);

        game.Open(EScreen.MESSAGE, new MessagePayload.Builder().Position(new Vector3(0f, 300f, 0f)).Message("Up here").Build());

        var card = GameHarness.FindActive("MessagePopup")!.GetComponentInChildren<MessagePopup>()!.baseGO!;
        Assert.Equal(new Vector3(0f, 300f, 0f), card.Transform.LocalPosition);
        var cardCentre = GameHarness.ScreenCentreOf(card.Transform.Find("Card")!.GameObject);
        Assert.Equal(centre.X, cardCentre.X, 0.01f);
        // Canvas y grows upwards and window y downwards, so moving up is subtracted, after scaling
        // units to pixels: at a scale factor of 0.5, 300 units are 150 pixels.
        Assert.Equal(centre.Y - 300f * Canvas.Main!.ScaleFactor, cardCentre.Y, 0.01f);
    }

    [Fact]
    public void ABuilderMakesIndependentMessagesAndStartsPersistent()
    {
        var builder = new MessagePayload.Builder().Message("one");
        var first = builder.Build();
        // The same builder is changed and built again; the checks on first then show that a built
        // message does not follow later changes to its builder.
        var second = builder.Message("two").Modeless(true).Build();

        Assert.True(first.Persistent);
        Assert.False(first.Modeless);
        Assert.Equal(Vector3.Zero, first.Position);
        Assert.Null(first.YesButton);
        Assert.Equal("one", first.Message);
        Assert.Equal("two", second.Message);
        Assert.True(second.Modeless);
    }
}
