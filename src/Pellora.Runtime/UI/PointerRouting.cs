/*
 * Turns queued pointer events into button clicks and calls to the board. Deliver takes the events
 * in order; Press picks the target once and stores it in the static fields, which moves and the
 * release then read, so a gesture stays with the side it began on. Release clears those fields,
 * and Pointer.IsDown tells whether a gesture is under way.
 */
using System.Numerics;
using Pellora.Runtime.Input;

namespace Pellora.Runtime.UI;

/// <summary>
/// Delivers the queued pointer events: a press goes to the UI when a blocking widget is under it, else to the board;
/// the drags and the release follow the press to wherever it went.
/// </summary>
internal static class PointerRouting
{
    private static Button? pressedButton;
    private static bool pressOnUi;
    private static bool pressOnBoard;

    public static void Deliver()
    {
        while (Pointer.TryDequeue(out var next))
        {
            var previous = Pointer.Position;
            Pointer.Position = next.Position;
            // A press counts as pointer use even on the same spot; a move or release counts only
            // when the position changed.
            if (next.Kind == PointerEventKind.Press || previous != next.Position)
            {
                LastInput.PointerUsed();
            }
            switch (next.Kind)
            {
                case PointerEventKind.Press:
                    Press(next.Position);
                    break;
                case PointerEventKind.Move:
                    if (Pointer.IsDown && pressOnBoard && previous != next.Position)
                    {
                        Pointer.BoardReceiver?.OnDrag(next.Position);
                    }
                    break;
                case PointerEventKind.Release:
                    Release(next.Position);
                    break;
            }
        }
    }

    private static void Press(Vector2 position)
    {
        if (Pointer.IsDown)
        {
            // One touch at a time: a second press while one is down is not followed.
            return;
        }
        Pointer.IsDown = true;
        // Without a main canvas nothing can be hit, and the press goes to the board.
        var hit = Canvas.Main == null ? null : UIHitTest.TopmostAt(Canvas.Main.ScreenToCanvas(position));
        if (hit != null)
        {
            // Set even when the hit widget belongs to no button, so a plain panel still keeps the
            // press from the board.
            pressOnUi = true;
            pressedButton = UIHitTest.ButtonOf(hit);
            if (pressedButton != null)
            {
                pressedButton.IsPressed = true;
            }
            return;
        }
        pressOnBoard = true;
        Pointer.BoardReceiver?.OnPointerDown(position);
    }

    private static void Release(Vector2 position)
    {
        // When a second press was ignored, the first release ends the gesture and the other one
        // stops here.
        if (!Pointer.IsDown)
        {
            return;
        }
        Pointer.IsDown = false;
        if (pressOnUi)
        {
            // The press state is cleared before Click, so listeners run with no press in progress.
            var button = pressedButton;
            pressedButton = null;
            pressOnUi = false;
            if (button != null)
            {
                button.IsPressed = false;
                var hit = Canvas.Main == null ? null : UIHitTest.TopmostAt(Canvas.Main.ScreenToCanvas(position));
                // The release is tested afresh: sliding off the button, or something now covering
                // it, means no click.
                if (UIHitTest.ButtonOf(hit) == button)
                {
                    button.Click();
                }
            }
            return;
        }
        if (pressOnBoard)
        {
            pressOnBoard = false;
            Pointer.BoardReceiver?.OnPointerUp(position);
        }
    }

    /// <summary>
    /// Forgets a press in progress without clicking or telling the board.
    /// </summary>
    public static void Reset()
    {
        pressedButton = null;
        pressOnUi = false;
        pressOnBoard = false;
    }
}
