/*
 * Runs an iterator in steps spread over frames. Advance carries the body to its next real wait and
 * records when it may go on, as a frame number and a time on the scaled or real clock; IsDue tests
 * both. Once IsRunning is false it stays false, and Routines drops the routine from its list.
 */
using System.Collections;
using Pellora.Runtime.Scene;

namespace Pellora.Runtime.Timing;

/// <summary>One running frame routine, owned by a component.</summary>
public sealed class Routine
{
    /// <summary>
    /// Tolerance in seconds for clocks summed from frame times, which may land just short of the
    /// due time.
    /// </summary>
    private const double Epsilon = 1e-6;
    private readonly IEnumerator body;
    private long resumeAfterFrame;
    private double resumeAt;
    private bool resumeOnRealClock;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        this.body = body;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>The method the routine was written as (the compiler names its iterator "&lt;Method&gt;d__N").</summary>
    public string Name
    {
        get
        {
            string typeName = body.GetType().Name;
            int close = typeName.IndexOf('>');
            // "<FadeIn>d__3" gives "FadeIn"; a name without that shape is returned whole.
            return typeName.StartsWith('<') && close > 1 ? typeName[1..close] : typeName;
        }
    }

    internal void Stop() => IsRunning = false;

    internal bool IsDue()
    {
        if (GameTime.FrameCount <= resumeAfterFrame)
        {
            return false;
        }
        double now = resumeOnRealClock ? GameTime.RealTime : GameTime.Time;
        return now + Epsilon >= resumeAt;
    }

    /// <summary>Runs the routine until its next wait that is not already over, or its end.</summary>
    internal void Advance()
    {
        while (IsRunning)
        {
            bool more;
            try
            {
                more = body.MoveNext();
            }
            catch (Exception error)
            {
                // An exception ends this routine only; it is logged and goes no further.
                Component.LogThrown(Owner, "routine " + Name, error);
                more = false;
            }
            // The body may have stopped its own routine during MoveNext; whatever it yielded is
            // then ignored.
            if (!more || !IsRunning)
            {
                IsRunning = false;
                return;
            }
            switch (body.Current)
            {
                case Wait.TimedWait timed when timed.Duration <= 0f:
                    // Goes straight on in the same frame, so a loop in a body needs a real wait
                    // somewhere.
                    continue;
                case Wait.TimedWait timed:
                    resumeOnRealClock = !timed.Scaled;
                    resumeAt = (timed.Scaled ? GameTime.Time : GameTime.RealTime) + timed.Duration;
                    resumeAfterFrame = GameTime.FrameCount;
                    return;
                default:
                    // Null, Wait.Frame and any other value wait one frame: the minimum time always
                    // passes, leaving only the frame test.
                    resumeOnRealClock = false;
                    resumeAt = double.MinValue;
                    resumeAfterFrame = GameTime.FrameCount;
                    return;
            }
        }
    }
}
