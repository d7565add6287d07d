/*
 * Checks which receiver gets a pointer press, and when a press and release make a click. Each test
 * starts from a reset engine with an empty canvas and a RecordingBoard set as the static
 * Pointer.BoardReceiver. Tests add widgets with Widget, send input through Tap or Pointer
 * directly, step the engine, and then read click counters and the board's event list.
 */
using System.Numerics;
using Pellora.Runtime;
using Pellora.Runtime.Input;
using Pellora.Runtime.Scene;
using Pellora.Runtime.UI;
using Xunit;

namespace Pellora.Tests.Runtime;

/// <summary>
/// How a press finds its way: to the topmost raycast-target widget, or to the board when no widget is under it.
/// The default display is 540 x 960 pixels, so one pixel is two canvas units.
/// </summary>
public sealed class PointerRoutingTests
{
    private static readonly Vector2 Centre = new(270f, 480f);
    /// <summary>
    /// This lies 260 pixels, or 520 canvas units, left of the centre. The widest widget here
    /// reaches 200 units from its middle, so a centred one is never under this point.
    /// </summary>
    private static readonly Vector2 FarCorner = new(10f, 10f);
    private readonly RecordingBoard board = new();
    private readonly GameObject canvas;

    public PointerRoutingTests()
    {
        Engine.Reset();
        canvas = new GameObject("Canvas", isUi: true);
        canvas.AddComponent<Canvas>();
        Pointer.BoardReceiver = board;
    }

    /// <summary>
    /// Places the widget by its middle at the centre of its parent, the canvas by default. Widgets
    /// made later lie on top of earlier ones, so the order of calls decides which one a press meets
    /// first.
    /// </summary>
    private (Button Button, Image Image) Widget(string name, Vector2 size, Transform? parent = null)
    {
        var widget = new GameObject(name, isUi: true);
        widget.Transform.SetParent(parent ?? canvas.Transform, keepWorld: false);
        widget.RectTransform!.Place(new Vector2(0.5f, 0.5f), size);
        var image = widget.AddComponent<Image>();
        var button = widget.AddComponent<Button>();
        return (button, image);
    }

    /// <summary>
    /// Spreads the tap over two frames, with one step after the press and one after the release.
    /// The two points may differ, which is how a release off the button is made.
    /// </summary>
    private static void Tap(Vector2 down, Vector2 up)
    {
        Pointer.Press(down);
        Engine.Step(0.05f);
        Pointer.Move(up);
        Pointer.Release(up);
        Engine.Step(0.05f);
    }

    [Fact]
    public void APressGoesToTheTopWidgetAndNotToTheBoard()
    {
        int under = 0;
        int over = 0;
        var back = Widget("Back", new Vector2(400f, 400f));
        var front = Widget("Front", new Vector2(200f, 200f));
        back.Button.AddListener(() => under++);
        front.Button.AddListener(() => over++);

        Tap(Centre, Centre);

        Assert.Equal(1, over);
        Assert.Equal(0, under);
        Assert.Empty(board.Events);
    }

    [Fact]
    public void AWidgetThatIsNoRaycastTargetLetsThePressThrough()
    {
        int clicks = 0;
        var back = Widget("Back", new Vector2(400f, 400f));
        var glass = Widget("Glass", new Vector2(400f, 400f));
        back.Button.AddListener(() => clicks++);
        glass.Image.RaycastTarget = false;
        // Adding 100 makes a wrong click on the glass visible in the same counter, as 100 or 101
        // instead of 1.
        glass.Button.AddListener(() => clicks += 100);

        Tap(Centre, Centre);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void APressOnEmptyCanvasReachesTheBoardWithItsDragAndRelease()
    {
        Widget("Button", new Vector2(200f, 200f));

        Pointer.Press(FarCorner);
        Engine.Step(0.05f);
        Pointer.Move(FarCorner + new Vector2(30f, 0f));
        Engine.Step(0.05f);
        // The release follows the press to the board even over a widget.
        Pointer.Move(Centre);
        Pointer.Release(Centre);
        Engine.Step(0.05f);

        Assert.Equal(new[] { "down", "drag", "drag", "up" }, board.Events);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AClickNeedsPressAndReleaseOnTheSameButton(bool releaseOnSame, int expectedClicks)
    {
        int clicks = 0;
        int otherClicks = 0;
        var left = Widget("Left", new Vector2(200f, 200f));
        left.Button.GameObject.RectTransform!.AnchoredPosition = new Vector2(-300f, 0f);
        var right = Widget("Right", new Vector2(200f, 200f));
        right.Button.GameObject.RectTransform!.AnchoredPosition = new Vector2(300f, 0f);
        left.Button.AddListener(() => clicks++);
        right.Button.AddListener(() => otherClicks++);
        // Canvas offsets of 300 units are 150 pixels, so the points are x = 120 and x = 420. Each
        // button is 100 pixels wide, covering 70 to 170 and 370 to 470.
        var leftPoint = Centre + new Vector2(-150f, 0f);
        var rightPoint = Centre + new Vector2(150f, 0f);

        Tap(leftPoint, releaseOnSame ? leftPoint : rightPoint);

        Assert.Equal(expectedClicks, clicks);
        Assert.Equal(0, otherClicks);
        Assert.False(left.Button.IsPressed);
        Assert.Empty(board.Events);
    }

    [Fact]
    public void APressOnAWidgetAndAReleaseOffItClicksNothing()
    {
        int clicks = 0;
        var button = Widget("Button", new Vector2(200f, 200f));
        button.Button.AddListener(() => clicks++);

        Tap(Centre, FarCorner);

        Assert.Equal(0, clicks);
        Assert.Empty(board.Events);
    }
}
