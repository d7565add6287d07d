/*
 * These tests open every screen listed in Screens on a booted harness and check the objects that
 * result. The first repeats this for each window size and compares the buttons' rectangles and hit
 * tests with the canvas; the second checks the layer of all UI objects and the parts a pop-up
 * fades with. Both go back to home before each screen, so that one pop-up is not opened over
 * another.
 */
using Pellora.Game.App;
using Pellora.Game.Content;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.Scene;
using Pellora.Runtime.UI;
using Pellora.Tests.Harness;
using Xunit;
using static Pellora.Tests.Screens.PlayerSteps;

namespace Pellora.Tests.Screens;

/// <summary>The layouts in windows of every shape: every button a player sees lies on screen and answers a tap at its centre.</summary>
public sealed class LayoutTests
{
    /// <summary>
    /// Width and height in pixels: portrait 9:16, landscape 16:9 in two sizes, a tall 9:20 and a
    /// square, so that both width and height get to be the tight side.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 },
        { 1280, 720 },
        { 1920, 1080 },
        { 720, 1600 },
        { 800, 800 },
    };

    /// <summary>
    /// The message is the only entry with a parameter: its text and buttons come from the payload,
    /// and without them there would be no message button to test.
    /// </summary>
    private static readonly (EScreen Screen, IParams? Param)[] Screens =
    [
        (EScreen.HOME, null),
        (EScreen.GAME, null),
        (EScreen.RESULT, null),
        (EScreen.SETTINGS, null),
        (EScreen.RATE, null),
        (EScreen.ADS, null),
        (EScreen.QUIT, null),
        (EScreen.CUSTOMIZE, null),
        (EScreen.MESSAGE, new MessagePayload.Builder().Persistent(false).Message("Two\nlines")
            .YesButton(new MessageButton("YES", null)).NoButton(new MessageButton("NO", null)).Build()),
    ];

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryVisibleButtonIsOnScreenAndTakesATapAtItsCentre(int width, int height)
    {
        using var game = new GameHarness(width: width, height: height).AtHome();
        var canvas = Canvas.Main!;
        var (canvasMin, canvasMax) = canvas.Rect.WorldRect;
        foreach (var (screen, param) in Screens)
        {
            game.Open(EScreen.HOME);
            game.Open(screen, param);
            // The skip offer comes late; wait for it on the game screen.
            game.Run(screen == EScreen.GAME ? 5.1f : 0f);
            // Guards the checks below: if another screen had come up on top, its buttons would
            // cover the ones under test.
            Assert.Equal(screen, Top);

            // The buttons of the screen on top and of the bar over it; those beneath a pop-up are meant to be covered.
            var top = GameManager.screen.Get(screen)!.Transform;
            var bar = GameHarness.FindActive("TopMenu")!.Transform;
            // AllObjects also returns inactive objects, hence the filter on ActiveInHierarchy.
            var buttons = GameHarness.AllObjects()
                .Where(o => o.ActiveInHierarchy && o.GetComponent<Button>() != null && (IsUnder(o, top) || IsUnder(o, bar)))
                .ToList();
            // Without this a screen whose buttons were not found would pass, as the loop would
            // have nothing to check.
            Assert.NotEmpty(buttons);
            foreach (var button in buttons)
            {
                var (min, max) = button.RectTransform!.WorldRect;
                Assert.True(min.X >= canvasMin.X && min.Y >= canvasMin.Y && max.X <= canvasMax.X && max.Y <= canvasMax.Y,
                    $"{button.Name} on {screen} lies outside a {width}x{height} window.");
                // ScreenCentreOf gives window pixels while the hit test works in canvas
                // coordinates, so the point is converted first.
                var centre = canvas.ScreenToCanvas(GameHarness.ScreenCentreOf(button));
                // The topmost object at the point is often a label or picture inside the button,
                // so ButtonOf is asked for the button it belongs to. Finding nothing, or another
                // button, fails.
                Assert.True(UIHitTest.ButtonOf(UIHitTest.TopmostAt(centre))?.GameObject == button,
                    $"{button.Name} on {screen} is covered in a {width}x{height} window.");
            }
        }
    }

    /// <summary>
    /// Walks up the parents until it meets the ancestor or runs out. An object counts as being
    /// under itself, so a button placed on the root is included.
    /// </summary>
    private static bool IsUnder(GameObject child, Transform ancestor)
    {
        for (var t = child.Transform; t != null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void EveryUiObjectIsOnTheUiLayerAndEveryPopupCanFade()
    {
        using var game = new GameHarness().AtHome();
        // All screens are opened before anything is checked, so that their objects exist even if a
        // screen is only built when first shown.
        foreach (var (screen, param) in Screens)
        {
            game.Open(EScreen.HOME);
            game.Open(screen, param);
        }

        var canvas = Canvas.Main!.GameObject;
        // Having a RectTransform is what marks an object as UI here; objects of the board without
        // one are left out.
        var ui = GameHarness.AllObjects().Where(o => o.RectTransform != null).ToList();
        Assert.All(ui, o => Assert.Equal(SceneContent.UiLayer, o.Layer));
        foreach (var (screen, _) in Screens)
        {
            var root = GameManager.screen.Get(screen)!;
            var component = root.GetComponent<AScreen>()!;
            if (component.Type == ScreenType.POP)
            {
                Assert.NotNull(component.canvasGroup);
                Assert.NotNull(component.root_Tween);
                Assert.NotNull(component.base_Tween);
                // The group has to sit on the pop-up's root, because its fade reaches only its own
                // object and those beneath it.
                Assert.Same(root, component.canvasGroup!.GameObject);
            }
        }
        Assert.Contains(canvas, GameHarness.AllObjects());
    }
}
