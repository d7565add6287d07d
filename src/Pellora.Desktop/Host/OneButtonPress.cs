using Raylib_cs;

namespace Pellora.Desktop.Host;

/// <summary>
/// Tells whether a mouse button went down since it was last armed, also when its release came in the same poll.
/// raylib's gesture system sees every button event as it comes, and a press always makes its gesture a tap. Arming
/// sets the gesture to a drag that no event of one pointer can bring back by itself: a press turns it into a tap,
/// and its release to none. So, with the button up, any gesture but the armed one means a press and its release
/// since the last arming, however many polls or clicks came before with no motion in between.
/// </summary>
internal sealed class OneButtonPress
{
    // raylib's automation event that sets the current gesture (its INPUT_GESTURE), and the gesture set.
    private const uint SetGestureEvent = 17;
    private const int ArmedGesture = (int)Gesture.Drag;

    private bool armed;

    /// <summary>Marks the gesture state, so that the next press shows.</summary>
    public unsafe void Arm()
    {
        armed = true;
        if ((int)Raylib.GetGestureDetected() == ArmedGesture)
        {
            return;
        }
        var set = new AutomationEvent { Type = SetGestureEvent };
        set.Params[0] = ArmedGesture;
        Raylib.PlayAutomationEvent(set);
    }

    /// <summary>True when a press reached raylib since the last <see cref="Arm"/>; false before the first.</summary>
    public bool SeenSinceArmed() => armed && (int)Raylib.GetGestureDetected() != ArmedGesture;
}
